/*
 * Checks how physical controls become named buttons, keys and axes. Some tests hold controls on a
 * FakeDevice behind a BindingsSource and read the result from the runtime's input after a step.
 * Others load, save and edit Bindings directly, checking that stored entries override the game's
 * defaults one by one and that bad ones are reported without harming the rest. Input changes are
 * seen only after a Step, so a test must hold a control first and step afterwards.
 */
using System.Text.Json.Nodes;
using Arrowbound.Game;
using Arrowbound.Engine.Input;

namespace Arrowbound.Engine.Tests.Input;

public class BindingsTests
{
    /// <summary>
    /// Wires a fake device into a new rig, using the game's default bindings unless others are
    /// given. The caller owns the rig and must dispose of it.
    /// </summary>
    private static (EngineRig Rig, FakeDevice Device) Rig(Bindings? bindings = null)
    {
        var rig = new EngineRig();
        var device = new FakeDevice();
        rig.Runtime.Input.AddSource(new BindingsSource(bindings ?? GameSetup.DefaultBindings(), device));
        return (rig, device);
    }

    /// <summary>
    /// One control can feed several kinds of name at once: PAD_A is both the Jump button and the
    /// ENTER key, and ESCAPE is both the physical Cancel button and a key of its own name.
    /// </summary>
    [Theory]
    [InlineData("SPACE", "button", "Jump")]
    [InlineData("W", "button", "Jump")]
    [InlineData("UP", "button", "Jump")]
    [InlineData("PAD_A", "button", "Jump")]
    [InlineData("J", "button", "Acao1")]
    [InlineData("Z", "physical", "Acao1")]
    [InlineData("X", "button", "Acao2")]
    [InlineData("K", "button", "Acao2")]
    [InlineData("Q", "button", "ItemA")]
    [InlineData("PAD_Y", "button", "ItemA")]
    [InlineData("E", "button", "BtnR")]
    [InlineData("PAD_RB", "button", "BtnR")]
    [InlineData("R", "physical", "BtnL")]
    [InlineData("PAD_LB", "physical", "BtnL")]
    [InlineData("ESCAPE", "physical", "Cancel")]
    [InlineData("PAD_START", "physical", "Cancel")]
    [InlineData("ESCAPE", "key", "ESCAPE")]
    [InlineData("T", "key", "T")]
    [InlineData("PAD_UP", "key", "UP")]
    [InlineData("PAD_LSTICK_DOWN", "key", "DOWN")]
    [InlineData("PAD_A", "key", "ENTER")]
    [InlineData("KP_ENTER", "key", "ENTER")]
    public void A_default_control_goes_down_this_frame_and_only_this_frame(string control, string kind, string name)
    {
        var (rig, device) = Rig();
        using var _ = rig;
        // This first step runs with nothing held, so the next one sees a change from up to down.
        rig.Step();
        device.Hold(control);
        rig.Step();
        var input = rig.Runtime.Input;
        Func<string, bool> down = kind switch
        {
            "button" => input.GetButtonDown,
            "physical" => input.GetPhysicalButtonDown,
            _ => input.GetKeyDown,
        };
        Assert.True(down(name));
        // The control is still held in this frame, so the "down" query must turn false while the
        // plain query stays true.
        rig.Step();
        Assert.False(down(name));
        Assert.True(kind switch { "button" => input.GetButton(name), "physical" => input.GetPhysicalButton(name), _ => input.GetKey(name) });
    }

    /// <summary>
    /// The stick rows fit a dead zone of 0.25: (0.625 - 0.25) / (1 - 0.25) = 0.5, while 0.2 lies
    /// inside it and gives 0.
    /// </summary>
    [Theory]
    [InlineData("LEFT", 1f, -1f)]
    [InlineData("A", 1f, -1f)]
    [InlineData("D", 1f, 1f)]
    [InlineData("PAD_RIGHT", 1f, 1f)]
    [InlineData("PAD_LSTICK_LEFT", 1f, -1f)]
    [InlineData("PAD_LSTICK_RIGHT", 0.625f, 0.5f)] // past the dead zone the stick rescales to 0..1
    [InlineData("PAD_LSTICK_RIGHT", 0.2f, 0f)] // a resting stick reads nothing
    public void Horizontal_follows_keys_and_the_stick(string control, float amount, float expected)
    {
        var (rig, device) = Rig();
        using var _ = rig;
        device.Hold(control, amount);
        rig.Step();
        Assert.Equal(expected, rig.Runtime.Input.GetAxis("Horizontal"), 4);
    }

