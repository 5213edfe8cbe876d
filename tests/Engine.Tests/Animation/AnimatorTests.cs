/*
 * Drives animators through a headless runtime and checks state choice, triggers, exit times, clip
 * events, the sprite shown and freezing. The usual path is to spawn the hero, set parameters, step
 * frames of 1/60 s and read the state back; a parameter acts only when a later step evaluates
 * transitions, so the order of set, step and assert matters. Expected frame counts and thresholds
 * come from the JSON in HeroController and the durations in EngineRig.HeroSheet, so a change there
 * shifts the numbers here.
 */
using Arrowbound.Engine.Animation;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Each row changes one parameter and leaves the others at their defaults (idAnimation 0,
    /// speedY 0, grounded true). The -0.5 row pins a strict comparison: fall needs speedY less than
    /// -0.5, and equal is not enough.
    /// </summary>
    [Theory]
    [InlineData("idAnimation", "int", 1f, "run")]
    [InlineData("idAnimation", "int", 2f, "idle")]
    [InlineData("speedY", "float", -1f, "fall")]
    [InlineData("speedY", "float", -0.5f, "idle")]
    [InlineData("speedY", "float", 1f, "idle")] // jump also needs grounded false
    [InlineData("grounded", "bool", 0f, "idle")] // ... and speedY above 0.5
    public void A_parameter_takes_the_transition_whose_conditions_all_hold(string name, string type, float value, string expected)
    {
        using var rig = new EngineRig();
        var (_, animator, _) = HeroController.Spawn(rig);
        // One step on the defaults first, so the new value meets an animator already running in
        // idle.
        rig.Step();
        Set(animator, name, type, value);
        rig.Step();
        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void Every_condition_of_a_transition_must_hold_and_the_way_back_is_taken_when_they_stop()
    {
        using var rig = new EngineRig();
        var (_, animator, _) = HeroController.Spawn(rig);
        animator.SetBool("grounded", false);
        animator.SetFloat("speedY", 1);
        rig.Step();
        Assert.Equal("jump", animator.CurrentStateName);
        // speedY is still 1 here. Idle holds after the return only because jump also asks for
        // grounded false.
        animator.SetBool("grounded", true);
        rig.Step();
        Assert.Equal("idle", animator.CurrentStateName);

        animator.SetInteger("idAnimation", 1);
        rig.Step();
        Assert.Equal("run", animator.CurrentStateName);
        animator.SetInteger("idAnimation", 0);
        rig.Step();
        Assert.Equal("idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_uses_it_and_waits_until_one_can()
    {
        using var rig = new EngineRig();
        var (_, animator, _) = HeroController.Spawn(rig);
        // Setting a trigger only stores it, so it still reads true until the step whose transition
        // uses it.
        animator.SetTrigger("attack");
        Assert.True(animator.GetTrigger("attack"));
        rig.Step();
        Assert.Equal("attack", animator.CurrentStateName);
        Assert.False(animator.GetTrigger("attack"));

        // Set while attacking: nothing from "attack" tests it, so it waits and fires once back in idle.
        animator.SetTrigger("attack");
        // Ten frames are about 0.17 s of the 0.4 s attack clip, so the animator is still attacking
        // and the trigger must still be pending.
        rig.Step(10);
        Assert.True(animator.GetTrigger("attack"));
        // StepUntil stops on the frame that enters idle. The waiting trigger is tested from idle
        // only on the next step, which is why one more step follows.
        Assert.True(rig.Host.StepUntil(() => animator.CurrentStateName == "idle", 60));
        rig.Step();
        Assert.Equal("attack", animator.CurrentStateName);
        Assert.False(animator.GetTrigger("attack"));
    }

    [Fact]
    public void A_reset_trigger_takes_no_transition()
    {
        using var rig = new EngineRig();
        var (_, animator, _) = HeroController.Spawn(rig);
        // Set and reset happen with no step between, so no transition has seen the trigger; five
        // steps then give a leftover one several chances to fire.
        animator.SetTrigger("attack");
        animator.ResetTrigger("attack");
        rig.Step(5);
        Assert.Equal("idle", animator.CurrentStateName);
    }

    [Theory]
    [InlineData("idle")]
    [InlineData("run")]
    [InlineData("attack")]
    public void An_any_state_transition_leaves_every_state_and_does_not_restart_its_destination(string from)
    {
        using var rig = new EngineRig();
        var (_, animator, _) = HeroController.Spawn(rig);
        // Play enters the state directly, without needing the parameters that would normally lead
        // there.
        animator.Play(from);
        rig.Step();
        // The any-state transition is tested before the state's own: attack would also take "attack".
        animator.SetTrigger("attack");
        animator.SetTrigger("die");
        rig.Step();
        Assert.Equal("dead", animator.CurrentStateName);
        Assert.False(animator.GetTrigger("die"));

        // The die clip lasts 3 × 0.2 s = 0.6 s, so six frames (0.1 s) leave the time near 1/6 with
        // room to grow. If the second trigger restarted dead, the time would fall back and the
        // last assertion would fail.
        rig.Step(6);
        float before = animator.NormalizedTime;
        animator.SetTrigger("die");
        rig.Step();
        Assert.Equal("dead", animator.CurrentStateName);
        Assert.True(animator.NormalizedTime > before);
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_clip_to_reach_it()
    {
        using var rig = new EngineRig();
        var (_, animator, _) = HeroController.Spawn(rig);
        animator.SetTrigger("attack");
        rig.Step();
        Assert.Equal("attack", animator.CurrentStateName);
        // The step that enters attack adds no clip time, so 22 more give 0.367 / 0.4 = 0.917.
        // Three further frames reach 25/60 = 0.417 s, past the exit time of 1.
        rig.Step(22); // 22/60 s of a 0.4 s clip
        Assert.Equal("attack", animator.CurrentStateName);
        Assert.InRange(animator.NormalizedTime, 0.9f, 0.95f);
        rig.Step(3);
        Assert.Equal("idle", animator.CurrentStateName);
    }

    [Fact]
    public void Clip_events_call_the_method_on_every_behaviour_with_the_argument_once_per_pass()
    {
        using var rig = new EngineRig();
        var (hero, animator, calls) = HeroController.Spawn(rig);
        // PlainListener's attack takes no argument, so the same event has to reach one handler
        // that takes the number and one that does not.
        var plain = hero.AddComponent(new PlainListener());
        rig.Step();
        // The trigger is set between steps, so attack is entered on the frame after the current
        // one.
        long entered = rig.Runtime.Time.Frame + 1;
        animator.SetTrigger("attack");
        // Forty frames outlast the 24 of the clip and continue in idle, which has no events, so an
        // event fired twice would show up in the count.
        rig.Step(40);
        // Frame 2 starts at 0.2 s: 12 frames after entering; the end at 0.4 s: 24 frames after (± rounding).
        Assert.Equal(2, calls.Calls.Count);
        Assert.StartsWith("attack(1)@", calls.Calls[0], StringComparison.Ordinal);
        Assert.StartsWith("controleArma(7)@", calls.Calls[1], StringComparison.Ordinal);
        long attackFrame = long.Parse(calls.Calls[0].Split('@')[1], System.Globalization.CultureInfo.InvariantCulture);
        long endFrame = long.Parse(calls.Calls[1].Split('@')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(attackFrame - entered, 11, 13);
        Assert.InRange(endFrame - entered, 23, 25);
        Assert.Equal(1, plain.Attacks);
    }

    [Fact]
    public void Events_of_a_looping_clip_fire_on_every_loop_including_the_first_frame()
    {
        using var rig = new EngineRig();
        var sheet = EngineRig.HeroSheet();
        // Event times are fractions of the clip: 0.5 of the 0.4 s idle clip is 0.2 s.
        var clip = AnimationClip.FromSheetClip(sheet.Clips["idle"], [new AnimationEvent(0, "step", 3), new AnimationEvent(0.5f, "step", 4)]);
        var controller = new AnimatorController("walker", [], [new AnimatorState("walk", clip)]);
        var o = new SceneObject("walker");
        var animator = o.AddComponent(new Animator(controller));
        var calls = o.AddComponent(new CallRecorder());
        rig.Add(o);
        rig.Step(59); // 0.983 s of 0.4 s loops: starts at 0, 0.4, 0.8; halves at 0.2, 0.6
        Assert.Equal(["step(3)", "step(4)", "step(3)", "step(4)", "step(3)"], calls.Calls);
        // NormalizedTime keeps counting over loops instead of wrapping: 0.983 / 0.4 = 2.458. The
        // third halfway event would come at 2.5, one frame later.
        Assert.InRange(animator.NormalizedTime, 2.45f, 2.47f);
    }

    [Fact]
    public void The_sprite_renderer_shows_the_frame_of_the_clip_time_and_a_clip_that_does_not_loop_holds_its_last()
    {
        using var rig = new EngineRig();
        var (hero, animator, _) = HeroController.Spawn(rig);
        var renderer = hero.GetComponent<SpriteRenderer>()!;
        // The first sprite is in place as soon as the object is added, before any step.
        Assert.Equal("idle_0", renderer.Sprite!.Name);
        rig.Step(9); // 0.15 s
        Assert.Equal("idle_1", renderer.Sprite!.Name);
        rig.Step(18); // 0.45 s: looped into frame 0
        Assert.Equal("idle_0", renderer.Sprite!.Name);

        animator.SetInteger("idAnimation", 1);
        rig.Step(3); // entered on the first; two more at speed 2 make 0.067 s into 0.05 s frames
        Assert.Equal("run_1", renderer.Sprite!.Name);

        animator.SetTrigger("die");
        // Two seconds are far more than the 0.6 s die clip, and dead has no transition of its own,
        // so the last frame must stay.
        rig.Step(120);
        Assert.Equal("die_2", renderer.Sprite!.Name);
    }

    [Fact]
    public void An_interface_image_without_a_sprite_renderer_is_animated_too()
    {
        using var rig = new EngineRig();
        var panel = new SceneObject("painel");
        // There is no SpriteRenderer on this object, so the animator has to write its frames to
        // the image's Sprite instead.
        var image = panel.AddComponent(new Arrowbound.Engine.UI.Image());
        var animator = panel.AddComponent(new Animator(HeroController.Load()));
        rig.Add(panel);
        Assert.Equal("idle_0", image.Sprite!.Name);
        rig.Step(9);
        Assert.Equal("idle_1", image.Sprite!.Name);
        Assert.Equal("idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_hidden_object_and_a_stopped_clock_freeze_the_animation_and_it_goes_on_afterwards()
    {
        using var rig = new EngineRig();
        var (hero, animator, _) = HeroController.Spawn(rig);
        rig.Step(6);
        float t = animator.NormalizedTime;
        hero.SetShown(false);
        // The parameter is stored while the object is hidden, but neither clip time nor
        // transitions move. The time is compared exactly because nothing may be added to it.
        animator.SetInteger("idAnimation", 1);
        rig.Step(30);
        Assert.Equal(t, animator.NormalizedTime);
        Assert.Equal("idle", animator.CurrentStateName);

        // No step runs between showing the hero and stopping the clock, so its idAnimation of 1 is
        // still waiting. The panel, on unscaled time, takes the same transition during the pause;
        // the hero takes it on the first step after the clock resumes.
        hero.SetShown(true);
        var (_, panel, _) = HeroController.Spawn(rig);
        panel.UseUnscaledTime = true;
        panel.SetInteger("idAnimation", 1);
        rig.Runtime.Time.TimeScale = 0;
        rig.Step(30);
        Assert.Equal(t, animator.NormalizedTime);
        Assert.Equal("idle", animator.CurrentStateName);
        Assert.Equal("run", panel.CurrentStateName); // a paused game's panels still animate
        Assert.True(panel.NormalizedTime > 0);
        rig.Runtime.Time.TimeScale = 1;
        rig.Step();
        Assert.Equal("run", animator.CurrentStateName);
    }

    [Fact]
    public void A_parameter_that_does_not_exist_is_warned_about_once()
    {
        using var rig = new EngineRig();
        var (_, animator, _) = HeroController.Spawn(rig);
        // Five calls with the same unknown name must leave a single warning, so a mistake repeated
        // every frame does not flood the log.
        for (int i = 0; i < 5; i++)
            animator.SetBool("grounde", true);
        // A known name used with the wrong type is reported separately, with both types in the
        // message.
        animator.SetInteger("grounded", 1);
        Assert.Single(rig.Warnings, l => l.Contains("no parameter grounde", StringComparison.Ordinal));
        Assert.Single(rig.Warnings, l => l.Contains("parameter grounded of controller hero is a bool, not a int", StringComparison.Ordinal));
        Assert.True(animator.GetBool("grounded"));
    }

    /// <summary>
    /// Lets one float column in the test data feed three setters: int truncates the value, and any
    /// type other than int or float is treated as a bool that is true when non-zero. Triggers are
    /// not handled.
    /// </summary>
    private static void Set(Animator a, string name, string type, float value)
    {
        switch (type)
        {
            case "int": a.SetInteger(name, (int)value); break;
            case "float": a.SetFloat(name, value); break;
            default: a.SetBool(name, value != 0); break;
        }
    }
}
