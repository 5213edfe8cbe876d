/*
 * Checks that the names a binding may use and the names RaylibInput reads agree, by lookup for
 * keys and by whole set for pad controls.
 */
using Arrowbound.Engine.Input;
using Arrowbound.Engine.Raylib;
using Raylib_cs;

namespace Arrowbound.Engine.Tests.Input;

/// <summary>The desktop poller must be able to read every control a binding may name (no window needed).</summary>
public class DesktopControlNameTests
{
    [Fact]
    public void Every_key_name_of_the_bindings_is_a_Raylib_key()
    {
        // Gathering the unmapped names first lets a failure show which ones are missing.
        var missing = BindingsControls.Keys.Where(k => RaylibInput.MapKey(k) is null).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("SPACE", KeyboardKey.Space)]
    [InlineData("7", KeyboardKey.Seven)]
    [InlineData("KP_ENTER", KeyboardKey.KpEnter)]
    [InlineData("KP_0", KeyboardKey.Kp0)]
    [InlineData("LEFT_SHIFT", KeyboardKey.LeftShift)]
    [InlineData("PAGE_UP", KeyboardKey.PageUp)]
    [InlineData("F11", KeyboardKey.F11)]
    public void Key_names_map_to_the_right_key(string name, KeyboardKey expected) => Assert.Equal(expected, RaylibInput.MapKey(name));

    [Fact]
    public void Every_pad_control_name_is_read_and_no_other()
    {
        // Both sides are sorted because order carries no meaning; an extra name on either side
        // still fails.
        Assert.Equal(BindingsControls.PadControls.Order(StringComparer.Ordinal), RaylibInput.PadControlNames.Order(StringComparer.Ordinal));
    }
}
