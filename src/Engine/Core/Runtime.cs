using System.Numerics;
using Arrowbound.Engine.Adverts;
using Arrowbound.Engine.Animation;
using Arrowbound.Engine.Audio;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Input;
using Arrowbound.Engine.Physics;
using Arrowbound.Engine.Routines;
using Arrowbound.Engine.Scenes;
using Arrowbound.Engine.Storage;
using Arrowbound.Engine.UI;

namespace Arrowbound.Engine.Core;

/// <summary>
/// The running game: the loaded scene's objects, the frame loop and the services behaviours reach.
/// <para>One frame (<see cref="Frame"/>), in this order:</para>
/// <list type="number">
/// <item>Input is sampled: "went down this frame" holds for exactly this frame.</item>
/// <item>A scene switch requested during the previous frame takes effect: the old scene's objects are
/// removed (routines end), the new scene is built and its objects run their on-creation step in scene order.
/// Then the results of adverts that closed since the last frame reach their callbacks, and the interface
/// handles pointer, focus and scripted clicks.</item>
/// <item>Physics at a fixed 50 Hz on scaled game time (0..<see cref="MaxPhysicsStepsPerFrame"/> steps): every
/// behaviour's physics step, then the world step; contacts that began are dispatched right after it.</item>
/// <item>Frame steps of every active behaviour (pending first-frame set-ups run first).</item>
/// <item>Delayed removals count down; timed routines whose wait is over resume.</item>
/// <item>Animation advances; clip events call methods by name.</item>
/// <item>Late frame steps; then renderers' visibility to the camera is updated and notified.</item>
/// <item>Drawing (the windowed host's callback).</item>
/// <item>End-of-frame waits resume; removed objects leave the lists.</item>
/// </list>
/// </summary>
public sealed class Runtime : IDisposable
{
    /// <summary>When the host falls far behind, physics steps beyond this many in one frame are dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    private readonly List<SceneObject> _objects = [];
    private readonly List<Behaviour> _behaviours = [];
    private readonly List<Behaviour> _pendingStarts = [];
    // Whether a pending start may have become due since the last pass: a behaviour joined, was created or was
    // switched on, or an object was shown. Behaviours of hidden objects wait in the list for many frames; without
    // one of those, a pass would only find them waiting still.
    private bool _startsDue;
    private readonly List<DelayedRemoval> _delayedRemovals = [];
    private long _nextCreationOrder;
    private double _physicsAccumulator;
    private int _removedSinceCompaction;
    private IAdvertService _adverts;

    private struct DelayedRemoval
    {
        public SceneObject Target;
        public double Remaining;
        public long ArmedFrame;
    }

    // The runtime that last started or ran a frame on this thread: the one a game's static convenience look-up
    // (a single instance's Instance) answers for. Nothing the engine does depends on it.
    [ThreadStatic]
    private static Runtime? t_current;

    public Runtime(RuntimeOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        t_current = this;
        Options = options;
        Log = options.Log ?? new Log(() => Time.RealTime);
        Random = new GameRandom(options.Seed);
        Calendar = options.Calendar ?? new RunCalendar(Time);
        Resources = new ContentResources(options.ContentRoot);
        try
        {
            if (AtomicFile.RemoveStale(options.DataFolder) is > 0 and var stale)
                Log.Info($"removed {stale} temporary files left by interrupted saves");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the data folder's leftover temporary files cannot be removed: {e.Message}");
        }
        Settings = new StoredSettings(Path.Combine(options.DataFolder, StoredSettings.FileName), Log);
        Display = Hosting.DisplaySettings.Load(Settings, Log);
        Bindings = Bindings.Load(Settings, Log);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Rendering = new RenderWorld(this);
        Ui = new UiSystem(this);
        Audio = new AudioMixer(this);
        _adverts = new ScriptedAdvertService(AdvertScript.None, Log);
    }

    public RuntimeOptions Options { get; }

    /// <summary>The runtime that was last made or ran a frame on this thread and is not disposed; null when
    /// none. For look-ups that the game's design makes static; everything else reaches its runtime directly.</summary>
    public static Runtime? Current => t_current;

