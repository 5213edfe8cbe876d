using System.Numerics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Arrowbound.Engine.Physics;

/// <summary>The one boundary between the engine's vectors and angles and the physics library's.
/// World units are the library's metres, y up; the scene keeps degrees, the library radians.</summary>
internal static class AetherConvert
{
    public const float DegreesToRadians = MathF.PI / 180f;
    public const float RadiansToDegrees = 180f / MathF.PI;

    public static AetherVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AetherVector2 v) => new(v.X, v.Y);

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0)
            return v;
        float r = degrees * DegreesToRadians;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
