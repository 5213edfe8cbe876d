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
public class LevelTableTests
{
    /// <summary>What a level asks of the bot beyond its ordinary play; a level not named here needs nothing.</summary>
    public static readonly IReadOnlyDictionary<string, BotOptions> Options = new Dictionary<string, BotOptions>
    {
        // Their lifts turn at once near the top: the hero leaps off on to the high ground.
        // Past its second lift the way stays on the high ground; the ground below it is a dead end.
        ["Cena5"] = new() { LeapOffLiftTop = true, DropDepth = 1.5f },
        // In the whole game's run the hero can come to it with no normal arrows left, and fights its goblins with
        // the sword: that crossing can take the bot over two minutes.
        ["Cena6"] = new() { LeapOffLiftTop = true, MaxSeconds = 150 },
        // Its goblins stand on the hanging stones over the chasms: the hero jumps them rather than stop there.
        ["Neve4"] = new() { Fight = false },
        // Its lift bridges are boarded as they come up level with the rims; the bot waits out a whole turn of a
        // lift at each, so it takes longer than a player to cross.
        ["Sakura4"] = new() { MaxSeconds = 150 },
        // Its five orcs are fought with the sword once the arrows run short, as they are in the whole game's run,
        // where the crossing takes the bot a little over two minutes.
        ["Vila5"] = new() { MaxSeconds = 150 },
    };

    /// <summary>Built levels the bot cannot cross yet, each with where it fails: the level (or the bot) is to
    /// be mended, and the row taken out of here.</summary>
    public static readonly IReadOnlyDictionary<string, string> NotCrossedYet = new Dictionary<string, string>
    {
    };

    /// <summary>The rows are split by scene number into parts (the classes in LevelTableParts.cs), so xunit plays
    /// the parts side by side: a class's rows run one after another.</summary>
    public const int ScenesAPart = 4;

    /// <summary>The rows of one part: the scenes of the kind whose number is in part <paramref name="part"/>.</summary>
    public static TheoryData<string> Rows(int part, LevelKind kind, Func<string, bool>? where = null)
    {
        var numbers = Levels.Scenes.Select((s, i) => (s.Name, i)).ToDictionary(p => p.Name, p => p.i);
        return Levels.Rows(kind, scene => numbers[scene] / ScenesAPart == part && (where is null || where(scene)));
    }

    public static TheoryData<string> Stuck() => Levels.Rows(LevelKind.Play, NotCrossedYet.ContainsKey);

    public static TheoryData<string> Arenas() => Levels.Rows(LevelKind.Arena);

    public static TheoryData<string> Unbuilt() => Levels.Rows(LevelKind.Unbuilt);

    [Theory]
    [MemberData(nameof(Stuck), Skip = "the bot does not cross it yet: see LevelTableTests.NotCrossedYet")]
    [MemberData(nameof(Arenas), Skip = "a boss arena: its fight is played by the boss runs")]
    [MemberData(nameof(Unbuilt), Skip = "listed but not built yet")]
    public void A_level_that_is_not_crossed_here(string scene) => Assert.Fail($"{scene} is a skipped row");

    /// <summary>The parts are classes written out in LevelTableParts.cs: a play level beyond the last of them would
    /// be a row of no class.</summary>
    public const int Parts = 11;

    [Fact]
    public void Every_play_level_is_a_row_of_one_of_the_parts()
    {
        var beyond = Levels.Scenes.Select((s, i) => (s, i)).Where(p => p.s.Kind == LevelKind.Play && p.i / ScenesAPart >= Parts);
        Assert.Empty(beyond.Select(p => $"{p.s.Name} (scene {p.i})"));
    }

    /// <summary>A level continued from a save opens sound, and the bot crosses it to the passage on to the next scene.</summary>
    internal static void Cross(string scene, ITestOutputHelper output)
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
