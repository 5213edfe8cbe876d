using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameter values and the current state,
/// and every frame (animation step, on scaled game time) advances the clip, fires the clip events it passed,
/// takes at most one transition and shows the current frame through the object's <see cref="SpriteRenderer"/>
/// (or, on an interface object without one, its <see cref="UI.Image"/>).
/// A hidden object's animator stands still and goes on from where it was when shown again.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private float[] _values = [];
    private int _state;
    // Seconds in the current state; a double so a state looping for hours still steps evenly.
    private double _time;
    private bool _fireFromStart;
    private int _stateVersion;
    private SpriteRenderer? _renderer;
    private UI.Image? _image;
    private HashSet<string>? _warned;
    internal bool Registered;

    public Animator() { }

    public Animator(AnimatorController controller) => Controller = controller;

    /// <summary>The state machine played; setting it starts over in its default state with default values.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values = value is null ? [] : [.. value.Parameters.Select(p => p.DefaultValue)];
            if (value is not null)
                Enter(value.DefaultStateIndex);
        }
    }

    /// <summary>Multiplies every state's speed (1 = as authored, 0 = frozen).</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Plays on the unscaled clock, so it goes on at time scale 0 (panels that open over a paused
    /// game). Off by default: animation runs on game time and stands still while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Name of the state playing, or "" without a controller.</summary>
    public string CurrentStateName => _controller is null ? "" : _controller.StateArray[_state].Name;

    public AnimatorState? CurrentState => _controller?.StateArray[_state];

    /// <summary>Time in the current state over its clip's length; counts on past 1 (1.5 is halfway through
    /// the second loop of a looping clip; a clip that does not loop holds its last frame past 1).</summary>
    public float NormalizedTime => _controller is null ? 0 : (float)(_time / _controller.StateArray[_state].Clip.Length);

    public bool IsInState(string name) => CurrentStateName == name;

    // ---- parameters --------------------------------------------------------------------------------

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1 : 0);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0;

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool GetTrigger(string name) => Get(name, AnimatorParameterType.Trigger) != 0;

    /// <summary>Jumps to a state at its start, without a transition.</summary>
    public void Play(string stateName)
    {
        int i = _controller?.StateIndex(stateName) ?? -1;
        if (i < 0)
        {
            Warn(stateName, $"animator on {OwnerPath}: no state {stateName} to play");
            return;
        }
        Enter(i);
        ShowFrame();
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        int i = Index(name, type);
        if (i >= 0)
            _values[i] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        int i = Index(name, type);
        return i >= 0 ? _values[i] : 0;
    }

    private int Index(string name, AnimatorParameterType type)
    {
        if (_controller is null)
            return -1;
        int i = _controller.ParameterIndex(name);
        if (i < 0)
        {
            Warn(name, $"animator on {OwnerPath}: controller {_controller.Name} has no parameter {name}");
            return -1;
        }
        var declared = _controller.Parameters[i].Type;
        if (declared != type)
        {
            Warn(name, $"animator on {OwnerPath}: parameter {name} of controller {_controller.Name} is a {declared.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}");
            return -1;
        }
        return i;
    }

    // A content mistake is said once per name, not every frame.
    private void Warn(string key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key))
            Owner?.Runtime?.Log.Warning(message);
    }

    private string OwnerPath => Owner?.Path ?? "(detached)";

    // ---- playback ----------------------------------------------------------------------------------

    protected override void OnAttach()
    {
        Runtime.Animation.Register(this);
        ShowFrame();
    }

    protected override void OnDetach() => Runtime.Animation.Unregister(this);

    private void Enter(int state)
    {
        _state = state;
        _time = 0;
        _fireFromStart = true;
        _stateVersion++;
    }

    /// <summary>The animation step: advance, fire passed events, take one transition, show the frame.</summary>
    internal void Advance(float dt)
    {
        var controller = _controller;
        if (controller is null)
            return;
        var state = controller.StateArray[_state];
        double before = _time;
        _time += dt * state.Speed * Speed;
        FireEvents(state, before, _time, _fireFromStart);
        _fireFromStart = false;
        if (!IsActive || controller != _controller)
            return;
        if (TryTransition(controller))
        {
            // Events at the very start of the new state fire now, with the state's first frame.
            _fireFromStart = false;
            FireEvents(controller.StateArray[_state], 0, 0, true);
        }
        ShowFrame();
    }

    private void FireEvents(AnimatorState state, double fromSeconds, double toSeconds, bool includeStart)
    {
        var events = state.Clip.EventArray;
        if (events.Length == 0 || Owner?.Runtime is not { } runtime)
            return;
        double length = state.Clip.Length;
        double from = fromSeconds / length, to = toSeconds / length;
        if (!state.Loop)
        {
            from = Math.Min(from, 1);
            to = Math.Min(to, 1);
            if (to < from || (to == from && !includeStart))
                return;
            FirePass(runtime, events, 0, from, to, includeStart, state);
            return;
        }
        // A long frame hitch may pass several loops; firing each loop's events more than a few times helps nobody.
        if (to - from > 3)
            from = to - 3;
        int version = _stateVersion;
        for (int k = (int)Math.Floor(from); k <= (int)Math.Floor(to) && version == _stateVersion; k++)
            FirePass(runtime, events, k, from, to, includeStart, state);
    }

    // Clip events carry small ints (an attack's number, a step's side): boxed once here, not at every event.
    private static readonly object[] SmallInts = BoxSmallInts();

    private static object[] BoxSmallInts()
    {
        var boxes = new object[256];
        for (int i = 0; i < boxes.Length; i++)
            boxes[i] = i;
        return boxes;
    }

    private static object Boxed(int argument) => (uint)argument < (uint)SmallInts.Length ? SmallInts[argument] : argument;

    private void FirePass(Runtime runtime, AnimationEvent[] events, int loop, double from, double to, bool includeStart, AnimatorState state)
    {
        int version = _stateVersion;
        for (int i = 0; i < events.Length; i++)
        {
            double at = loop + (double)events[i].Time;
            bool inWindow = (at > from || (includeStart && at == from)) && at <= to;
            if (!inWindow)
                continue;
            runtime.SendMessage(Owner, events[i].Method, Boxed(events[i].Argument));
            // The handler may have switched state, controller, or hidden or removed the object.
            if (version != _stateVersion || !IsActive || state != CurrentState)
                return;
        }
    }

    private bool TryTransition(AnimatorController controller)
    {
        var any = controller.AnyStateArray;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.DestinationIndex == _state && !t.CanTransitionToSelf)
                continue;
            if (CanFire(t))
            {
                Take(t);
                return true;
            }
        }
        var own = controller.StateArray[_state].TransitionArray;
        for (int i = 0; i < own.Length; i++)
        {
            if (CanFire(own[i]))
            {
                Take(own[i]);
                return true;
            }
        }
        return false;
    }

    private bool CanFire(AnimatorTransition t)
    {
        if (t.ExitTime is { } exit && NormalizedTime < exit)
            return false;
        var conditions = t.ConditionArray;
        for (int i = 0; i < conditions.Length; i++)
        {
            float v = _values[t.ParameterIndices[i]];
            var c = conditions[i];
            bool holds = c.Mode switch
            {
                ConditionMode.Equals => (int)v == (int)c.Threshold,
                ConditionMode.NotEqual => (int)v != (int)c.Threshold,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.True or ConditionMode.Trigger => v != 0,
                ConditionMode.False => v == 0,
                _ => false,
            };
            if (!holds)
                return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        for (int i = 0; i < t.ConditionArray.Length; i++)
            if (t.ConditionArray[i].Mode == ConditionMode.Trigger)
                _values[t.ParameterIndices[i]] = 0;
        Enter(t.DestinationIndex);
    }

    private void ShowFrame()
    {
        if (_controller is null || Owner is null)
            return;
        _renderer ??= Owner.GetComponent<SpriteRenderer>();
        if (_renderer is null)
            _image ??= Owner.GetComponent<UI.Image>();
        if (_renderer is null && _image is null)
            return;
        var state = _controller.StateArray[_state];
        var clip = state.Clip;
        float t = (float)(state.Loop ? _time % clip.Length : Math.Min(_time, clip.Length));
        var sprite = clip.Frame(clip.FrameAt(t));
        if (_renderer is not null)
            _renderer.Sprite = sprite;
        else
            _image!.Sprite = sprite;
    }
}
