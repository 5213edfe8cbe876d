/*
 * Drives the hero through the fixture's simulated input and by calling attack, controleArma and
 * trocarArma directly, in place of the animation that would time them. In these calls attack(1)
 * begins an attack, attack(2) shoots the bow and attack(0) ends either. The tests then read the
 * hero's fields, the controller's stocks and the messages received by a usable object in front of
 * him. Input and probe results show only after a step, so steps stand between a cause and its
 * check, and timed effects are bracketed by frame counts at 60 a second.
 */
using System.Numerics;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.control;
using Arrowbound.Game.player;

namespace Arrowbound.Game.Tests.player;

public class HeroActionTests
{
    [Fact]
    public void The_attack_runs_its_phases_and_the_lock_lifts_0_2_s_after_it_ends()
    {
        using var f = new HeroFixture();
        var hero = f.Hero;
        f.Input.Press("Acao1");
        f.Step();
        // The press only requests the attack: the lock is set at once, while attaking waits for
        // attack(1).
        Assert.Equal((true, false), (hero.naoPodeAtacar, hero.attaking));
        Assert.True(hero.playerAnimator!.GetTrigger("attack"));
        // Cleared by hand so that a trigger seen after the second press could only come from that
        // press.
        hero.playerAnimator.ResetTrigger("attack");

        f.Input.Press("Acao1");
        f.Step(); // a second press while requested is ignored
        Assert.False(hero.playerAnimator.GetTrigger("attack"));

        hero.attack(1);
        hero.controleArma(1);
        Assert.Equal([false, true, false], hero.armas.Select(a => a.IsShownSelf));
        hero.controleArma(2);
        hero.attack(0);
        Assert.Equal([false, false, false], hero.armas.Select(a => a.IsShownSelf));
        Assert.True(hero.naoPodeAtacar);
        // The lock lasts 0.2 s, or 12 frames, from attack(0): still held after 11, gone after 13.
        f.Step(11);
        Assert.True(hero.naoPodeAtacar);
        f.Step(2);
        Assert.False(hero.naoPodeAtacar);
        // A phase number outside those used above must not start an attack.
        hero.attack(7);
        Assert.False(hero.attaking);
    }

    [Theory]
    [InlineData("something in front")]
    [InlineData("hit")]
    public void The_attack_button_is_ignored(string why)
    {
        using var f = new HeroFixture();
        var hero = f.Hero;
        if (why == "hit")
            hero.tomeiHit = true;
        else
        {
            f.PlaceUsable(1f);
            // The probe needs a few frames to find the object; until then the button would still
            // attack.
            f.Step(3);
        }
        f.Input.Press("Acao1");
        f.Step();
        Assert.False(hero.naoPodeAtacar);
    }

