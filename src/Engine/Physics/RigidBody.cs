using System.Numerics;
using Arrowbound.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Arrowbound.Engine.Physics;

/// <summary>
/// A 2D rigid body on its scene object. The colliders on the object and on its children (down to the next
/// object with a body of its own) are its shapes. The body takes the object's world position and rotation
/// when it joins the scene and whenever game code moves the object; after each physics step a dynamic or
/// kinematic body writes its position back to the object. A hidden object's body takes no part until the
/// object is shown again, where it then is.
/// </summary>
public sealed class RigidBody : Component
{
    private BodyKind _kind;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private BodyConstraints _constraints;
    private bool _canSleep = true;
    private Vector2 _velocity;
    private float _angularVelocity;
    private Vector2 _force;

    internal Body? Native;
    internal AetherMirror? World;
    internal int WorldIndex = -1;
    internal int SyncedVersion = int.MinValue;
    internal float FrozenX;
    internal bool NeedsApply = true;
    internal bool MassDirty = true;
    internal bool WasAwake = true;
    /// <summary>Half the width and half the height of the thinnest solid shapes on the body, on its own axes
    /// (infinite with none): how far it may move across and up or down in a step before it needs continuous
    /// collision.</summary>
    internal Vector2 Thinnest = new(float.PositiveInfinity);
    internal readonly List<Collider> Shapes = [];

    public BodyKind Kind
    {
        get => _kind;
        set { if (_kind != value) { _kind = value; Changed(); } }
    }

    /// <summary>The body's mass (default 1), whatever the size of its shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass must be a finite number > 0");
            if (_mass != value) { _mass = value; MassDirty = true; Changed(); }
        }
    }

    /// <summary>How much of the world's gravity acts on the body (1 = all, 0 = none, negative = upwards).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (!float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "gravity scale must be finite");
            if (_gravityScale != value) { _gravityScale = value; Changed(); }
        }
    }

    /// <summary>Motions the body may not make: freeze the horizontal position, freeze the rotation.</summary>
    public BodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value)
                return;
            if ((value & BodyConstraints.FreezePositionX) != 0 && (_constraints & BodyConstraints.FreezePositionX) == 0)
                FrozenX = Native?.Position.X ?? (Owner?.Position.X ?? 0);
            _constraints = value;
            Changed();
        }
    }

    /// <summary>Whether the body may fall asleep when it comes to rest (default true).</summary>
    public bool CanSleep
    {
        get => _canSleep;
        set { if (_canSleep != value) { _canSleep = value; Changed(); } }
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => Native is { } b ? b.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a velocity must be finite");
            _velocity = value;
            if (Native is { } b)
                b.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Native is { } b ? b.AngularVelocity * AetherConvert.RadiansToDegrees : _angularVelocity;
        set
        {
            if (!float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "an angular velocity must be finite");
            _angularVelocity = value;
            if (Native is { } b)
                b.AngularVelocity = value * AetherConvert.DegreesToRadians;
        }
    }

    /// <summary>Whether the body is in the world and awake (a resting body falls asleep).</summary>
    public bool IsAwake => Native is { Awake: true };

    /// <summary>Adds a force that acts over the whole next physics step: the body gains force × step ÷ mass
    /// of speed. Forces added before one step add up; a static or kinematic body ignores them.</summary>
    public void AddForce(Vector2 force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y))
            throw new ArgumentOutOfRangeException(nameof(force), force, "a force must be finite");
        _force += force;
    }

    /// <summary>Changes the velocity at once by impulse ÷ mass (dynamic bodies only).</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (!float.IsFinite(impulse.X) || !float.IsFinite(impulse.Y))
            throw new ArgumentOutOfRangeException(nameof(impulse), impulse, "an impulse must be finite");
        if (_kind != BodyKind.Dynamic)
            return;
        Velocity += impulse / _mass;
    }

    internal Vector2 TakeForce()
    {
        var f = _force;
        _force = Vector2.Zero;
        return f;
    }

    internal Vector2 InitialVelocity => _velocity;

    internal float InitialAngularVelocity => _angularVelocity;

    private void Changed()
    {
        if (World is { } world)
            world.Pend(this);
        else
            NeedsApply = true;
    }

    protected override void OnAttach() => Runtime.Physics.Register(this);

    protected override void OnActiveChanged(bool active) => Changed();

    protected override void OnDetach() => World?.Unregister(this);
}
