using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Hosting;
using Arrowbound.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Arrowbound.Engine.Raylib;

/// <summary>
/// Keyboard, mouse, touch and game pads, read once a frame. The keyboard and the first connected pad feed the
/// runtime's input through the stored bindings (defaults written to the settings file on first run, so a
/// player can edit them); the mouse and fingers become the interface's pointer in virtual-screen pixels,
/// which also drives the on-screen touch controls.
/// </summary>
internal sealed class RaylibInput : IInputDevice
{
    /// <summary>Touch ids count from 0; the mouse gets one of its own.</summary>
    private const int MouseContactId = 1000;

    private const int MaxPads = 4;

    private readonly Runtime _runtime;
    private readonly VirtualScreen _screen;
    private readonly Device _device;

    /// <summary>Called once by the window host after the window exists.</summary>
    public RaylibInput(Runtime runtime, VirtualScreen screen)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(screen);
        _runtime = runtime;
        _screen = screen;
        var bindings = runtime.Bindings;
        SaveDefaultBindings(runtime);
        _device = new Device(runtime.Log);
        runtime.Input.AddSource(new BindingsSource(bindings, _device));
    }

    /// <summary>A first run writes its bindings into the settings file, so a player finds them there to edit.
    /// The window host's set-up does it ahead, on the thread that sets the runtime up; a second call does
    /// nothing.</summary>
    internal static void SaveDefaultBindings(Runtime runtime)
    {
        if (runtime.Settings.GetSection(Bindings.SectionName) is null)
            runtime.Bindings.Save(runtime.Settings);
    }

    /// <summary>Called by the host loop before each runtime frame (the sources feed during sampling).</summary>
    public void Poll()
    {
        _device.Poll();
        PollPointer();
    }

    private void PollPointer()
    {
        var pointer = _runtime.Ui.Pointer;
        pointer.Clear();
        var mouse = _screen.ToVirtual(GetMousePosition());
        int touches = GetTouchPointCount();
        for (int i = 0; i < touches; i++)
            pointer.Add(GetTouchPointId(i), _screen.ToVirtual(GetTouchPosition(i)));
        if (touches == 0 && IsMouseButtonDown(MouseButton.Left))
            pointer.Add(MouseContactId, mouse);
        if (touches == 0)
            pointer.Hover = mouse;
    }

    /// <summary>The keyboard and the first connected pad, as the bindings read them.</summary>
    private sealed class Device : BindingsDevice
    {
        private readonly (string Name, KeyboardKey Key)[] _keys;
        private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
        private readonly float[] _values;
        private readonly List<string> _held = [];
        private readonly int _padBase;

        private static readonly (string Name, GamepadButton Button)[] PadButtons =
        [
            ("PAD_A", GamepadButton.RightFaceDown), ("PAD_B", GamepadButton.RightFaceRight),
            ("PAD_X", GamepadButton.RightFaceLeft), ("PAD_Y", GamepadButton.RightFaceUp),
            ("PAD_LB", GamepadButton.LeftTrigger1), ("PAD_RB", GamepadButton.RightTrigger1),
            ("PAD_BACK", GamepadButton.MiddleLeft), ("PAD_START", GamepadButton.MiddleRight),
            ("PAD_GUIDE", GamepadButton.Middle), ("PAD_L3", GamepadButton.LeftThumb), ("PAD_R3", GamepadButton.RightThumb),
            ("PAD_UP", GamepadButton.LeftFaceUp), ("PAD_DOWN", GamepadButton.LeftFaceDown),
            ("PAD_LEFT", GamepadButton.LeftFaceLeft), ("PAD_RIGHT", GamepadButton.LeftFaceRight),
        ];

        private static readonly string[] PadAnalog =
        [
            "PAD_LT", "PAD_RT", "PAD_LSTICK_UP", "PAD_LSTICK_DOWN", "PAD_LSTICK_LEFT", "PAD_LSTICK_RIGHT",
            "PAD_RSTICK_UP", "PAD_RSTICK_DOWN", "PAD_RSTICK_LEFT", "PAD_RSTICK_RIGHT",
        ];

        public Device(Log log)
        {
            var keys = new List<(string, KeyboardKey)>();
            foreach (var name in BindingsControls.Keys)
            {
                if (MapKey(name) is { } key)
                    keys.Add((name, key));
                else
                    log.Debug($"input: key {name} has no Raylib key");
            }
            _keys = [.. keys];
            for (int i = 0; i < _keys.Length; i++)
                _index[_keys[i].Name] = i;
            _padBase = _keys.Length;
            for (int i = 0; i < PadButtons.Length; i++)
                _index[PadButtons[i].Name] = _padBase + i;
            for (int i = 0; i < PadAnalog.Length; i++)
                _index[PadAnalog[i]] = _padBase + PadButtons.Length + i;
            _values = new float[_padBase + PadButtons.Length + PadAnalog.Length];
        }

        public override IReadOnlyList<string> HeldKeys => _held;

        /// <summary>Every pad control name this device reads.</summary>
        public static IEnumerable<string> PadNames => PadButtons.Select(p => p.Name).Concat(PadAnalog);

        public override float Read(string control) => _index.TryGetValue(control, out int i) ? _values[i] : 0;

        public void Poll()
        {
            _held.Clear();
            for (int i = 0; i < _keys.Length; i++)
            {
                bool down = IsKeyDown(_keys[i].Key);
                _values[i] = down ? 1 : 0;
                if (down)
                    _held.Add(_keys[i].Name);
            }
            Array.Clear(_values, _padBase, _values.Length - _padBase);
            int pad = FirstPad();
            if (pad < 0)
                return;
            for (int i = 0; i < PadButtons.Length; i++)
                _values[_padBase + i] = IsGamepadButtonDown(pad, PadButtons[i].Button) ? 1 : 0;
            int a = _padBase + PadButtons.Length;
            // Triggers rest at −1 and read +1 fully pressed; stick y grows downwards.
            _values[a + 0] = (GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1) / 2;
            _values[a + 1] = (GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1) / 2;
            Directions(pad, GamepadAxis.LeftX, GamepadAxis.LeftY, a + 2);
            Directions(pad, GamepadAxis.RightX, GamepadAxis.RightY, a + 6);
        }

        private void Directions(int pad, GamepadAxis x, GamepadAxis y, int at)
        {
            float vx = GetGamepadAxisMovement(pad, x), vy = GetGamepadAxisMovement(pad, y);
            _values[at + 0] = Math.Max(0, -vy);
            _values[at + 1] = Math.Max(0, vy);
            _values[at + 2] = Math.Max(0, -vx);
            _values[at + 3] = Math.Max(0, vx);
        }

        private static int FirstPad()
        {
            for (int i = 0; i < MaxPads; i++)
                if (IsGamepadAvailable(i))
                    return i;
            return -1;
        }

    }

    /// <summary>The Raylib key of a bindings key name ("LEFT_SHIFT" is LeftShift, "KP_0" Kp0, "7" Seven), or null.</summary>
    internal static KeyboardKey? MapKey(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        string[] digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
        string enumName;
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            enumName = digits[name[0] - '0'];
        }
        else
        {
            var parts = name.Split('_', StringSplitOptions.RemoveEmptyEntries);
            for (int i = 0; i < parts.Length; i++)
                parts[i] = parts[i][..1] + parts[i][1..].ToLowerInvariant();
            enumName = string.Concat(parts);
        }
        return KeyNames.Value.TryGetValue(enumName, out var key) ? key : null;
    }

    // Raylib's key names, read once: parsing each name on its own took 10-20 ms of the window's start.
    private static readonly Lazy<Dictionary<string, KeyboardKey>> KeyNames = new(() =>
    {
        string[] names = Enum.GetNames<KeyboardKey>();
        var values = Enum.GetValues<KeyboardKey>();
        var byName = new Dictionary<string, KeyboardKey>(names.Length, StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++)
            byName[names[i]] = values[i];
        return byName;
    });

    /// <summary>Reads raylib's key names ahead (the window host does it on a worker while the window opens),
    /// so the device made after it does not wait for them.</summary>
    internal static void PrepareKeyNames() => _ = KeyNames.Value;

    /// <summary>Every pad control name the device reads (the bindings may name no other).</summary>
    internal static IEnumerable<string> PadControlNames => Device.PadNames;
}
