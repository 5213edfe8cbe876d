using System.Collections.Concurrent;

namespace Arrowbound.Engine.Routines;

/// <summary>
/// What a routine yields to wait. Waits carry no state of their own, so one instance can be kept in a field
/// and yielded again and again without garbage. Yielding null waits for the next frame.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resumes after the frame has been drawn, in the same frame.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    public static Wait Seconds(float seconds) => Shared(GameWaits, seconds, static s => new GameSeconds(s));

    public static Wait RealSeconds(float seconds) => Shared(RealWaits, seconds, static s => new RealSeconds(s));

    // Routines wait the same few designer timings over and over: each duration is made once and shared (a wait
    // carries no state), so a routine's loop makes no garbage. Past this many durations (a routine that
    // computes a new one each time) a wait is made for each call again.
    private const int MostShared = 512;

    private static readonly ConcurrentDictionary<float, Wait> GameWaits = new();
    private static readonly ConcurrentDictionary<float, Wait> RealWaits = new();

    private static Wait Shared(ConcurrentDictionary<float, Wait> shared, float seconds, Func<float, Wait> make)
    {
        if (shared.TryGetValue(seconds, out var wait))
            return wait;
        wait = make(seconds);
        return shared.Count < MostShared ? shared.GetOrAdd(seconds, wait) : wait;
    }

    public static Wait Until(Func<bool> condition) => new UntilWait(condition);
}

/// <summary>Seconds of game time: stands still at time scale 0.</summary>
public sealed class GameSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

/// <summary>Seconds of the host's unscaled clock.</summary>
public sealed class RealSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

/// <summary>Tested once per frame, after the frame steps.</summary>
public sealed class UntilWait(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

internal sealed class EndOfFrameWait : Wait;
