using Arrowbound.Engine.Physics;
using Arrowbound.Game.control;
using Arrowbound.Game.player;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>The hero in the real first level, played headless from a new game.</summary>
public class HeroRunTests
{
    [Fact]
    public void In_Cena1_the_hero_runs_jumps_shoots_then_dies_in_the_first_pit_and_the_level_starts_again_twice()
    {
        using var run = new HeroRun();
        run.StartNewGame();
        ClearPickups(run);
        var c = run.Controller!;
        var hero = run.Hero!;
        Assert.Equal((GameState.GAMEPLAY, 10, 25), (c.currentState, c.vidaAtual, c.qtdFlechas[0]));
        Assert.True(hero.Grounded);
        var start = hero.Owner.Position;
        var camera = run.Runtime.Rendering.MainCamera!;
        var level = new Engine.Graphics.Bounds(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(190, 14));
        // Near the left end the camera stops at the level's edge rather than show what lies beyond it.
        Assert.Equal((10f, 5.625f), (camera.Position.X, camera.Position.Y));

        // Two seconds at full speed to the right.
        run.Input.Axis("Horizontal", 1);
        run.Step(120);
        run.Input.Axis("Horizontal", 0);
        run.Step(10);
        Assert.InRange(hero.Owner.Position.X - start.X, hero.speed * 2 - 0.4f, hero.speed * 2 + 0.4f);
        Assert.Equal(start.Y, hero.Owner.Position.Y, 2);

        // A jump from the ground rises well clear of it and comes back down.
        float ground = hero.Owner.Position.Y, top = ground;
        run.Input.Press("Jump");
        for (int i = 0; i < 60; i++)
        {
            run.Step();
            top = MathF.Max(top, hero.Owner.Position.Y);
        }
        Assert.InRange(top - ground, 1.5f, 2.5f);
        Assert.True(hero.Grounded);
        // Away from the edges the camera keeps the hero in the middle, and never leaves the level.
        Assert.Equal(hero.Owner.Position.X, camera.Position.X, 1);
        Assert.True(level.Contains(camera.View.Min) && level.Contains(camera.View.Max), $"the camera shows {camera.View}");

        // Running, the attack stops the hero to draw the bow: one normal arrow leaves to the right and is gone
        // 0.8 s later.
        run.Input.Axis("Horizontal", 1);
        run.Step(3);
        run.Input.Press("Acao1");
        var arrows = new List<DestroyCollision>();
        Assert.True(run.StepUntil(() => { run.Runtime.FindAll(arrows); return arrows.Count > 0; }, 30), "no arrow was shot");
        Assert.Single(arrows);
        Assert.Equal(24, c.qtdFlechas[0]);
        var arrow = arrows[0];
        run.Step();
        Assert.Equal(12f, arrow.rigidbody2D!.Velocity.X, 3);
        Assert.True(arrow.Owner.Position.X > hero.Owner.Position.X);
        run.Input.Axis("Horizontal", 0);
        Assert.True(run.StepUntil(() => !arrow.Owner.IsAlive, 50));
        Assert.True(run.StepUntil(() => !hero.naoPodeAtacar, 30), "the attack lock was never freed");
        Assert.False(hero.attaking);

        // On into the spikes of the first pit, past the first steps' lessons, with 40 gold in the purse.
        c.gold = 40;
        hero.Owner.Position = new System.Numerics.Vector2(60, 3.05f);
        run.Step(5);
        run.Input.Axis("Horizontal", 1);
        Assert.True(run.StepUntil(() => !hero.estaVivo, 300), $"the hero did not die; it stands at {hero.Owner.Position}");
        long death = run.Host.FramesRun;
        run.Input.Axis("Horizontal", 0);
        Assert.True(c.vidaAtual <= 0);
        Assert.Equal((15, 24, 5), (c.gold, c.qtdFlechas[0], c.qtdPorcoes[0]));
        Assert.InRange(hero.Owner.Position.X, 64, 68);

        // 4.5 s of game time later the level is loaded again, with a new hero at the start and full life.
        Assert.True(run.StepUntil(() => run.Hero is { } h && h != hero, 300));
        Assert.InRange(run.Host.FramesRun - death, 269, 275);
        run.Step(5);
        ClearPickups(run);
        var again = run.Hero!;
        Assert.Equal(("Cena1", 10, 15), (run.Scene, c.vidaAtual, c.gold));
        Assert.True(again.estaVivo);
        Assert.Equal(start.X, again.Owner.Position.X, 1);

        // A second death with 15 gold costs none of it.
        again.Owner.Position = new System.Numerics.Vector2(60, 3.05f);
        run.Step(5);
        run.Input.Axis("Horizontal", 1);
        Assert.True(run.StepUntil(() => !again.estaVivo, 400), $"the new hero did not die; it stands at {again.Owner.Position}");
        run.Input.Axis("Horizontal", 0);
        Assert.Equal(15, c.gold);
        Assert.True(run.StepUntil(() => run.Hero is { } h && h != again, 300));
        run.Step(2);
        Assert.Equal((10, 15, true), (c.vidaAtual, c.gold, run.Hero!.estaVivo));
        Assert.DoesNotContain(run.Runtime.Log.Recent(), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>Takes away the level's pickups, so gold, arrows and potions move only by the rules this run
    /// checks, whatever lies along the hero's way.</summary>
    private static void ClearPickups(HeroRun run)
    {
        var all = new List<Engine.Core.Behaviour>();
        run.Runtime.FindAll(all);
        foreach (var o in all.Select(b => b.Owner).Where(o => o.Tag == "Coletavel").Distinct().ToList())
            run.Runtime.Remove(o);
    }
}
