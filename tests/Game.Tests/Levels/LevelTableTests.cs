using Arrowbound.Game.check;
using Arrowbound.Game.enemies;
using Arrowbound.Game.world;
using Xunit.Abstractions;

namespace Arrowbound.Game.Tests.Levels;

/// <summary>
/// Every built play level of the scene list, continued from a save: it opens with the hero on ground and a
/// clean log, its enemies and pickups stay on the floors they were placed on, and the one bot crosses it to
/// its passage, which leads on to the next scene of the list.
/// </summary>
public class LevelTableTests(ITestOutputHelper output)
{
    /// <summary>What a level asks of the bot beyond its ordinary play; a level not named here needs nothing.</summary>
    public static readonly IReadOnlyDictionary<string, BotOptions> Options = new Dictionary<string, BotOptions>
    {
        // Their lifts turn at once near the top: the hero leaps off on to the high ground.
        // Past its second lift the way stays on the high ground; the ground below it is a dead end.
        ["Cena5"] = new() { LeapOffLiftTop = true, DropDepth = 1.5f },
        ["Cena6"] = new() { LeapOffLiftTop = true },
        // Its goblins stand on the hanging stones over the chasms: the hero jumps them rather than stop there.
        ["Neve4"] = new() { Fight = false },
        // Its lift bridges are boarded as they come up level with the rims; the bot waits out a whole turn of a
        // lift at each, so it takes longer than a player to cross.
        ["Sakura4"] = new() { MaxSeconds = 150 },
    };

    /// <summary>Built levels the bot cannot cross yet, each with where it fails: the level (or the bot) is to
    /// be mended, and the row taken out of here.</summary>
    public static readonly IReadOnlyDictionary<string, string> NotCrossedYet = new Dictionary<string, string>
    {
    };

    public static TheoryData<string> PlayLevels() => Levels.Rows(LevelKind.Play, scene => !NotCrossedYet.ContainsKey(scene));

    public static TheoryData<string> Stuck() => Levels.Rows(LevelKind.Play, NotCrossedYet.ContainsKey);

    public static TheoryData<string> Arenas() => Levels.Rows(LevelKind.Arena);

    public static TheoryData<string> Unbuilt() => Levels.Rows(LevelKind.Unbuilt);

    [Theory]
    [MemberData(nameof(PlayLevels))]
    [MemberData(nameof(Stuck), Skip = "the bot does not cross it yet: see LevelTableTests.NotCrossedYet")]
    [MemberData(nameof(Arenas), Skip = "a boss arena: its fight is played by the boss runs")]
    [MemberData(nameof(Unbuilt), Skip = "listed but not built yet")]
    public void A_level_continued_from_a_save_opens_sound_and_the_bot_crosses_it_to_the_passage_on_to_the_next_scene(string scene)
    {
        using var run = new HeroRun();
        run.ContinueAt(scene);
        var hero = run.Hero!;
        Assert.True(hero.Grounded, $"the hero starts in the air at {hero.Owner.Position}");
        Assert.Empty(run.Problems);
        StaysOnItsFloor(run);

        string next = run.Next(scene);
        var passage = Assert.Single(run.Placed(), o => o.GetComponent<mudarCena>() is not null);
        Assert.Equal(next, passage.GetComponent<mudarCena>()!.scenaDestino);
        float seconds = new HeroBot(run, Options.GetValueOrDefault(scene)).CrossTo(passage);
        output.WriteLine($"{scene} crossed by the bot in {seconds:F1} s");
        Assert.True(seconds > 10, $"{scene} was crossed in {seconds:F1} s");
        run.PassageLeadsTo(next);
        Assert.Empty(run.Problems);
    }

    /// <summary>Three seconds on, every enemy is alive and on the floor it was placed on, and no pickup has
    /// dropped from where it was placed into a pit.</summary>
    internal static void StaysOnItsFloor(HeroRun run)
    {
        var watched = run.Placed().Where(o => o.GetComponent<controleDanoInimigo>() is not null || o.Tag == "Coletavel")
            .ToDictionary(o => o, SceneChecks.PlacedAt);
        run.Step(180);
        Assert.All(watched, w =>
        {
            var (o, at) = (w.Key, w.Value);
            Assert.True(o.IsAlive, $"{SceneChecks.Name(o)} placed at {at} is gone");
            if (o.GetComponent<controleDanoInimigo>() is not null)
                Assert.True(o.Position.Y > at.Y - 0.2f && o.Position.Y < at.Y + 0.3f, $"{SceneChecks.Name(o)} placed at {at} went to {o.Position}");
            else
                Assert.True(o.Position.Y > at.Y - 1, $"{SceneChecks.Name(o)} placed at {at} fell to {o.Position}");
        });
    }
}
