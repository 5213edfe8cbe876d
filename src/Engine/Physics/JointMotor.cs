namespace Arrowbound.Engine.Physics;

/// <summary>A joint's motor: the speed it drives at along the joint's axis (units per second) and the
/// largest force it may use to get there. A plain value: copy it, change it, give it back to the joint.</summary>
public struct JointMotor : IEquatable<JointMotor>
{
    public JointMotor(float speed, float maxForce)
    {
        Speed = speed;
        MaxForce = maxForce;
    }

    public float Speed { get; set; }

    public float MaxForce { get; set; }

    public readonly bool Equals(JointMotor other) => Speed.Equals(other.Speed) && MaxForce.Equals(other.MaxForce);

    public override readonly bool Equals(object? obj) => obj is JointMotor other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Speed, MaxForce);

    public static bool operator ==(JointMotor left, JointMotor right) => left.Equals(right);

    public static bool operator !=(JointMotor left, JointMotor right) => !left.Equals(right);

    public override readonly string ToString() => $"speed {Speed}, max force {MaxForce}";
}
