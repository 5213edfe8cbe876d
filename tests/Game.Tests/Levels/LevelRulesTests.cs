/*
 * Draws small levels as rows of text, runs LevelRules.Check over them and compares the problems it
 * returns with the expected ones. T builds the things placed in a level, LevelPlan.FromRows joins
 * them to the rows, and the shared Reach says how far the hero can jump. One theory compares the
 * names of the broken rules over a table of levels. The stake tests build their levels with
 * StakedPit, which adds a camera, because that rule depends on what the view shows from each edge.
 * The remaining tests pin the wording and numbers of the messages.
 */
using System.Numerics;
using Arrowbound.Engine.Graphics;
using Arrowbound.Game.check;

namespace Arrowbound.Game.Tests.Levels;

/// <summary>The level rules on small levels drawn in text ('#' ground): each case names the rules it breaks.</summary>
public class LevelRulesTests
{
    // The template hero's numbers: 5 a second across, 400 of jump force over a 0.02 s step on a body of
    // mass 1, gravity 9.81 at scale 2.
    private static readonly HeroReach Reach = new(5, 8, 2 * 9.81f);

    /// <summary>
    /// Builds a thing at a point in tiles. The id is what an exception can name, so things that no
    /// case refers to by number keep 0. Without a name, the kind and id make one for the messages.
    /// </summary>
    private static PlanThing T(PlanKind kind, float x, float y, int id = 0, string? name = null) =>
        new(kind, name ?? $"{kind} (object {id})", new Vector2(x, y)) { Id = id };

    /// <summary>
    /// Stands at y 1, the top of a one-tile floor. Cases with higher ground use "with", which makes
    /// a changed copy, so this shared instance stays the same for the other cases.
    /// </summary>
    private static readonly PlanThing Hero = T(PlanKind.Hero, 1.5f, 1, 1);

    /// <summary>
    /// The end of the way that the reach rule follows from the hero. It lies over column 28, so a
    /// case with raised or longer ground has to move it along with the floor.
    /// </summary>
    private static readonly PlanThing Passage = T(PlanKind.Passage, 28.5f, 1, 2);

    /// <summary>
    /// Thirty solid columns. As the last row it is y 0, which puts the surface at y 1.
    /// </summary>
    private const string Flat = "##############################";

