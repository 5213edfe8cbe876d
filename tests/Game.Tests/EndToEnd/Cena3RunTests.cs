using System.Numerics;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Game.control;
using Arrowbound.Game.enemies;
using Arrowbound.Game.player;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>The forest level after the first cave, continued from a save: its start, its goblins, a crossing by a
/// simple player up its lift and over its pits to the passage on to "Caverna2", and the dark place behind its door.</summary>
public class Cena3RunTests
{
    [Fact]
    public void A_saved_game_continues_in_Cena3_which_a_player_who_runs_jumps_and_rides_the_lift_crosses_to_the_passage_on_to_Caverna2()
    {
        using var run = new HeroRun();
        var log = ForestLevel.Continue(run, 5, "Cena3");
        var hero = run.Hero!;
        Assert.True(hero.Grounded, $"the hero starts in the air at {hero.Owner.Position}");
        Assert.InRange(hero.Owner.Position.Y, 2.95f, 3.1f);
        ForestLevel.NothingStandsInRock(run);
        ForestLevel.StartSettles(run);
        Assert.Empty(ForestLevel.Problems(log));

        var passage = run.Runtime.FindObject("Passagem")!;
        Assert.Equal("Caverna2", passage.GetComponent<mudarCena>()!.scenaDestino);
        float seconds = ForestLevel.CrossTo(run, passage);
        Assert.InRange(seconds, 15, 90);
        ForestLevel.PassageLeadsTo(run, "Caverna2");
    }

    [Fact]
    public void The_door_of_Cena3_leads_into_a_dark_place_lit_by_its_lights_with_a_chest_and_back_out()
    {
        using var run = new HeroRun();
        ForestLevel.Continue(run, 5, "Cena3");
        var hero = run.Hero!;
        Assert.Same(Material.Lit, run.Runtime.FindObject("Caverna")!.GetComponent<TileLayerRenderer>()!.Material);
        Assert.NotEqual(Color.White, run.Runtime.Rendering.Ambient);

        ForestLevel.UseDoor(run, "portaEscura", "entradaEscura");
        Assert.Same(Material.Lit, hero.sRender!.Material);
        var light = run.Runtime.Rendering.LightAt(hero.Owner.Position + new Vector2(0, 1));
        Assert.True(light.R > run.Runtime.Rendering.Ambient.R + 0.3f, $"the arrival spot is lit {light}");

        // The chest stands on the cave floor in the light, and opens.
        var chest = run.Runtime.FindObject("bauEscuro")!;
        Assert.True(run.Runtime.Rendering.LightAt(chest.Position + new Vector2(0, 0.5f)).R > run.Runtime.Rendering.Ambient.R + 0.3f, "the chest stands in the dark");
        ForestLevel.StandBefore(run, chest);
        Assert.True(hero.Grounded);
        run.Input.Press("Acao2");
        run.Step(30);
        Assert.True(chest.GetComponent<Chest>()!.open);

        ForestLevel.StandBefore(run, run.Runtime.FindObject("saidaEscura")!);
        run.Input.Press("Acao2");
        var outside = run.Runtime.FindObject("voltaFloresta")!.Position;
        Assert.True(run.StepUntil(() => Vector2.Distance(hero.Owner.Position, outside) < 0.5f, 60), $"the hero is at {hero.Owner.Position}");
        Assert.Same(Material.Default, hero.sRender!.Material);
    }
}

/// <summary>What the forest levels' runs share: a continued game, the goblins' check, a simple player who
/// crosses a level, the passage and the doors.</summary>
internal static class ForestLevel
{
    /// <summary>A game started from the title, then continued from its slot rewritten to say scene
    /// <paramref name="fase"/>, as the title's "load" does; returns the log file of the continued part.</summary>
    public static string Continue(HeroRun run, int fase, string scene)
    {
        run.StartFromTitle();
        string slot = Path.Combine(run.Folder, "playerData2.dat");
        playerData data;
        using (var file = File.OpenRead(slot))
            data = SaveGameFile.Read(file);
        data.fase = fase;
        using (var file = File.Create(slot))
            SaveGameFile.Write(file, data);
        string log = Path.Combine(run.Folder, "continue.log");
        run.Runtime.Log.OpenFile(log);
        run.Controller!.load("playerData2.dat");
        Assert.True(run.StepUntil(() => run.Scene == scene && run.Hero is not null && run.Controller?.currentState == GameState.GAMEPLAY, 300),
            $"the saved game did not continue in {scene}; the scene is {run.Scene}");
        var cover = run.Runtime.FindInstance<fade>()!;
        Assert.True(run.StepUntil(() => !cover.painelFume!.IsShownSelf, 120), $"{scene} never cleared its cover");
        run.Step(10);
        return log;
    }