    /// <summary>
    /// LEFT adds -1 and D adds +1. They come from different key pairs, so the sum is taken over all
    /// of the axis's controls and not within one pair.
    /// </summary>
    [Fact]
    public void Opposite_directions_cancel_out()
    {
        var (rig, device) = Rig();
        using var _ = rig;
        device.Hold("LEFT");
        device.Hold("D");
        rig.Step();
        Assert.Equal(0f, rig.Runtime.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Without_a_bindings_section_the_defaults_apply_and_a_saved_set_loads_back_the_same()
    {
        using var rig = new EngineRig();
        var settings = rig.Runtime.Settings;
        var loaded = Bindings.Load(GameSetup.DefaultBindings(), settings, rig.Log);
        Assert.Equal(GameSetup.DefaultBindings().ToJson().ToJsonString(), loaded.ToJson().ToJsonString());

        loaded.Set(BindingsGroup.Buttons, "Jump", ["K", "PAD_B"]);
        loaded.SetAxis("Horizontal", ["J"], ["L"]);
        loaded.Save(settings);
        // The second load goes through a new StoredSettings on the same path, so the changes must
        // have reached the file by then. The last assertion checks that an action nobody rebound
        // keeps its default controls.
        settings.Flush();
        var again = Bindings.Load(GameSetup.DefaultBindings(), new Arrowbound.Engine.Storage.StoredSettings(settings.FilePath, rig.Log), rig.Log);
        Assert.Equal(["K", "PAD_B"], again.Controls(BindingsGroup.Buttons, "Jump"));
        Assert.Equal(["J"], again.AxisControls("Horizontal").Negative);
        Assert.Equal(["J", "Z", "PAD_X"], again.Controls(BindingsGroup.Buttons, "Acao1"));
    }

    /// <summary>
    /// A bad control costs only itself as long as a good one remains: ["SPAC", "K"] leaves K. When
    /// nothing usable is left, as with [3], the action keeps its default list. The same holds for a
    /// malformed axis, so Horizontal has its default controls in every row.
    /// </summary>
    [Theory]
    [InlineData("""{ "buttons": { "Jump": "SPACE" } }""", "bindings.buttons.Jump is not a list of controls")]
    [InlineData("""{ "buttons": { "Jump": ["SPAC", "K"] } }""", "bindings.buttons.Jump: \"SPAC\" is not a key or game pad control")]
    [InlineData("""{ "buttons": { "Jump": [3] } }""", "bindings.buttons.Jump: 3 is not a key or game pad control")]
    [InlineData("""{ "buttons": [] }""", "bindings.buttons is not an object")]
    [InlineData("""{ "axes": { "Horizontal": ["A", "D"] } }""", "bindings.axes.Horizontal needs a negative and a positive list")]
    [InlineData("""{ "mouse": {} }""", "bindings.mouse is not a group")]
    [InlineData("""[1, 2]""", "bindings is not an object")]
    public void A_bad_entry_is_logged_and_the_rest_still_works(string section, string warning)
    {
        using var rig = new EngineRig();
        rig.Runtime.Settings.SetSection(Bindings.SectionName, JsonNode.Parse(section)!);
        var bindings = Bindings.Load(GameSetup.DefaultBindings(), rig.Runtime.Settings, rig.Log);
        Assert.Single(rig.Warnings, l => l.Contains(warning, StringComparison.Ordinal));
        var jump = bindings.Controls(BindingsGroup.Buttons, "Jump");
        // The closing quote in the search text picks out the misspelt row alone; without it, the
        // row containing "SPACE" would match too.
        Assert.Equal(section.Contains("SPAC\"", StringComparison.Ordinal) ? ["K"] : ["SPACE", "W", "UP", "PAD_A"], jump);
        Assert.Equal(["LEFT", "A", "PAD_LEFT", "PAD_LSTICK_LEFT"], bindings.AxisControls("Horizontal").Negative);
    }

    [Fact]
    public void The_engine_alone_binds_no_input_name_and_shows_no_control_until_the_game_set_up_gives_its_own_under_the_stored_ones()
    {
        using var rig = new EngineRig();
        Assert.Empty(rig.Runtime.Bindings.Names(BindingsGroup.Buttons));
        Assert.Empty(rig.Runtime.Bindings.AxisNames);
        Assert.Empty(rig.Runtime.Ui.TouchControls.Controls);

        // Stored before Install is called, because Install is the step that lays the stored
        // entries over the game's defaults. Jump must come from this section and Acao1 from the
        // defaults.
        rig.Runtime.Settings.SetSection(Bindings.SectionName, JsonNode.Parse("""{ "buttons": { "Jump": ["K"] } }""")!);
        GameSetup.Install(rig.Runtime);

        Assert.Equal(["K"], rig.Runtime.Bindings.Controls(BindingsGroup.Buttons, "Jump"));
        Assert.Equal(["J", "Z", "PAD_X"], rig.Runtime.Bindings.Controls(BindingsGroup.Buttons, "Acao1"));
        Assert.Equal(["<", ">", "JUMP", "ATK", "USE", "POT", "ARW"], rig.Runtime.Ui.TouchControls.Controls.Select(c => c.Label));
    }

    /// <summary>
    /// The refusal must come before anything is replaced, so Jump still has its full default list
    /// afterwards. Code gets an exception here, whereas the same mistake in the settings file is
    /// only logged.
    /// </summary>
    [Fact]
    public void Binding_an_unknown_control_in_code_is_refused()
    {
        var b = GameSetup.DefaultBindings();
        Assert.Throws<ArgumentException>(() => b.Set(BindingsGroup.Buttons, "Jump", ["SPACEBAR"]));
        Assert.Equal(["SPACE", "W", "UP", "PAD_A"], b.Controls(BindingsGroup.Buttons, "Jump"));
    }
}