    /// <summary>
    /// Each entry holds a name, the rows from the top down, the things, the exceptions and the
    /// expected problem fields. The expected fields must be distinct and in ordinal order, since
    /// they are compared as a sequence. Several cases come in pairs around a limit: with a chest at
    /// x 14.5, a patrol turned at x 12 comes within 2.5 and is reported, while one turned at 11.4
    /// stays 3.1 away and passes. A faulty exception is reported under its own last argument, such
    /// as "regra.salto.3".
    /// </summary>
    public static TheoryData<string, string[], PlanThing[], RuleException[], string[]> Cases() => new()
    {
        {
            "a wall two high is climbed with the air jump",
            ["...............###############", "...............###############", Flat], [Hero, Passage with { At = new(28.5f, 3) }], [], []
        },
        {
            "a wall three high only the very top of the air jump clears",
            ["...............###############", "...............###############", "...............###############", Flat],
            [Hero, Passage with { At = new(28.5f, 4) }], [], ["alcance"]
        },
        {
            "the same wall, marked as meant",
            ["...............###############", "...............###############", "...............###############", Flat],
            [Hero, Passage with { At = new(28.5f, 4) }], [new("alcance", "14", "the shortcut is for the air jump's top", "regra.alcance.14")], []
        },
        {
            "a step to the wall takes the height off it",
            ["...............###############", "..............################", "...............###############", Flat],
            [Hero, Passage with { At = new(28.5f, 4) }], [], []
        },
        {
            "a gap of six is cleared with the air jump, one of nine is not",
            ["..............................", "#########......######.........###########"],
            [Hero, Passage with { At = new(38.5f, 1) }], [], ["alcance"]
        },
        {
            "a gap of six alone",
            ["..............................", "#########......###############"], [Hero, Passage], [], []
        },
        {
            "a lift carries him up a wall he cannot jump",
            ["..........#####", "..........#####", "..........#####", "..........#####", "..........#####", "###############"],
            [Hero, T(PlanKind.Lift, 8.5f, 1, 3) with { Width = 3, Rise = 4 }, Passage with { At = new(13.5f, 6) }], [], []
        },
        {
            "a door takes him through a wall",
            ["..........#####", "..........#####", "..........#####", "..........#####", "###############"],
            [Hero, T(PlanKind.Door, 8.5f, 1, 3) with { To = new(12.5f, 5) }, Passage with { At = new(13.5f, 5) }], [], []
        },
        {
            "an enemy whose floor ends at spikes with no marker",
            ["##########.....###############", "##########.....###############", Flat],
            [Hero with { At = new(1.5f, 3) }, Passage with { At = new(28.5f, 3) }, T(PlanKind.Enemy, 6.5f, 3, 4),
             T(PlanKind.Trap, 10.5f, 1), T(PlanKind.Trap, 11.5f, 1), T(PlanKind.Trap, 12.5f, 1), T(PlanKind.Trap, 13.5f, 1), T(PlanKind.Trap, 14.5f, 1)],
            [], ["limite"]
        },
        {
            "the same enemy with a marker at the edge",
            ["##########.....###############", "##########.....###############", Flat],
            [Hero with { At = new(1.5f, 3) }, Passage with { At = new(28.5f, 3) }, T(PlanKind.Enemy, 6.5f, 3, 4), T(PlanKind.Marker, 9.8f, 3, 5),
             T(PlanKind.Trap, 10.5f, 1), T(PlanKind.Trap, 11.5f, 1), T(PlanKind.Trap, 12.5f, 1), T(PlanKind.Trap, 13.5f, 1), T(PlanKind.Trap, 14.5f, 1)],
            [], []
        },
        {
            "an enemy between markers five apart, by a chest",
            [Flat], [Hero, Passage, T(PlanKind.Enemy, 12.5f, 1, 4), T(PlanKind.Marker, 10, 1), T(PlanKind.Marker, 15, 1), T(PlanKind.Interactable, 14.5f, 1, 6)],
            [], ["espaco", "interacao"]
        },
        {
            "an enemy three from a door has its room",
            [Flat], [Hero, Passage, T(PlanKind.Enemy, 12.5f, 1, 4), T(PlanKind.Marker, 6.5f, 1), T(PlanKind.Marker, 13.4f, 1), T(PlanKind.Door, 16.5f, 1, 6) with { To = new(20.5f, 1) }], [], []
        },
        {
            "an enemy that starts well off a chest but patrols up to it",
            [Flat], [Hero, Passage, T(PlanKind.Enemy, 8.5f, 1, 4), T(PlanKind.Marker, 3, 1), T(PlanKind.Marker, 12, 1), T(PlanKind.Interactable, 14.5f, 1, 6)], [], ["ronda"]
        },
        {
            "an enemy with no marker patrols its whole floor, up to the passage at its end",
            [Flat], [Hero, Passage, T(PlanKind.Enemy, 12.5f, 1, 4)], [], ["ronda"]
        },
        {
            "the same beat turned short of the chest, and a chest on the ledge above it",
            ["..................####........", Flat],
            [Hero, Passage, T(PlanKind.Enemy, 8.5f, 1, 4), T(PlanKind.Marker, 3, 1), T(PlanKind.Marker, 11.4f, 1), T(PlanKind.Interactable, 14.5f, 1, 6), T(PlanKind.Interactable, 19.5f, 2, 7)], [], []
        },
        {
            "a chest one tile before the edge of a roof the way jumps from",
            ["....######....................", "..............................", "..............................", Flat],
            [Hero, Passage, T(PlanKind.Interactable, 9, 4, 6)], [], ["decolagem"]
        },
        {
            "a chest in the middle of the roof",
            ["....######....................", "..............................", "..............................", Flat],
            [Hero, Passage, T(PlanKind.Interactable, 7, 4, 6)], [], []
        },
        {
            "an exception with no reason, one of no rule, and one that excuses nothing",
            [Flat], [Hero, Passage],
            [new("espaco", "4", " ", "regra.espaco.4"), new("salto", "3", "why", "regra.salto.3"), new("limite", "9", "no enemy 9", "regra.limite.9")],
            ["regra.espaco.4", "regra.limite.9", "regra.salto.3"]
        },
    };

