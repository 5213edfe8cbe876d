namespace Arrowbound.Engine.Hosting;

/// <summary>Every frame is the same length, so a run is the same frame for frame however fast it goes.</summary>
public sealed class FixedFrameClock : IFrameClock
{
    /// <summary>The game's frame at 60 frames a simulated second.</summary>
    public const float SixtiethSecond = 1f / 60f;

    public FixedFrameClock(float frameSeconds = SixtiethSecond)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameSeconds);
        FrameSeconds = frameSeconds;
    }

    public float FrameSeconds { get; }

    public float NextFrameSeconds() => FrameSeconds;
}
