using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Raylib;

/// <summary>Keyboard, mouse, touch and game pads, fed into the runtime's input once a frame.</summary>
internal sealed class RaylibInput
{
    /// <summary>Called once by the window host after the window exists.</summary>
    public RaylibInput(Runtime runtime) { _ = runtime; }

    /// <summary>Called by the window host before each runtime frame (the source feeds during sampling).</summary>
    public void Poll() { }
}
