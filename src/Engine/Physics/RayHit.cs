using System.Numerics;
using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Physics;

/// <summary>The first shape a ray met; <see cref="Hit"/> is false when it met none.</summary>
public readonly struct RayHit
{
    internal RayHit(Collider collider, Vector2 point, Vector2 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public bool Hit => Collider is not null;

    /// <summary>The collider hit.</summary>
    public Collider? Collider { get; }

    /// <summary>The scene object of the collider hit.</summary>
    public SceneObject? Object => Collider?.Owner;

    /// <summary>Where the ray met the shape (the ray's start when it starts inside one).</summary>
    public Vector2 Point { get; }

    /// <summary>The shape's surface normal there (against the ray when it starts inside a shape).</summary>
    public Vector2 Normal { get; }

    /// <summary>Distance from the ray's start to <see cref="Point"/>.</summary>
    public float Distance { get; }
}