    /// <summary>
    /// Fails on a missing rule as well as on an extra one, so the cases with an empty list prove
    /// that a sound layout raises nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_level_breaks_the_rules_it_breaks_and_no_others(string level, string[] rows, PlanThing[] things, RuleException[] exceptions, string[] broken)
    {
        // Check may report one rule several times in a level. Distinct folds those together, so a
        // case states which rules break and not how often.
        var problems = LevelRules.Check(LevelPlan.FromRows(rows, things, exceptions), Reach, "Test");
        Assert.True(broken.SequenceEqual(problems.Select(p => p.Field).Distinct().Order(StringComparer.Ordinal)),
            $"{level}: expected [{string.Join(", ", broken)}], got:\n{string.Join("\n", problems)}");
    }

    /// <summary>A level as high as the game's maps (14) with a pit three wide from column 10: its ground
    /// <paramref name="ground"/> high, its staked floor <paramref name="floor"/> high; the scene's camera
    /// (offset 1.6 up, the level bounds) follows the hero.</summary>
    private static LevelPlan StakedPit(int ground, int floor, IReadOnlyList<PlanThing>? more = null, IReadOnlyList<RuleException>? exceptions = null)
    {
        // Rows are made from y 13 down to y 0, as FromRows takes the top row first. A tile is
        // solid while its row is below the column's height: with ground 6 and floor 1, columns 10
        // to 12 are solid at y 0 only and the others from y 0 to 5, which puts the surfaces at y 1
        // and y 6.
        var rows = Enumerable.Range(0, 14).Select(r => 13 - r).Select(row =>
            string.Concat(Enumerable.Range(0, 30).Select(col => row < (col is >= 10 and < 13 ? floor : ground) ? '#' : '.'))).ToList();
        // The hero and the passage stand on the ground at either side of the pit. One trap sits in
        // the middle of each pit column, its tip 0.45 over the floor, so the whole floor is
        // staked.
        PlanThing[] things = [Hero with { At = new(1.5f, ground) }, Passage with { At = new(28.5f, ground) },
            .. Enumerable.Range(10, 3).Select(col => T(PlanKind.Trap, col + 0.5f, floor) with { Height = 0.45f }), .. more ?? []];
        // The bounds match the 30 by 14 drawing. They matter because the view stops at them: from
        // ground 8 the camera would centre on y 9.6, but half of the 11.25 view under the top at
        // 14 holds it at 8.375, with the bottom at 2.75.
        var camera = new Camera2D { TargetOffset = new Vector2(0, 1.6f), LevelBounds = new Bounds(Vector2.Zero, new Vector2(30, 14)) };
        return LevelPlan.FromRows(rows, things, exceptions, camera);
    }

    /// <summary>
    /// The last number is the count of faults, one for each edge that hides the stakes, so a
    /// symmetric pit gives 0 or 2. Ground 5 puts the view's bottom at 5 + 1.6 - 5.625 = 0.975; with
    /// the 0.4 margin that is 1.375, just under the tips at 1.45.
    /// </summary>
    public static TheoryData<string, int, int, int> StakeCases() => new()
    {
        // ground, floor: the stakes' tips 0.45 over the floor; the view 11.25 high, held under the map's top at 14.
        { "ground four over the floor: the tips just on screen", 5, 1, 0 },
        { "ground five over the floor: under the view from both edges", 6, 1, 2 },
        { "high ground, the camera stopped at the map's top: a floor three up shows", 8, 3, 0 },
        { "high ground, a floor two up does not", 8, 2, 2 },
        { "a shallow pit under low ground", 3, 1, 0 },
    };

