using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Input;

namespace Arrowbound.Engine.UI;

/// <summary>
/// The screen-space interface of a runtime. In frame step 2 (after the scene switch) it handles, in order:
/// scripted clicks (the timeline's <c>click &lt;name&gt;</c> presses the shown, usable button of that object
/// name; no such button is one warning), the pointer (down and up on the same button presses it; a slider
/// follows the pointer while held; a press also takes the focus), and the keys: UP/DOWN/LEFT/RIGHT move the
/// focus to the nearest usable shown selectable that way (LEFT/RIGHT change a focused slider), ENTER presses
/// the focused button. The pad's d-pad, stick and A reach it as those keys through the bindings.
/// It also owns the pointer the host feeds and the on-screen touch controls (an input source).
/// </summary>
public sealed class UiSystem : IDisposable
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Button> _buttons = [];
    private readonly List<UiElement> _elements = [];
    private readonly List<Selectable> _candidates = [];
    private int _unregistered;
    private bool _pointerWasDown;
    private int _pointerId;
    private Vector2 _pointerLast;

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        TouchControls = new TouchControls(Pointer) { TakenByInterface = TakesPointer };
        runtime.Input.AddSource(TouchControls);
    }

    /// <summary>The pointer in virtual pixels; the window host (or a test) sets it before each frame.</summary>
    public TouchPointer Pointer { get; } = new();

    /// <summary>The on-screen arrows and buttons; they feed the virtual input.</summary>
    public TouchControls TouchControls { get; }

    /// <summary>The selectable holding the input focus, or null.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>The selectable under the pointer (for hover looks), or null.</summary>
    public Selectable? Hovered { get; private set; }

    /// <summary>The selectable the pointer went down on and is still held, or null.</summary>
    public Selectable? Pressed { get; private set; }

    /// <summary>Gives the input focus to the button (or slider) on <paramref name="target"/>; null clears it.</summary>
    public void SetFocus(SceneObject? target) => SetFocus(target?.GetComponent<Selectable>());

    public void SetFocus(Selectable? selectable) => Focused = selectable;

    // ---- registration ------------------------------------------------------------------------------

    internal void Register(UiElement e)
    {
        if (e.Registered)
            return;
        e.Registered = true;
        if (e is Canvas c)
            _canvases.Add(c);
        else if (e is Button b)
            _buttons.Add(b);
    }

    internal void Unregister(UiElement e)
    {
        if (!e.Registered)
            return;
        e.Registered = false;
        _unregistered++;
        if (Focused == e)
            Focused = null;
        if (Pressed == e)
            Pressed = null;
        if (Hovered == e)
            Hovered = null;
    }

    private void Compact()
    {
        if (_unregistered == 0)
            return;
        _canvases.RemoveAll(static c => !c.Registered);
        _buttons.RemoveAll(static b => !b.Registered);
        _unregistered = 0;
    }

    // ---- drawing order -----------------------------------------------------------------------------

    /// <summary>Fills <paramref name="into"/> with every element to draw this frame, back to front: shown
    /// root canvases by sort order (then age), each one's tree parents first.</summary>
    public void CollectDrawList(List<UiElement> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        Compact();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActive && IsRootCanvas(c))
                Visit(c.Owner, into);
        }
    }

    private static void Visit(SceneObject o, List<UiElement> into)
    {
        if (!o.IsShown || o.IsRemoved)
            return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiElement { Enabled: true } e)
                into.Add(e);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i], into);
    }

    private static bool IsRootCanvas(Canvas c)
    {
        for (var o = c.Owner.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is not null)
                return false;
        return true;
    }

    // Few canvases, nearly always in order already: an insertion sort that allocates nothing.
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Later(_canvases[j], c))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }

        static bool Later(Canvas a, Canvas b) =>
            a.SortOrder > b.SortOrder || (a.SortOrder == b.SortOrder && a.Owner.CreationOrder > b.Owner.CreationOrder);
    }

    // ---- the frame's input -------------------------------------------------------------------------

    /// <summary>Frame step 2: scripted clicks, the pointer, then focus keys.</summary>
    // Counts the presses and drags this system has passed on (each may run game code).
    private int _acts;

    internal void HandleInput()
    {
        if (Focused is { } f && (f.Owner is null || !f.Registered))
            Focused = null;
        // A press may open or close panels: each phase sees the interface as the one before left it. Only a
        // press or a drag runs game code, so a phase that did neither leaves the list as it found it.
        CollectDrawList(_elements);
        int acts = _acts;
        ScriptedClicks();
        if (_acts != acts)
            CollectDrawList(_elements);
        acts = _acts;
        PointerInput();
        if (_acts != acts)
            CollectDrawList(_elements);
        FocusKeys();
    }

    private void ScriptedClicks()
    {
        var clicks = _runtime.Input.ScriptedClicks;
        for (int i = 0; i < clicks.Count; i++)
        {
            string name = clicks[i];
            Button? found = null;
            foreach (var b in _buttons)
            {
                if (b.Registered && b.IsUsable && b.Owner.Name == name)
                {
                    found = b;
                    break;
                }
            }
            if (found is null)
            {
                _runtime.Log.Warning($"click {name}: no shown, usable button has that name");
                continue;
            }
            // As a pointer press would, so a replayed run's focus matches the recorded one.
            Focused = found;
            _acts++;
            found.Press();
        }
    }

    private void PointerInput()
    {
        var pointer = Pointer;
        int index = pointer.FirstUnclaimed();
        bool down = index >= 0;
        if (down && _pointerWasDown && pointer.Id(index) != _pointerId)
        {
            // Another finger took over as the first: treat it as a release of the old one.
            Release();
            _pointerWasDown = false;
        }
        var at = down ? pointer.Position(index) : pointer.Hover;
        Hovered = HitTest(at);

        if (down && !_pointerWasDown)
        {
            _pointerId = pointer.Id(index);
            Pressed = Hovered;
            if (Pressed is not null)
                Focused = Pressed;
        }
        if (down)
        {
            _pointerLast = at;
            if (Pressed is Slider s && s.IsUsable)
            {
                _acts++;
                s.DragTo(at.X);
            }
        }
        else if (_pointerWasDown)
        {
            Release();
        }
        _pointerWasDown = down;
    }

    private void Release()
    {
        if (Pressed is Button b && b.IsUsable && HitTest(_pointerLast) == b)
        {
            _acts++;
            b.Press();
            _runtime.Input.ReportPointerClick(b.Owner.Name);
        }
        Pressed = null;
    }

    /// <summary>Asked by the touch controls (input sampling, before this frame's interface step) when a finger
    /// lands on one of them: a usable button or slider there keeps it for the interface.</summary>
    private bool TakesPointer(Vector2 at)
    {
        CollectDrawList(_elements);
        return HitTest(at) is not null;
    }

    /// <summary>The usable selectable the pointer would reach at <paramref name="at"/>: the topmost element there
    /// that stops the pointer, if it is (or lies inside) a selectable.</summary>
    private Selectable? HitTest(Vector2 at)
    {
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            if (!e.BlocksPointer || !e.ScreenRect.Contains(at))
                continue;
            for (var o = e.Owner; o is not null; o = o.Parent)
                if (o.GetComponent<Selectable>() is { } s)
                    return s.IsUsable ? s : null;
            return null;
        }
        return null;
    }

    private void FocusKeys()
    {
        var input = _runtime.Input;
        if (input.GetKeyDown("ENTER") && Focused is Button b)
            b.Press();
        Vector2 direction = input.GetKeyDown("UP") ? new(0, -1)
            : input.GetKeyDown("DOWN") ? new(0, 1)
            : input.GetKeyDown("LEFT") ? new(-1, 0)
            : input.GetKeyDown("RIGHT") ? new(1, 0)
            : default;
        if (direction == default)
            return;
        if (direction.Y == 0 && Focused is { IsUsable: true, TakesHorizontalKeys: true } slider)
        {
            slider.Step((int)direction.X);
            return;
        }
        Focused = Navigate(Focused, direction) ?? Focused;
    }

    /// <summary>The nearest usable shown selectable from <paramref name="from"/> in <paramref name="direction"/>:
    /// straight ahead counts more than off to the side. With nothing focused, the top-left one.</summary>
    private Selectable? Navigate(Selectable? from, Vector2 direction)
    {
        _candidates.Clear();
        for (int i = 0; i < _elements.Count; i++)
            if (_elements[i] is Selectable { IsUsable: true } s && s != from)
                _candidates.Add(s);
        if (from is null || from.Owner is null || !from.IsActive)
        {
            Selectable? first = null;
            foreach (var s in _candidates)
            {
                var c = s.ScreenRect.Centre;
                if (first is null || c.Y < first.ScreenRect.Centre.Y || (c.Y == first.ScreenRect.Centre.Y && c.X < first.ScreenRect.Centre.X))
                    first = s;
            }
            return first;
        }
        var origin = from.ScreenRect.Centre;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in _candidates)
        {
            var delta = s.ScreenRect.Centre - origin;
            float along = Vector2.Dot(delta, direction);
            if (along <= 0)
                continue;
            float across = MathF.Abs(direction.X * delta.Y - direction.Y * delta.X);
            float score = along + 2 * across;
            if (score < bestScore)
            {
                best = s;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>Calls one binding of a button or slider; a missing target or a method nobody has is a warning
    /// (the content is wrong), not an error.</summary>
    internal static void Call(Runtime runtime, Selectable source, UiBinding binding, object? argument)
    {
        if (binding.Target is not { IsAlive: true } target)
        {
            runtime.Log.Warning($"{source.Owner.Path}: the target of {binding.Method} is missing");
            return;
        }
        if (!runtime.SendMessage(target, binding.Method, argument) && target.IsShown)
            runtime.Log.Warning($"{source.Owner.Path}: nothing on {target.Path} answers {binding.Method}");
    }

    public void Dispose() { }
}
