using Arrowbound.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Arrowbound.Engine.Physics;

/// <summary>
/// One physics step and the contacts it begins: gravity scales, forces and frozen axes go in before the
/// library steps, places come back out after, then every trigger-contact and solid-contact begin of the step is
/// delivered to the behaviours of both objects.
/// <para>Two choices keep a steady step from making garbage inside the library, whose shape-distance code
/// copies both shapes' vertices into new arrays each time it runs:</para>
/// <list type="bullet">
/// <item>Triggers are solid fixtures whose contacts are switched off before the solver sees them
/// (<see cref="OnPreSolve"/>): the library then tests their overlap with the same contact manifolds solid
/// shapes use, instead of its copying overlap test for sensors. They still touch, begin and stop nothing.</item>
/// <item>Continuous collision (the time-of-impact pass that keeps a fast body from passing through a thin
/// one) runs only in a step where some body is fast enough to need it: one that would travel, across or up
/// and down, more than half of its thinnest solid shape's half width or half height
/// (<see cref="RigidBody.Thinnest"/>) in the step. Slower than that, a body cannot get past the middle of
/// anything it meets, and the ordinary solver pushes it back out on the side it came from. In such a step
/// the pass runs as the library always runs it (moving bodies against static and kinematic ones); in every
/// other step, where the hero walks, jumps, stands or rides a lift, it is skipped.</item>
/// </list>
/// </summary>
internal sealed class PhysicsStepper
{
    // How much of its thinnest shape a body may cover in one step without continuous collision.
    private const float SafeTravel = 0.8f;

    private readonly Runtime _runtime;
    private readonly AetherMirror _mirror;
    private readonly List<BegunContact> _begun = [];
    private int[] _writeOrder = [];
    private int[] _writeDepth = [];

    private readonly record struct BegunContact(Collider A, SceneObject AObject, SceneObject? ABodyObject,
        Collider B, SceneObject BObject, SceneObject? BBodyObject, bool Trigger);

    public PhysicsStepper(Runtime runtime, AetherMirror mirror)
    {
        _runtime = runtime;
        _mirror = mirror;
        mirror.World.ContactManager.BeginContact = OnBeginContact;
        mirror.World.ContactManager.PreSolve = OnPreSolve;
    }

    /// <summary>One fixed step: the world steps, then the contacts that began are dispatched.</summary>
    public void Step(float dt)
    {
        _mirror.Prepare();
        BeforeStep(dt);
        _mirror.World.Step(dt);
        AfterStep();
        Dispatch();
    }

    private void BeforeStep(float dt)
    {
        var bodies = _mirror.Bodies;
        var gravity = _mirror.World.Gravity.ToNumerics();
        bool fast = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var force = b.TakeForce();
            var n = b.Native;
            if (n is null || !n.Enabled || b.Kind == BodyKind.Static)
                continue;
            if (b.Kind == BodyKind.Kinematic)
            {
                fast |= NeedsContinuous(n, n.LinearVelocity.ToNumerics(), b.Thinnest, dt);
                continue;
            }
            var pull = gravity * b.GravityScale;
            if (b.GravityScale != 1f && n.Awake)
                force += pull * n.Mass;
            if (force != Vector2.Zero)
                n.ApplyForce(force.ToAether());
            if ((b.Constraints & BodyConstraints.FreezePositionX) != 0)
            {
                var v = n.LinearVelocity;
                if (v.X != 0)
                    n.LinearVelocity = new AetherVector2(0, v.Y);
            }
            // The speed the body leaves the step with, before contacts slow it.
            var leaving = n.LinearVelocity.ToNumerics() + (pull + force / n.Mass) * dt;
            fast |= NeedsContinuous(n, leaving, b.Thinnest, dt);
        }
        _mirror.SetContinuous(fast);
    }

    private static bool NeedsContinuous(Body n, Vector2 velocity, Vector2 thinnest, float dt)
    {
        // A body that turns (or stands turned) is as thin as its thinner side whichever way it moves.
        if (!n.FixedRotation || n.Rotation != 0)
            thinnest = new Vector2(MathF.Min(thinnest.X, thinnest.Y));
        var travel = Vector2.Abs(velocity) * dt;
        var safe = thinnest * SafeTravel;
        return travel.X > safe.X || travel.Y > safe.Y;
    }

    private void AfterStep()
    {
        // Deepest objects first: a body on a child keeps its place on its parent when the parent's body is
        // written back after it (the parent carries the child along); written back after the parent, it
        // would pull the child back to where it was before the parent moved.
        var bodies = _mirror.Bodies;
        int count = WriteBackOrder(bodies);
        for (int k = 0; k < count; k++)
        {
            var b = bodies[_writeOrder[k]];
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

    /// <summary>Fills <see cref="_writeOrder"/> with the body indices, deepest owner first (kept in list order
    /// when that already holds, as it does when no body sits under another body's object).</summary>
    private int WriteBackOrder(List<RigidBody> bodies)
    {
        int count = bodies.Count;
        if (_writeOrder.Length < count)
        {
            _writeOrder = new int[Math.Max(count, _writeOrder.Length * 2)];
            _writeDepth = new int[_writeOrder.Length];
        }
        bool ordered = true;
        for (int i = 0; i < count; i++)
        {
            int depth = 0;
            for (var o = bodies[i].Owner.Parent; o is not null; o = o.Parent)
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
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b)
            return true;
        if (AlreadyTouching(contact, a, b))
            return true;
        _begun.Add(new BegunContact(a, a.Owner, a.Host?.Owner, b, b.Owner, b.Host?.Owner, a.BuiltTrigger || b.BuiltTrigger));
        return true;
    }

    // A trigger's contact touches (and began above) but pushes nothing. Switched off here rather than by
    // refusing the begin, so the library keeps it touching and does not begin it again next step.
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if ((contact.FixtureA.Tag as Collider)?.BuiltTrigger == true || (contact.FixtureB.Tag as Collider)?.BuiltTrigger == true)
            contact.Enabled = false;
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
}
