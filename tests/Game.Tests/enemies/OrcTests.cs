/*
 * Steps an Orc through its EnemyState1 states and compares state, signed speed, facing and
 * animator values. The path covered runs from PATRULHA or PARADO to ALERTA when the hero is seen,
 * to ATACK when he is near, and from ALERTA back to PARADO when he is far; after a wait of about a
 * second the orc turns and patrols. A hero at -15 is out of the way, and tests that need him seen
 * start him at 0 in front of an orc at 3. States change while frames run, so the fixture must step
 * between moving the hero and reading the orc.
 */
using Arrowbound.Game.enemies;

namespace Arrowbound.Game.Tests.enemies;

public class OrcTests
{
    /// <summary>
    /// Reads the speed of the physics body, which can differ from velocidade for a frame or more
    /// after a change; rBody must be set by then.
    /// </summary>
    private static float Vx(Orc o) => o.rBody!.Velocity.X;

    [Fact]
    public void An_orc_placed_standing_never_patrols_until_it_has_seen_the_hero_and_lost_him()
    {
        using var f = new EnemyFixture(heroX: -15);
        var orc = f.Orc(0);
        // Three seconds is well beyond the wait of about one second that ends in a turn after a
        // stop, so this standing is not that wait.
        f.Seconds(3);
        Assert.Equal((EnemyState1.PARADO, 0f, 1f), (orc.currentEnemyState, orc.velocidade, orc.Owner.LocalScale.X));
        Assert.Equal(0f, Vx(orc), 3);
        Assert.Equal(0, orc.animator!.GetInteger("idAnimation"));
    }

    [Fact]
    public void A_patrolling_orc_stops_at_a_wall_waits_turns_and_walks_back_the_way_it_now_faces()
    {
        using var f = new EnemyFixture(heroX: -15);
        f.Wall(4);
        var orc = f.Orc(0, EnemyState1.PATRULHA, velocidade: 1);
        f.Step(3);
        Assert.Equal(1f, Vx(orc), 2);
        Assert.Equal(1, orc.animator!.GetInteger("idAnimation"));
        // At speed 1 the orc needs about 3.4 seconds to get near the wall; the limit of 300 frames
        // makes the test fail instead of running on if it never stops.
        Assert.True(f.Hero.World.Host.StepUntil(() => orc.currentEnemyState == EnemyState1.PARADO, 60 * 5));
        Assert.InRange(orc.Owner.Position.X, 3.3f, 3.45f);
        f.Seconds(0.9f);
        Assert.Equal((0f, 1f), (orc.velocidade, orc.Owner.LocalScale.X));
        // The two checks bracket the wait: still standing at 0.9 seconds, turned by 1.1. The turn
        // flips scale, dir and speed together, so all three must agree in sign.
        f.Seconds(0.2f);
        Assert.Equal((EnemyState1.PATRULHA, -1f, -1f, -1f), (orc.currentEnemyState, orc.Owner.LocalScale.X, orc.dir.X, orc.velocidade));
        f.Step(2);
        Assert.Equal(-1f, Vx(orc), 2);
    }

    [Fact]
    public void A_seen_hero_stops_the_orc_with_its_sign_up_near_it_swings_every_frame_and_far_it_gives_up()
    {
        using var f = new EnemyFixture(heroX: 0);
        var orc = f.Orc(3, EnemyState1.PATRULHA, velocidade: -1, lookLeft: true);
        // The hero is 3 units away and in front: close enough to be seen, too far for a swing, so
        // the trigger must still be unset.
        f.Step(2);
        Assert.Equal((EnemyState1.ALERTA, 0f), (orc.currentEnemyState, orc.velocidade));
        Assert.True(orc.alert!.IsShownSelf);
        Assert.False(orc.animator!.GetTrigger("attack"));
        float x = orc.Owner.Position.X;
        f.Seconds(1);
        Assert.Equal(x, orc.Owner.Position.X, 2);

        // Within reach in front of it: it swings, and swings again in every frame the hero stays.
        f.Hero.Hero.Owner.LocalPosition = new(x - 1, f.Hero.Hero.Owner.LocalPosition.Y);
        for (int i = 0; i < 5; i++)
        {
            // Cleared by hand before the frame, so that a set trigger can only come from this
            // frame and not from the previous swing.
            orc.animator.ResetTrigger("attack");
            f.Step(1);
            Assert.Equal(EnemyState1.ATACK, orc.currentEnemyState);
            Assert.True(orc.animator.GetTrigger("attack"));
            Assert.False(orc.alert.IsShownSelf);
        }

        // Behind it, the hero is not seen: the orc stays in its swing, standing.
        f.Hero.Hero.Owner.LocalPosition = new(x + 1, f.Hero.Hero.Owner.LocalPosition.Y);
        f.Step(1);
        // Clears what the last swing left behind; a trigger found after the next second would be a
        // new one.
        orc.animator.ResetTrigger("attack");
        f.Seconds(1);
        Assert.Equal((EnemyState1.ATACK, 0f, -1f), (orc.currentEnemyState, orc.velocidade, orc.Owner.LocalScale.X));
        Assert.False(orc.animator.GetTrigger("attack"));
    }

