using System.Numerics;

namespace Arrowbound.Engine.Input;

/// <summary>
/// The on-screen controls for touch and mouse play: round controls in virtual-screen pixels, each feeding a
/// virtual button or one direction of a virtual axis. Which controls there are and where is the game's
/// (<see cref="Layout"/>); there are none until it says. A contact that begins on a control claims itself for the controls (the interface ignores it) and then
/// holds whichever control it is over, so a thumb can slide from one arrow to the other. A contact that
/// begins on a usable interface button or slider lying over a control is the interface's. The controls are
/// hidden until the player first touches one of them (that touch already counts); keyboard and pad players
/// never see them. While switched off (<see cref="Enabled"/>) they neither feed nor claim anything.
/// </summary>
public sealed class TouchControls : IInputSource
{
    /// <summary>How much larger than its drawn circle a control is to a finger already on the controls.</summary>
    public const float HoldSlack = 1.2f;

    private readonly TouchPointer _pointer;
    private readonly List<TouchControl> _controls;
    private readonly List<(string Axis, float Value)> _axes = [];
    private readonly int[] _claimedIds = new int[TouchPointer.MaxContacts];
    private int _claimedCount;
    private readonly int[] _lastIds = new int[TouchPointer.MaxContacts];
    private int _lastCount;

    public TouchControls(TouchPointer pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        _pointer = pointer;
        _controls = [];
    }

    public IReadOnlyList<TouchControl> Controls => _controls;

    /// <summary>Puts these controls on the screen in place of any before (nothing is held or claimed then).</summary>
    public void Layout(IEnumerable<TouchControl> controls)
    {
        ArgumentNullException.ThrowIfNull(controls);
        _controls.Clear();
        _controls.AddRange(controls);
        _claimedCount = 0;
    }

    /// <summary>The control feeding <paramref name="input"/> (the first, for the axis), or null.</summary>
    public TouchControl? Find(string input, TouchControlKind kind = TouchControlKind.Button)
    {
        foreach (var c in _controls)
            if (c.Input == input && c.Kind == kind)
                return c;
        return null;
    }

    /// <summary>Off: the controls feed nothing, claim nothing and are not drawn (menus, cut scenes).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Drawn: set once the player touches a control; the game may also set it.</summary>
    public bool Visible { get; set; }

    /// <summary>Whether the interface takes a contact beginning at this point (a button over a control).</summary>
    internal Func<Vector2, bool>? TakenByInterface { get; set; }

    public void Feed(InputState input, long frame)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (var c in _controls)
            c.IsHeld = false;
        if (!Enabled)
        {
            _claimedCount = 0;
            RememberIds();
            return;
        }
        DropLiftedClaims();
        for (int i = 0; i < _pointer.Count; i++)
        {
            int id = _pointer.Id(i);
            var at = _pointer.Position(i);
            bool claimed = Contains(_claimedIds, _claimedCount, id);
            if (!claimed && !Contains(_lastIds, _lastCount, id) && Under(at, 1f) is not null && TakenByInterface?.Invoke(at) != true)
            {
                _claimedIds[_claimedCount++] = id;
                claimed = true;
                Visible = true;
            }
            if (!claimed)
                continue;
            _pointer.Claim(i);
            if (Under(at, HoldSlack) is { } control)
                control.IsHeld = true;
        }
        RememberIds();

        _axes.Clear();
        foreach (var c in _controls)
        {
            if (!c.IsHeld)
                continue;
            switch (c.Kind)
            {
                case TouchControlKind.Button: input.HoldButton(c.Input); break;
                case TouchControlKind.AxisNegative: AddToAxis(c.Input, -1); break;
                case TouchControlKind.AxisPositive: AddToAxis(c.Input, 1); break;
            }
        }
        foreach (var (axis, value) in _axes)
            if (value != 0)
                input.FeedAxis(axis, value);
    }

    // Both arrows of one axis held at once cancel out.
    private void AddToAxis(string axis, float value)
    {
        for (int i = 0; i < _axes.Count; i++)
        {
            if (_axes[i].Axis == axis)
            {
                _axes[i] = (axis, _axes[i].Value + value);
                return;
            }
        }
        _axes.Add((axis, value));
    }

    /// <summary>The control nearest to its centre under <paramref name="at"/>, or null.</summary>
    private TouchControl? Under(Vector2 at, float slack)
    {
        TouchControl? best = null;
        float bestDistance = float.MaxValue;
        foreach (var c in _controls)
        {
            float d = Vector2.DistanceSquared(at, c.Centre) / (c.Radius * c.Radius);
            if (c.Contains(at, slack) && d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }
        return best;
    }

    private void DropLiftedClaims()
    {
        int kept = 0;
        for (int k = 0; k < _claimedCount; k++)
        {
            bool present = false;
            for (int i = 0; i < _pointer.Count && !present; i++)
                present = _pointer.Id(i) == _claimedIds[k];
            if (present)
                _claimedIds[kept++] = _claimedIds[k];
        }
        _claimedCount = kept;
    }

    private void RememberIds()
    {
        _lastCount = _pointer.Count;
        for (int i = 0; i < _lastCount; i++)
            _lastIds[i] = _pointer.Id(i);
    }

    private static bool Contains(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if (ids[i] == id)
                return true;
        return false;
    }
}
