using Arrowbound.Engine.Content;
using Arrowbound.Game.enemies;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>The last forest level before the third cave, continued from a save: raised ground with a mage,
/// a lift up to an orc's high ground, a long pit, a mage on a ledge over a goblin's floor, a second lift up
/// to a third mage and the passage on to "Caverna3".</summary>
public class Cena6RunTests
{
    [Fact]
    public void A_saved_game_continues_in_Cena6_which_a_player_who_runs_jumps_and_rides_both_lifts_past_its_mages_and_orc_crosses_to_the_passage_on_to_Caverna3()
    {
        using var run = new HeroRun();
        var log = ForestLevel.Continue(run, 9, "Cena6");
        var hero = run.Hero!;
        Assert.True(hero.Grounded, $"the hero starts in the air at {hero.Owner.Position}");
        Assert.InRange(hero.Owner.Position.Y, 2.95f, 3.1f);
        ForestLevel.NothingStandsInRock(run);
        ForestLevel.StartSettles(run);
        Assert.Empty(ForestLevel.Problems(log));
        Assert.Equal(2, run.Runtime.Objects.Count(o => o.IsAlive && o.GetComponent<MovePlataforma>() is not null));
        Forest2Level.MagesAndOrcsStayOnTheirFloors(run, mages: 3, orcs: 1);

        // The mage on the ledge keeps to it: its beat ends at the ledge's two ends.
        var ledgeMage = run.Runtime.Objects.Single(o => o.IsAlive && o.GetComponent<enemyMago>() is not null
            && o.GetComponent<MapObjectInfo>()!.Bounds.Min.X is > 96 and < 101).Position;
        Assert.InRange(ledgeMage.X, 96.2f, 100.8f);
        Assert.InRange(ledgeMage.Y, 7.95f, 8.2f);

        var passage = run.Runtime.FindObject("Passagem")!;
        Assert.Equal("Caverna3", passage.GetComponent<mudarCena>()!.scenaDestino);
        float seconds = ForestLevel.CrossTo(run, passage, leapFromLiftTop: true);
        Assert.InRange(seconds, 15, 90);
        ForestLevel.PassageLeadsTo(run, "Caverna3");
    }
}
