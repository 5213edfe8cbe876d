using System.Numerics;
using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Physics;

/// <summary>Where a collider's local frame sits on the body that carries it: the origin and rotation in the
/// body's frame, and the collider object's scale (signed, so a mirrored object mirrors its shapes).</summary>
internal readonly struct ShapePlacement
{
    private const float PositionTolerance = 1e-4f;
    private const float AngleTolerance = 1e-3f;
    private const float ScaleTolerance = 1e-5f;

    public ShapePlacement(Vector2 origin, float angleDegrees, Vector2 scale)
    {
        Origin = origin;
        AngleDegrees = angleDegrees;
        Scale = scale;
    }

    public Vector2 Origin { get; }

    public float AngleDegrees { get; }

    public Vector2 Scale { get; }

    public Vector2 AbsScale => Vector2.Abs(Scale);

    /// <summary>The collider object's frame relative to the body object's frame.</summary>
    public static ShapePlacement Relative(SceneObject collider, SceneObject body)
    {
        if (collider == body)
            return new ShapePlacement(Vector2.Zero, 0, collider.LossyScale);
        float bodyRotation = body.Rotation;
        var origin = AetherConvert.Rotate(collider.Position - body.Position, -bodyRotation);
        return new ShapePlacement(origin, collider.Rotation - bodyRotation, collider.LossyScale);
    }

    /// <summary>A point of the collider's local space in the body's frame.</summary>
    public Vector2 ToBody(Vector2 local) => Origin + AetherConvert.Rotate(local * Scale, AngleDegrees);

    /// <summary>Whether a shape symmetric about <paramref name="center"/> (local) lands in the same place under
    /// both placements: mirroring a character does not move its centred box, so its contacts go on.</summary>
    public bool SameSymmetricShape(in ShapePlacement other, Vector2 center) =>
        Vector2.DistanceSquared(ToBody(center), other.ToBody(center)) < PositionTolerance * PositionTolerance
        && MathF.Abs(AngleDegrees - other.AngleDegrees) < AngleTolerance
        && Vector2.DistanceSquared(AbsScale, other.AbsScale) < ScaleTolerance * ScaleTolerance;

    public bool NearlyEquals(in ShapePlacement other) =>
        Vector2.DistanceSquared(Origin, other.Origin) < PositionTolerance * PositionTolerance
        && MathF.Abs(AngleDegrees - other.AngleDegrees) < AngleTolerance
        && Vector2.DistanceSquared(Scale, other.Scale) < ScaleTolerance * ScaleTolerance;
}