    [Fact]
    public void A_ground_attack_stops_the_hero_while_an_air_attack_keeps_its_speed()
    {
        using var f = new HeroFixture();
        f.Step(5);
        var hero = f.Hero;
        f.Input.Axis("Horizontal", 1);
        // The axis stays held through the whole test, so a speed of 0 comes from the attack and
        // not from missing input.
        hero.attack(1);
        f.Step(3);
        Assert.Equal(0f, hero.playerRb!.Velocity.X, 3);
        Assert.Equal(1, hero.idAnimation);
        hero.attack(0);
        f.Input.Press("Jump");
        // Long enough to be off the ground and still rising or falling when the second attack
        // begins, as the Grounded check confirms.
        f.Step(12);
        hero.attack(1);
        f.Step(3);
        Assert.False(hero.Grounded);
        Assert.Equal(4f, hero.playerRb.Velocity.X, 3);
    }

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, -10f)]
    public void A_bow_shot_spends_an_arrow_and_flies_the_hero_s_way_for_0_8_s(bool facingLeft, float speed)
    {
        using var f = new HeroFixture();
        var hero = f.Hero;
        if (facingLeft)
        {
            // Two frames of left input turn the hero; releasing the axis leaves him facing left,
            // and the shot must take its direction from that.
            f.Input.Axis("Horizontal", -1);
            f.Step(2);
            f.Input.Axis("Horizontal", 0);
        }
        f.Step(2);
        hero.attack(2);
        Assert.Equal(24, f.Controller.qtdFlechas[0]);
        var arrow = f.Runtime.Objects.Single(o => o.Name == "arrow" && o.IsAlive);
        Assert.Equal(facingLeft ? -1 : 1, arrow.LocalScale.X);
        Assert.Equal(speed, arrow.GetComponent<RigidBody>()!.Velocity.X);
        Assert.Equal(hero.spawnFlecha!.Position, arrow.Position);
        Assert.Equal(1, f.Audio.sFx!.PlayingShots);
        // 0.8 s is 48 frames: the arrow lives at 47 and is gone at 49.
        f.Step(47);
        Assert.True(arrow.IsAlive);
        f.Step(2);
        Assert.False(arrow.IsAlive);
    }

    [Fact]
    public void The_last_arrow_leaves_the_bow_empty_and_then_shots_do_nothing()
    {
        using var f = new HeroFixture();
        var hero = f.Hero;
        // The arrow drawn in the bow follows the stock of the equipped kind and is refreshed by a
        // step, hence the step before each check of it.
        f.Controller.qtdFlechas[0] = 1;
        f.Step();
        Assert.True(hero.flechaArco[0].IsShownSelf);
        hero.attack(2);
        f.Step();
        Assert.Equal(0, f.Controller.qtdFlechas[0]);
        Assert.False(hero.flechaArco[0].IsShownSelf);
        // With a stock of 0 the shot must neither push the count to -1 nor create a second arrow.
        hero.attack(2);
        Assert.Equal(0, f.Controller.qtdFlechas[0]);
        Assert.Single(f.Runtime.Objects, o => o.Name == "arrow" && o.IsAlive);

        // Kind 2 has its own stock, so the bow fills again although kind 0 is still empty. Its
        // arrow flies at 12, not 10, which shows that the speed also goes by kind.
        f.Controller.idFlechaEquipada = 2;
        f.Controller.qtdFlechas[2] = 3;
        f.Step();
        Assert.True(hero.flechaArco[0].IsShownSelf);
        hero.attack(2);
        Assert.Equal(12f, f.Runtime.Objects.Last(o => o.Name == "arrow").GetComponent<RigidBody>()!.Velocity.X);
    }

    [Fact]
    public void The_weapon_change_dresses_the_three_poses_and_tells_the_controller()
    {
        using var f = new HeroFixture();
        var hero = f.Hero;
        // One call changes the sprite of each pose and both weapon ids of the controller, so the
        // poses and the controller agree on the weapon.
        hero.trocarArma(3);
        Assert.Equal([f.Sprite("b"), f.Sprite("a"), f.Sprite("b")], hero.armas.Select(a => a.GetComponent<SpriteRenderer>()!.Sprite));
        Assert.Equal((3, 3), (f.Controller.idArma, f.Controller.idArmaAtual));
    }

    [Fact]
    public void The_probe_finds_what_is_in_front_shows_the_balloon_and_the_button_sends_interacao_only_in_play()
    {
        using var f = new HeroFixture();
        var hero = f.Hero;
        var thing = f.PlaceUsable(1f);
        f.Step(3);
        Assert.Same(thing, hero.objetoInteracao);
        Assert.True(hero.balãoAlerta!.IsShownSelf);
        // Jumping is disabled by a zero force while something usable is in front; the force of 400
        // returns once the probe finds nothing.
        Assert.Equal(0f, hero.jumpForce);

        f.Input.Press("Acao2");
        f.Step();
        Assert.Equal(["interacao"], f.Messages);

        // Two presses that must send nothing, one during an attack and one in pause. The attack is
        // ended before the pause, and the message list must still hold just the first entry.
        hero.attack(1);
        f.Input.Press("Acao2");
        f.Step();
        hero.attack(0);
        f.Controller.changeState(GameState.PAUSE);
        f.Input.Press("Acao2");
        f.Step();
        Assert.Equal(["interacao"], f.Messages);
        f.Controller.changeState(GameState.GAMEPLAY);

        // Turning away moves the probe to the empty side, which must clear the object, the balloon
        // and the jump block together.
        f.Input.Axis("Horizontal", -1);
        f.Step(3);
        Assert.Null(hero.objetoInteracao);
        Assert.False(hero.balãoAlerta.IsShownSelf);
        Assert.Equal(400f, hero.jumpForce);
    }

    [Fact]
    public void During_a_talk_the_hero_stands_still_and_the_physical_button_says_falar()
    {
        using var f = new HeroFixture();
        var hero = f.Hero;
        f.PlaceUsable(1f);
        f.Step(3);
        f.Controller.currentState = GameState.DIALOGO;
        // Gives the hero a speed to lose; without it, standing still would prove nothing.
        hero.playerRb!.Velocity = new Vector2(3, 0);
        f.Input.PressPhysical("Acao1");
        f.Step();
        Assert.Equal(["falar"], f.Messages);
        Assert.Equal(0f, hero.playerRb.Velocity.X, 3);
        f.Input.Press("Acao1"); // the virtual button does not talk
        f.Step();
        Assert.Equal(["falar"], f.Messages);
    }

    /// <summary>
    /// Companions add up as the scene number grows. The pairs 4 and 5, and 32 and 33, sit on either
    /// side of a change: fogo joins at 5 and natureza at 33.
    /// </summary>
    [Theory]
    [InlineData(4, "")]
    [InlineData(5, "fogo")]
    [InlineData(15, "fogo agua")]
    [InlineData(25, "fogo agua trovao")]
    [InlineData(32, "fogo agua trovao")]
    [InlineData(33, "fogo agua trovao natureza")]
    public void Companions_appear_by_scene_number(int scene, string shown)
    {
        using var f = new HeroFixture(scene);
        var hero = f.Hero;
        // The fixed order of the array gives the order of names in the expected text, and no
        // companion shown gives an empty one.
        var names = new[] { hero.fogo!, hero.agua!, hero.trovao!, hero.Natureza! }.Where(o => o.IsShownSelf).Select(o => o.Name);
        Assert.Equal(shown, string.Join(' ', names));
    }
}
