/*
 * Flies arrows at walls built in code and checks when they stop and when they vanish. Shoot gives
 * each arrow a removal 0.8 s after the shot, and an impact asks for another one tempo seconds
 * later; whichever falls due first ends the arrow. Step counts bracket these times at 60 frames a
 * second. The last test shoots nothing and follows the sprite of the equipped arrow kind.
 */
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.player;

namespace Arrowbound.Game.Tests.player;

public class ArrowTests
{
    /// <summary>
    /// Sets the speed and the 0.8 s removal by hand, as no hero fires here; a negative speed flies
    /// left.
    /// </summary>
    private static SceneObject Shoot(HeroFixture f, float x, float speed, float tempo)
    {
        var arrow = f.Runtime.Instantiate(f.Arrow(tempo), new Vector2(x, 3));
        arrow.GetComponent<RigidBody>()!.Velocity = new Vector2(speed, 0);
        f.Runtime.Remove(arrow, 0.8f);
        return arrow;
    }

    [Theory]
    [InlineData("Ground")]
    [InlineData("Platform")]
    public void An_arrow_stops_at_a_wall_of_either_mask_and_goes_tempo_seconds_later(string layer)
    {
        using var f = new HeroFixture();
        f.Runtime.Add(f.Block("wall", layer, new Vector2(3, 3), new Vector2(1, 4)));
        var arrow = Shoot(f, 0, 10, 0.2f);
        // The wall's near face is at 3 - 0.5 = 2.5. At 10 / 60 units a frame, 15 frames would just
        // reach it, so the arrow must have stopped already.
        f.Step(15);
        var body = arrow.GetComponent<RigidBody>()!;
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.InRange(arrow.Position.X, 2.3f, 2.5f);
        Assert.True(arrow.GetComponent<Arrowbound.Engine.Animation.Animator>()!.GetTrigger("colidir"));
        // 0.2 s is 12 frames. The 29 frames in all are short of the 48 of the 0.8 s removal, so
        // only the impact can have removed the arrow.
        f.Step(14);
        Assert.False(arrow.IsAlive);
    }

    [Fact]
    public void An_arrow_that_hits_nothing_goes_0_8_s_after_the_shot_and_a_late_impact_does_not_keep_it()
    {
        using var f = new HeroFixture();
        var free = Shoot(f, 0, 10, 0.3f);
        // The near face is at -5.4, reached after 5.4 / 7.5 = 0.72 s; 0.3 s more would end past 1
        // s, later than the removal set by Shoot.
        f.Runtime.Add(f.Block("wall", "Ground", new Vector2(-5.9f, 3), new Vector2(1, 4)));
        var late = Shoot(f, 0, -7.5f, 0.3f); // reaches the wall ~0.7 s after the shot
        f.Step(47);
        Assert.True(free.IsAlive);
        Assert.True(late.IsAlive);
        Assert.Equal(Vector2.Zero, late.GetComponent<RigidBody>()!.Velocity);
        f.Step(2);
        Assert.False(free.IsAlive);
        Assert.False(late.IsAlive);
    }

    [Fact]
    public void An_arrow_flying_left_probes_behind_itself_toward_plus_x()
    {
        using var f = new HeroFixture();
        f.Runtime.Add(f.Block("wall", "Ground", new Vector2(-3, 3), new Vector2(1, 4)));
        var arrow = Shoot(f, 0, -10, 0.3f);
        // 16 frames at 10 / 60 units make about 2.67, just past the face at -2.5.
        f.Step(16);
        // It has passed into the wall: only once its probe to the right finds the wall does it stop.
        Assert.True(arrow.Position.X < -2.5f);
    }

    [Fact]
    public void An_arrow_display_follows_the_equipped_kind_from_the_next_frame()
    {
        using var f = new HeroFixture();
        var display = new SceneObject("display");
        display.AddComponent(new SpriteRenderer());
        display.AddComponent(new imgFlecha());
        f.Runtime.Add(display);
        f.Step();
        Assert.Same(f.Sprite("a"), display.GetComponent<SpriteRenderer>()!.Sprite);
        f.Controller.idFlechaEquipada = 1;
        f.Step();
        Assert.Same(f.Sprite("b"), display.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
