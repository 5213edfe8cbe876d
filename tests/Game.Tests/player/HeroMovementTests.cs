/*
 * Drives the fixture's hero with a held axis and single presses of Jump and reads back velocity,
 * facing, the jump counter and sound shots. Input is given first and frames are stepped
 * afterwards, because a press is taken in a frame while the body moves in a physics step that can
 * come a little later. isJumping is the request that waits between the two, and extraJumping
 * counts the jumps left for the air. Game state is changed through the controller.
 */
using System.Numerics;
using Arrowbound.Game.control;

namespace Arrowbound.Game.Tests.player;

public class HeroMovementTests
{
    [Fact]
    public void The_hero_stands_on_the_ground_and_runs_at_speed_times_the_axis()
    {
        using var f = new HeroFixture();
        f.Step(30);
        var hero = f.Hero;
        Assert.True(hero.isOnFor);
        Assert.True(hero.Grounded);
        float x0 = hero.Owner.Position.X;

        f.Input.Axis("Horizontal", 0.5f);
        f.Step(60);
        // Half the axis times the fixture's speed of 4 gives 2 units a second, and 60 frames are
        // about one second, hence the distance of about 2.
        Assert.Equal(2f, hero.playerRb!.Velocity.X, 3);
        Assert.InRange(hero.Owner.Position.X - x0, 1.8f, 2.1f);
        Assert.Equal(1, hero.idAnimation);

        f.Input.Axis("Horizontal", 0);
        f.Step(3);
        Assert.Equal(0f, hero.playerRb.Velocity.X, 3);
        Assert.Equal(0, hero.idAnimation);
    }

    [Fact]
    public void Turning_mirrors_the_hero_and_dir_follows_the_scale()
    {
        using var f = new HeroFixture();
        var hero = f.Hero;
        f.Input.Axis("Horizontal", -1);
        f.Step(2);
        Assert.True(hero.lookLeft);
        Assert.Equal(new Vector2(-1, 1), hero.Owner.LocalScale);
        Assert.Equal(new Vector3(-1, 0, 0), hero.dir);

        // Set by hand to hold the attack open for as long as the test needs, without an animation
        // that could end it.
        hero.attaking = true;
        f.Input.Axis("Horizontal", 1);
        f.Step(2);
        Assert.True(hero.lookLeft); // no turn during an attack

        hero.attaking = false;
        // The axis is still held to the right, so one frame is enough for the turn that the attack
        // held back.
        f.Step();
        Assert.Equal((false, 1f), (hero.lookLeft, hero.dir.X));

        hero.estaVivo = false;
        // Called directly, past the input handling, to show that Flip itself refuses for a dead
        // hero.
        hero.Flip();
        Assert.False(hero.lookLeft);
    }

    [Fact]
    public void Holding_the_axis_outside_play_neither_turns_nor_moves_the_hero()
    {
        using var f = new HeroFixture();
        var hero = f.Hero;
        foreach (var state in new[] { GameState.DIALOGO, GameState.FIMDIALOGO, GameState.LOADGAME })
        {
            // Writes the field rather than calling changeState, so only the state's value is
            // tested and not what a change of state sets off.
            f.Controller.currentState = state;
            f.Input.Axis("Horizontal", -1);
            f.Step(5);
            Assert.False(hero.lookLeft);
            Assert.Equal(0f, hero.playerRb!.Velocity.X, 3);
        }
    }

