using System.Numerics;

namespace Arrowbound.Engine.UI;

/// <summary>A rectangle on the virtual screen, in pixels, y down.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Centre => new(X + Width / 2, Y + Height / 2);

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}
