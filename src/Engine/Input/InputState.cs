namespace Arrowbound.Engine.Input;

/// <summary>
/// The input of the current frame, sampled once at its start. Virtual axes and buttons ("Horizontal", "Jump",
/// "Acao1", "Acao2", "ItemA", "BtnR") are fed by the on-screen controls and by key and pad bindings; physical
/// buttons ("Cancel", "Acao1", "BtnL") and keys ("T", "ESCAPE", ...) by the keyboard and pads. Sources only
/// say what is held; "went down this frame" is derived here and holds for exactly one frame.
/// </summary>
public sealed class InputState
{
    private readonly List<IInputSource> _sources = [];
    private Levels _virtual = new(), _virtualBefore = new();
    private Levels _physical = new(), _physicalBefore = new();
    private Levels _keys = new(), _keysBefore = new();
    private Levels _controls = new(), _controlsBefore = new();
    private bool _focusedBefore = true;
    private Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private Dictionary<string, float> _axesBefore = new(StringComparer.Ordinal);
    private readonly List<string> _scriptedClicks = [];
    private readonly List<string> _pointerClicks = [];

    private sealed class Levels
    {
        public readonly HashSet<string> Held = new(StringComparer.Ordinal);
    }

    public void AddSource(IInputSource source) => _sources.Add(source);

    public void RemoveSource(IInputSource source) => _sources.Remove(source);

    /// <summary>Sees each frame's input after sampling (the recorder).</summary>
    public IInputObserver? Observer { get; set; }

    // ---- queries -----------------------------------------------------------------------------------

    /// <summary>A virtual axis, −1..1; 0 when nothing feeds it.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    public bool GetButton(string name) => _virtual.Held.Contains(name);

    public bool GetButtonDown(string name) => _virtual.Held.Contains(name) && !_virtualBefore.Held.Contains(name);

    public bool GetButtonUp(string name) => !_virtual.Held.Contains(name) && _virtualBefore.Held.Contains(name);

    public bool GetPhysicalButton(string name) => _physical.Held.Contains(name);

    public bool GetPhysicalButtonDown(string name) => _physical.Held.Contains(name) && !_physicalBefore.Held.Contains(name);

    public bool GetPhysicalButtonUp(string name) => !_physical.Held.Contains(name) && _physicalBefore.Held.Contains(name);

    /// <summary>A keyboard key by name in capitals ("T", "ESCAPE", "F11").</summary>
    public bool GetKey(string key) => _keys.Held.Contains(key);

    public bool GetKeyDown(string key) => _keys.Held.Contains(key) && !_keysBefore.Held.Contains(key);

    /// <summary>A device control by its bindings name ("J", "PAD_A", "PAD_LSTICK_LEFT"), whatever it is bound
    /// to: what the settings panel listens to when the player rebinds an action.</summary>
    public bool GetControlDown(string control) => _controls.Held.Contains(control) && !_controlsBefore.Held.Contains(control);

    /// <summary>A device control that went down this frame (the first one found when several did), or null.</summary>
    public string? ControlDown()
    {
        foreach (var c in _controls.Held)
            if (!_controlsBefore.Held.Contains(c))
                return c;
        return null;
    }

    /// <summary>Whether the game's window has the focus; the window host sets it before each frame.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>The window lost the focus since the last frame (true for that one frame).</summary>
    public bool FocusLost { get; private set; }

    /// <summary>Buttons named by a scripted click this frame (the interface presses them).</summary>
    public IReadOnlyList<string> ScriptedClicks => _scriptedClicks;

    internal IReadOnlyCollection<string> HeldVirtual => _virtual.Held;
    internal IReadOnlyCollection<string> HeldVirtualBefore => _virtualBefore.Held;
    internal IReadOnlyCollection<string> HeldPhysical => _physical.Held;
    internal IReadOnlyCollection<string> HeldPhysicalBefore => _physicalBefore.Held;
    internal IReadOnlyCollection<string> HeldKeys => _keys.Held;
    internal IReadOnlyCollection<string> HeldKeysBefore => _keysBefore.Held;
    internal IReadOnlyDictionary<string, float> Axes => _axes;
    internal IReadOnlyDictionary<string, float> AxesBefore => _axesBefore;

    // ---- feeding (sources call these from Feed) ------------------------------------------------------

    public void HoldButton(string name) => _virtual.Held.Add(name);

    public void HoldPhysicalButton(string name) => _physical.Held.Add(name);

    /// <summary>A keyboard key held; it is a held device control too.</summary>
    public void HoldKey(string key)
    {
        _keys.Held.Add(key);
        _controls.Held.Add(key);
    }

    /// <summary>A device control held this frame, by its bindings name.</summary>
    public void HoldControl(string control) => _controls.Held.Add(control);

    /// <summary>Feeds an axis; when several sources feed one axis the strongest wins.</summary>
    public void FeedAxis(string name, float value)
    {
        value = Math.Clamp(value, -1f, 1f);
        if (!_axes.TryGetValue(name, out var current) || MathF.Abs(value) > MathF.Abs(current))
            _axes[name] = value;
    }

    public void Click(string objectName) => _scriptedClicks.Add(objectName);

    /// <summary>The interface pressed a button with the pointer (mouse or touch): the recorder writes it as a click.</summary>
    public void ReportPointerClick(string objectName)
    {
        _pointerClicks.Add(objectName);
        Observer?.PointerClicked(objectName);
    }

    /// <summary>Frame step 1.</summary>
    internal void Sample(long frame)
    {
        (_virtual, _virtualBefore) = (_virtualBefore, _virtual);
        (_physical, _physicalBefore) = (_physicalBefore, _physical);
        (_keys, _keysBefore) = (_keysBefore, _keys);
        (_controls, _controlsBefore) = (_controlsBefore, _controls);
        _controls.Held.Clear();
        FocusLost = _focusedBefore && !WindowFocused;
        _focusedBefore = WindowFocused;
        (_axes, _axesBefore) = (_axesBefore, _axes);
        _virtual.Held.Clear();
        _physical.Held.Clear();
        _keys.Held.Clear();
        _axes.Clear();
        _scriptedClicks.Clear();
        _pointerClicks.Clear();
        foreach (var source in _sources)
            source.Feed(this, frame);
        Observer?.Sampled(this, frame);
    }
}

/// <summary>Watches sampled input (the recorder).</summary>
public interface IInputObserver
{
    void Sampled(InputState input, long frame);

    void PointerClicked(string objectName);
}