    [Fact]
    public void A_jump_from_the_ground_leaves_one_more_jump_in_the_air_and_no_third()
    {
        using var f = new HeroFixture();
        f.Step(10);
        var hero = f.Hero;
        f.Input.Press("Jump");
        f.Step();
        // the request is taken and the counter refilled in the same frame: the hero still stands on the ground
        Assert.Equal((true, 1), (hero.isJumping, hero.extraJumping));
        Assert.Equal(1, f.Audio.sFx!.PlayingShots);
        // The force is applied in a physics step, which clears the request, so the upward speed
        // appears only after these frames.
        f.Step(2);
        Assert.False(hero.isJumping);
        Assert.True(hero.playerRb!.Velocity.Y > 6);

        f.Step(10);
        Assert.False(hero.isOnFor);
        // The second jump takes the counter from 1 to 0, and the third press then finds nothing
        // left and must not even raise the request.
        f.Input.Press("Jump");
        f.Step();
        Assert.Equal(0, hero.extraJumping);
        f.Step(5);
        f.Input.Press("Jump");
        f.Step();
        Assert.False(hero.isJumping);
        Assert.Equal(0, hero.extraJumping);

        // Long enough to come down from a double jump; landing refills the counter to 1.
        f.Step(120);
        Assert.True(hero.isOnFor);
        Assert.Equal(1, hero.extraJumping);
    }

    [Fact]
    public void Walking_off_a_ledge_keeps_one_jump_for_the_air()
    {
        // The hero starts 0.8 from the edge and its collider is 0.3 wide on each side, so it must
        // run 1.1 units. At speed 4 that takes under 0.3 seconds, well within the 30 frames below.
        using var f = new HeroFixture(heroX: 19.2f);
        var hero = f.Hero;
        f.Input.Axis("Horizontal", 1);
        f.Step(30);
        Assert.False(hero.isOnFor);
        Assert.True(hero.playerRb!.Velocity.Y < 0);
        Assert.Equal(1, hero.extraJumping);
        f.Input.Press("Jump");
        f.Step(2);
        Assert.True(hero.playerRb.Velocity.Y > 0);
    }

    [Theory]
    [InlineData("attacking")]
    [InlineData("something in front")]
    [InlineData("no life")]
    public void A_jump_is_refused(string why)
    {
        using var f = new HeroFixture();
        f.Step(5);
        var hero = f.Hero;
        switch (why)
        {
            case "attacking":
                hero.attack(1);
                break;
            case "something in front":
                // Placed at x = 1, on the side the hero faces. The steps let the hero notice it,
                // and the assertion makes sure the refusal has this cause.
                f.PlaceUsable(1f);
                f.Step(3);
                Assert.NotNull(hero.objetoInteracao);
                break;
            default:
                f.Controller.vidaAtual = 0;
                // Cleared by hand together with the life, so the refusal does not depend on when
                // the hero notices that its life ran out.
                hero.estaVivo = false;
                break;
        }
        f.Input.Press("Jump");
        f.Step();
        Assert.False(hero.isJumping);
        Assert.Equal(0, f.Audio.sFx!.PlayingShots);
    }

    [Fact]
    public void A_jump_pressed_while_paused_waits_for_the_first_physics_step_after_resume()
    {
        using var f = new HeroFixture();
        f.Step(5);
        var hero = f.Hero;
        f.Controller.changeState(GameState.PAUSE);
        f.Input.Press("Jump");
        // The request is still taken during the pause, but no physics step uses it up, so the
        // vertical speed stays at zero.
        f.Step(20);
        Assert.True(hero.isJumping);
        Assert.Equal(0f, hero.playerRb!.Velocity.Y, 3);
        f.Controller.changeState(GameState.GAMEPLAY);
        f.Step(2);
        Assert.False(hero.isJumping);
        Assert.True(hero.playerRb.Velocity.Y > 6);
    }

    [Fact]
    public void Footsteps_sound_only_for_a_hero_with_a_speed()
    {
        using var f = new HeroFixture();
        var hero = f.Hero;
        hero.somCorrer();
        hero.somCorrer2();
        // No frame passes between the calls and the clips last a second, so both shots are still
        // playing and can be counted.
        Assert.Equal(2, f.Audio.sFx!.PlayingShots);
        hero.speed = 0;
        hero.somCorrer();
        Assert.Equal(2, f.Audio.sFx.PlayingShots);
    }
}
