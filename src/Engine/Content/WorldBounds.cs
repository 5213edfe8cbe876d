using System.Numerics;

namespace Arrowbound.Engine.Content;

/// <summary>An axis-aligned rectangle in world units (y up).</summary>
public readonly record struct WorldBounds(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;

    public Vector2 Center => (Min + Max) / 2;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
}
