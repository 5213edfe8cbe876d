using System.Numerics;

namespace Arrowbound.Engine.Physics;

/// <summary>
/// A capsule filling <see cref="Size"/> (local units, 1 × 2 by default): a rectangle with round ends along
/// <see cref="Direction"/>. When the long side is not longer than the short one it is a circle.
/// It is made of a box and two circles; its contacts count once per collider all the same.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector2 _size = new(1, 2);
    private CapsuleDirection _direction;

    public Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = CheckPositive(value, "a capsule's size"); Changed(); } }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set { if (_direction != value) { _direction = value; Changed(); } }
    }

    internal override void BuildShapes(FixtureBuilder builder)
    {
        bool vertical = _direction == CapsuleDirection.Vertical;
        float across = vertical ? _size.X : _size.Y;
        float along = vertical ? _size.Y : _size.X;
        float radius = across * 0.5f;
        float half = MathF.Max(0, along * 0.5f - radius);
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        if (half <= 0)
        {
            builder.AddCircle(Offset, radius);
            return;
        }
        builder.AddBox(Offset, vertical ? new Vector2(across, half * 2) : new Vector2(half * 2, across));
        builder.AddCircle(Offset + axis * half, radius);
        builder.AddCircle(Offset - axis * half, radius);
    }
}
