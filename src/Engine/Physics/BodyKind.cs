namespace Arrowbound.Engine.Physics;

/// <summary>How a rigid body moves.</summary>
public enum BodyKind
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity; pushes dynamic bodies, ignores forces and gravity.</summary>
    Kinematic,

    /// <summary>Never moves by itself (terrain, walls); game code may still place it.</summary>
    Static,
}
