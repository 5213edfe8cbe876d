namespace Arrowbound.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> (local units, 0.5 by default) around the offset; under a
/// non-uniform scale the larger scale applies.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = CheckPositive(value, "a circle's radius"); Changed(); } }
    }

    internal override void BuildShapes(FixtureBuilder builder) => builder.AddCircle(Offset, _radius);
}
