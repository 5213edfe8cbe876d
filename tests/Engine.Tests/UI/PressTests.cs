/*
 * Checks the ways a menu element gets activated: clicks scripted by name, pointer taps, slider
 * drags and direct calls to Press. Most tests let MenuFixture step the frames, then look at the
 * lists and counter on its Menu behaviour, where the bindings leave their arguments, or at the
 * rig's warnings. Recording is covered by a round trip, in which the text an InputRecorder
 * collects is parsed back into an input source. The last test covers draw order and screen
 * rectangles.
 */
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Input;
using Arrowbound.Engine.UI;

namespace Arrowbound.Engine.Tests.UI;

public class PressTests
{
    [Fact]
    public void A_scripted_click_presses_the_shown_usable_button_of_that_name()
    {
        using var m = new MenuFixture();
        // A line holds a number, the word click and an object name. Button bxy passes x * 10 + y,
        // so b10 gives 10 and b01 gives 1.
        m.Rig.Runtime.Input.AddSource(InputTimeline.Parse("1 click b10\n2 click b01\n"));
        m.Rig.Step(3);
        Assert.Equal([10, 1], m.Menu.Picks);
        Assert.Equal("b01", m.Ui.Focused!.Owner.Name);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("hidden")]
    [InlineData("unusable")]
    public void A_click_naming_no_pressable_button_logs_one_warning(string why)
    {
        using var m = new MenuFixture();
        // No button is called b99. The other two cases keep the real b10 and take away one
        // condition each.
        string name = why == "nothing" ? "b99" : "b10";
        if (why == "hidden")
            m.Button("b10").Owner.SetShown(false);
        if (why == "unusable")
            m.Button("b10").Interactable = false;
        m.Rig.Runtime.Input.AddSource(InputTimeline.Parse($"1 click {name}\n"));
        m.Rig.Step(3);
        Assert.Empty(m.Menu.Picks);
        // Single with a predicate counts matching lines only, so a second identical warning would
        // fail while other warnings would not.
        Assert.Single(m.Rig.Warnings, l => l == $"click {name}: no shown, usable button has that name");
    }

    [Fact]
    public void Pointer_down_and_up_on_a_button_presses_it_once_and_is_recorded_as_a_click()
    {
        using var m = new MenuFixture();
        var recorder = new InputRecorder();
        // The observer has to be in place before the tap, or the click would not be in its text.
        m.Rig.Runtime.Input.Observer = recorder;
        // On the label inside the button: labels let the pointer through to it.
        m.Tap(new Vector2(140, 120));
        Assert.Equal([0], m.Menu.Picks);
        Assert.Contains(" click b00\n", recorder.Text, StringComparison.Ordinal);
        Assert.Equal("b00", m.Ui.Focused!.Owner.Name);
    }

    [Fact]
    public void A_recorded_run_of_taps_and_focus_keys_replays_to_the_same_presses()
    {
        string recorded;
        List<int> picks;
        // The first run is disposed before the replay starts; only the recorded text and the list
        // of picks outlive it.
        using (var first = new MenuFixture())
        {
            var recorder = new InputRecorder();
            first.Rig.Runtime.Input.Observer = recorder;
            first.Tap(new Vector2(240, 120)); // b10, which also takes the focus
            first.Press("DOWN");
            first.Press("ENTER"); // b11
            recorded = recorder.Text;
            picks = first.Menu.Picks;
        }
        Assert.Equal([10, 11], picks);

        using var replay = new MenuFixture();
        replay.Rig.Runtime.Input.AddSource(InputTimeline.Parse(recorded));
        // The recorded run took 7 frames, 3 for the tap and 2 for each key, so 12 steps leave room
        // for the whole replay.
        replay.Rig.Step(12);
        Assert.Equal(picks, replay.Menu.Picks);
    }

    [Theory]
    [InlineData(140, 120, 240, 120)] // up on another button
    [InlineData(140, 120, 50, 50)] // up off every button
    [InlineData(50, 50, 140, 120)] // down off every button
    public void A_press_needs_down_and_up_on_the_same_button(float dx, float dy, float ux, float uy)
    {
        using var m = new MenuFixture();
        // Tap presses at the first point, moves to the second with the pointer still down and
        // releases there. b00 spans x 100 to 180 and y 100 to 140, so (140, 120) is on it, (240,
        // 120) is on b10 and (50, 50) is on neither.
        m.Tap(new Vector2(dx, dy), new Vector2(ux, uy));
        Assert.Empty(m.Menu.Picks);
    }

    [Theory]
    [InlineData("panel")]
    [InlineData("hidden")]
    [InlineData("unusable")]
    public void A_covered_hidden_or_unusable_button_is_not_pressed_by_the_pointer(string why)
    {
        using var m = new MenuFixture();
        var b = m.Button("b00");
        switch (why)
        {
            case "panel":
                var cover = new SceneObject("cover");
                // Spans x 90 to 210 and y 90 to 170, which covers b00 entirely. It is added as the
                // canvas's last child, so it comes after the button in the tree.
                cover.AddComponent(new Panel { Position = new Vector2(90, 90), Size = new Vector2(120, 80) });
                m.CanvasObject.AddChild(cover);
                break;
            case "hidden": b.Owner.SetShown(false); break;
            default: b.Interactable = false; break;
        }
        m.Tap(new Vector2(140, 120));
        Assert.Empty(m.Menu.Picks);
    }

