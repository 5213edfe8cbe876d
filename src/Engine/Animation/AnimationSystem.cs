using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Animation;

/// <summary>Advances every active animator once a frame (filled in by the animation layer).</summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;

    internal AnimationSystem(Runtime runtime) => _runtime = runtime;

    internal void Advance(float dt) { _ = _runtime; _ = dt; }
}
