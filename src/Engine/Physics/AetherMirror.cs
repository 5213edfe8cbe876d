using System.Numerics;
using Arrowbound.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Arrowbound.Engine.Physics;

/// <summary>
/// The physics library's copy of the scene: a library body for every <see cref="RigidBody"/>, fixtures for every
/// <see cref="Collider"/> (on its body, or on a static body of its own), a prismatic joint for every
/// <see cref="SliderJoint"/>.
/// <para>Nothing here scans the scene. A component whose settings change goes on a pending list; an object
/// with physics parts that moves or changes layer puts itself on the moved list
/// (<see cref="SceneObject.PhysicsParts"/>). <see cref="Flush"/> and <see cref="SyncFromScene"/> work through
/// those lists only, so a query that finds both empty costs nothing, whatever the size of the world.</para>
/// <para>The library's world is locked while it steps; whatever game code takes apart then waits in the
/// deferred lists for the next flush.</para>
/// </summary>
internal sealed class AetherMirror
{
    private readonly Runtime _runtime;
    private readonly PhysicsLayers _layers;
    private readonly World _world;
    private readonly Body _anchor;
    private readonly List<RigidBody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<SliderJoint> _joints = [];
    private readonly List<RigidBody> _pendingBodies = [];
    private readonly List<Collider> _pendingColliders = [];
    private readonly List<SliderJoint> _pendingJoints = [];
    private readonly List<RigidBody> _pendingMasses = [];
    private readonly List<SceneObject> _moved = [];
    private readonly List<Body> _deferredBodies = [];
    private readonly List<Fixture> _deferredFixtures = [];
    private readonly List<Joint> _deferredJoints = [];
    private readonly FixtureBuilder _builder = new();
    private readonly List<Collider>[] _byLayer = new List<Collider>[PhysicsLayers.MaxLayers];

    public AetherMirror(Runtime runtime, World world, PhysicsLayers layers)
    {
        _runtime = runtime;
        _world = world;
        _layers = layers;
        _anchor = _world.CreateBody(AetherVector2.Zero, 0, BodyType.Static);
        _anchor.IgnoreCCD = true;
        for (int i = 0; i < _byLayer.Length; i++)
            _byLayer[i] = [];
    }

    /// <summary>The colliders whose shapes were last built or filtered on <paramref name="layer"/> (switched-off
    /// ones included: their parked shapes are on no layer).</summary>
    public List<Collider> CollidersOn(int layer) => _byLayer[layer];

    /// <summary>How many colliders <see cref="CollidersOn"/> lists for the layers of <paramref name="mask"/>,
    /// counting no further than <paramref name="limit"/>.</summary>
    public int CountOn(uint mask, int limit)
    {
        int count = 0;
        for (uint bits = mask; bits != 0 && count <= limit; bits &= bits - 1)
            count += _byLayer[System.Numerics.BitOperations.TrailingZeroCount(bits)].Count;
        return count;
    }

    private void ListOn(Collider c, int layer)
    {
        if (c.ListedLayer == layer)
            return;
        Unlist(c);
        var list = _byLayer[layer];
        c.ListedLayer = layer;
        c.ListedIndex = list.Count;
        list.Add(c);
    }

    private void Unlist(Collider c)
    {
        if (c.ListedLayer < 0)
            return;
        SwapRemove(_byLayer[c.ListedLayer], c.ListedIndex, static (x, i) => x.ListedIndex = i);
        c.ListedLayer = -1;
        c.ListedIndex = -1;
    }

    // How many contacts the library is given to reuse before the first scene: more than the busiest scene has.
    private const int PrimedContacts = 256;

    private bool _primed;

    /// <summary>The library keeps ended contacts for reuse and makes a new one only when more touch at once than
    /// ever before; a scene would otherwise make them one by one in play as its crowd first gathers. Two bodies
    /// of overlapping circles make every contact once, when the first body or collider is made (a world no
    /// scene has put a body in, the title's, never needs them), and leave them in the pool.</summary>
    private void PrimeContactPool()
    {
        _primed = true;
        int side = (int)MathF.Sqrt(PrimedContacts);
        var a = _world.CreateBody(AetherVector2.Zero, 0, BodyType.Dynamic);
        var b = _world.CreateBody(AetherVector2.Zero, 0, BodyType.Static);
        for (int i = 0; i < side; i++)
        {
            a.CreateCircle(1f, 1f);
            b.CreateCircle(1f, 1f);
        }
        _world.Step(0f);
        _world.Remove(a);
        _world.Remove(b);
    }

