namespace Arrowbound.Engine.Input;

/// <summary>
/// The names bindings use for device controls. Keyboard keys are named in capitals as in
/// <see cref="InputState.GetKey"/> ("SPACE", "A", "LEFT", "ESCAPE", "KP_ENTER"); game pad controls start with
/// "PAD_": face buttons PAD_A/B/X/Y (bottom/right/left/top), shoulders PAD_LB/RB, triggers PAD_LT/RT, PAD_BACK,
/// PAD_START, PAD_GUIDE, stick clicks PAD_L3/R3, the d-pad PAD_UP/DOWN/LEFT/RIGHT, and stick directions
/// PAD_LSTICK_UP/DOWN/LEFT/RIGHT, PAD_RSTICK_... (analog, 0..1 each way).
/// </summary>
public static class BindingsControls
{
    private static readonly HashSet<string> KeySet = BuildKeys();
    private static readonly HashSet<string> PadSet = BuildPad();

    /// <summary>Every key and pad control name, keys first, in a stable order.</summary>
    public static readonly string[] All = [.. KeySet, .. PadSet];

    /// <summary>Every keyboard key name, in a stable order.</summary>
    public static IReadOnlyCollection<string> Keys => KeySet;

    /// <summary>Every game pad control name.</summary>
    public static IReadOnlyCollection<string> PadControls => PadSet;

    public static bool IsKey(string name) => KeySet.Contains(name);

    public static bool IsPad(string name) => PadSet.Contains(name);

    public static bool IsKnown(string name) => IsKey(name) || IsPad(name);

    private static HashSet<string> BuildKeys()
    {
        var keys = new List<string>();
        for (char c = 'A'; c <= 'Z'; c++)
            keys.Add(c.ToString());
        for (char c = '0'; c <= '9'; c++)
        {
            keys.Add(c.ToString());
            keys.Add("KP_" + c);
        }
        for (int f = 1; f <= 12; f++)
            keys.Add("F" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        keys.AddRange([
            "SPACE", "ENTER", "ESCAPE", "TAB", "BACKSPACE", "INSERT", "DELETE", "UP", "DOWN", "LEFT", "RIGHT",
            "PAGE_UP", "PAGE_DOWN", "HOME", "END", "LEFT_SHIFT", "RIGHT_SHIFT", "LEFT_CONTROL", "RIGHT_CONTROL",
            "LEFT_ALT", "RIGHT_ALT", "COMMA", "PERIOD", "MINUS", "EQUAL", "SLASH", "BACKSLASH", "SEMICOLON",
            "APOSTROPHE", "LEFT_BRACKET", "RIGHT_BRACKET", "GRAVE", "KP_ENTER", "KP_ADD", "KP_SUBTRACT",
            "KP_MULTIPLY", "KP_DIVIDE", "KP_DECIMAL",
        ]);
        return new HashSet<string>(keys, StringComparer.Ordinal);
    }

    private static HashSet<string> BuildPad()
    {
        string[] pad =
        [
            "PAD_A", "PAD_B", "PAD_X", "PAD_Y", "PAD_LB", "PAD_RB", "PAD_LT", "PAD_RT", "PAD_BACK", "PAD_START",
            "PAD_GUIDE", "PAD_L3", "PAD_R3", "PAD_UP", "PAD_DOWN", "PAD_LEFT", "PAD_RIGHT",
            "PAD_LSTICK_UP", "PAD_LSTICK_DOWN", "PAD_LSTICK_LEFT", "PAD_LSTICK_RIGHT",
            "PAD_RSTICK_UP", "PAD_RSTICK_DOWN", "PAD_RSTICK_LEFT", "PAD_RSTICK_RIGHT",
        ];
        return new HashSet<string>(pad, StringComparer.Ordinal);
    }
}
