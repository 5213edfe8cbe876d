namespace Arrowbound.Engine.Core;

/// <summary>
/// The clocks of a run. Game time is unscaled time × <see cref="TimeScale"/>; at scale 0 physics and
/// game-time waits stand still while frame steps and real-time waits go on.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step: the world steps at 50 Hz.</summary>
    public const float FixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Scaled duration of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled duration of the current frame in seconds (the host's clock).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the run started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the run started (simulated in the headless host).</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames completed since the run started; the first frame is 0.</summary>
    public long Frame { get; private set; } = -1;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite number ≥ 0");
    }

    internal void BeginFrame(float unscaledDelta)
    {
        Frame++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        RealTime += unscaledDelta;
        Time += DeltaTime;
    }
}
