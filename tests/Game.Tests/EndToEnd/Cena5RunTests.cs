using System.Numerics;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Game.enemies;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>The forest level after Cena4, continued from a save: two lifts up to high ground where a mage
/// waits on each, an orc on the low ground between them, goblins and spiked pits before the passage on to "Cena6".</summary>
public class Cena5RunTests
{
    [Fact]
    public void A_saved_game_continues_in_Cena5_which_a_player_who_runs_jumps_and_rides_both_lifts_past_its_mages_and_orc_crosses_to_the_passage_on_to_Cena6()
    {
        using var run = new HeroRun();
        var log = ForestLevel.Continue(run, 8, "Cena5");
        var hero = run.Hero!;
        Assert.True(hero.Grounded, $"the hero starts in the air at {hero.Owner.Position}");
        Assert.InRange(hero.Owner.Position.Y, 2.95f, 3.1f);
        ForestLevel.NothingStandsInRock(run);
        ForestLevel.StartSettles(run);
        Assert.Empty(ForestLevel.Problems(log));
        Assert.Equal(2, run.Runtime.Objects.Count(o => o.IsAlive && o.GetComponent<MovePlataforma>() is not null));
        Forest2Level.MagesAndOrcsStayOnTheirFloors(run, mages: 2, orcs: 1);

        var passage = run.Runtime.FindObject("Passagem")!;
        Assert.Equal("Cena6", passage.GetComponent<mudarCena>()!.scenaDestino);
        float seconds = ForestLevel.CrossTo(run, passage, leapFromLiftTop: true);
        Assert.InRange(seconds, 15, 90);
        ForestLevel.PassageLeadsTo(run, "Cena6");
    }
}

/// <summary>What the later forest levels add to <see cref="ForestLevel"/>: their mages and orcs.</summary>
internal static class Forest2Level
{
    /// <summary>The level has the given number of mages and orcs; three seconds on, each is alive and still
    /// on the floor (high ground or ledge) it was placed on.</summary>
    public static void MagesAndOrcsStayOnTheirFloors(HeroRun run, int mages, int orcs)
    {
        var placed = run.Runtime.Objects
            .Where(o => o.IsAlive && (o.GetComponent<enemyMago>() is not null || o.GetComponent<Orc>() is not null))
            .ToDictionary(o => o, o => o.Position);
        Assert.Equal(mages, placed.Keys.Count(o => o.GetComponent<enemyMago>() is not null));
        Assert.Equal(orcs, placed.Keys.Count(o => o.GetComponent<Orc>() is not null));
        run.Step(180);
        Assert.All(placed, p =>
        {
            Assert.True(p.Key.IsAlive, $"{p.Key.Name} {p.Value} is gone");
            Assert.InRange(p.Key.Position.Y, p.Value.Y - 0.2f, p.Value.Y + 0.3f);
        });
    }


}
