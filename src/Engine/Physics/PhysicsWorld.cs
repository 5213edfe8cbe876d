using System.Numerics;
using Arrowbound.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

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
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A ray cast over an infinite distance is cut to this length.</summary>
    public const float MaxRayDistance = 100_000f;

    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly Body _anchor;
    private readonly List<RigidBody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<SliderJoint> _joints = [];
    private readonly List<Body> _deferredBodies = [];
    private readonly List<Fixture> _deferredFixtures = [];
    private readonly List<Joint> _deferredJoints = [];
    private readonly List<BegunContact> _begun = [];
    private readonly FixtureBuilder _builder = new();
    private bool _dirty;

    // Query scratch: the library calls back through delegates made once, which read these fields.
    private readonly RayCastReportFixtureDelegate _rayReport;
    private readonly QueryReportFixtureDelegate _pointReport;
    private readonly QueryReportFixtureDelegate _overlapReport;
    private float _queryRadius;
    private uint _queryMask;
    private AetherVector2 _queryPoint;
    private Collider? _rayCollider;
    private AetherVector2 _rayPoint;
    private AetherVector2 _rayNormal;
    private float _rayFraction;
    private Collider?[]? _overlapResults;
    private int _overlapCount;
    private Collider? _overlapFirst;

    private readonly record struct BegunContact(Collider A, SceneObject AObject, SceneObject? ABodyObject,
        Collider B, SceneObject BObject, SceneObject? BBodyObject, bool Trigger);

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        Settings = runtime.Options.Physics ?? PhysicsSettings.Load(runtime.Resources);
        _world = new World(Settings.Gravity.ToAether());
        _world.ContactManager.BeginContact = OnBeginContact;
        _anchor = _world.CreateBody(AetherVector2.Zero, 0, BodyType.Static);
        _rayReport = ReportRay;
        _pointReport = ReportPoint;
        _overlapReport = ReportOverlap;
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
    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>The library's world, for benchmarks and tests.</summary>
    internal World Native => _world;

    // ---- the step ----------------------------------------------------------------------------------

    /// <summary>One fixed step: the world steps, then the contacts that began are dispatched.</summary>
    internal void Step(float dt)
    {
        Flush();
        SyncFromScene();
        BeforeStep();
        _world.Step(dt);
        AfterStep();
        Dispatch();
    }

    private void BeforeStep()
    {
        var gravity = _world.Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var force = b.TakeForce();
            var n = b.Native;
            if (n is null || !n.Enabled || b.Kind != BodyKind.Dynamic)
                continue;
            if (b.GravityScale != 1f && n.Awake)
                force += gravity.ToNumerics() * (b.GravityScale * n.Mass);
            if (force != Vector2.Zero)
                n.ApplyForce(force.ToAether());
            if ((b.Constraints & BodyConstraints.FreezePositionX) != 0)
            {
                var v = n.LinearVelocity;
                if (v.X != 0)
                    n.LinearVelocity = new AetherVector2(0, v.Y);
            }
        }
    }

    private void AfterStep()
    {
        // Deepest objects first: a body on a child keeps its place on its parent when the parent's body is
        // written back after it (the parent carries the child along); written back after the parent, it
        // would pull the child back to where it was before the parent moved.
        int count = WriteBackOrder();
        for (int k = 0; k < count; k++)
        {
            var b = _bodies[_writeOrder[k]];
            var n = b.Native;
            if (n is null || !n.Enabled || b.Kind == BodyKind.Static)
                continue;
            bool awake = n.Awake;
            if (!awake && !b.WasAwake)
                continue;
            b.WasAwake = awake;
            var p = n.Position;
            if ((b.Constraints & BodyConstraints.FreezePositionX) != 0 && p.X != b.FrozenX)
            {
                p = new AetherVector2(b.FrozenX, p.Y);
                n.SetTransformIgnoreContacts(ref p, n.Rotation);
                n.LinearVelocity = new AetherVector2(0, n.LinearVelocity.Y);
            }
            b.Owner.SetPositionFromPhysics(p.ToNumerics(), n.Rotation * AetherConvert.RadiansToDegrees);
        }
    }

    private int[] _writeOrder = [];
    private int[] _writeDepth = [];

    /// <summary>Fills <see cref="_writeOrder"/> with the body indices, deepest owner first (kept in list order
    /// when that already holds, as it does when no body sits under another body's object).</summary>
    private int WriteBackOrder()
    {
        int count = _bodies.Count;
        if (_writeOrder.Length < count)
        {
            _writeOrder = new int[Math.Max(count, _writeOrder.Length * 2)];
            _writeDepth = new int[_writeOrder.Length];
        }
        bool ordered = true;
        for (int i = 0; i < count; i++)
        {
            int depth = 0;
            for (var o = _bodies[i].Owner.Parent; o is not null; o = o.Parent)
                depth++;
            _writeOrder[i] = i;
            _writeDepth[i] = -depth;
            ordered &= i == 0 || _writeDepth[i - 1] <= _writeDepth[i];
        }
        if (!ordered)
            Array.Sort(_writeDepth, _writeOrder, 0, count);
        return count;
    }

    // ---- contacts ----------------------------------------------------------------------------------

    // Called by the library inside its step, with the world locked: only note what began.
    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider a || fb.Tag is not Collider b)
            return true;
        if (AlreadyTouching(contact, a, b))
            return true;
        _begun.Add(new BegunContact(a, a.Owner, a.Host?.Owner, b, b.Owner, b.Host?.Owner, fa.IsSensor || fb.IsSensor));
        return true;
    }

    // A collider made of several shapes (a capsule, a tile grid) touches another through several contacts;
    // only the first of them begins the colliders' contact.
    private static bool AlreadyTouching(Contact contact, Collider a, Collider b)
    {
        var body = contact.FixtureA.Body.BodyType == BodyType.Static ? contact.FixtureB.Body : contact.FixtureA.Body;
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            var other = edge.Contact;
            if (other == contact || !other.IsTouching)
                continue;
            var oa = other.FixtureA.Tag;
            var ob = other.FixtureB.Tag;
            if ((oa == a && ob == b) || (oa == b && ob == a))
                return true;
        }
        return false;
    }

    private void Dispatch()
    {
        // Handlers may add, remove, show and hide objects; nothing they do adds to this list before the next step.
        for (int i = 0; i < _begun.Count; i++)
        {
            var c = _begun[i];
            Notify(c.AObject, c.ABodyObject, c.BObject, c.Trigger);
            Notify(c.BObject, c.BBodyObject, c.AObject, c.Trigger);
        }
        _begun.Clear();
    }

    private void Notify(SceneObject self, SceneObject? bodyObject, SceneObject other, bool trigger)
    {
        Deliver(self, other, trigger);
        if (bodyObject is not null && bodyObject != self)
            Deliver(bodyObject, other, trigger);
    }

    private void Deliver(SceneObject target, SceneObject other, bool trigger)
    {
        if (!target.IsAlive || !target.IsShown)
            return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActive: true } b)
                continue;
            if (trigger)
                _runtime.Guard(b, "trigger begin", static s => s.b.RunTriggerBegin(s.other), (b, other));
            else
                _runtime.Guard(b, "contact begin", static s => s.b.RunContactBegin(s.other), (b, other));
        }
    }

    // ---- queries -----------------------------------------------------------------------------------

    /// <summary>The nearest shape on the default query layers along a ray.</summary>
    public RayHit RayCast(Vector2 origin, Vector2 direction, float distance) =>
        RayCast(origin, direction, distance, DefaultQueryMask);

    /// <summary>
    /// The nearest shape on <paramref name="mask"/>'s layers along the ray from <paramref name="origin"/>
    /// in <paramref name="direction"/> (any length) over <paramref name="distance"/>. A ray that starts inside
    /// a shape hits it at its start. Triggers count; hidden objects and switched-off colliders do not.
    /// A zero direction or a distance ≤ 0 hits nothing.
    /// </summary>
    public RayHit RayCast(Vector2 origin, Vector2 direction, float distance, LayerMask mask)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y) || float.IsNaN(distance))
            throw new ArgumentException($"a ray needs a finite start, direction and distance (start {origin}, direction {direction}, distance {distance})");
        float length = direction.Length();
        if (length < 1e-12f || distance <= 0 || mask.IsEmpty)
            return default;
        distance = MathF.Min(distance, MaxRayDistance);
        var dir = direction / length;
        PrepareQuery();
        _queryMask = mask.Bits;

        // The library does not report shapes that contain the ray's start; look for those first.
        _queryPoint = origin.ToAether();
        _rayCollider = null;
        var box = new AABB(_queryPoint - new AetherVector2(1e-4f), _queryPoint + new AetherVector2(1e-4f));
        _world.QueryAABB(_pointReport, ref box);
        if (_rayCollider is { } inside)
        {
            _rayCollider = null;
            return new RayHit(inside, origin, -dir, 0);
        }

        _rayFraction = 1f;
        var end = origin + dir * distance;
        _world.RayCast(_rayReport, origin.ToAether(), end.ToAether());
        if (_rayCollider is not { } hit)
            return default;
        _rayCollider = null;
        return new RayHit(hit, _rayPoint.ToNumerics(), _rayNormal.ToNumerics(), _rayFraction * distance);
    }

    private bool ReportPoint(Fixture fixture)
    {
        if (((uint)fixture.CollisionCategories & _queryMask) == 0 || fixture.Tag is not Collider c || !fixture.TestPoint(ref _queryPoint))
            return true;
        _rayCollider = c;
        return false;
    }

    // Hits arrive in no particular order: clip the ray at each one, so the last kept is the nearest.
    private float ReportRay(Fixture fixture, AetherVector2 point, AetherVector2 normal, float fraction)
    {
        if (((uint)fixture.CollisionCategories & _queryMask) == 0 || fixture.Tag is not Collider c)
            return -1;
        if (fraction < _rayFraction || _rayCollider is null)
        {
            _rayCollider = c;
            _rayPoint = point;
            _rayNormal = normal;
            _rayFraction = fraction;
        }
        return fraction;
    }

    /// <summary>The first collider on the default query layers that overlaps the circle, or null.</summary>
    public Collider? OverlapCircle(Vector2 center, float radius) => OverlapCircle(center, radius, DefaultQueryMask);

    /// <summary>The first collider on <paramref name="mask"/>'s layers whose shape overlaps the circle (exact
    /// shapes, not their bounding boxes), or null. Triggers count; hidden and switched-off colliders do not.</summary>
    public Collider? OverlapCircle(Vector2 center, float radius, LayerMask mask)
    {
        if (!BeginOverlap(center, radius, mask, null))
            return null;
        var found = _overlapFirst;
        _overlapFirst = null;
        return found;
    }

    /// <summary>Fills <paramref name="results"/> with the distinct colliders on <paramref name="mask"/>'s layers
    /// overlapping the circle, up to its length; returns how many.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, LayerMask mask, Collider?[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !BeginOverlap(center, radius, mask, results))
            return 0;
        int count = _overlapCount;
        _overlapResults = null;
        _overlapFirst = null;
        return count;
    }

    private bool BeginOverlap(Vector2 center, float radius, LayerMask mask, Collider?[]? results)
    {
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(radius) || radius < 0)
            throw new ArgumentException($"an overlap circle needs a finite centre and a radius ≥ 0 (centre {center}, radius {radius})");
        if (mask.IsEmpty)
            return false;
        PrepareQuery();
        _queryMask = mask.Bits;
        var c = center.ToAether();
        _queryPoint = c;
        _queryRadius = radius;
        _overlapResults = results;
        _overlapCount = 0;
        _overlapFirst = null;
        var box = new AABB(c - new AetherVector2(radius), c + new AetherVector2(radius));
        _world.QueryAABB(_overlapReport, ref box);
        return true;
    }

    private bool ReportOverlap(Fixture fixture)
    {
        if (((uint)fixture.CollisionCategories & _queryMask) == 0 || fixture.Tag is not Collider c)
            return true;
        var results = _overlapResults;
        if (results is not null)
        {
            for (int i = 0; i < _overlapCount; i++)
                if (results[i] == c)
                    return true;
        }
        if (!CircleOverlaps(fixture, _queryPoint, _queryRadius))
            return true;
        if (results is null)
        {
            _overlapFirst = c;
            return false;
        }
        results[_overlapCount++] = c;
        return _overlapCount < results.Length;
    }

    // The exact test for the shapes colliders make (circles and convex polygons, with the library's skin),
    // done here because the library's general test allocates on every call.
    private static bool CircleOverlaps(Fixture fixture, AetherVector2 center, float radius)
    {
        fixture.Body.GetTransform(out var transform);
        var local = Transform.Divide(ref center, ref transform).ToNumerics();
        switch (fixture.Shape)
        {
            case CircleShape circle:
            {
                float reach = radius + circle.Radius;
                return Vector2.DistanceSquared(local, circle.Position.ToNumerics()) <= reach * reach;
            }
            case PolygonShape polygon:
            {
                float reach = radius + polygon.Radius;
                var vertices = polygon.Vertices;
                var normals = polygon.Normals;
                int n = vertices.Count;
                bool inside = true;
                for (int i = 0; i < n; i++)
                {
                    float separation = Vector2.Dot(normals[i].ToNumerics(), local - vertices[i].ToNumerics());
                    if (separation > reach)
                        return false;
                    if (separation > 0)
                        inside = false;
                }
                if (inside)
                    return true;
                float nearest = float.MaxValue;
                for (int i = 0; i < n; i++)
                {
                    var a = vertices[i].ToNumerics();
                    var edge = vertices[i + 1 == n ? 0 : i + 1].ToNumerics() - a;
                    float t = Math.Clamp(Vector2.Dot(local - a, edge) / MathF.Max(edge.LengthSquared(), 1e-12f), 0f, 1f);
                    nearest = MathF.Min(nearest, Vector2.DistanceSquared(local, a + edge * t));
                }
                return nearest <= reach * reach;
            }
            default:
            {
                var probe = new CircleShape(MathF.Max(radius, 1e-6f), 0f);
                var probeTransform = new Transform(center, 0f);
                for (int child = 0; child < fixture.Shape.ChildCount; child++)
                    if (Collision.TestOverlap(probe, 0, fixture.Shape, child, ref probeTransform, ref transform))
                        return true;
                return false;
            }
        }
    }

    private void PrepareQuery()
    {
        if (_world.IsLocked)
            return;
        Flush();
        SyncFromScene();
    }

    // ---- membership --------------------------------------------------------------------------------

    internal void MarkDirty() => _dirty = true;

    internal void Register(RigidBody body)
    {
        if (body.World is not null)
            return;
        body.World = this;
        body.WorldIndex = _bodies.Count;
        _bodies.Add(body);
        body.NeedsApply = true;
        // Colliders below that so far belonged to another body (or to none) now belong to this one.
        MarkCollidersBelow(body.Owner);
        _dirty = true;
    }

    internal void Register(Collider collider)
    {
        if (collider.World is not null)
            return;
        collider.World = this;
        collider.WorldIndex = _colliders.Count;
        _colliders.Add(collider);
        collider.NeedsApply = true;
        _dirty = true;
    }

    internal void Register(SliderJoint joint)
    {
        if (joint.World is not null)
            return;
        joint.World = this;
        _joints.Add(joint);
        joint.NeedsApply = true;
        joint.Rebuild = true;
        _dirty = true;
    }

    internal void Unregister(RigidBody body)
    {
        if (body.World != this)
            return;
        SwapRemove(_bodies, body.WorldIndex, static (b, i) => b.WorldIndex = i);
        body.World = null;
        body.WorldIndex = -1;
        DestroyBody(body);
        MarkCollidersBelow(body.Owner);
        _dirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (collider.World != this)
            return;
        SwapRemove(_colliders, collider.WorldIndex, static (c, i) => c.WorldIndex = i);
        collider.World = null;
        collider.WorldIndex = -1;
        RemoveFixtures(collider);
        _dirty = true;
    }

    internal void Unregister(SliderJoint joint)
    {
        if (joint.World != this)
            return;
        _joints.Remove(joint);
        joint.World = null;
        DestroyJoint(joint);
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    private static void MarkCollidersBelow(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider c)
                c.NeedsApply = true;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            MarkCollidersBelow(children[i]);
    }

    // ---- applying changes --------------------------------------------------------------------------

    /// <summary>Makes and changes the library's objects for what changed since the last step or query.</summary>
    internal void Flush()
    {
        if (!_dirty || _world.IsLocked)
            return;
        _dirty = false;
        DestroyDeferred();
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].NeedsApply)
                ApplyBody(_bodies[i]);
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].NeedsApply)
                ApplyCollider(_colliders[i]);
        ApplyMasses();
        for (int i = 0; i < _joints.Count; i++)
            if (_joints[i].NeedsApply)
                ApplyJoint(_joints[i]);
    }

    private void ApplyBody(RigidBody b)
    {
        b.NeedsApply = false;
        var type = b.Kind switch
        {
            BodyKind.Kinematic => BodyType.Kinematic,
            BodyKind.Static => BodyType.Static,
            _ => BodyType.Dynamic,
        };
        var n = b.Native;
        if (n is null)
        {
            var o = b.Owner;
            var position = o.Position;
            n = _world.CreateBody(position.ToAether(), o.Rotation * AetherConvert.DegreesToRadians, type);
            n.Tag = b;
            b.Native = n;
            b.SyncedVersion = o.TransformVersion;
            b.FrozenX = position.X;
            b.WasAwake = true;
            n.LinearVelocity = b.InitialVelocity.ToAether();
            n.AngularVelocity = b.InitialAngularVelocity * AetherConvert.DegreesToRadians;
            b.MassDirty = true;
            foreach (var j in _joints)
                if (j.Owner == b.Owner || j.ConnectedBody == b)
                    j.NeedsApply = j.Rebuild = true;
        }
        if (n.BodyType != type)
        {
            n.BodyType = type;
            b.MassDirty = true;
        }
        n.FixedRotation = (b.Constraints & BodyConstraints.FreezeRotation) != 0;
        n.IgnoreGravity = b.GravityScale != 1f;
        n.SleepingAllowed = b.CanSleep;
        bool active = b.IsActive;
        if (n.Enabled != active)
        {
            n.Enabled = active;
            b.WasAwake = true;
        }
    }

    private void ApplyCollider(Collider c)
    {
        c.NeedsApply = false;
        RemoveFixtures(c);
        if (!c.IsActive)
            return;
        var owner = c.Owner;
        int layer = owner.Layer;
        if ((uint)layer >= PhysicsLayers.MaxLayers)
        {
            _runtime.Log.Error($"{owner.Path}: physics layer {layer} is outside 0..{PhysicsLayers.MaxLayers - 1}; the collider uses layer 0");
            layer = 0;
        }
        var body = NearestBody(owner);
        Body host;
        ShapePlacement placement;
        if (body is not null)
        {
            if (body.Native is null)
                ApplyBody(body);
            host = body.Native!;
            placement = ShapePlacement.Relative(owner, body.Owner);
            c.Host = body;
            body.Shapes.Add(c);
            body.MassDirty = true;
        }
        else
        {
            var position = owner.Position;
            host = _world.CreateBody(position.ToAether(), owner.Rotation * AetherConvert.DegreesToRadians, BodyType.Static);
            host.Tag = c;
            c.OwnStatic = host;
            placement = new ShapePlacement(Vector2.Zero, 0, owner.LossyScale);
        }
        _builder.Begin(host, c, placement, layer, Layers.CollisionMaskOf(layer).Bits);
        c.BuildShapes(_builder);
        if (_builder.Skipped > 0)
            _runtime.Log.Warning($"{owner.Path}: {c.GetType().Name} has {_builder.Skipped} shape(s) too small to collide");
        c.BuiltPlacement = placement;
        c.BuiltLayer = owner.Layer;
        c.SyncedVersion = owner.TransformVersion;
    }

    private RigidBody? NearestBody(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            var components = p.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody b && b.World == this)
                    return b;
        }
        return null;
    }

    private void ApplyMasses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.MassDirty || b.Native is not { } n)
                continue;
            b.MassDirty = false;
            if (n.BodyType == BodyType.Dynamic)
                n.Mass = b.Mass;
        }
    }

    private void ApplyJoint(SliderJoint j)
    {
        j.NeedsApply = false;
        var own = j.Owner.GetComponent<RigidBody>();
        if (own?.Native is null || (j.ConnectedBody is { } connected && connected.Native is null))
        {
            if (own is null && !j.ReportedMissingBody)
            {
                j.ReportedMissingBody = true;
                _runtime.Log.Error($"{j.Owner.Path}: a slider joint needs a rigid body on the same object");
            }
            DestroyJoint(j);
            return;
        }
        if (j.Rebuild || j.Native is null)
        {
            DestroyJoint(j);
            j.Rebuild = false;
            var bodyB = own.Native;
            var bodyA = j.ConnectedBody?.Native ?? _anchor;
            var anchor = bodyB.GetWorldPoint(j.Anchor.ToAether());
            var axis = Vector2.Normalize(j.Axis).ToAether();
            var native = new PrismaticJoint(bodyA, bodyB, anchor, anchor, axis, true) { Tag = j };
            _world.Add(native);
            j.Native = native;
        }
        var n = j.Native;
        float lower = MathF.Min(j.LowerLimit, j.UpperLimit), upper = MathF.Max(j.LowerLimit, j.UpperLimit);
        n.LimitEnabled = j.LimitsEnabled;
        if (n.LowerLimit != lower || n.UpperLimit != upper)
            n.SetLimits(lower, upper);
        n.MotorEnabled = j.MotorEnabled;
        n.MotorSpeed = j.Motor.Speed;
        n.MaxMotorForce = j.Motor.MaxForce;
        n.Enabled = j.IsActive;
    }

    // ---- taking apart ------------------------------------------------------------------------------

    private void DestroyBody(RigidBody b)
    {
        var n = b.Native;
        if (n is null)
            return;
        b.Native = null;
        foreach (var c in b.Shapes)
        {
            c.Fixtures.Clear();
            c.Host = null;
            c.NeedsApply = true;
        }
        b.Shapes.Clear();
        foreach (var j in _joints)
        {
            if (j.Native is { } jn && (jn.BodyA == n || jn.BodyB == n))
            {
                if (jn.World is not null)
                    RemoveJoint(jn);
                j.Native = null;
                j.NeedsApply = j.Rebuild = true;
            }
        }
        if (_world.IsLocked)
            _deferredBodies.Add(n);
        else
            _world.Remove(n);
    }

    private void RemoveFixtures(Collider c)
    {
        if (c.OwnStatic is { } own)
        {
            c.OwnStatic = null;
            c.Fixtures.Clear();
            if (_world.IsLocked)
                _deferredBodies.Add(own);
            else
                _world.Remove(own);
            return;
        }
        if (c.Host is { } host)
        {
            host.Shapes.Remove(c);
            host.MassDirty = true;
            c.Host = null;
        }
        foreach (var f in c.Fixtures)
        {
            if (f.Body is null)
                continue;
            if (_world.IsLocked)
                _deferredFixtures.Add(f);
            else
                f.Body.Remove(f);
        }
        c.Fixtures.Clear();
    }

    private void DestroyJoint(SliderJoint j)
    {
        if (j.Native is not { } n)
            return;
        j.Native = null;
        if (n.World is not null)
            RemoveJoint(n);
    }

    private void RemoveJoint(Joint n)
    {
        if (_world.IsLocked)
            _deferredJoints.Add(n);
        else
            _world.Remove(n);
    }

    private void DestroyDeferred()
    {
        foreach (var j in _deferredJoints)
            if (j.World is not null)
                _world.Remove(j);
        _deferredJoints.Clear();
        foreach (var f in _deferredFixtures)
            f.Body?.Remove(f);
        _deferredFixtures.Clear();
        foreach (var b in _deferredBodies)
            if (b.World is not null)
                _world.Remove(b);
        _deferredBodies.Clear();
    }

    // ---- scene → world -----------------------------------------------------------------------------

    /// <summary>Bodies and static shapes whose object game code moved take the object's place; shapes whose
    /// place on their body changed (a child moved, an object scaled or mirrored) are rebuilt.</summary>
    private void SyncFromScene()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var n = b.Native;
            if (n is null)
                continue;
            var o = b.Owner;
            int version = o.TransformVersion;
            if (version == b.SyncedVersion)
                continue;
            b.SyncedVersion = version;
            var p = o.Position;
            n.SetTransform(p.ToAether(), o.Rotation * AetherConvert.DegreesToRadians);
            b.FrozenX = p.X;
            b.WasAwake = true;
        }
        bool rebuilt = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Fixtures.Count == 0 && c.OwnStatic is null)
                continue;
            var o = c.Owner;
            if (o.Layer != c.BuiltLayer)
                Refilter(c);
            int version = o.TransformVersion;
            if (version == c.SyncedVersion)
                continue;
            c.SyncedVersion = version;
            if (c.OwnStatic is { } own)
            {
                if (!c.SamePlacement(c.BuiltPlacement, new ShapePlacement(Vector2.Zero, 0, o.LossyScale)))
                {
                    ApplyCollider(c);
                    continue;
                }
                var p = o.Position;
                own.SetTransform(p.ToAether(), o.Rotation * AetherConvert.DegreesToRadians);
            }
            else if (c.Host is { } host && !c.SamePlacement(c.BuiltPlacement, ShapePlacement.Relative(o, host.Owner)))
            {
                ApplyCollider(c);
                rebuilt = true;
            }
        }
        if (rebuilt)
            ApplyMasses();
    }

    private void Refilter(Collider c)
    {
        int layer = c.Owner.Layer;
        c.BuiltLayer = layer;
        if ((uint)layer >= PhysicsLayers.MaxLayers)
            layer = 0;
        var category = (Category)(1 << layer);
        var collidesWith = (Category)(int)Layers.CollisionMaskOf(layer).Bits;
        foreach (var f in c.Fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
        }
    }
}