    /// <summary>Whether the library's continuous collision runs in the coming step (see
    /// <see cref="PhysicsStepper"/>): it runs for a pair with a static or kinematic body that does not ignore
    /// it, so turning it on and off is a matter of those bodies' flag.</summary>
    public bool Continuous { get; private set; }

    public void SetContinuous(bool on)
    {
        if (on == Continuous)
            return;
        Continuous = on;
        var list = _world.BodyList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].BodyType != BodyType.Dynamic)
                list[i].IgnoreCCD = !on;
    }

    public World World => _world;

    /// <summary>Every body in the world, hidden ones included, in the order they joined.</summary>
    public List<RigidBody> Bodies => _bodies;

    public int ColliderCount => _colliders.Count;

    /// <summary>Whether a flush or a sync has work waiting (for tests of the no-scan promise).</summary>
    public bool HasPendingWork =>
        _pendingBodies.Count + _pendingColliders.Count + _pendingJoints.Count + _moved.Count
        + _deferredBodies.Count + _deferredFixtures.Count + _deferredJoints.Count > 0;

    /// <summary>Brings the library's world up to date with the scene before a step or a query.</summary>
    public void Prepare()
    {
        if (_world.IsLocked)
            return;
        Flush();
        SyncFromScene();
    }

    // ---- pending changes ---------------------------------------------------------------------------

    public void Pend(RigidBody body) => Pend(ref body.NeedsApply, body.World, _pendingBodies, body);

    public void Pend(Collider collider) => Pend(ref collider.NeedsApply, collider.World, _pendingColliders, collider);

    public void Pend(SliderJoint joint) => Pend(ref joint.NeedsApply, joint.World, _pendingJoints, joint);

    // A part is marked once until it is applied; only a part of this world goes on its list.
    private void Pend<T>(ref bool needsApply, AetherMirror? world, List<T> pending, T part)
    {
        if (needsApply && world == this)
            return;
        needsApply = true;
        if (world == this)
            pending.Add(part);
    }

    /// <summary>An object with physics parts moved or changed layer (called by the object itself, once until
    /// the next sync).</summary>
    public void NoteMoved(SceneObject o) => _moved.Add(o);

    private void MassChanged(RigidBody body)
    {
        body.MassDirty = true;
        _pendingMasses.Add(body);
    }

    // ---- membership --------------------------------------------------------------------------------

    public void Register(RigidBody body)
    {
        if (body.World is not null)
            return;
        body.World = this;
        body.WorldIndex = _bodies.Count;
        _bodies.Add(body);
        body.Owner.PhysicsParts++;
        body.NeedsApply = true;
        _pendingBodies.Add(body);
        // Colliders below that so far belonged to another body (or to none) now belong to this one.
        PendCollidersBelow(body.Owner);
    }

    public void Register(Collider collider)
    {
        if (collider.World is not null)
            return;
        collider.World = this;
        collider.WorldIndex = _colliders.Count;
        _colliders.Add(collider);
        collider.Owner.PhysicsParts++;
        collider.NeedsApply = true;
        _pendingColliders.Add(collider);
    }

    public void Register(SliderJoint joint)
    {
        if (joint.World is not null)
            return;
        joint.World = this;
        _joints.Add(joint);
        joint.Rebuild = true;
        joint.NeedsApply = true;
        _pendingJoints.Add(joint);
    }

    public void Unregister(RigidBody body)
    {
        if (body.World != this)
            return;
        SwapRemove(_bodies, body.WorldIndex, static (b, i) => b.WorldIndex = i);
        body.World = null;
        body.WorldIndex = -1;
        body.Owner.PhysicsParts--;
        DestroyBody(body);
        PendCollidersBelow(body.Owner);
    }

    public void Unregister(Collider collider)
    {
        if (collider.World != this)
            return;
        SwapRemove(_colliders, collider.WorldIndex, static (c, i) => c.WorldIndex = i);
        collider.World = null;
        collider.WorldIndex = -1;
        collider.Owner.PhysicsParts--;
        Unlist(collider);
        RemoveFixtures(collider);
    }

    public void Unregister(SliderJoint joint)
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

    private void PendCollidersBelow(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider c)
                Pend(c);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            PendCollidersBelow(children[i]);
    }

    // ---- applying changes --------------------------------------------------------------------------

    /// <summary>Makes and changes the library's objects for what changed since the last step or query.</summary>
    public void Flush()
    {
        if (_world.IsLocked)
            return;
        if (_deferredBodies.Count + _deferredFixtures.Count + _deferredJoints.Count > 0)
            DestroyDeferred();
        if (_pendingBodies.Count + _pendingColliders.Count + _pendingJoints.Count + _pendingMasses.Count == 0)
            return;
        if (!_primed)
            PrimeContactPool();
        // Indexed loops: applying one thing may pend another (a new body pends its joints).
        for (int i = 0; i < _pendingBodies.Count; i++)
        {
            var b = _pendingBodies[i];
            if (b.World == this && b.NeedsApply)
                ApplyBody(b);
        }
        _pendingBodies.Clear();
        for (int i = 0; i < _pendingColliders.Count; i++)
        {
            var c = _pendingColliders[i];
            if (c.World == this && c.NeedsApply)
                ApplyCollider(c);
        }
        _pendingColliders.Clear();
        ApplyMasses();
        for (int i = 0; i < _pendingJoints.Count; i++)
        {
            var j = _pendingJoints[i];
            if (j.World == this && j.NeedsApply)
                ApplyJoint(j);
        }
        _pendingJoints.Clear();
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
            foreach (var j in _joints)
            {
                if (j.Owner == b.Owner || j.ConnectedBody == b)
                {
                    j.Rebuild = true;
                    Pend(j);
                }
            }
            MassChanged(b);
        }
        if (n.BodyType != type)
        {
            n.BodyType = type;
            MassChanged(b);
        }
        else if (b.MassDirty)
        {
            MassChanged(b);
        }
        n.IgnoreCCD = type != BodyType.Dynamic && !Continuous;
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
        // Switching a collider off and on (a weapon shown for a blow, then hidden) keeps its shapes: building
        // them anew each time would make garbage in the middle of a fight.
        if (CanKeepShapes(c))
        {
            SetParked(c, !c.IsActive);
            return;
        }
        if (!TrySwapToSpare(c))
            Build(c);
        // A switched-off collider is built all the same, and parked: its first blow costs nothing.
        SetParked(c, !c.IsActive);
    }

    private void Build(Collider c)
    {
        var owner = c.Owner;
        var body = NearestBody(owner);
        if (body is not null && body == c.Host && c.Fixtures.Count > 0 && c.ShapeDirty == false && KeepsSpare(body))
        {
            // Moved on its body (a character turned): the shapes of the old place wait as the spare.
            RemoveSpare(c);
            (c.Fixtures, c.SpareFixtures) = (c.SpareFixtures, c.Fixtures);
            c.SparePlacement = c.BuiltPlacement;
            ParkFixtures(c.SpareFixtures);
        }
        else
        {
            RemoveFixtures(c);
        }
        c.Parked = false;
        c.ShapeDirty = false;
        int layer = owner.Layer;
        if ((uint)layer >= PhysicsLayers.MaxLayers)
        {
            _runtime.Log.Error($"{owner.Path}: physics layer {layer} is outside 0..{PhysicsLayers.MaxLayers - 1}; the collider uses layer 0");
            layer = 0;
        }
        Body host;
        ShapePlacement placement;
        if (body is not null)
        {
            if (body.Native is null)
                ApplyBody(body);
            host = body.Native!;
            placement = ShapePlacement.Relative(owner, body.Owner);
            if (c.Host != body)
                body.Shapes.Add(c);
            c.Host = body;
            MassChanged(body);
        }
        else
        {
            var position = owner.Position;
            host = _world.CreateBody(position.ToAether(), owner.Rotation * AetherConvert.DegreesToRadians, BodyType.Static);
            host.Tag = c;
            host.IgnoreCCD = !Continuous;
            c.OwnStatic = host;
            placement = new ShapePlacement(Vector2.Zero, 0, owner.LossyScale);
        }
        _builder.Begin(host, c, placement, layer, _layers.CollisionMaskOf(layer).Bits);
        c.BuildShapes(_builder);
        if (_builder.Skipped > 0)
            _runtime.Log.Warning($"{owner.Path}: {c.GetType().Name} has {_builder.Skipped} shape(s) too small to collide");
        c.BuiltPlacement = placement;
        c.BuiltLayer = owner.Layer;
        ListOn(c, layer);
        c.BuiltTrigger = c.IsTrigger;
        c.SyncedVersion = owner.TransformVersion;
        if (body is not null && c.SpareFixtures.Count == 0 && KeepsSpare(body))
            BuildMirrorSpare(c, host, layer);
    }

    /// <summary>A character turns by mirroring: the shapes of its other side are built now, parked, so its
    /// first turn swaps them in instead of building them in play. Shapes that mirroring leaves where they are
    /// (centred on the object) need none.</summary>
    private void BuildMirrorSpare(Collider c, Body host, int layer)
    {
        var built = c.BuiltPlacement;
        var mirrored = new ShapePlacement(new Vector2(-built.Origin.X, built.Origin.Y), -built.AngleDegrees, new Vector2(-built.Scale.X, built.Scale.Y));
        if (c.SamePlacement(built, mirrored))
            return;
        var thinnest = c.BuiltThinnest;
        (c.Fixtures, c.SpareFixtures) = (c.SpareFixtures, c.Fixtures);
        _builder.Begin(host, c, mirrored, layer, _layers.CollisionMaskOf(layer).Bits);
        c.BuildShapes(_builder);
        (c.Fixtures, c.SpareFixtures) = (c.SpareFixtures, c.Fixtures);
        c.BuiltThinnest = thinnest;
        c.SparePlacement = mirrored;
        ParkFixtures(c.SpareFixtures);
    }

    // Parked shapes still weigh in the library's centre of mass; only a body that cannot turn may carry them.
    private static bool KeepsSpare(RigidBody body) =>
        body.Kind != BodyKind.Dynamic || (body.Constraints & BodyConstraints.FreezeRotation) != 0;

    /// <summary>Back to the place of the spare shapes (a character turned back): they come in, parked, and
    /// the shapes of the place left become the spare.</summary>
    private bool TrySwapToSpare(Collider c)
    {
        if (c.ShapeDirty || c.SpareFixtures.Count == 0 || c.Host is not { } host || NearestBody(c.Owner) != host)
            return false;
        var o = c.Owner;
        if (!c.SamePlacement(c.SparePlacement, ShapePlacement.Relative(o, host.Owner)))
            return false;
        ParkFixtures(c.Fixtures);
        (c.Fixtures, c.SpareFixtures) = (c.SpareFixtures, c.Fixtures);
        (c.BuiltPlacement, c.SparePlacement) = (c.SparePlacement, c.BuiltPlacement);
        c.Parked = true;
        c.SyncedVersion = o.TransformVersion;
        return true;
    }

    private static void ParkFixtures(List<Fixture> fixtures)
    {
        foreach (var f in fixtures)
        {
            f.CollisionCategories = Category.None;
            f.CollidesWith = Category.None;
        }
    }

    private void RemoveSpare(Collider c)
    {
        RemoveFixtures(c.SpareFixtures);
    }

    // Fixtures leave their bodies now, or after the step when the world is locked in one.
    private void RemoveFixtures(List<Fixture> fixtures)
    {
        foreach (var f in fixtures)
        {
            if (f.Body is null)
                continue;
            if (_world.IsLocked)
                _deferredFixtures.Add(f);
            else
                f.Body.Remove(f);
        }
        fixtures.Clear();
    }

    /// <summary>Whether the shapes built last still fit: same properties, same body, same place on it.</summary>
    private bool CanKeepShapes(Collider c)
    {
        if (c.ShapeDirty || (c.Fixtures.Count == 0 && c.OwnStatic is null))
            return false;
        var o = c.Owner;
        var body = NearestBody(o);
        if (body != c.Host)
            return false;
        var now = body is null ? new ShapePlacement(Vector2.Zero, 0, o.LossyScale) : ShapePlacement.Relative(o, body.Owner);
        return c.SamePlacement(c.BuiltPlacement, now);
    }

    private void SetParked(Collider c, bool parked)
    {
        if (c.Parked == parked)
            return;
        c.Parked = parked;
        var o = c.Owner;
        if (!parked && c.OwnStatic is { } own && o.TransformVersion != c.SyncedVersion)
        {
            // It stayed where it was while switched off; take the object's place again.
            c.SyncedVersion = o.TransformVersion;
            own.SetTransform(o.Position.ToAether(), o.Rotation * AetherConvert.DegreesToRadians);
        }
        Refilter(c);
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

    /// <summary>Sets the mass of every body whose shapes or mass changed, and what its solid shapes say about
    /// how fast it may move before it needs continuous collision.</summary>
    private void ApplyMasses()
    {
        for (int i = 0; i < _pendingMasses.Count; i++)
        {
            var b = _pendingMasses[i];
            if (!b.MassDirty || b.Native is not { } n)
                continue;
            b.MassDirty = false;
            if (n.BodyType == BodyType.Dynamic)
                n.Mass = b.Mass;
            var thinnest = new Vector2(float.PositiveInfinity);
            foreach (var c in b.Shapes)
                if (!c.BuiltTrigger)
                    thinnest = Vector2.Min(thinnest, c.BuiltThinnest);
            b.Thinnest = thinnest;
        }
        _pendingMasses.Clear();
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
            c.SpareFixtures.Clear();
            c.Host = null;
            Pend(c);
        }
        b.Shapes.Clear();
        foreach (var j in _joints)
        {
            if (j.Native is { } jn && (jn.BodyA == n || jn.BodyB == n))
            {
                if (jn.World is not null)
                    RemoveJoint(jn);
                j.Native = null;
                j.Rebuild = true;
                Pend(j);
            }
        }
        if (_world.IsLocked)
            _deferredBodies.Add(n);
        else
            _world.Remove(n);
    }

    private void RemoveFixtures(Collider c)
    {
        RemoveSpare(c);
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
            MassChanged(host);
            c.Host = null;
        }
        RemoveFixtures(c.Fixtures);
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

    /// <summary>For each object on the moved list: its body takes the object's place; its static shapes
    /// follow it; shapes whose place on their body changed (a child moved, an object scaled or mirrored) are
    /// rebuilt; shapes on a new layer take the layer's filter.</summary>
    public void SyncFromScene()
    {
        if (_moved.Count == 0)
            return;
        bool rebuilt = false;
        // Indexed: rebuilding a shape never moves an object, but stay safe if one is added meanwhile.
        for (int k = 0; k < _moved.Count; k++)
        {
            var o = _moved[k];
            o.PhysicsMoved = false;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody b && b.World == this)
                    SyncBody(b);
                else if (components[i] is Collider c && c.World == this)
                    rebuilt |= SyncCollider(c);
            }
        }
        _moved.Clear();
        if (rebuilt)
            ApplyMasses();
    }

    private static void SyncBody(RigidBody b)
    {
        var n = b.Native;
        if (n is null)
            return;
        var o = b.Owner;
        int version = o.TransformVersion;
        if (version == b.SyncedVersion)
            return;
        b.SyncedVersion = version;
        var p = o.Position;
        n.SetTransform(p.ToAether(), o.Rotation * AetherConvert.DegreesToRadians);
        b.FrozenX = p.X;
        b.WasAwake = true;
    }

    /// <summary>True when the collider's shapes were rebuilt on their body.</summary>
    private bool SyncCollider(Collider c)
    {
        if (c.Fixtures.Count == 0 && c.OwnStatic is null)
            return false;
        var o = c.Owner;
        if (o.Layer != c.BuiltLayer)
            Refilter(c);
        int version = o.TransformVersion;
        if (version == c.SyncedVersion)
            return false;
        c.SyncedVersion = version;
        if (c.OwnStatic is { } own)
        {
            if (!c.Parked && !c.SamePlacement(c.BuiltPlacement, new ShapePlacement(Vector2.Zero, 0, o.LossyScale)))
            {
                ApplyCollider(c);
                return false;
            }
            var p = o.Position;
            own.SetTransform(p.ToAether(), o.Rotation * AetherConvert.DegreesToRadians);
            return false;
        }
        // A parked collider's place is looked at again when it is switched back on.
        if (!c.Parked && c.Host is { } host && !c.SamePlacement(c.BuiltPlacement, ShapePlacement.Relative(o, host.Owner)))
        {
            ApplyCollider(c);
            return true;
        }
        return false;
    }

    private void Refilter(Collider c)
    {
        int layer = c.Owner.Layer;
        c.BuiltLayer = layer;
        if ((uint)layer >= PhysicsLayers.MaxLayers)
            layer = 0;
        ListOn(c, layer);
        var category = c.Parked ? Category.None : (Category)(1 << layer);
        var collidesWith = c.Parked ? Category.None : (Category)(int)_layers.CollisionMaskOf(layer).Bits;
        foreach (var f in c.Fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
        }
    }
}
