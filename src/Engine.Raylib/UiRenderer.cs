using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Raylib;

/// <summary>Draws the screen-space canvases and the on-screen controls onto the virtual screen.</summary>
internal sealed class UiRenderer
{
    public UiRenderer(Runtime runtime) { _ = runtime; }

    /// <summary>Called by the window host while the virtual screen is the render target, after the world.</summary>
    public void Draw() { }
}