    [Fact]
    public void A_higher_canvas_takes_the_pointer_first()
    {
        using var m = new MenuFixture();
        var top = new SceneObject("top");
        top.AddComponent(new Canvas { SortOrder = 5 });
        var over = new SceneObject("over");
        // Same rectangle as b00, so only the canvas order can decide. This one calls fechar, which
        // raises Plain and leaves Picks alone, showing which button was pressed.
        var b = over.AddComponent(new Button { Position = new Vector2(100, 100), Size = new Vector2(80, 40) });
        b.OnPress.Add(new UiBinding(m.Menu.Owner, "fechar"));
        top.AddChild(over);
        m.Rig.Add(top);
        m.Tap(new Vector2(140, 120));
        Assert.Empty(m.Menu.Picks);
        Assert.Equal(1, m.Menu.Plain);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_and_passes_the_float_to_its_binding()
    {
        using var m = new MenuFixture();
        // The slider starts at x 100 and is 200 wide, so x 150 gives (150 - 100) / 200 = 0.25. It
        // takes the value as soon as the pointer goes down.
        m.Ui.Pointer.Set(new Vector2(150, 310), true);
        m.Rig.Step();
        Assert.Equal(0.25f, m.Slider.Value, 4);
        m.Ui.Pointer.Set(new Vector2(400, 310), true); // past the end: clamped
        m.Rig.Step();
        m.Ui.Pointer.Set(new Vector2(400, 310), false);
        m.Rig.Step();
        Assert.Equal(1f, m.Slider.Value);
        // Two entries for three frames: releasing at the same spot changes nothing and calls
        // nothing.
        Assert.Equal([0.25f, 1f], m.Menu.Volumes);

        m.Slider.MinValue = -1;
        m.Slider.MaxValue = 3;
        // Half way along the new range from -1 to 3 is -1 + 0.5 * 4 = 1.
        m.Slider.NormalizedValue = 0.5f;
        Assert.Equal(1f, m.Slider.Value);
    }

    [Fact]
    public void A_binding_without_an_argument_reaches_a_parameterless_method_and_a_missing_target_warns()
    {
        using var m = new MenuFixture();
        var b = m.Button("b00");
        // Drops the fixture's pick binding, so only the three added here run.
        b.OnPress.Clear();
        b.OnPress.Add(new UiBinding(m.Menu.Owner, "fechar"));
        // This binding has no target, and the next names a method Menu lacks. Each logs a warning
        // with the button's path, while Press still returns true and Pressed is still raised once.
        b.OnPress.Add(new UiBinding(null, "fechar"));
        b.OnPress.Add(new UiBinding(m.Menu.Owner, "fecha"));
        int pressed = 0;
        b.Pressed += _ => pressed++;
        Assert.True(b.Press());
        Assert.Equal(1, m.Menu.Plain);
        Assert.Equal(1, pressed);
        Assert.Contains(m.Rig.Warnings, l => l == "/canvas/b00: the target of fechar is missing");
        Assert.Contains(m.Rig.Warnings, l => l == "/canvas/b00: nothing on /menu answers fecha");
        Assert.Equal("b00", b.Label!.Text);
    }

    [Fact]
    public void The_draw_list_goes_by_canvas_order_then_tree_and_leaves_out_hidden_and_switched_off_elements()
    {
        using var m = new MenuFixture();
        var hud = new SceneObject("hud");
        hud.AddComponent(new Canvas { SortOrder = -1 });
        var icon = new SceneObject("icon");
        // Switching off the component leaves out only the icon itself; its child count is still
        // drawn. Hiding b01's object below takes its label out as well.
        icon.AddComponent(new Image { Sprite = null, Color = Color.White }).Enabled = false;
        var count = new SceneObject("count");
        count.AddComponent(new TextLabel { Text = "x5" });
        icon.AddChild(count);
        hud.AddChild(icon);
        m.Rig.Add(hud);
        m.Button("b01").Owner.SetShown(false);

        var list = new List<UiElement>();
        m.Ui.CollectDrawList(list);
        Assert.Equal(
            ["hud", "count", "canvas", "b00", "label", "b10", "label", "b11", "label", "slider"],
            list.Select(e => e.Owner.Name));
        Assert.Equal(new UiRect(200, 200, 80, 40), m.Button("b11").ScreenRect);
        // The label sets a size but no position, so it sits at its parent's corner and gets the
        // same rectangle as the button.
        Assert.Equal(new UiRect(200, 200, 80, 40), m.Button("b11").Label!.ScreenRect);
    }
}
