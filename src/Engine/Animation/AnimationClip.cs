using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Animation;

/// <summary>
/// Frames played in order, each for its duration, with the events that fire as playback passes them.
/// Made from a sprite sheet frame tag or from an explicit list of frames.
/// </summary>
public sealed class AnimationClip
{
    private readonly Sprite[] _frames;
    private readonly float[] _starts;
    private readonly AnimationEvent[] _events;

    public AnimationClip(string name, IReadOnlyList<Sprite> frames, IReadOnlyList<float> durations, IReadOnlyList<AnimationEvent>? events = null)
    {
        ArgumentNullException.ThrowIfNull(frames);
        ArgumentNullException.ThrowIfNull(durations);
        if (frames.Count == 0)
            throw new ArgumentException($"clip {name} has no frames");
        if (frames.Count != durations.Count)
            throw new ArgumentException($"clip {name} has {frames.Count} frames but {durations.Count} durations");
        Name = name;
        _frames = [.. frames];
        _starts = new float[frames.Count];
        float t = 0;
        for (int i = 0; i < durations.Count; i++)
        {
            float d = durations[i];
            if (!float.IsFinite(d) || d <= 0)
                throw new ArgumentOutOfRangeException(nameof(durations), d, $"clip {name} frame {i}: a frame lasts more than 0 seconds");
            _starts[i] = t;
            t += d;
        }
        Length = t;
        _events = [.. (events ?? []).OrderBy(e => e.Time)];
        foreach (var e in _events)
            if (!float.IsFinite(e.Time) || e.Time < 0 || e.Time > 1)
                throw new ArgumentOutOfRangeException(nameof(events), e.Time, $"clip {name} event {e.Method}: its time is normalised, 0 to 1");
    }

    /// <summary>A frame tag of a sprite sheet as a clip.</summary>
    public static AnimationClip FromSheetClip(SpriteClip clip, IReadOnlyList<AnimationEvent>? events = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return new AnimationClip(clip.Name, clip.Frames, clip.Durations, events);
    }

    public string Name { get; }

    /// <summary>Seconds for one pass through every frame.</summary>
    public float Length { get; }

    public int FrameCount => _frames.Length;

    public Sprite Frame(int index) => _frames[index];

    /// <summary>Normalised time at which frame <paramref name="index"/> starts (an event "at a frame").</summary>
    public float FrameStart(int index) => _starts[index] / Length;

    public IReadOnlyList<AnimationEvent> Events => _events;

    internal AnimationEvent[] EventArray => _events;

    /// <summary>The frame shown <paramref name="seconds"/> into one pass (0 ≤ seconds ≤ length).</summary>
    public int FrameAt(float seconds)
    {
        // Clips are a handful of frames: a linear scan beats a binary search here.
        int i = _starts.Length - 1;
        while (i > 0 && _starts[i] > seconds)
            i--;
        return i;
    }
}
