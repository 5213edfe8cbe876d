using System.Numerics;
using Arrowbound.Game.check;

namespace Arrowbound.Game.Tests.Levels;

/// <summary>The level rules on small levels drawn in text ('#' ground): each case names the rules it breaks.</summary>
public class LevelRulesTests
{
    // The template hero's numbers: 5 a second across, 400 of jump force over a 0.02 s step on a body of
    // mass 1, gravity 9.81 at scale 2.
    private static readonly HeroReach Reach = new(5, 8, 2 * 9.81f);

    private static PlanThing T(PlanKind kind, float x, float y, int id = 0, string? name = null) =>
        new(kind, name ?? $"{kind} (object {id})", new Vector2(x, y)) { Id = id };

    private static readonly PlanThing Hero = T(PlanKind.Hero, 1.5f, 1, 1);

    private static readonly PlanThing Passage = T(PlanKind.Passage, 28.5f, 1, 2);

    private const string Flat = "##############################";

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
            [Flat], [Hero, Passage, T(PlanKind.Enemy, 12.5f, 1, 4), T(PlanKind.Door, 16.5f, 1, 6) with { To = new(20.5f, 1) }], [], []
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

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_level_breaks_the_rules_it_breaks_and_no_others(string level, string[] rows, PlanThing[] things, RuleException[] exceptions, string[] broken)
    {
        var problems = LevelRules.Check(LevelPlan.FromRows(rows, things, exceptions), Reach, "Test");
        Assert.True(broken.SequenceEqual(problems.Select(p => p.Field).Distinct().Order(StringComparer.Ordinal)),
            $"{level}: expected [{string.Join(", ", broken)}], got:\n{string.Join("\n", problems)}");
    }

    [Fact]
    public void A_wall_too_high_is_named_with_its_height_and_place()
    {
        string[] rows = ["...............###############", "...............###############", "...............###############", Flat];
        var problem = Assert.Single(LevelRules.Check(LevelPlan.FromRows(rows, [Hero, Passage with { At = new(28.5f, 4) }]), Reach, "Test"));
        Assert.Equal("Test: scene: alcance: the way to the passage needs a jump 3 up and 0 across from the floor x 0..15 at y 1 "
            + "to the floor x 15..30 at y 4, over column 14: a fair jump is at most 2.5 up, and 6.1 across on the level", problem.ToString());
    }
}
