using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Game.enemies;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>The dark cave under the town, continued from a save: torches along its floor, spike pits, three
/// goblins, an orc in a long hall, a mage on a high ledge, a chest on a pillar, and a passage up to "Vila6".</summary>
public class Caverna4RunTests
{
    private const int Fase = 17;

    [Fact]
    public void A_saved_game_continues_in_Caverna4_dark_lit_along_the_way_and_sound_where_things_stand()
    {
        using var run = new HeroRun();
        var log = ForestLevel.Continue(run, Fase, "Caverna4");
        var physics = run.Runtime.Physics;
        var ground = physics.Layers.Mask("Ground");
        var hero = run.Hero!;
        Assert.True(hero.Grounded, $"the hero does not stand on ground at {hero.Owner.Position}");
        Assert.Empty(ForestLevel.Problems(log));

        Assert.Same(Material.Lit, run.Runtime.FindObject("Terreno")!.GetComponent<TileLayerRenderer>()!.Material);
        var ambient = run.Runtime.Rendering.Ambient;
        Assert.True(ambient.R < 0.35f && ambient.G < 0.35f, $"the ambient is {ambient}");
        var passage = run.Runtime.FindObject("Passagem")!;
        float darkest = float.MaxValue, darkestAt = 0;
        for (float x = hero.Owner.Position.X; x < passage.Position.X; x += 0.5f)
        {
            var floor = physics.RayCast(new Vector2(x, 9.8f), -Vector2.UnitY, 9.8f, ground);
            if (!floor.Hit || floor.Point.Y < 2.5f)
                continue; // over a pit
            float light = run.Runtime.Rendering.LightAt(floor.Point + new Vector2(0, 1)).G;
            if (light < darkest)
                (darkest, darkestAt) = (light, x);
        }
        Assert.True(darkest > ambient.G + 0.05f, $"the path is dark ({darkest}) at x {darkestAt}");
        ForestLevel.NothingStandsInRock(run);

        var enemies = run.Runtime.Objects.Where(o => o.IsAlive && o.GetComponent<controleDanoInimigo>() is not null).ToList();
        Assert.Equal(3, enemies.Count(e => e.GetComponent<goblin>() is not null));
        Assert.Single(enemies, e => e.GetComponent<Orc>() is not null);
        Assert.Single(enemies, e => e.GetComponent<enemyMago>() is not null);
        Assert.NotNull(run.Runtime.FindInstance<Chest>());
        // Every enemy keeps to the floor it stands on, and no pickup drops into a pit.
        var start = enemies.ToDictionary(e => e, e => e.Position.Y);
        ForestLevel.StartSettles(run);
        Assert.All(enemies, e => Assert.True(e.IsAlive && MathF.Abs(e.Position.Y - start[e]) < 0.3f, $"{e.Name} went from y {start[e]} to {e.Position}"));
    }

    [Fact]
    public void A_player_who_runs_and_jumps_crosses_Caverna4_to_its_passage_which_leads_up_to_Vila6()
    {
        using var run = new HeroRun();
        ForestLevel.Continue(run, Fase, "Caverna4");
        var passage = run.Runtime.FindObject("Passagem")!;
        Assert.Equal("Vila6", passage.GetComponent<mudarCena>()!.scenaDestino);
        Assert.InRange(CaveLevel.CrossTo(run, passage), 15, 90);
        ForestLevel.PassageLeadsTo(run, "Vila6");
    }
}
