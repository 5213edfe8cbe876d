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
        float seconds = Forest2Level.CrossTo(run, passage);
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

    /// <summary>The simple player of <see cref="ForestLevel.CrossTo"/> (runs right, jumps walls, gaps and
    /// enemies, waits for each lift and rides it up), who jumps off each lift near its top, jumps a
    /// mage's bolt flying at him and drinks a potion when he is down to 4 life.</summary>
    public static float CrossTo(HeroRun run, SceneObject target)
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
                    // Near the top the lift turns at once: he jumps off it on to the ground beside.
                    bool top = l.Y > bottom + 3.6f;
                    axis = top ? 1 : 0;
                    if (top && hero.Grounded)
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
}