    /// <summary>
    /// Checks the count as well as the field, so a fault from any other rule fails the case too.
    /// </summary>
    [Theory]
    [MemberData(nameof(StakeCases))]
    public void Staked_floors_are_on_screen_from_the_edges_of_their_pits(string level, int ground, int floor, int faults)
    {
        var problems = LevelRules.Check(StakedPit(ground, floor), Reach, "Test");
        Assert.True(problems.Count == faults && problems.All(p => p.Field == "estacas"), $"{level}:\n{string.Join("\n", problems)}");
    }

    /// <summary>
    /// Pins the full text, because the numbers in it tell a level's author how far to move the
    /// floor or the ground.
    /// </summary>
    [Fact]
    public void A_hidden_staked_floor_is_named_with_its_pit_its_edge_and_how_far_under_the_view_it_is()
    {
        // From ground 6 the camera centres on y 7.6, so the view's bottom is 7.6 - 5.625 = 1.975.
        // Adding the 0.4 margin and taking off the tips' 1.45 leaves the 0.93 in the message.
        var problems = LevelRules.Check(StakedPit(6, 1), Reach, "Test");
        Assert.Equal("Test: scene: estacas: the stakes of the pit x 10..13 (top at y 1.45) are 0.93 below what the camera shows, with its 0.4 margin, "
            + "from its left edge (x 10, y 6); the view's bottom is at y 1.98: raise the pit's floor or lower the ground", problems[0].ToString());
        // The faults are read by index, so the left edge has to be reported before the right one.
        Assert.Contains("from its right edge (x 13, y 6)", problems[1].ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The ground is 3 here, from which the stakes show, so a fault can only come from the thing
    /// hung over the pit.
    /// </summary>
    [Fact]
    public void A_plank_or_a_lift_over_a_pit_is_an_edge_too_and_an_exception_names_the_pits_first_column()
    {
        // Width 2 about x 11.5 gives the 10.5..12.5 in the message. A hero this high has the
        // camera held at the map's top, with the view's bottom at 2.75, well over the tips at
        // 1.45.
        var plank = T(PlanKind.Platform, 11.5f, 8, 8) with { Width = 2 };
        // At y 3.5 the view still reaches the map's bottom and shows the stakes. Only after the
        // rise of 4, at y 7.5, are they hidden, so the rule has to look from the top of the ride.
        var lift = T(PlanKind.Lift, 11.5f, 3.5f, 9) with { Width = 2, Rise = 4 };
        Assert.Single(LevelRules.Check(StakedPit(3, 1, [plank]), Reach, "Test"), p => p.Message.Contains("from the plank x 10.5..12.5", StringComparison.Ordinal));
        Assert.Single(LevelRules.Check(StakedPit(3, 1, [lift]), Reach, "Test"), p => p.Message.Contains("from the top of the lift x 10.5..12.5", StringComparison.Ordinal));
        // This pit has two faults, one from each edge, and the single exception for column 10
        // covers both. The empty result also shows that an exception in use is not itself
        // reported.
        Assert.Empty(LevelRules.Check(StakedPit(6, 1, exceptions: [new("estacas", "10", "the pit is the level's one leap of faith", "regra.estacas.10")]), Reach, "Test"));
    }

    /// <summary>
    /// Pins the whole message for the plain three-high wall, including the fair-jump limits worked
    /// out from Reach.
    /// </summary>
    [Fact]
    public void A_wall_too_high_is_named_with_its_height_and_place()
    {
        // The wall starts at column 15 and its top is at y 4, three over the floor at y 1 and so
        // beyond the fair 2.5. The message names column 14, the last one before the wall, which is
        // also the number an exception for this jump uses.
        string[] rows = ["...............###############", "...............###############", "...............###############", Flat];
        var problem = Assert.Single(LevelRules.Check(LevelPlan.FromRows(rows, [Hero, Passage with { At = new(28.5f, 4) }]), Reach, "Test"));
        Assert.Equal("Test: scene: alcance: the way to the passage needs a jump 3 up and 0 across from the floor x 0..15 at y 1 "
            + "to the floor x 15..30 at y 4, over column 14: a fair jump is at most 2.5 up, and 6.1 across on the level", problem.ToString());
    }
}
