using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Physics;

/// <summary>The 2D physics world of a runtime (filled in by the physics layer).</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>One fixed step: the world steps, then the contacts that began are dispatched.</summary>
    internal void Step(float dt) { _ = _runtime; _ = dt; }
}
