using System.Numerics;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Game.control;
using Arrowbound.Game.enemies;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>The forest's arena, continued from a save: a closed stretch of forest with its king, who falls to
/// the hero's sword; ten seconds after its fall the way on to "Vila1" opens by itself.</summary>
public class Boss1RunTests
{
    [Fact]
    public void A_saved_game_continues_in_Boss1_a_closed_arena_whose_one_enemy_is_the_king_and_far_tougher_than_an_orc()
    {
        using var run = new HeroRun();
        var log = ForestLevel.Continue(run, 11, "Boss1");
        var hero = run.Hero!;
        var physics = run.Runtime.Physics;
        var ground = physics.Layers.Mask("Ground");
        Assert.True(hero.Grounded, $"the hero starts in the air at {hero.Owner.Position}");
        Assert.Empty(ForestLevel.Problems(log));

        // Closed: rock stands on either side all the way up the view, and no passage leads out.
        var p = hero.Owner.Position;
        foreach (float y in new[] { p.Y + 0.5f, p.Y + 3f, p.Y + 7.5f })
        {
            Assert.True(physics.RayCast(new Vector2(p.X, y), -Vector2.UnitX, 10, ground).Hit, $"the arena is open to the left at y {y}");
            Assert.True(physics.RayCast(new Vector2(p.X, y), Vector2.UnitX, 45, ground).Hit, $"the arena is open to the right at y {y}");
        }
        Assert.Null(run.Runtime.FindInstance<mudarCena>());

        var enemies = run.Runtime.Objects.Where(o => o.IsAlive && o.GetComponent<controleDanoInimigo>() is not null).ToList();
        var king = Assert.Single(enemies);
        Assert.NotNull(king.GetComponent<Orc>());
        Assert.Equal("boss_forest", king.GetComponent<SpriteRenderer>()!.Sprite!.Sheet.Name);
        Assert.InRange(king.GetComponent<controleDanoInimigo>()!.vidaAtual, 60, 200);
        var tele = run.Runtime.FindInstance<teleBoss>()!;
        Assert.Equal("Vila1", tele.scenaDestino);
        Assert.Same(king.GetComponent<controleDanoInimigo>(), tele.controleDanoInimigo);

        // Left alone, the king walks its floor from wall to wall and never leaves it.
        float y0 = king.Position.Y, least = king.Position.X, most = king.Position.X;
        for (int i = 0; i < 60 * 20; i++)
        {
            run.Step();
            least = MathF.Min(least, king.Position.X);
            most = MathF.Max(most, king.Position.X);
            Assert.True(MathF.Abs(king.Position.Y - y0) < 0.3f, $"the king went from y {y0} to {king.Position}");
        }
        Assert.True(most - least > 6, $"the king kept between x {least} and {most}");
        Assert.InRange(least, 2.5f, 42);
        Assert.InRange(most, 2.5f, 42);
        Assert.True(king.IsAlive);
    }

    [Fact]
    public void The_hero_cuts_the_king_down_with_the_sword_and_ten_seconds_later_the_arena_gives_way_to_Vila1()
    {
        using var run = new HeroRun();
        var log = ForestLevel.Continue(run, 11, "Boss1");
        var hero = run.Hero!;
        var controller = run.Controller!;
        var king = run.Runtime.Objects.Single(o => o.IsAlive && o.GetComponent<controleDanoInimigo>() is not null);
        var life = king.GetComponent<controleDanoInimigo>()!;
        int full = life.vidaAtual;

        // A careful fighter: the king does not follow a hero it has seen, so it walks in, strikes once while the
        // king raises its club, steps back out of its reach and lets any swing end before going in again; it drinks
        // a potion when its life runs low.
        var orc = king.GetComponent<Orc>()!;
        int frame = 0, struckAt = -1000, still = 0;
        var trace = new List<string>();
        for (; frame < 60 * 150 && life.vidaAtual > 0 && hero.estaVivo; frame++)
        {
            float dx = king.Position.X - hero.Owner.Position.X;
            bool facing = dx > 0 ? !hero.lookLeft : hero.lookLeft;
            float axis;
            if (controller.vidaAtual <= 4 && frame % 30 == 0)
                run.Input.Press("ItemA"); // a potion when life runs low
            if (frame - struckAt < 24)
                axis = 0; // the stroke
            else if (frame - struckAt < 60)
                axis = MathF.Abs(dx) < 3.2f ? -MathF.Sign(dx) : 0; // out of reach
            else if (orc.attaking && MathF.Abs(dx) > 2.3f)
                axis = 0; // the swing runs to its end
            else if (MathF.Abs(dx) > 1.45f || !facing)
                axis = MathF.Sign(dx);
            else
            {
                // Standing, not running: from a run the same button draws the bow.
                axis = 0;
                if (++still > 3)
                {
                    run.Input.Press("Acao1");
                    struckAt = frame;
                }
            }
            if (axis != 0)
                still = 0;
            run.Input.Axis("Horizontal", axis);
            run.Step();
            if (frame % 60 == 0)
                trace.Add($"{frame / 60}s: hero {controller.vidaAtual} at {hero.Owner.Position.X:F1}, king {life.vidaAtual} at {king.Position.X:F1}");
        }
        run.Input.Axis("Horizontal", 0);
        Assert.True(life.vidaAtual <= 0, $"after {frame / 60f:F0} s the king has {life.vidaAtual} of {full} life left (hero alive: {hero.estaVivo}):\n{string.Join("\n", trace.TakeLast(12))}");
        Assert.True(frame > 60 * 5, $"the king fell in {frame / 60f:F1} s");
        Assert.False(life.estaVivo);
        Assert.True(run.StepUntil(() => !king.IsAlive, 120), "the king's body stays in the arena");

        // The way on waits ten seconds, then darkens the screen and loads the village, where the game is saved.
        run.Step(60 * 9);
        Assert.Equal("Boss1", run.Scene);
        Assert.True(run.StepUntil(() => run.Scene == "Vila1" && run.Hero is not null, 60 * 3), $"the arena never gave way; the scene is {run.Scene}");
        run.Step(30);
        using var file = File.OpenRead(Path.Combine(run.Folder, "playerData2.dat"));
        Assert.Equal(12, SaveGameFile.Read(file).fase);
        Assert.Empty(ForestLevel.Problems(log));
    }
}
