using System.Numerics;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Game.enemies;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>The third cave, the last level before the forest's arena, continued from a save: dark and lit
/// along the way, goblins, an orc in a long hall and a mage on a ledge, and a passage on to "Boss1".</summary>
public class Caverna3RunTests
{
    [Fact]
    public void A_saved_game_continues_in_Caverna3_dark_lit_along_the_way_and_sound_where_things_stand()
    {
        using var run = new HeroRun();
        var log = ForestLevel.Continue(run, 10, "Caverna3");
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

        var placed = run.Runtime.Objects.Where(o => o.IsAlive && o.GetComponent<MapObjectInfo>() is { LayerName: "Objetos" or "Coletaveis" or "Inimigos" or "Mundo" }).ToList();
        Assert.NotEmpty(placed);
        Assert.All(placed, o => Assert.True(physics.OverlapCircle(o.Position + new Vector2(0, 0.3f), 0.1f, ground) is null, $"{o.Name} at {o.Position} is inside the rock"));

        // Every enemy, the orc and the mage on its ledge as well as the goblins, keeps to the floor it stands on.
        var enemies = run.Runtime.Objects.Where(o => o.IsAlive && o.GetComponent<controleDanoInimigo>() is not null).ToList();
        Assert.Equal(3, enemies.Count(e => e.GetComponent<goblin>() is not null));
        Assert.Single(enemies, e => e.GetComponent<Orc>() is not null);
        Assert.Single(enemies, e => e.GetComponent<enemyMago>() is not null);
        var start = enemies.ToDictionary(e => e, e => e.Position.Y);
        run.Step(240);
        Assert.All(enemies, e => Assert.True(e.IsAlive && MathF.Abs(e.Position.Y - start[e]) < 0.3f, $"{e.Name} went from y {start[e]} to {e.Position}"));
        Assert.NotNull(run.Runtime.FindInstance<Chest>());
    }

    [Fact]
    public void A_player_who_runs_and_jumps_crosses_Caverna3_to_its_passage_which_leads_on_to_the_arena()
    {
        using var run = new HeroRun();
        ForestLevel.Continue(run, 10, "Caverna3");
        var passage = run.Runtime.FindObject("Passagem")!;
        Assert.Equal("Boss1", passage.GetComponent<mudarCena>()!.scenaDestino);
        Assert.InRange(CaveLevel.CrossTo(run, passage), 15, 90);
        ForestLevel.PassageLeadsTo(run, "Boss1");
    }
}
