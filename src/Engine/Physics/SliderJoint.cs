using System.Numerics;
using Arrowbound.Engine.Core;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Arrowbound.Engine.Physics;

/// <summary>
/// Lets the body on this object slide along one axis (a moving platform): against <see cref="ConnectedBody"/>,
/// or against the world when that is null. The axis is a world direction, taken when the joint is made;
/// the translation counts from where the body was then. Limits hold the translation between
/// <see cref="LowerLimit"/> and <see cref="UpperLimit"/>; the motor drives it at a speed with a force at most
/// its maximum. Needs a <see cref="RigidBody"/> on the same object.
/// </summary>
public sealed class SliderJoint : Component
{
    private RigidBody? _connected;
    private Vector2 _anchor;
    private Vector2 _axis = Vector2.UnitX;
    private bool _limitsEnabled;
    private float _lower;
    private float _upper;
    private bool _motorEnabled;
    private JointMotor _motor;

    internal PrismaticJoint? Native;
    internal AetherMirror? World;
    internal bool NeedsApply = true;
    internal bool Rebuild = true;
    internal bool ReportedMissingBody;

    /// <summary>The other body, or null to slide against the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connected;
        set { if (_connected != value) { _connected = value; Rebuild = true; Changed(); } }
    }

    /// <summary>The anchor point in the body's local space.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set { if (_anchor != value) { _anchor = value; Rebuild = true; Changed(); } }
    }

    /// <summary>The world direction of travel; (1, 0) by default.</summary>
    public Vector2 Axis
    {
        get => _axis;
        set
        {
            if (!(value.LengthSquared() > 1e-12f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a slider's axis must be a finite, non-zero direction");
            if (_axis != value) { _axis = value; Rebuild = true; Changed(); }
        }
    }

    public bool LimitsEnabled
    {
        get => _limitsEnabled;
        set { _limitsEnabled = value; Changed(); }
    }

    /// <summary>The lowest translation along the axis.</summary>
    public float LowerLimit
    {
        get => _lower;
        set { _lower = Finite(value); Changed(); }
    }

    /// <summary>The highest translation along the axis.</summary>
    public float UpperLimit
    {
        get => _upper;
        set { _upper = Finite(value); Changed(); }
    }

    public bool MotorEnabled
    {
        get => _motorEnabled;
        set { _motorEnabled = value; Changed(); }
    }

    /// <summary>The motor's speed and maximum force; a copy: change it and set it back.</summary>
    public JointMotor Motor
    {
        get => _motor;
        set
        {
            Finite(value.Speed);
            if (!(value.MaxForce >= 0) || !float.IsFinite(value.MaxForce))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a motor's maximum force must be a finite number ≥ 0");
            _motor = value;
            Changed();
        }
    }

    /// <summary>How far the body has slid along the axis since the joint was made.</summary>
    public float Translation => Native?.JointTranslation ?? 0;

    /// <summary>The sliding speed along the axis.</summary>
    public float Speed => Native?.JointSpeed ?? 0;

    /// <summary>Where the joint stands against its limits.</summary>
    public JointLimitState LimitState
    {
        get
        {
            if (!_limitsEnabled)
                return JointLimitState.Inactive;
            float lower = MathF.Min(_lower, _upper), upper = MathF.Max(_lower, _upper);
            // The solver lets a joint rest up to one linear slop past a limit; count that as at the limit.
            float slop = nkast.Aether.Physics2D.Settings.LinearSlop;
            if (upper - lower < 2 * slop)
                return JointLimitState.EqualLimits;
            float t = Translation;
            if (t <= lower + slop)
                return JointLimitState.AtLowerLimit;
            if (t >= upper - slop)
                return JointLimitState.AtUpperLimit;
            return JointLimitState.Inactive;
        }
    }

    private void Changed()
    {
        if (World is { } world)
            world.Pend(this);
        else
            NeedsApply = true;
    }

    private static float Finite(float value) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "must be finite");

    protected override void OnAttach() => Runtime.Physics.Register(this);

    protected override void OnActiveChanged(bool active) => Changed();

    protected override void OnDetach() => World?.Unregister(this);
}
