using System.Diagnostics;
using System.Globalization;
using Arrowbound.Game.control;
using Arrowbound.Game.Tests.EndToEnd;
using Arrowbound.Game.world;
using Xunit.Abstractions;

namespace Arrowbound.Game.Tests.Levels;

/// <summary>Runs once every scene of the list is built and the bot plays the whole game through (or when
/// ARROWBOUND_WHOLE_GAME=1 asks for it, to play as far as it goes).</summary>
public sealed class WholeChainFactAttribute : FactAttribute
{
    public const string Variable = "ARROWBOUND_WHOLE_GAME";

    /// <summary>While the bot does not yet play the whole game through, where and why it stops; the run is then
    /// skipped with this note. Set it back to null as soon as the run passes.</summary>
    public static string? NotPlayedThroughYet { get; }

    public WholeChainFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) == "1")
            return;
        var missing = Levels.Scenes.Where(s => s.Kind == LevelKind.Unbuilt).Select(s => s.Name).ToList();
        if (missing.Count > 0)
            Skip = $"the chain of scenes is not whole yet ({string.Join(", ", missing)} not built); set {Variable}=1 to play as far as it goes";
        else if (NotPlayedThroughYet is { } why)
            Skip = $"not played through yet: {why}; set {Variable}=1 to play as far as it goes";
    }
}

/// <summary>The whole game, played through by the one bot in one headless run.</summary>
public class WholeGameRunTests(ITestOutputHelper output)
{
    /// <summary>A scene as the run met it: the frame it began at, the hero's holdings then, and the blows he took in it.</summary>
    private sealed record Passed(string Scene, long Frame, int Life, int Potions, int Gold)
    {
        public int Blows { get; set; }

        public int Deaths { get; set; }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Frame,8}  {Scene,-9} life {Life,2}, potions {Potions,2}, gold {Gold,4}; {Blows} blows taken, {Deaths} deaths");
    }

    [WholeChainFact]
    public void A_new_game_from_the_title_is_played_through_every_scene_and_every_boss_to_the_ending_where_the_game_quits()
    {
        var clock = Stopwatch.StartNew();
        using var run = new HeroRun();
        run.StartFromTitle();
        var passed = new List<Passed>();
        string? stopped = null;
        try
        {
            stopped = PlayThrough(run, passed);
        }
        finally
        {
            var c = run.Controller;
            output.WriteLine(string.Join("\n", passed));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"gold {c?.gold}, arrows [{string.Join(", ", c?.qtdFlechas ?? [])}], {run.Host.FramesRun} frames, {clock.Elapsed.TotalSeconds:F1} s of wall time"));
            output.WriteLine(stopped is null ? "played to the end" : $"stopped: {stopped}");
        }
        Assert.True(stopped is null, stopped);
        Assert.True(run.Runtime.Scenes.QuitRequested, $"the game did not quit; it is in {run.Scene}");
        Assert.True(run.Problems.Count == 0, string.Join("\n", run.Problems));
    }

    /// <summary>Plays from the scene in play to the end; null, or where and why it stopped.</summary>
    private static string? PlayThrough(HeroRun run, List<Passed> passed)
    {
        var visited = new HashSet<string>();
        while (true)
        {
            string scene = run.Scene;
            var c = run.Controller!;
            var entry = new Passed(scene, run.Host.FramesRun, c.vidaAtual, c.qtdPorcoes[0], c.gold);
            passed.Add(entry);
            if (!visited.Add(scene))
                return $"{scene} came round a second time: the hero died there, or a way leads back";
            string? next;
            switch (Levels.KindOf(scene))
            {
                case LevelKind.Play:
                    var passage = run.Placed().Single(o => o.GetComponent<mudarCena>() is not null);
                    while (true)
                    {
                        var bot = new HeroBot(run, LevelTableTests.Options.GetValueOrDefault(scene));
                        try
                        {
                            bot.CrossTo(passage);
                            break;
                        }
                        catch (Xunit.Sdk.XunitException failed)
                        {
                            if (run.Hero is { estaVivo: true })
                                return $"the hero did not get through {scene}: {failed.Message}";
                            if (AgainAfterDeath(run, scene, entry) is { } gaveUp)
                                return $"{gaveUp}: {failed.Message}";
                            passage = run.Placed().Single(o => o.GetComponent<mudarCena>() is not null);
                        }
                        finally
                        {
                            entry.Blows += bot.Blows.Count;
                        }
                    }
                    next = passage.GetComponent<mudarCena>()!.scenaDestino;
                    if (run.Runtime.Scenes.CannotLoad(next) is { } why)
                        return $"the game stops at the passage of {scene}: {why}";
                    run.PassageLeadsTo(next);
                    break;
                case LevelKind.Arena:
                    while (true)
                    {
                        var fight = BossFighter.Fight(run, 300);
                        entry.Blows += fight.Trace.Count(l => l.Contains("hero hurt", StringComparison.Ordinal));
                        if (fight.BossDead && fight.HeroAlive)
                            break;
                        if (fight.HeroAlive)
                            return $"the fight in {scene} was not won: {fight}";
                        if (AgainAfterDeath(run, scene, entry) is { } gaveUp)
                            return $"{gaveUp}: {fight}";
                    }
                    next = run.Runtime.FindInstance<teleBoss>()!.scenaDestino;
                    if (run.Runtime.Scenes.CannotLoad(next) is { } shut)
                        return $"the game stops after the fight in {scene}: {shut}";
                    if (!run.StepUntil(() => run.Scene == next && run.Hero is not null, 20 * 60))
                        return $"the teleport of {scene} never led into {next}; the scene is {run.Scene}";
                    break;
                default:
                    if (run.Runtime.FindInstance<fim>() is null)
                        return $"{scene} has no passage, no boss and no end of the game";
                    return run.StepUntil(() => run.Runtime.Scenes.QuitRequested, 20 * 60) ? null : $"{scene} holds the end of the game, which never quit";
            }
            if (!InPlay(run))
                return $"{next} never came into play";
        }
    }

    /// <summary>Most times the hero may fall in one scene: a player who dies plays the scene again from its
    /// start with full life (and 25 gold less), as the game has it; one who keeps dying is stuck.</summary>
    private const int MostDeathsInAScene = 3;

    /// <summary>After the hero's death, waits for the scene to start again with a new hero in play; null, or
    /// why the run gives up.</summary>
    private static string? AgainAfterDeath(HeroRun run, string scene, Passed entry)
    {
        entry.Deaths++;
        if (entry.Deaths > MostDeathsInAScene)
            return $"the hero died {entry.Deaths} times in {scene}";
        var fallen = run.Hero;
        if (!run.StepUntil(() => run.Scene == scene && run.Hero is { estaVivo: true } h && h != fallen, 10 * 60) || !InPlay(run))
            return $"after the hero's death {scene} never started again";
        return null;
    }

    private static bool InPlay(HeroRun run) =>
        run.StepUntil(() => run.Controller?.currentState == GameState.GAMEPLAY
            && run.Runtime.FindInstance<fade>() is not { painelFume.IsShownSelf: true }, 240);
}
