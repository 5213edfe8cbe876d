using Arrowbound.Engine.Input;

namespace Arrowbound.Game.Tests;

/// <summary>Input a test sets by hand: presses last one frame, axes and holds until changed.</summary>
public sealed class TestInput : IInputSource
{
    private readonly HashSet<string> _press = [];
    private readonly HashSet<string> _pressPhysical = [];
    private readonly HashSet<string> _hold = [];
    private readonly Dictionary<string, float> _axes = [];
    private readonly HashSet<string> _controls = [];

    public void Press(string name) => _press.Add(name);

    public void PressPhysical(string name) => _pressPhysical.Add(name);

    public void Hold(string name, bool held = true)
    {
        if (held)
            _hold.Add(name);
        else
            _hold.Remove(name);
    }

    public void Axis(string name, float value) => _axes[name] = value;

    /// <summary>A device control ("C", "PAD_Y") held for one frame, as a settings panel listening for a new
    /// binding sees it; a keyboard key is held as a key too.</summary>
    public void PressControl(string control) => _controls.Add(control);

    public void Feed(InputState input, long frame)
    {
        foreach (var n in _press)
            input.HoldButton(n);
        foreach (var n in _hold)
            input.HoldButton(n);
        foreach (var n in _pressPhysical)
            input.HoldPhysicalButton(n);
        foreach (var (n, v) in _axes)
            input.FeedAxis(n, v);
        foreach (var c in _controls)
        {
            if (BindingsControls.IsKey(c))
                input.HoldKey(c);
            else
                input.HoldControl(c);
        }
        _press.Clear();
        _pressPhysical.Clear();
        _controls.Clear();
    }
}
