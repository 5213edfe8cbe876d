/*
 * Tests how touches on the on-screen controls become the same buttons and axes that bindings feed.
 * Each test lays out the controls, places fingers on the pointer and calls Step, after which the
 * input and the pointer's claims can be read. A touch belongs to what it began on, so the order of
 * placing, stepping and lifting matters throughout. The later tests cover custom layouts, UI
 * buttons lying over a control, and controls that are switched off.
 */
using System.Numerics;
using Arrowbound.Game;
using Arrowbound.Engine.Input;

namespace Arrowbound.Engine.Tests.Input;

public class TouchControlsTests
{
    [Theory]
    [InlineData("touch")]
    [InlineData("space")]
    public void The_on_screen_jump_button_and_the_space_key_both_give_Jump_down_this_frame(string way)
    {
        using var rig = new EngineRig();
        rig.Runtime.Ui.TouchControls.Layout(GameSetup.TouchLayout());
        var device = new FakeDevice();
        rig.Runtime.Input.AddSource(new BindingsSource(GameSetup.DefaultBindings(), device));
        var jump = rig.Runtime.Ui.TouchControls.Find("Jump")!;
        rig.Step();
        // 0.7 of the radius is off centre but still inside the circle, so the touch has to count
        // across the circle and not just at its middle.
        if (way == "touch")
            rig.Runtime.Ui.Pointer.Set(jump.Centre + new Vector2(jump.Radius * 0.7f, 0), down: true);
        else
            device.Hold("SPACE");
        rig.Step();
        Assert.True(rig.Runtime.Input.GetButtonDown("Jump"));
        // Nothing was lifted, so the button stays held while its down flag lasts one frame.
        rig.Step();
        Assert.False(rig.Runtime.Input.GetButtonDown("Jump"));
        Assert.True(rig.Runtime.Input.GetButton("Jump"));
    }

    [Fact]
    public void A_touch_beside_the_circle_presses_nothing_and_the_controls_stay_hidden_until_one_is_touched()
    {
        using var rig = new EngineRig();
        rig.Runtime.Ui.TouchControls.Layout(GameSetup.TouchLayout());
        var touch = rig.Runtime.Ui.TouchControls;
        var jump = touch.Find("Jump")!;
        // Two units past the radius is just outside the circle.
        rig.Runtime.Ui.Pointer.Set(jump.Centre + new Vector2(0, -(jump.Radius + 2)), down: true);
        rig.Step();
        Assert.False(rig.Runtime.Input.GetButton("Jump"));
        Assert.False(touch.Visible);
        // A touch that hits no control stays unclaimed, free for other UI to use.
        Assert.False(rig.Runtime.Ui.Pointer.IsClaimed(0));

        // Sliding onto the button from outside does not press it either: the touch began elsewhere.
        rig.Runtime.Ui.Pointer.Set(jump.Centre, down: true);
        rig.Step();
        Assert.False(rig.Runtime.Input.GetButton("Jump"));

        // Lifting for one step ends the old touch, so the next one begins inside the circle and
        // counts as a press.
        rig.Runtime.Ui.Pointer.Set(jump.Centre, down: false);
        rig.Step();
        rig.Runtime.Ui.Pointer.Set(jump.Centre, down: true);
        rig.Step();
        Assert.True(rig.Runtime.Input.GetButtonDown("Jump"));
        Assert.True(touch.Visible);
        Assert.True(rig.Runtime.Ui.Pointer.IsClaimed(0));
    }

    [Fact]
    public void A_thumb_slides_between_the_arrows_while_another_finger_jumps()
    {
        using var rig = new EngineRig();
        rig.Runtime.Ui.TouchControls.Layout(GameSetup.TouchLayout());
        var touch = rig.Runtime.Ui.TouchControls;
        var pointer = rig.Runtime.Ui.Pointer;
        var left = touch.Find("Horizontal", TouchControlKind.AxisNegative)!;
        var right = touch.Find("Horizontal", TouchControlKind.AxisPositive)!;
        var jump = touch.Find("Jump")!;

        pointer.Clear();
        // The id is what ties a finger to its earlier position: 7 remains the same thumb after
        // Clear and Add, which restate the fingers that are down in each frame.
        pointer.Add(7, left.Centre);
        rig.Step();
        Assert.Equal(-1f, rig.Runtime.Input.GetAxis("Horizontal"));

        pointer.Clear();
        // Unlike the slide in the test above, this touch began on a control, so it may pass from
        // one arrow to the other without lifting; the axis goes from -1 straight to 1.
        pointer.Add(7, right.Centre);
        pointer.Add(9, jump.Centre);
        rig.Step();
        Assert.Equal(1f, rig.Runtime.Input.GetAxis("Horizontal"));
        Assert.True(rig.Runtime.Input.GetButtonDown("Jump"));

        // Leaving finger 7 out lifts it. The axis falls back to 0 while finger 9 keeps Jump held,
        // so one finger's release must not end another's press.
        pointer.Clear();
        pointer.Add(9, jump.Centre);
        rig.Step();
        Assert.Equal(0f, rig.Runtime.Input.GetAxis("Horizontal"));
        Assert.True(rig.Runtime.Input.GetButton("Jump"));
    }

