using Arrowbound.Engine.Hosting;
using RL = Raylib_cs.Raylib;

namespace Arrowbound.Engine.Raylib;

/// <summary>The window's wall clock: the real time the last frame took, cut to
/// <see cref="MaxFrameSeconds"/> so a stall (dragging the window) is not one huge step.</summary>
internal sealed class RaylibFrameClock : IFrameClock
{
    /// <summary>The longest frame the game is told about.</summary>
    public const float MaxFrameSeconds = 0.1f;

    public float NextFrameSeconds()
    {
        float dt = RL.GetFrameTime();
        return dt > 0 ? MathF.Min(dt, MaxFrameSeconds) : FixedFrameClock.SixtiethSecond;
    }
}
