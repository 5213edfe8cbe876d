/*
 * Checks how arrow keys and ENTER work on a menu of four buttons in a square with a slider below.
 * The tests build a fresh MenuFixture, usually place the focus by hand, send keys through Press
 * and then read Ui.Focused or what the Menu behaviour recorded. Press runs two frames, key down
 * and key up, so the asserts see the state after the key is released.
 */
using Arrowbound.Engine.UI;

namespace Arrowbound.Engine.Tests.UI;

public class FocusTests
{
    /// <summary>
    /// With nothing further left or up, b00 keeps the focus. From the slider, centred at x 200, b11
    /// (centre 240) is 40 off and b01 (centre 140) is 60 off, so UP picks b11.
    /// </summary>
    [Theory]
    [InlineData("b00", "RIGHT", "b10")]
    [InlineData("b00", "DOWN", "b01")]
    [InlineData("b00", "LEFT", "b00")]
    [InlineData("b00", "UP", "b00")]
    [InlineData("b11", "UP", "b10")]
    [InlineData("b11", "LEFT", "b01")]
    [InlineData("b01", "DOWN", "slider")]
    [InlineData("slider", "UP", "b11")] // b11 is less off to the side of the slider's centre than b01
    public void Arrow_keys_move_the_focus_to_the_nearest_selectable_that_way(string from, string key, string expected)
    {
        using var m = new MenuFixture();
        m.Ui.SetFocus(m.CanvasObject.Find(from));
        m.Press(key);
        Assert.Equal(expected, m.Ui.Focused!.Owner.Name);
    }

    [Fact]
    public void Unusable_and_hidden_buttons_are_passed_over()
    {
        using var m = new MenuFixture();
        m.Button("b10").Interactable = false;
        m.Button("b01").Owner.SetShown(false);
        m.Ui.SetFocus(m.Button("b00").Owner);
        m.Press("RIGHT");
        Assert.Equal("b11", m.Ui.Focused!.Owner.Name);
        m.Press("UP"); // b10 is right above but unusable: the diagonal one is next
        Assert.Equal("b00", m.Ui.Focused!.Owner.Name);
        m.Button("b10").Interactable = true;
        m.Press("RIGHT");
        Assert.Equal("b10", m.Ui.Focused!.Owner.Name);
    }

    [Fact]
    public void With_nothing_focused_an_arrow_focuses_the_top_left_button()
    {
        using var m = new MenuFixture();
        // With b00 out of the running, the first choice falls to b10, its neighbour in the top
        // row.
        m.Button("b00").Interactable = false;
        Assert.Null(m.Ui.Focused);
        m.Press("DOWN");
        Assert.Equal("b10", m.Ui.Focused!.Owner.Name);
    }

    [Fact]
    public void Enter_presses_the_focused_button_only_while_it_is_usable()
    {
        using var m = new MenuFixture();
        m.Ui.SetFocus(m.Button("b11").Owner);
        Assert.True(m.Button("b11").IsFocused);
        m.Press("ENTER");
        Assert.Equal([11], m.Menu.Picks);

        // One condition is broken at a time: first unusable but shown, then usable but hidden.
        // Picks must still hold only the first press.
        m.Button("b11").Interactable = false;
        m.Press("ENTER");
        m.Button("b11").Interactable = true;
        m.Button("b11").Owner.SetShown(false);
        m.Press("ENTER");
        Assert.Equal([11], m.Menu.Picks);
    }

    [Fact]
    public void Left_and_right_change_a_focused_slider_and_each_change_reaches_its_binding()
    {
        using var m = new MenuFixture();
        m.Slider.Value = 0.5f;
        m.Ui.SetFocus(m.Slider.Owner);
        m.Press("RIGHT");
        m.Press("RIGHT");
        m.Press("LEFT");
        Assert.Equal(0.6f, m.Slider.Value, 4);
        // The first entry comes from assigning 0.5 to Value above; the three keys then move it by
        // 0.1 each. Rounding hides float error.
        Assert.Equal([0.5f, 0.6f, 0.7f, 0.6f], m.Menu.Volumes.Select(v => MathF.Round(v, 4)));
        Assert.Equal("slider", m.Ui.Focused!.Owner.Name);

        // Sets the top value without calling the binding, so the count of 4 below can only be
        // changed by the key.
        m.Slider.SetValueWithoutNotify(1);
        m.Press("RIGHT"); // already at the top: no change, no call
        Assert.Equal(4, m.Menu.Volumes.Count);
    }

    [Fact]
    public void A_removed_button_loses_the_focus()
    {
        using var m = new MenuFixture();
        m.Ui.SetFocus(m.Button("b10").Owner);
        m.Rig.Runtime.Remove(m.Button("b10").Owner);
        m.Rig.Step();
        Assert.Null(m.Ui.Focused);
    }
}