    [Fact]
    public void A_layout_of_other_names_feeds_those_names_and_no_other()
    {
        using var rig = new EngineRig();
        var touch = rig.Runtime.Ui.TouchControls;
        // Both names are absent from the default tests above, which shows that the controls take
        // their names from the layout.
        touch.Layout([
            new TouchControl("Climb", TouchControlKind.AxisPositive, new Vector2(100, 100), 20, "^"),
            new TouchControl("Dash", TouchControlKind.Button, new Vector2(300, 100), 20, "GO"),
        ]);
        var pointer = rig.Runtime.Ui.Pointer;

        pointer.Add(3, new Vector2(100, 100));
        pointer.Add(4, new Vector2(300, 100));
        rig.Step();

        Assert.Equal((1f, true), (rig.Runtime.Input.GetAxis("Climb"), rig.Runtime.Input.GetButtonDown("Dash")));
        // Names the layout lacks read as 0 and false; asking for them is no error.
        Assert.Equal((0f, false), (rig.Runtime.Input.GetAxis("Horizontal"), rig.Runtime.Input.GetButton("Jump")));
    }

    [Fact]
    public void A_usable_button_over_a_control_gets_the_touch_and_an_unusable_one_lets_it_through()
    {
        using var rig = new EngineRig();
        rig.Runtime.Ui.TouchControls.Layout(GameSetup.TouchLayout());
        var jump = rig.Runtime.Ui.TouchControls.Find("Jump")!;
        var canvas = new Arrowbound.Engine.Core.SceneObject("canvas");
        canvas.AddComponent(new Arrowbound.Engine.UI.Canvas());
        var answer = new Arrowbound.Engine.Core.SceneObject("resposta");
        // Taking half of the 80 by 20 size from the centre puts the button right over the jump
        // control, so both compete for the same touch.
        var button = answer.AddComponent(new Arrowbound.Engine.UI.Button { Position = jump.Centre - new Vector2(40, 10), Size = new Vector2(80, 20) });
        int presses = 0;
        button.Pressed += _ => presses++;
        canvas.AddChild(answer);
        rig.Add(canvas);
        var pointer = rig.Runtime.Ui.Pointer;

        pointer.Set(jump.Centre, down: true);
        rig.Step();
        pointer.Set(jump.Centre, down: false);
        // Press and release are stepped separately, since a click needs both; together they must
        // raise Pressed once.
        rig.Step();
        Assert.Equal(1, presses);
        // Neither a held nor a released Jump may show, as the button took the touch from its
        // start.
        Assert.False(rig.Runtime.Input.GetButtonUp("Jump") || rig.Runtime.Input.GetButton("Jump"));

        // A button that can't be used must not block what lies under it: the same touch now
        // reaches Jump and the count stays at 1.
        button.Interactable = false;
        pointer.Set(jump.Centre, down: true);
        rig.Step();
        Assert.True(rig.Runtime.Input.GetButtonDown("Jump"));
        Assert.Equal(1, presses);
    }

    [Fact]
    public void Switched_off_controls_feed_and_claim_nothing()
    {
        using var rig = new EngineRig();
        rig.Runtime.Ui.TouchControls.Layout(GameSetup.TouchLayout());
        var touch = rig.Runtime.Ui.TouchControls;
        // Switching off comes after the layout, so Find still returns the control and the touch
        // lands exactly on it.
        touch.Enabled = false;
        rig.Runtime.Ui.Pointer.Set(touch.Find("Acao1")!.Centre, down: true);
        rig.Step();
        Assert.False(rig.Runtime.Input.GetButton("Acao1"));
        Assert.False(rig.Runtime.Ui.Pointer.IsClaimed(0));
        Assert.False(touch.Visible);
    }
}
