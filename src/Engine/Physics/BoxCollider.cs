using System.Numerics;

namespace Arrowbound.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> (local units, 1 × 1 by default) around the offset.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = CheckPositive(value, "a box's size"); Changed(); } }
    }

    internal override void BuildShapes(FixtureBuilder builder) => builder.AddBox(Offset, _size);
}