    /// <summary>The component and behaviour classes content may name: the engine's, and the assemblies the
    /// game's set-up registers.</summary>
    public ComponentCatalog Components { get; } = new();

    /// <summary>The game's own per-runtime state (see <see cref="RuntimeServices"/>).</summary>
    public RuntimeServices Services { get; } = new();

    /// <summary>The local date and time (see <see cref="RuntimeOptions.Calendar"/>).</summary>
    public TimeProvider Calendar { get; }

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public Log Log { get; }

    public GameRandom Random { get; }

    public ContentResources Resources { get; }

    public StoredSettings Settings { get; }

    /// <summary>Writes files (saves) off the frame, in order; disposing the runtime settles every one.</summary>
    public BackgroundWriter Writes { get; } = new();

    /// <summary>How the window shows the game (stored; the window host applies it).</summary>
    public Hosting.DisplaySettings Display { get; }

    /// <summary>The keyboard and pad controls of every input name (stored; the window host's device feeds
    /// through them, and the settings panel rebinds them). The defaults are the game's set-up's.</summary>
    public Bindings Bindings { get; }

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public AnimationSystem Animation { get; }

    public RenderWorld Rendering { get; }

    public UiSystem Ui { get; }

    /// <summary>The music and effects sources, mixed in software; the window host sends the mix to the device.</summary>
    public AudioMixer Audio { get; }

    /// <summary>The advert service. The host puts its own here before the first frame; until then nothing is
    /// ever ready.</summary>
    public IAdvertService Adverts
    {
        get => _adverts;
        set => _adverts = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Game code that adds its fields ("state", "slot", "controller", "hero") to the exit report.</summary>
    public List<Action<System.Text.Json.Nodes.JsonObject>> StateContributors { get; } = [];

    /// <summary>The application's private data folder (saves, settings, log, screenshots).</summary>
    public string DataFolder => Options.DataFolder;

    /// <summary>Live and just-removed objects in creation order (removed ones leave at the end of the frame).</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Live objects now.</summary>
    public int LiveObjectCount => _objects.Count - _removedSinceCompaction;

    // ---- the frame ---------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds; <paramref name="draw"/> is step 8.</summary>
    public void Frame(float unscaledDelta, Action? draw = null)
    {
        t_current = this;
        Time.BeginFrame(unscaledDelta);

        Input.Sample(Time.Frame);

        Scenes.ApplyPendingLoad();
        Adverts.DeliverResults();
        Ui.HandleInput();

        _physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_physicsAccumulator >= GameTime.FixedDeltaTime - 1e-7)
        {
            if (steps == MaxPhysicsStepsPerFrame)
            {
                _physicsAccumulator = 0;
                break;
            }
            _physicsAccumulator -= GameTime.FixedDeltaTime;
            steps++;
            PhysicsStep();
        }

        RunPendingStarts();
        ForEachActive(Behaviour.RepeatingMoments.Frame, static b => b.RunFrame(), "frame step");

        RunDelayedRemovals();
        Routines.RunFramePhase();

        Animation.Advance(Time.DeltaTime);

        ForEachActive(Behaviour.RepeatingMoments.LateFrame, static b => b.RunLateFrame(), "late frame step");
        Rendering.UpdateVisibility();

        draw?.Invoke();

        Routines.RunEndOfFramePhase();
        CompactRemoved();
        Settings.FlushIfDue(Time.RealTime);
    }

    private void PhysicsStep()
    {
        RunPendingStarts();
        ForEachActive(Behaviour.RepeatingMoments.Physics, static b => b.RunPhysicsStep(), "physics step");
        Physics.Step(GameTime.FixedDeltaTime);
    }

