using System.Numerics;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Game.control;
using Arrowbound.Game.enemies;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>The first cave, reached the way a player reaches it (through the passage at the end of Cena2), on the
/// shipped content: it opens clean, dark and lit along the way, with nothing buried in the rock, and a simple
/// player who runs and jumps crosses it to its passage on to Cena3.</summary>
public class Caverna1RunTests
{
    [Fact]
    public void Caverna1_entered_from_Cena2_is_dark_lit_along_the_way_and_sound_where_things_stand()
    {
        using var run = new HeroRun();
        EnterFromCena2(run);
        using (var file = File.OpenRead(Path.Combine(run.Folder, "playerData2.dat")))
            Assert.Equal(4, SaveGameFile.Read(file).fase);
        CaveLevel.AssertSound(run, goblins: 3);
    }

    [Fact]
    public void A_player_who_runs_and_jumps_crosses_Caverna1_to_its_passage_which_leads_on_to_Cena3()
    {
        using var run = new HeroRun();
        EnterFromCena2(run);
        CaveLevel.AssertCrossedTo(run, "Cena3");
    }

    /// <summary>A new game, on to Cena2, and through its passage into Caverna1 until the cover has cleared.</summary>
    private static void EnterFromCena2(HeroRun run)
    {
        run.StartNewGame();
        run.Runtime.Scenes.Load("Cena2");
        Assert.True(run.StepUntil(() => run.Scene == "Cena2" && run.Hero is not null, 10));
        run.Step(40);
        var passage = run.Runtime.FindObject("Passagem")!;
        var hero = run.Hero!;
        hero.Owner.Position = passage.Position + new Vector2(-1f, 0.1f);
        hero.playerRb!.Velocity = Vector2.Zero;
        run.Input.Axis("Horizontal", 1);
        run.Step();
        run.Input.Axis("Horizontal", 0);
        Assert.True(run.StepUntil(() => hero.objetoInteracao == passage, 60), "the hero's probe never found the passage of Cena2");
        run.Input.Press("Acao2");
        Assert.True(run.StepUntil(() => run.Scene == "Caverna1" && run.Hero is not null, 180), $"Caverna1 never loaded; the scene is {run.Scene}");
        CaveLevel.WaitForCover(run);
    }
}

/// <summary>What every cave level must be, checked on a level just entered.</summary>
internal static class CaveLevel
{
    public static void WaitForCover(HeroRun run)
    {
        var cover = run.Runtime.FindInstance<fade>()!;
        Assert.True(run.StepUntil(() => !cover.painelFume!.IsShownSelf, 120), $"{run.Scene} never cleared its cover");
        run.Step(10);
    }

    /// <summary>Loaded without a complaint, the hero on ground, dark but never out of reach of a light along the
    /// way, nothing placed inside the rock, the goblins standing on their floors and a chest.</summary>
    public static void AssertSound(HeroRun run, int goblins)
    {
        var physics = run.Runtime.Physics;
        var ground = physics.Layers.Mask("Ground");
        var hero = run.Hero!;

        Assert.DoesNotContain(run.Runtime.Log.Recent(), l => l.Contains("rror", StringComparison.Ordinal) || l.Contains("warn", StringComparison.OrdinalIgnoreCase));
        Assert.True(hero.Grounded, $"the hero does not stand on ground at {hero.Owner.Position}");

        // Dark: the rock is drawn lit under a dim ambient; some light reaches every stretch of the way, the
        // floating ledges included.
        Assert.Same(Material.Lit, run.Runtime.FindObject("Terreno")!.GetComponent<TileLayerRenderer>()!.Material);
        var ambient = run.Runtime.Rendering.Ambient;
        Assert.True(ambient.R < 0.35f && ambient.G < 0.35f, $"the ambient is {ambient}");
        var standing = physics.Layers.Mask("Ground", "Platform");
        var passage = run.Runtime.FindObject("Passagem")!;
        float darkest = float.MaxValue, darkestAt = 0;
        for (float x = hero.Owner.Position.X; x < passage.Position.X; x += 0.5f)
        {
            var floor = physics.RayCast(new Vector2(x, 8.5f), -Vector2.UnitY, 8.5f, standing);
            if (!floor.Hit || floor.Point.Y < 2.5f)
                continue; // over a pit
            float light = run.Runtime.Rendering.LightAt(floor.Point + new Vector2(0, 1)).G;
            if (light < darkest)
                (darkest, darkestAt) = (light, x);
        }
        Assert.True(darkest > ambient.G + 0.05f, $"the way is dark ({darkest}) at x {darkestAt}");

        // Nothing the map places stands inside the rock.
        var placed = run.Runtime.Objects.Where(o => o.IsAlive && o.GetComponent<MapObjectInfo>() is { LayerName: "Objetos" or "Coletaveis" or "Inimigos" or "Mundo" }).ToList();
        Assert.NotEmpty(placed);
        Assert.All(placed, o => Assert.True(physics.OverlapCircle(o.Position + new Vector2(0, 0.3f), 0.1f, ground) is null, $"{o.Name} at {o.Position} is inside the rock"));

        // The goblins stand on their floors and stay on them while they patrol.
        var found = run.Runtime.Objects.Where(o => o.IsAlive && o.GetComponent<goblin>() is not null).ToList();
        Assert.Equal(goblins, found.Count);
        var start = found.ToDictionary(g => g, g => g.Position.Y);
        run.Step(240);
        Assert.All(found, g => Assert.True(MathF.Abs(g.Position.Y - start[g]) < 0.3f, $"{g.Name} went from y {start[g]} to {g.Position}"));
        Assert.NotNull(run.Runtime.FindInstance<Chest>());
    }