    /// <summary>The warnings and errors the log file holds.</summary>
    public static List<string> Problems(string log) =>
        [.. File.ReadAllLines(log).Where(l => l.Contains(" warn ", StringComparison.Ordinal) || l.Contains(" error ", StringComparison.Ordinal))];

    /// <summary>Every placed thing the hero meets (pickups, goblins, their markers, chests, doors, lights, the
    /// passage, the lifts) has open air just above its origin, on the forest's rock and on the dark place's.</summary>
    public static void NothingStandsInRock(HeroRun run)
    {
        var ground = run.Runtime.Physics.Layers.Mask("Ground");
        string[] scenery = ["templates/fade", "templates/camera", "templates/camadaEscura", "templates/escuro"];
        var placed = Placed(run).Where(o => o.GetComponent<MapObjectInfo>() is { Class.Length: > 0 } info
            && !scenery.Contains(info.Class) && !info.Class.StartsWith("templates/fundo", StringComparison.Ordinal)).ToList();
        Assert.True(placed.Count > 30, $"only {placed.Count} placed objects were found");
        Assert.All(placed, o => Assert.True(run.Runtime.Physics.OverlapCircle(o.Position + new Vector2(0, 0.3f), 0.1f, ground) is null,
            $"{o.Name} ({o.GetComponent<MapObjectInfo>()!.Class}) at {o.Position} stands in rock"));
    }

    /// <summary>Three seconds after the start, every goblin is alive and still on the floor it was placed on,
    /// and every pickup lies where it was placed or on the floor just below it (none drops into a pit).</summary>
    public static void StartSettles(HeroRun run)
    {
        var goblins = Placed(run).Where(o => o.GetComponent<goblin>() is not null).ToList();
        var pickups = Placed(run).Where(o => o.Tag == "Coletavel").ToList();
        Assert.NotEmpty(goblins);
        Assert.NotEmpty(pickups);
        var placed = goblins.Concat(pickups).ToDictionary(o => o, o => o.GetComponent<MapObjectInfo>()!.Bounds.Min);
        run.Step(180);
        Assert.All(goblins, g =>
        {
            Assert.True(g.IsAlive, $"goblin {placed[g]} is gone");
            Assert.InRange(g.Position.Y, placed[g].Y - 0.2f, placed[g].Y + 0.3f);
        });
        Assert.All(pickups, p =>
        {
            Assert.True(p.IsAlive, $"{p.Name} {placed[p]} is gone");
            Assert.True(p.Position.Y > placed[p].Y - 1, $"{p.Name} placed at {placed[p]} fell to {p.Position}");
        });
    }

    private static IEnumerable<SceneObject> Placed(HeroRun run) =>
        run.Runtime.Objects.Where(o => o.IsAlive && !o.Root.KeptAcrossLoads && o.GetComponent<MapObjectInfo>() is not null).ToList();