    // Behaviours whose class leaves this moment empty are passed over without a call.
    private void ForEachActive(Behaviour.RepeatingMoments kind, Action<Behaviour> step, string moment)
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if ((b.OwnMoments & kind) != 0 && b.Started && b.IsActive)
                Guard(b, moment, step, b);
        }
    }

    private void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0 || !_startsDue)
            return;
        _startsDue = false;
        // A start may create objects that add more pending starts; they run in this same pass.
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var b = _pendingStarts[i];
            if (b.Started || b.Owner.IsRemoved)
            {
                b.PendingStart = false;
                continue;
            }
            if (!b.Created || !b.IsActive)
                continue;
            b.Started = true;
            b.PendingStart = false;
            Guard(b, "start", static x => x.RunStart(), b);
        }
        _pendingStarts.RemoveAll(static b => !b.PendingStart);
    }

    // ---- creation ----------------------------------------------------------------------------------

    /// <summary>Puts a detached tree into the running scene; its shown behaviours run their on-creation step
    /// before this returns.</summary>
    public SceneObject Add(SceneObject root)
    {
        Register(root);
        CreatePending(root);
        return root;
    }

    /// <summary>Clones <paramref name="template"/> at a world position and rotation (degrees).</summary>
    public SceneObject Instantiate(Template template, Vector2 position, float rotationDegrees = 0, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var clone = template.Build();
        if (parent is null)
        {
            clone.LocalPosition = position;
            clone.LocalRotation = rotationDegrees;
            return Add(clone);
        }
        parent.AddChild(clone);
        clone.Position = position;
        clone.Rotation = rotationDegrees;
        CreatePending(clone);
        return clone;
    }

    /// <summary>Registers a tree without running on-creation steps (a scene load builds everything first).</summary>
    internal void Register(SceneObject root)
    {
        if (root.Runtime is not null)
            throw new InvalidOperationException($"{root.Name} is already in a running scene");
        RegisterTree(root);
        AttachTree(root);
    }

    private void RegisterTree(SceneObject o)
    {
        o.Runtime = this;
        o.CreationOrder = _nextCreationOrder++;
        _objects.Add(o);
        foreach (var c in o.Components)
            if (c is Behaviour b)
                AddBehaviour(b);
        foreach (var child in o.Children)
            RegisterTree(child);
    }

    private void AttachTree(SceneObject o)
    {
        for (int i = 0; i < o.Components.Count; i++)
            Guard(o.Components[i], "attach", static c => c.RunAttach(), o.Components[i]);
        for (int i = 0; i < o.Children.Count; i++)
            AttachTree(o.Children[i]);
    }

    private void AddBehaviour(Behaviour b)
    {
        _behaviours.Add(b);
        b.PendingStart = true;
        _pendingStarts.Add(b);
        _startsDue = true;
    }

    /// <summary>A behaviour was switched on: its start may be due.</summary>
    internal void NoteStartsDue() => _startsDue = true;

    /// <summary>A component added to an object that is already running.</summary>
    internal void AttachLate(Component component)
    {
        if (component is Behaviour b)
            AddBehaviour(b);
        Guard(component, "attach", static c => c.RunAttach(), component);
        if (component is Behaviour nb && component.Owner.IsShown && !nb.Created && nb.Enabled)
        {
            nb.Created = true;
            Guard(nb, "create", static x => x.RunCreate(), nb);
        }
    }

    /// <summary>Runs the on-creation step of every shown behaviour below <paramref name="o"/> that has not had it.</summary>
    internal void CreatePending(SceneObject o)
    {
        if (!o.IsShown || o.IsRemoved)
            return;
        _startsDue = true;
        for (int i = 0; i < o.Components.Count && !o.IsRemoved; i++)
        {
            if (o.Components[i] is Behaviour { Created: false, Enabled: true } b)
            {
                b.Created = true;
                Guard(b, "create", static x => x.RunCreate(), b);
            }
        }
        for (int i = 0; i < o.Children.Count && !o.IsRemoved; i++)
            CreatePending(o.Children[i]);
    }

    // ---- removal -----------------------------------------------------------------------------------

    /// <summary>Removes an object and its children now: they stop at once and their routines end.</summary>
    public void Remove(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.IsAlive)
            return;
        target.DetachFromParent();
        RemoveTree(target);
    }

    /// <summary>Removes an object after <paramref name="seconds"/> of game time.</summary>
    public void Remove(SceneObject target, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (seconds <= 0)
        {
            Remove(target);
            return;
        }
        _delayedRemovals.Add(new DelayedRemoval { Target = target, Remaining = seconds, ArmedFrame = Time.Frame });
    }

    private void RemoveTree(SceneObject o)
    {
        o.IsRemoved = true;
        _removedSinceCompaction++;
        foreach (var c in o.Components)
            Guard(c, "remove", static x => x.RunDetach(), c);
        foreach (var child in o.Children)
            RemoveTree(child);
    }

    private void RunDelayedRemovals()
    {
        if (_delayedRemovals.Count == 0)
            return;
        float dt = Time.DeltaTime;
        long frame = Time.Frame;
        for (int i = _delayedRemovals.Count - 1; i >= 0; i--)
        {
            var d = _delayedRemovals[i];
            if (!d.Target.IsAlive)
            {
                _delayedRemovals.RemoveAt(i);
                continue;
            }
            if (d.ArmedFrame < frame)
                d.Remaining -= dt;
            if (d.Remaining <= 1e-6)
            {
                _delayedRemovals.RemoveAt(i);
                Remove(d.Target);
            }
            else
            {
                _delayedRemovals[i] = d;
            }
        }
    }

    private void CompactRemoved()
    {
        if (_removedSinceCompaction == 0)
            return;
        _objects.RemoveAll(static o => o.IsRemoved);
        _behaviours.RemoveAll(static b => b.Owner.IsRemoved);
        _removedSinceCompaction = 0;
    }

    /// <summary>Removes every object that is not kept across scene loads (the scene manager's switch).</summary>
    internal void RemoveSceneObjects()
    {
        foreach (var o in _objects.ToArray())
            if (o.Parent is null && o.IsAlive && !o.KeptAcrossLoads)
                Remove(o);
        CompactRemoved();
    }

    /// <summary>Keeps the object's whole root tree alive when another scene is loaded.</summary>
    public void KeepAcrossLoads(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Root.KeptAcrossLoads = true;
    }

    // ---- look-up and messages ----------------------------------------------------------------------

    /// <summary>The one live instance of exactly <typeparamref name="T"/> (not a subclass), shown or hidden,
    /// the earliest created when several exist; null when none.</summary>
    public T? FindInstance<T>() where T : Behaviour
    {
        foreach (var b in _behaviours)
            if (b.GetType() == typeof(T) && !b.Owner.IsRemoved)
                return (T)b;
        return null;
    }

    /// <summary>Fills <paramref name="results"/> with every live behaviour that is a <typeparamref name="T"/>.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var b in _behaviours)
            if (b is T t && !b.Owner.IsRemoved)
                results.Add(t);
    }

    /// <summary>The first live object with this name, in creation order, or null.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var o in _objects)
            if (o.Name == name && o.IsAlive)
                return o;
        return null;
    }

    /// <summary>Calls the public method <paramref name="name"/> on every behaviour of a shown object; no
    /// receiver is no error. Returns whether any behaviour answered.</summary>
    public bool SendMessage(SceneObject target, string name, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.IsAlive || !target.IsShown)
            return false;
        bool answered = false;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b)
                continue;
            answered |= Guard(b, name, static s => MessageDispatcher.Invoke(s.b, s.name, s.argument), (b, name, argument), false);
        }
        return answered;
    }

    // ---- isolation ---------------------------------------------------------------------------------

    /// <summary>Runs game code; an exception is logged with the object's path, the class and the stack.</summary>
    internal bool Guard<TState>(Component component, string moment, Action<TState> action, TState state)
    {
        try
        {
            action(state);
            return true;
        }
        catch (Exception e)
        {
            Report(component, moment, e);
            return false;
        }
    }

    internal TResult Guard<TState, TResult>(Component component, string moment, Func<TState, TResult> action, TState state, TResult fallback)
    {
        try
        {
            return action(state);
        }
        catch (Exception e)
        {
            Report(component, moment, e);
            return fallback;
        }
    }

    private void Report(Component component, string moment, Exception e) =>
        Log.Error($"{component.Owner?.Path ?? "(detached)"} {component.GetType().Name} {moment}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>Ends the run: every object leaves (no reference to one counts as live any more).</summary>
    public void Dispose()
    {
        if (t_current == this)
            t_current = null;
        // What the game handed to be written is on disk (or its failure logged) before the run ends.
        Writes.Dispose();
        foreach (var o in _objects)
            o.IsRemoved = true;
        Settings.Flush();
        Ui.Dispose();
        Log.Dispose();
    }
}
