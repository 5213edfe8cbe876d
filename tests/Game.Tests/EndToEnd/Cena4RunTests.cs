/*
 * Plays the scene headless, continued from a save, to check that it can be crossed and that its
 * door leads in and out. Each test builds its own HeroRun with a fresh data folder, so neither
 * depends on the other. ForestLevel.Continue must come first, since the hero and scene objects
 * looked up afterwards belong to the loaded scene.
 */
using System.Numerics;
using Arrowbound.Engine.Graphics;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>The forest level after the second cave, continued from a save: two lifts, deeper pits and six
/// goblins between its start and the passage on to "Cena5", and a dark place with a chest behind a door high up.</summary>
public class Cena4RunTests
{
    [Fact]
    public void A_saved_game_continues_in_Cena4_which_a_player_who_runs_jumps_and_rides_both_lifts_crosses_to_the_passage_on_to_Cena5()
    {
        // Continue fails unless "Cena4" is scene number 7, and it opens the log before loading, so
        // the problem check below also covers the load.
        using var run = new HeroRun();
        var log = ForestLevel.Continue(run, 7, "Cena4");
        var hero = run.Hero!;
        Assert.True(hero.Grounded, $"the hero starts in the air at {hero.Owner.Position}");
        Assert.InRange(hero.Owner.Position.Y, 2.95f, 3.1f);
        ForestLevel.NothingStandsInRock(run);
        ForestLevel.StartSettles(run);
        Assert.Empty(ForestLevel.Problems(log));
        Assert.Equal(2, run.Runtime.Objects.Count(o => o.IsAlive && o.GetComponent<MovePlataforma>() is not null));

        // The crossing time is bounded both ways: a walk of 10 seconds fails just as one of 100
        // does.
        var passage = run.Runtime.FindObject("Passagem")!;
        Assert.Equal("Cena5", passage.GetComponent<mudarCena>()!.scenaDestino);
        float seconds = ForestLevel.CrossTo(run, passage);
        Assert.InRange(seconds, 15, 90);
        ForestLevel.PassageLeadsTo(run, "Cena5");
    }

    [Fact]
    public void The_door_on_the_high_ground_of_Cena4_leads_into_a_dark_place_lit_around_its_chest_and_back_out()
    {
        using var run = new HeroRun();
        ForestLevel.Continue(run, 7, "Cena4");
        var hero = run.Hero!;
        var rendering = run.Runtime.Rendering;
        Assert.Same(Material.Lit, run.Runtime.FindObject("Caverna")!.GetComponent<TileLayerRenderer>()!.Material);

        // Light is sampled one unit above the hero's position and its red must beat the ambient by
        // over 0.3: with ambient 0.1, 0.4 is not enough.
        ForestLevel.UseDoor(run, "portaEscura", "entradaEscura");
        Assert.Same(Material.Lit, hero.sRender!.Material);
        Assert.True(rendering.LightAt(hero.Owner.Position + new Vector2(0, 1)).R > rendering.Ambient.R + 0.3f, "the arrival spot is dark");

        var chest = run.Runtime.FindObject("bauEscuro")!;
        Assert.True(rendering.LightAt(chest.Position + new Vector2(0, 0.5f)).R > rendering.Ambient.R + 0.3f, "the chest stands in the dark");
        ForestLevel.StandBefore(run, chest);
        run.Input.Press("Acao2");
        run.Step(30);
        Assert.True(chest.GetComponent<Chest>()!.open);

        // Arrival within half a unit can still be in mid-air, so landing gets its own wait of up
        // to 60 frames.
        ForestLevel.StandBefore(run, run.Runtime.FindObject("saidaEscura")!);
        run.Input.Press("Acao2");
        var outside = run.Runtime.FindObject("voltaFloresta")!.Position;
        Assert.True(run.StepUntil(() => Vector2.Distance(hero.Owner.Position, outside) < 0.5f, 60), $"the hero is at {hero.Owner.Position}");
        Assert.Same(Material.Default, hero.sRender!.Material);
        Assert.True(run.StepUntil(() => hero.Grounded, 60), "the hero comes back out in the air");
    }
}
