using Arrowbound.Engine.Core;
using Arrowbound.Game.control;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>The ending as a player reaches it: a game continued in Fim1 plays the ending music, the hero walks
/// the epilogue to its passage past his record, and Fim2 rolls the credits and closes the game.</summary>
public class EndingRunTests
{
    [Fact]
    public void A_game_continued_in_Fim1_walks_to_the_credits_which_roll_in_Fim2_until_the_game_quits_fifteen_seconds_in()
    {
        using var run = new HeroRun();
        var log = ForestLevel.Continue(run, 42, "Fim1");
        var audio = run.Runtime.FindInstance<audioController>()!;
        var c = run.Controller!;
        // The slot was saved in Cena1, so nothing but the scene asks for the music change.
        Assert.Equal((audio.fimJogo, 0f), (audio.novaMusica, audio.volumeMaximoFx));
        Assert.False(c.paraMusica);

        // The signs tell the end of the story in every language, each in its own words.
        var signs = new List<placa>();
        run.Runtime.FindAll(signs);
        Assert.Equal(5, signs.Count);
        Assert.All(signs, s => Assert.Equal(3, new[] { s.textoPt, s.textoEn, s.textoEs }.Where(t => t.Length > 0).Distinct().Count()));

        var passage = run.Runtime.FindObject("Passagem")!;
        Assert.Equal("Fim2", passage.GetComponent<mudarCena>()!.scenaDestino);
        float seconds = new HeroBot(run).CrossTo(passage);
        Assert.InRange(seconds, 15, 60);

        var record = run.Runtime.FindInstance<recorde>()!;
        Assert.False(record.painel!.IsShownSelf);
        var hero = run.Hero!;
        hero.Owner.Position = record.Owner.Position + new System.Numerics.Vector2(-1, 0.1f);
        run.Step(3);
        Assert.True(record.painel.IsShownSelf, "the record did not open beside it");
        Assert.Equal($"OURO: {recorde.FormatarOuro(c.gold)}", record.ouro!.Text);
        Assert.Equal(c.qtdFlechas.Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), record.flechas.Select(t => t.Text));
        Assert.StartsWith("ARMAS: ESPADA", record.armas!.Text, StringComparison.Ordinal);

        run.StandBefore(passage);
        run.PassageLeadsTo("Fim2");
        long arrived = run.Runtime.Time.Frame;
        var roll = run.Runtime.FindInstance<creditos>()!;
        run.Step();
        Assert.Equal((43, "OBRIGADO POR JOGAR!"), (run.Runtime.Scenes.ActiveNumber, roll.linhas[^1]));
        // The thanks are left on screen a while before the game closes.
        Assert.True(roll.espera + roll.duracao <= 13, $"the roll takes {roll.espera + roll.duracao} s of the 15");

        Assert.True(run.StepUntil(() => run.Runtime.Scenes.QuitRequested, 16 * 60), "the game did not quit");
        Assert.InRange((run.Runtime.Time.Frame - arrived) / 60f, 14.9f, 15.2f);
        Assert.True(roll.terminou);
        Assert.Same(audio.fimJogo, audio.novaMusica);
        Assert.Empty(ForestLevel.Problems(log));
        // A game continued after the ending walks the epilogue again rather than landing in the credits.
        run.Runtime.Writes.SettleAll(); // the save handed to the file writer is on disk
        using var file = File.OpenRead(Path.Combine(run.Folder, "playerData2.dat"));
        Assert.Equal(42, SaveGameFile.Read(file).fase);
    }

    [Fact]
    public void The_boss_teleport_from_Boss4_brings_the_hero_into_Fim1_with_the_ending_music()
    {
        using var run = new HeroRun();
        var log = ForestLevel.Continue(run, 41, "Boss4");
        var audio = run.Runtime.FindInstance<audioController>()!;
        Assert.NotSame(audio.fimJogo, audio.novaMusica);
        run.Runtime.FindInstance<Game.enemies.controleDanoInimigo>()!.vidaAtual = 0;
        Assert.True(run.StepUntil(() => run.Scene == "Fim1", 15 * 60), $"the teleport did not lead into Fim1; the scene is {run.Scene}");
        run.Step(5);
        Assert.Equal((audio.fimJogo, 0f), (audio.novaMusica, audio.volumeMaximoFx));
        run.Runtime.Writes.SettleAll(); // the save handed to the file writer is on disk
        using var file = File.OpenRead(Path.Combine(run.Folder, "playerData2.dat"));
        Assert.Equal(42, SaveGameFile.Read(file).fase);
        Assert.Empty(ForestLevel.Problems(log));
    }
}
