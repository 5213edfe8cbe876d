using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Graphics;

/// <summary>The drawable side of a runtime: renderers, the camera, visibility (filled in by the drawing layer).</summary>
public sealed class RenderWorld
{
    private readonly Runtime _runtime;

    internal RenderWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>Works out which renderers the camera sees and tells their behaviours what changed.</summary>
    internal void UpdateVisibility() { _ = _runtime; }
}
