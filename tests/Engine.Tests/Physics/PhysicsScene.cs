/*
 * Gives the physics tests a real runtime that they drive by hand, and a behaviour that records
 * what the runtime tells it. The constructor prepares a temporary content folder and starts the
 * runtime on it; objects are then added, and time passes only when StepPhysics or Frames is
 * called. A ContactProbe attached to an object collects its notifications for the test to read
 * afterwards. A scene has to be disposed, which shuts the runtime down and removes the folder.
 */
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Physics;

namespace Arrowbound.Engine.Tests.Physics;

/// <summary>A runtime in a scratch folder, with short ways to place physics objects and to step.</summary>
internal sealed class PhysicsScene : IDisposable
{
    private readonly string _dir;

    public PhysicsScene(string? layersJson = null)
    {
        _dir = Directory.CreateTempSubdirectory("arrowbound-physics").FullName;
        if (layersJson is not null)
        {
            // The layer file must exist before the runtime is constructed below, since that is
            // where its content is read.
            Directory.CreateDirectory(Path.Combine(_dir, "physics"));
            File.WriteAllText(Path.Combine(_dir, "physics", "layers.json"), layersJson);
        }
        Log = new Log { ConsoleEnabled = false };
        // With a layer text, Physics stays null and the settings come from the file just written.
        // Without one, the shipped settings are handed over directly, so tests can use names such
        // as Ground and Player.
        Runtime = new Runtime(new RuntimeOptions { ContentRoot = _dir, DataFolder = _dir, Log = Log, Physics = layersJson is null ? ShippedPhysics.Settings : null });
    }

    public Runtime Runtime { get; }

    public Log Log { get; }

    public PhysicsWorld Physics => Runtime.Physics;

    /// <summary>
    /// IndexOf gives -1 for an unknown name. Throwing here stops a misspelt layer in a test from
    /// becoming an invalid index on an object.
    /// </summary>
    public int Layer(string name) => Physics.Layers.IndexOf(name) is var i and >= 0 ? i : throw new ArgumentException(name);

    /// <summary>An object at <paramref name="position"/> with the given components, already in the scene.</summary>
    public SceneObject Add(string name, Vector2 position, string layer = "Default", params Component[] components)
    {
        var o = Build(name, position, layer, components);
        Runtime.Add(o);
        return o;
    }

    /// <summary>
    /// Same as Add but without entering the runtime, for objects that need children first or that a
    /// template creates later.
    /// </summary>
    public SceneObject Build(string name, Vector2 position, string layer = "Default", params Component[] components)
    {
        var o = new SceneObject(name) { LocalPosition = position, Layer = Layer(layer) };
        foreach (var c in components)
            o.AddComponent(c);
        return o;
    }

    /// <summary>Static ground: a tile grid whose top surface is y = 0, from x = −20 to 20, 2 rows deep.</summary>
    public SceneObject AddGround(string layer = "Ground")
    {
        var grid = new TileGridCollider();
        // All 40 × 2 cells are solid and 1 unit wide. The object's position is the grid's left
        // end, hence x = -20 below for ground centred on 0.
        grid.SetCells(Enumerable.Repeat(true, 40 * 2).ToArray(), 40, 2, 1f);
        return Add("ground", new Vector2(-20, 0), layer, grid);
    }

    public static RigidBody Body(BodyKind kind = BodyKind.Dynamic, float gravityScale = 1, float mass = 1) =>
        new() { Kind = kind, GravityScale = gravityScale, Mass = mass };

    public static BoxCollider Box(float w = 1, float h = 1, bool trigger = false) => new() { Size = new Vector2(w, h), IsTrigger = trigger };

    /// <summary>Exactly <paramref name="steps"/> physics steps (frames of one step's length).</summary>
    public void StepPhysics(int steps = 1)
    {
        for (int i = 0; i < steps; i++)
            Runtime.Frame(GameTime.FixedDeltaTime);
    }

    /// <summary>
    /// Runs frames of 1/60 s, shorter than the 0.02 s physics step, so some frames run no step: 60
    /// frames make 50 steps. Use StepPhysics where the exact number matters.
    /// </summary>
    public void Frames(int frames)
    {
        for (int i = 0; i < frames; i++)
            Runtime.Frame(1f / 60f);
    }

    public void Dispose()
    {
        // The runtime goes first because it works in the folder. A folder that cannot be deleted
        // is left behind, so cleanup does not fail a test.
        Runtime.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Records the contact notifications its object receives, in order.</summary>
internal sealed class ContactProbe : Behaviour
{
    public List<(string Kind, SceneObject Other)> Events { get; } = [];

    /// <summary>
    /// Optional extra work inside the trigger notification, for tests that change the scene or
    /// throw from a handler.
    /// </summary>
    public Action<ContactProbe, SceneObject>? OnTrigger { get; set; }

    /// <summary>
    /// Counts the physics steps this behaviour has taken part in, which shows whether the
    /// simulation ran at all.
    /// </summary>
    public int PhysicsSteps { get; private set; }

    public int Count(string kind) => Events.Count(e => e.Kind == kind);

    protected override void OnPhysicsStep() => PhysicsSteps++;

    protected override void OnTriggerBegin(SceneObject other)
    {
        // Recorded before the callback runs, so the event is kept even if the callback throws.
        Events.Add(("trigger", other));
        OnTrigger?.Invoke(this, other);
    }

    protected override void OnContactBegin(SceneObject other) => Events.Add(("contact", other));
}