    /// <summary>Runs right, jumping over walls, gaps, goblins and a mage's bolt flying at him (air jump when
    /// falling over nothing), waits beside each lift until it is down, rides it to the top (leaping off near it where asked),
    /// drinks a potion when down to 4 life; stops at <paramref name="target"/> and returns the seconds it
    /// took.</summary>
    public static float CrossTo(HeroRun run, SceneObject target, bool leapFromLiftTop = false)
    {
        var hero = run.Hero!;
        var physics = run.Runtime.Physics;
        var solid = physics.Layers.Mask("Ground", "Platform");
        var enemies = physics.Layers.Mask("Enemy");
        var lifts = run.Runtime.Objects.Where(o => o.IsAlive && o.GetComponent<MovePlataforma>() is not null)
            .Select(o => (lift: o, bottom: o.GetComponent<MapObjectInfo>()!.Bounds.Min.Y)).ToList();
        Assert.NotEmpty(lifts);
        var trace = new List<string>();
        bool Solid(Vector2 from, Vector2 dir, float length) => physics.RayCast(from, dir, length, solid).Hit;
        bool BoltComing(Vector2 p) => run.Runtime.Objects.Any(o => o.IsAlive && o.GetComponent<Magia>() is { } m
            && MathF.Sign(p.X - o.Position.X) == MathF.Sign(m.direcao.X) && MathF.Abs(p.X - o.Position.X) < 2.5f
            && o.Position.Y > p.Y - 0.2f && o.Position.Y < p.Y + 1.5f);

        int frame = 0;
        for (; frame < 60 * 120 && hero.estaVivo && hero.objetoInteracao != target; frame++)
        {
            var p = hero.Owner.Position;
            float vy = hero.playerRb!.Velocity.Y;
            bool wall = Solid(p + new Vector2(0.3f, 0.2f), Vector2.UnitX, 0.7f) || Solid(p + new Vector2(0.3f, 1.1f), Vector2.UnitX, 0.7f)
                || physics.RayCast(p + new Vector2(0.3f, 0.5f), Vector2.UnitX, 1.6f, enemies).Hit;
            bool gap = !Solid(p + new Vector2(0.9f, 0.1f), -Vector2.UnitY, 1.2f);
            bool overNothing = !Solid(p + new Vector2(0.2f, 0), -Vector2.UnitY, 1.5f);
            bool bolt = BoltComing(p);
            bool onLift = false, besideLift = false;
            float axis = 1;
            foreach (var (lift, bottom) in lifts)
            {
                var l = lift.Position;
                if (MathF.Abs(p.X - l.X) < 1.4f && p.Y > l.Y)
                {
                    onLift = true;
                    // Where the lift turns at once near its top, he jumps off it on to the ground beside;
                    // elsewhere he steps off at the top.
                    bool top = l.Y > bottom + (leapFromLiftTop ? 3.6f : 3.85f);
                    axis = top ? 1 : 0;
                    if (leapFromLiftTop && top && hero.Grounded)
                        run.Input.Press("Jump");
                }
                else if (p.X > l.X - 3.2f && p.X < l.X - 1.5f && p.Y < l.Y + 0.5f)
                {
                    besideLift = true;
                    bool down = l.Y < bottom + 0.25f;
                    axis = down ? 1 : 0;
                    if (down && hero.Grounded && p.X > l.X - 2.2f)
                        run.Input.Press("Jump");
                }
            }
            if (besideLift)
                wall = gap = false;
            run.Input.Axis("Horizontal", axis);
            if (hero.Grounded && (wall || gap || bolt) && !onLift)
                run.Input.Press("Jump");
            else if (!hero.Grounded && vy < 0.5f && hero.extraJumping > 0 && (wall || overNothing || bolt) && !onLift)
                run.Input.Press("Jump");
            if (run.Controller!.vidaAtual <= 4 && frame % 20 == 0)
                run.Input.Press("ItemA");
            run.Step();
            if (frame % 30 == 0)
                trace.Add($"{frame}: {p.X:F1},{p.Y:F1} life {run.Controller!.vidaAtual}");
        }
        run.Input.Axis("Horizontal", 0);
        Assert.True(hero.objetoInteracao == target,
            $"the walk ended at {hero.Owner.Position} (alive: {hero.estaVivo}):\n{string.Join("\n", trace.TakeLast(14))}");
        return frame / 60f;
    }

    /// <summary>"Acao2" at the passage darkens the screen and asks for <paramref name="next"/>: it loads, or,
    /// while that scene is not made yet, the log names it and its file.</summary>
    public static void PassageLeadsTo(HeroRun run, string next)
    {
        run.Input.Press("Acao2");
        string file = $"{next.ToLowerInvariant()}.tmj";
        Assert.True(run.StepUntil(() => run.Scene == next
            || run.Runtime.Log.Recent().Any(l => l.Contains(next, StringComparison.Ordinal) && l.Contains(file, StringComparison.Ordinal)), 180),
            $"the passage led nowhere; the scene is {run.Scene}");
    }

    /// <summary>Puts the hero a step to the left of <paramref name="target"/>, facing it, and waits for its probe.</summary>
    public static void StandBefore(HeroRun run, SceneObject target)
    {
        var hero = run.Hero!;
        if (hero.lookLeft)
            hero.Flip();
        hero.Owner.Position = target.Position + new Vector2(-1f, 0.1f);
        hero.playerRb!.Velocity = Vector2.Zero;
        run.Input.Axis("Horizontal", 1);
        run.Step();
        run.Input.Axis("Horizontal", 0);
        Assert.True(run.StepUntil(() => hero.objetoInteracao == target, 60), $"the hero's probe never found {target.Name}");
    }

    /// <summary>Through the door named <paramref name="door"/> to the marker <paramref name="arrival"/>, behind the fade.</summary>
    public static void UseDoor(HeroRun run, string door, string arrival)
    {
        var hero = run.Hero!;
        StandBefore(run, run.Runtime.FindObject(door)!);
        run.Input.Press("Acao2");
        var inside = run.Runtime.FindObject(arrival)!.Position;
        Assert.True(run.StepUntil(() => Vector2.Distance(hero.Owner.Position, inside) < 0.5f, 60), $"the hero is at {hero.Owner.Position}");
        var cover = run.Runtime.FindInstance<fade>()!;
        Assert.True(run.StepUntil(() => !cover.painelFume!.IsShownSelf, 120));
        run.Step(10);
    }
}
