using System.Numerics;
using Arrowbound.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Arrowbound.Engine.Physics;

/// <summary>
/// The 2D physics world of a runtime, on the physics library. World units are metres, y up.
/// <para>Bodies, colliders and joints join when their object joins the scene and leave when it is removed;
/// the physics objects behind them are made (or changed) at the start of the next physics step or query, never
/// while the library is stepping, so game code may add and remove them at any moment.</para>
/// <para>One physics step (<see cref="Step"/>): pending changes are applied; bodies whose object game code
/// moved take the object's place; gravity scales, forces and frozen axes are applied; the world steps; dynamic
/// and kinematic bodies write their place back to their object; then every trigger-contact and solid-contact
/// begin of the step is delivered to the behaviours of both objects (and of the body's object when a
/// collider sits on a child), with the other collider's object.</para>
/// <para>The work is split three ways: <see cref="AetherMirror"/> keeps the library's copy of the scene,
/// <see cref="PhysicsStepper"/> steps it and delivers its contacts, <see cref="PhysicsQueries"/> answers ray
/// casts and overlaps.</para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A ray cast over an infinite distance is cut to this length.</summary>
    public const float MaxRayDistance = 100_000f;

    private readonly World _world;
    private readonly AetherMirror _mirror;
    private readonly PhysicsStepper _stepper;
    private readonly PhysicsQueries _queries;

    internal PhysicsWorld(Runtime runtime)
    {
        Settings = runtime.Options.Physics ?? PhysicsSettings.Load(runtime.Resources);
        _world = new World(Settings.Gravity.ToAether());
        _mirror = new AetherMirror(runtime, _world, Settings.Layers);
        _stepper = new PhysicsStepper(runtime, _mirror);
        _queries = new PhysicsQueries(_mirror);
    }

    /// <summary>The set-up read from content (physics/layers.json) or the default one.</summary>
    public PhysicsSettings Settings { get; }

    /// <summary>The named layers and their collision matrix.</summary>
    public PhysicsLayers Layers => Settings.Layers;

    /// <summary>The layers ray casts and overlap tests use when given no mask: all but "IgnoreQueries".</summary>
    public LayerMask DefaultQueryMask => Settings.Layers.DefaultQueryMask;

    /// <summary>World gravity, units per second squared; content sets it, (0, −9.81) by default.</summary>
    public Vector2 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "gravity must be finite");
            _world.Gravity = value.ToAether();
        }
    }

    /// <summary>Bodies, colliders and joints in the world (hidden ones included).</summary>
    public int BodyCount => _mirror.Bodies.Count;

    public int ColliderCount => _mirror.ColliderCount;

    /// <summary>The library's world, for benchmarks and tests.</summary>
    internal World Native => _world;

    /// <summary>The library's copy of the scene, for tests.</summary>
    internal AetherMirror Mirror => _mirror;

    /// <summary>One fixed step: the world steps, then the contacts that began are dispatched.</summary>
    internal void Step(float dt) => _stepper.Step(dt);

    /// <summary>Makes and changes the library's objects for what changed since the last step or query.</summary>
    internal void Flush() => _mirror.Flush();

    // ---- queries -----------------------------------------------------------------------------------

    /// <summary>The nearest shape on the default query layers along a ray.</summary>
    public RayHit RayCast(Vector2 origin, Vector2 direction, float distance) =>
        _queries.RayCast(origin, direction, distance, DefaultQueryMask);

    /// <summary>
    /// The nearest shape on <paramref name="mask"/>'s layers along the ray from <paramref name="origin"/>
    /// in <paramref name="direction"/> (any length) over <paramref name="distance"/>. A ray that starts inside
    /// a shape hits it at its start. Triggers count; hidden objects and switched-off colliders do not.
    /// A zero direction or a distance ≤ 0 hits nothing.
    /// </summary>
    public RayHit RayCast(Vector2 origin, Vector2 direction, float distance, LayerMask mask) =>
        _queries.RayCast(origin, direction, distance, mask);

    /// <summary>The first collider on the default query layers that overlaps the circle, or null.</summary>
    public Collider? OverlapCircle(Vector2 center, float radius) => _queries.OverlapCircle(center, radius, DefaultQueryMask);

    /// <summary>The first collider on <paramref name="mask"/>'s layers whose shape overlaps the circle (exact
    /// shapes, not their bounding boxes), or null. Triggers count; hidden and switched-off colliders do not.</summary>
    public Collider? OverlapCircle(Vector2 center, float radius, LayerMask mask) => _queries.OverlapCircle(center, radius, mask);

    /// <summary>Fills <paramref name="results"/> with the distinct colliders on <paramref name="mask"/>'s layers
    /// overlapping the circle, up to its length; returns how many.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, LayerMask mask, Collider?[] results) =>
        _queries.OverlapCircleAll(center, radius, mask, results);

    // ---- membership --------------------------------------------------------------------------------

    internal void Register(RigidBody body) => _mirror.Register(body);

    internal void Register(Collider collider) => _mirror.Register(collider);

    internal void Register(SliderJoint joint) => _mirror.Register(joint);

    /// <summary>An object with bodies or colliders moved or changed layer.</summary>
    internal void NoteMoved(SceneObject o) => _mirror.NoteMoved(o);
}
