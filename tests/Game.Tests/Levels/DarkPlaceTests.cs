using System.Numerics;
using Arrowbound.Engine.Graphics;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.Levels;

/// <summary>The dark places of the levels: caves lit along the way, and the doors that lead into a dark
/// place with a chest and back out.</summary>
public class DarkPlaceTests
{
    /// <param name="under">A height under the cave's ceiling and above its highest floor, where the probe for
    /// the floors starts.</param>
    [Theory]
    // The top ledge of its crystal hall stands at 9.
    [InlineData("Caverna1", 9.5f)]
    [InlineData("Caverna2", 8.5f)]
    [InlineData("Caverna3", 9.8f)]
    [InlineData("Caverna4", 9.8f)]
    [InlineData("Caverna5", 10.5f)]
    // Its roof stands higher over its high galleries: the probe starts inside the rock where the roof is lower.
    [InlineData("Caverna6", 13.5f)]
    public void A_cave_is_dark_yet_some_light_reaches_every_stretch_of_its_way(string scene, float under)
    {
        using var run = new HeroRun();
        run.ContinueAt(scene);
        var physics = run.Runtime.Physics;
        var rendering = run.Runtime.Rendering;
        Assert.Same(Material.Lit, run.Runtime.FindObject("Terreno")!.GetComponent<TileLayerRenderer>()!.Material);
        var ambient = rendering.Ambient;
        Assert.True(ambient.R < 0.35f && ambient.G < 0.35f, $"the ambient is {ambient}");
        var standing = physics.Layers.Mask("Ground", "Platform");
        var passage = run.Runtime.FindObject("Passagem")!;
        float darkest = float.MaxValue, darkestAt = 0;
        for (float x = run.Hero!.Owner.Position.X; x < passage.Position.X; x += 0.5f)
        {
            var floor = physics.RayCast(new Vector2(x, under), -Vector2.UnitY, under, standing);
            if (!floor.Hit || floor.Point.Y < 2.5f)
                continue; // over a pit
            float light = rendering.LightAt(floor.Point + new Vector2(0, 1)).G;
            if (light < darkest)
                (darkest, darkestAt) = (light, x);
        }
        Assert.True(darkest > ambient.G + 0.05f, $"the way is dark ({darkest}) at x {darkestAt}");
        Assert.NotNull(run.Runtime.FindInstance<Chest>());
    }

    [Theory]
    // Its cave lies past a wall as thick as half a screen: from the passage the view ends on the wall, not in the dark.
    [InlineData("Cena2", "Caverna", "portaCaverna", "entradaCaverna", "bauCaverna", "saidaCaverna", "voltaFloresta", 22)]
    [InlineData("Cena3", "Caverna", "portaEscura", "entradaEscura", "bauEscuro", "saidaEscura", "voltaFloresta", 0)]
    [InlineData("Cena4", "Caverna", "portaEscura", "entradaEscura", "bauEscuro", "saidaEscura", "voltaFloresta", 0)]
    // The baker's cellar lies past the town's end, out of view of its street: half a screen of wall between.
    [InlineData("Vila2", "Porao", "portaPorao", "entradaPorao", "bauPorao", "saidaPorao", "voltaVila", 14)]
    // The shrine's grotto and the tea house's cellar lie past the blossom levels' ends, behind a thick wall.
    [InlineData("Sakura1", "Gruta", "portaGruta", "entradaGruta", "bauGruta", "saidaGruta", "voltaGruta", 14)]
    [InlineData("Sakura3", "Porao", "portaPorao", "entradaPorao", "bauPorao", "saidaPorao", "voltaPorao", 14)]
    // The miner's old mine lies past the end of the snow cliffs, out of view of the plateau's passage.
    [InlineData("Neve5", "Mina", "portaMina", "entradaMina", "bauMina", "saidaMina", "voltaMina", 20)]
    // The crypt under the hill lies past the level's end, behind more than half a screen of rock.
    [InlineData("Sakura6", "Cripta", "portaCripta", "entradaCripta", "bauCripta", "saidaCripta", "voltaCume", 14)]
    public void A_door_leads_into_a_dark_place_lit_around_its_chest_and_back_out(string scene, string layer, string door, string arrival,
        string chestName, string exit, string back, float outOfView)
    {
        using var run = new HeroRun();
        run.ContinueAt(scene);
        var hero = run.Hero!;
        var rendering = run.Runtime.Rendering;
        Assert.Same(Material.Lit, run.Runtime.FindObject(layer)!.GetComponent<TileLayerRenderer>()!.Material);
        Assert.NotEqual(Color.White, rendering.Ambient);

        run.UseDoor(door, arrival);
        Assert.Same(Material.Lit, hero.sRender!.Material);
        Assert.True(hero.Grounded, $"the hero arrives in the air at {hero.Owner.Position}");
        Assert.True(rendering.LightAt(hero.Owner.Position + new Vector2(0, 1)).R > rendering.Ambient.R + 0.3f, "the arrival spot is dark");
        if (outOfView > 0)
            Assert.True(hero.Owner.Position.X - run.Runtime.FindObject("Passagem")!.Position.X > outOfView, $"the dark place at {hero.Owner.Position} is in view of the passage");

        var chest = run.Runtime.FindObject(chestName)!;
        Assert.True(rendering.LightAt(chest.Position + new Vector2(0, 0.5f)).R > rendering.Ambient.R + 0.3f, "the chest stands in the dark");
        run.StandBefore(chest);
        run.Input.Press("Acao2");
        run.Step(30);
        Assert.True(chest.GetComponent<Chest>()!.open);

        run.StandBefore(run.Runtime.FindObject(exit)!);
        run.Input.Press("Acao2");
        var outside = run.Runtime.FindObject(back)!.Position;
        Assert.True(run.StepUntil(() => Vector2.Distance(hero.Owner.Position, outside) < 0.5f, 60), $"the hero is at {hero.Owner.Position}");
        Assert.Same(Material.Default, hero.sRender!.Material);
        Assert.True(run.StepUntil(() => hero.Grounded, 60), "the hero comes back out in the air");
        Assert.Empty(run.Problems);
    }

    [Fact]
    public void In_the_first_blossom_level_the_grotto_door_brings_out_the_heros_nature_spirit()
    {
        using var run = new HeroRun();
        run.ContinueAt("Sakura1");
        var spirit = run.Hero!.Natureza!;
        Assert.False(spirit.IsShownSelf);
        run.UseDoor("portaGruta", "entradaGruta");
        Assert.True(spirit.IsShownSelf);
        Assert.Empty(run.Problems);
    }
}