    /// <summary>A simple player who only runs right and jumps (at walls, gaps and goblins) reaches the level's
    /// passage, and the passage goes on to <paramref name="next"/>: it loads it, or, while that level is not
    /// there yet, names it.</summary>
    /// <summary>Runs right, jumping at walls, gaps and goblins (the air jump when falling over nothing), and
    /// drinks a potion when down to 4 life, until the hero stands at <paramref name="target"/>; returns the
    /// seconds it took.</summary>
    public static float CrossTo(HeroRun run, SceneObject target)
    {
        var hero = run.Hero!;
        var physics = run.Runtime.Physics;
        var solid = physics.Layers.Mask("Ground", "Platform");
        var enemies = physics.Layers.Mask("Enemy");
        bool Solid(Vector2 from, Vector2 dir, float length) => physics.RayCast(from, dir, length, solid).Hit;

        var trace = new List<string>();
        int frame = 0;
        for (; frame < 60 * 90 && hero.estaVivo && hero.objetoInteracao != target; frame++)
        {
            var p = hero.Owner.Position;
            bool wall = Solid(p + new Vector2(0.3f, 0.2f), Vector2.UnitX, 0.7f) || Solid(p + new Vector2(0.3f, 1.1f), Vector2.UnitX, 0.7f)
                || physics.RayCast(p + new Vector2(0.3f, 0.5f), Vector2.UnitX, 1.6f, enemies).Hit;
            bool gap = !Solid(p + new Vector2(0.9f, 0.1f), -Vector2.UnitY, 1.2f);
            bool overNothing = !Solid(p + new Vector2(0.2f, 0), -Vector2.UnitY, 4f);
            run.Input.Axis("Horizontal", 1);
            if (hero.Grounded && (wall || gap))
                run.Input.Press("Jump");
            else if (!hero.Grounded && hero.playerRb!.Velocity.Y < 0.5f && hero.extraJumping > 0 && (wall || overNothing))
                run.Input.Press("Jump");
            if (run.Controller!.vidaAtual <= 4 && frame % 20 == 0)
                run.Input.Press("ItemA");
            run.Step();
            if (frame % 30 == 0)
                trace.Add($"{frame}: {p.X:F1},{p.Y:F1} life {run.Controller!.vidaAtual} g {hero.Grounded} vy {hero.playerRb!.Velocity.Y:F1}");
        }
        run.Input.Axis("Horizontal", 0);
        Assert.True(hero.objetoInteracao == target, $"the walk ended at {hero.Owner.Position} (alive: {hero.estaVivo}):\n{string.Join("\n", trace.TakeLast(12))}");
        return frame / 60f;
    }

    public static void AssertCrossedTo(HeroRun run, string next)
    {
        var passage = run.Runtime.FindObject("Passagem")!;
        Assert.Equal(next, passage.GetComponent<mudarCena>()!.scenaDestino);
        float seconds = CrossTo(run, passage);
        Assert.True(seconds > 15, $"{run.Scene} was crossed in {seconds:F1} s");

        run.Input.Press("Acao2");
        string file = next.ToLowerInvariant() + ".tmj";
        Assert.True(run.StepUntil(() => run.Scene == next
            || run.Runtime.Log.Recent().Any(l => l.Contains(next, StringComparison.Ordinal) && l.Contains(file, StringComparison.Ordinal)), 120),
            $"the passage led nowhere; the scene is {run.Scene}");
    }
}
