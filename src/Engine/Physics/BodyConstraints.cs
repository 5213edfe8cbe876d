namespace Arrowbound.Engine.Physics;

/// <summary>Motions a rigid body is not allowed to make.</summary>
[Flags]
public enum BodyConstraints
{
    None = 0,

    /// <summary>The body keeps its horizontal position (it can still fall or rise).</summary>
    FreezePositionX = 1,

    /// <summary>The body keeps its rotation.</summary>
    FreezeRotation = 2,
}
