/*
 * Drives the runtime's input one step at a time and checks what a rebinding screen would rely on.
 * A FakeDevice feeds the first two tests through a BindingsSource, and changes made to it or to
 * WindowFocused show after the next Step. The last test works on the bindings alone.
 */
using Arrowbound.Game;
using Arrowbound.Engine.Input;

namespace Arrowbound.Engine.Tests.Input;

/// <summary>What a rebinding listens to (any device control by name, bound or not) and the window's focus.</summary>
public class RawControlTests
{
    [Theory]
    [InlineData("F5")]          // bound to nothing
    [InlineData("J")]           // bound to the attack
    [InlineData("PAD_RT")]      // a trigger, analog
    [InlineData("PAD_LSTICK_UP")]
    public void Any_control_is_seen_by_name_in_the_frame_it_goes_down(string control)
    {
        using var rig = new EngineRig();
        var device = new FakeDevice();
        rig.Runtime.Input.AddSource(new BindingsSource(GameSetup.DefaultBindings(), device));
        // A step with nothing held proves the later name comes from the hold.
        rig.Step();
        Assert.Null(rig.Runtime.Input.ControlDown());
        device.Hold(control, 0.9f);
        rig.Step();
        Assert.Equal(control, rig.Runtime.Input.ControlDown());
        Assert.True(rig.Runtime.Input.GetControlDown(control));
        // The control is still held here, so null shows that only the frame of the press counts.
        rig.Step();
        Assert.Null(rig.Runtime.Input.ControlDown());
    }

    [Fact]
    public void A_stick_barely_pushed_is_not_a_press()
    {
        using var rig = new EngineRig();
        var device = new FakeDevice();
        rig.Runtime.Input.AddSource(new BindingsSource(GameSetup.DefaultBindings(), device));
        // 0.3 is too weak to count as a press, while 0.9 does in the test above.
        device.Hold("PAD_LSTICK_LEFT", 0.3f);
        rig.Step();
        Assert.Null(rig.Runtime.Input.ControlDown());
    }

    [Fact]
    public void Focus_lost_holds_for_the_one_frame_after_the_window_lost_it()
    {
        using var rig = new EngineRig();
        var input = rig.Runtime.Input;
        rig.Step();
        Assert.False(input.FocusLost);
        input.WindowFocused = false;
        rig.Step();
        Assert.True(input.FocusLost);
        // The window is still unfocused, yet the flag has dropped: it marks the change, not the
        // state.
        rig.Step();
        Assert.False(input.FocusLost);
        input.WindowFocused = true;
        rig.Step();
        Assert.False(input.FocusLost);
    }

    [Fact]
    public void Reset_to_defaults_undoes_every_rebinding_on_the_same_bindings()
    {
        using var rig = new EngineRig();
        var b = rig.Runtime.Bindings;
        b.UseDefaults(GameSetup.DefaultBindings(), rig.Runtime.Settings);
        b.Set(BindingsGroup.Buttons, "Jump", ["C"]);
        b.SetAxis("Horizontal", ["F"], ["G"]);
        b.ResetToDefaults();
        // Code that holds these bindings must see the reset, so the object has to stay the same
        // one.
        Assert.Same(rig.Runtime.Bindings, b);
        // The JSON text stands for the whole content, covering the button and the axis changed
        // above.
        Assert.Equal(GameSetup.DefaultBindings().ToJson().ToJsonString(), b.ToJson().ToJsonString());
    }
}