    [Fact]
    public void A_hero_who_backs_out_to_the_leaving_distance_sends_the_orc_to_wait_then_turn_away()
    {
        using var f = new EnemyFixture(heroX: 0);
        var orc = f.Orc(3, lookLeft: true);
        f.Step(2);
        Assert.Equal(EnemyState1.ALERTA, orc.currentEnemyState);
        // Out of the 4-unit sight ray but short of the 6 units that end the alert: still alert.
        f.Hero.Hero.Owner.LocalPosition = new(-2, f.Hero.Hero.Owner.LocalPosition.Y);
        f.Seconds(0.5f);
        Assert.Equal(EnemyState1.ALERTA, orc.currentEnemyState);
        // The distance is now 3 + 3.5 = 6.5, past the 6 that end the alert; at -2 it was only 5.
        f.Hero.Hero.Owner.LocalPosition = new(-3.5f, f.Hero.Hero.Owner.LocalPosition.Y);
        f.Step(2);
        Assert.Equal((EnemyState1.PARADO, false), (orc.currentEnemyState, orc.alert!.IsShownSelf));
        // Once the wait is over the orc turns from left to right, away from the hero, and its
        // speed takes the sign of its new facing.
        f.Seconds(1.1f);
        Assert.Equal((EnemyState1.PATRULHA, 1f, 1f), (orc.currentEnemyState, orc.Owner.LocalScale.X, orc.velocidade));
    }

    [Fact]
    public void A_hit_leaves_the_orc_as_it_was()
    {
        using var f = new EnemyFixture(heroX: -15);
        var orc = f.Orc(0, EnemyState1.PATRULHA, velocidade: 1, vida: 10);
        f.Step(2);
        // Life falls from 10 to 7, which proves that the hit landed and that the unchanged state
        // below is not just a miss.
        f.Strike(orc.Owner.GetComponent<controleDanoInimigo>()!, 3, 3);
        Assert.Equal(7, orc.Owner.GetComponent<controleDanoInimigo>()!.vidaAtual);
        Assert.Equal((EnemyState1.PATRULHA, 1f), (orc.currentEnemyState, orc.velocidade));
    }

    [Fact]
    public void An_orc_placed_facing_left_keeps_the_speed_it_was_placed_with_until_its_next_change()
    {
        using var f = new EnemyFixture(heroX: -15);
        var orc = f.Orc(0, EnemyState1.PATRULHA, velocidade: 1.5f, lookLeft: true);
        f.Step(3);
        // Set-up turns scale, dir and velocidadeBase to the left but leaves velocidade alone, so
        // the body still moves at +1.5. The base speed only counts from the next state change.
        Assert.Equal((-1f, -1f, true, -1f), (orc.Owner.LocalScale.X, orc.dir.X, orc.lookLeft, orc.velocidadeBase));
        Assert.Equal(1.5f, Vx(orc), 2);
    }

    [Fact]
    public void The_swing_hooks_show_one_weapon_pose_and_its_end_hides_the_last()
    {
        using var f = new EnemyFixture(heroX: -15);
        var orc = f.Orc(0);
        f.Step(1);
        orc.attack(1);
        orc.controleArma(2);
        Assert.Equal((true, false, false, true), (orc.attaking, orc.armas[0].IsShownSelf, orc.armas[1].IsShownSelf, orc.armas[2].IsShownSelf));
        // Only 1 and 0 change the flag; any other number, such as 7, leaves a running swing as it
        // is.
        orc.attack(7);
        Assert.True(orc.attaking);
        orc.attack(0);
        Assert.Equal((false, false), (orc.attaking, orc.armas[2].IsShownSelf));
    }
}
