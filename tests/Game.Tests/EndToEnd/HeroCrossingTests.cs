using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.player;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>The first level can be crossed: a new game started on the title screen, then a simple player who only
/// runs right, jumps (over walls, gaps and enemies), drinks a potion when low on life and waits for the lift walks
/// it from its start to the passage at its end.</summary>
public class HeroCrossingTests
{
    [Fact]
    public void A_player_who_runs_and_jumps_reaches_the_passage_at_the_end_of_Cena1()
    {
        using var run = new HeroRun();
        run.StartFromTitle();
        var hero = run.Hero!;
        var physics = run.Runtime.Physics;
        var solid = physics.Layers.Mask("Ground", "Platform");
        var enemies = physics.Layers.Mask("Enemy");
        var lift = run.Runtime.FindInstance<Game.world.MovePlataforma>()!.Owner;
        var passage = run.Runtime.FindObject("Passagem")!;
        var trace = new List<string>();

        bool Solid(Vector2 from, Vector2 dir, float length) => physics.RayCast(from, dir, length, solid).Hit;

        run.Input.Axis("Horizontal", 1);
        bool reached = false;
        for (int frame = 0; frame < 60 * 90 && hero.estaVivo; frame++)
        {
            var p = hero.Owner.Position;
            float vy = hero.playerRb!.Velocity.Y;
            bool rock = Solid(p + new Vector2(0.3f, 0.2f), Vector2.UnitX, 0.7f) || Solid(p + new Vector2(0.3f, 1.1f), Vector2.UnitX, 0.7f);
            bool wall = rock || physics.RayCast(p + new Vector2(0.3f, 0.5f), Vector2.UnitX, 1.6f, enemies).Hit;
            bool gap = !Solid(p + new Vector2(0.9f, 0.1f), -Vector2.UnitY, 1.2f);
            bool overNothing = !Solid(p + new Vector2(0.2f, 0), -Vector2.UnitY, 4f);
            // The lift: wait beside it until it is down, ride it up, step off at the top.
            bool besideLift = p.X > lift.Position.X - 3.2f && p.X < lift.Position.X - 1.5f && p.Y < lift.Position.Y + 0.5f;
            bool onLift = MathF.Abs(p.X - lift.Position.X) < 1.4f && p.Y > lift.Position.Y;
            if (onLift)
                run.Input.Axis("Horizontal", lift.Position.Y > 10.1f ? 1 : 0);
            else if (besideLift)
            {
                run.Input.Axis("Horizontal", lift.Position.Y < 6.5f ? 1 : 0);
                wall = gap = false;
                if (lift.Position.Y < 6.5f && hero.Grounded && p.X > lift.Position.X - 2.2f)
                    run.Input.Press("Jump");
            }
            else
                run.Input.Axis("Horizontal", 1);
            if (hero.Grounded && (wall || gap) && !onLift)
                run.Input.Press("Jump");
            // The air jump is kept for rock and pits: spent leaping an enemy it can carry him into one.
            else if (!hero.Grounded && vy < 0.5f && hero.extraJumping > 0 && (rock || overNothing) && !onLift)
                run.Input.Press("Jump");
            // Low on life after the goblins and the mage's bolts: drink a healing potion.
            if (run.Controller!.vidaAtual <= 4 && frame % 20 == 0)
                run.Input.Press("ItemA");
            run.Step();
            if (frame % 30 == 0)
                trace.Add($"{frame}: {p.X:F1},{p.Y:F1} life {run.Controller!.vidaAtual}");
            if (hero.objetoInteracao == passage)
            {
                reached = true;
                break;
            }
        }
        Assert.True(reached, $"the walk ended at {hero.Owner.Position} (alive: {hero.estaVivo}):\n{string.Join("\n", trace.TakeLast(40))}");
        Assert.True(hero.balãoAlerta!.IsShownSelf);
    }
}
