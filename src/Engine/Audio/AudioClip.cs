namespace Arrowbound.Engine.Audio;

/// <summary>
/// A sound held in memory as mono float samples (−1..1) at <see cref="SampleRate"/>. A clip may be made
/// with its samples still to come (a synthesised song takes tens of milliseconds): its length is known at
/// once, and the samples are rendered the first time anyone needs them, or earlier on a worker thread
/// (<see cref="RenderAhead"/>). Whichever comes first renders; the other waits for the same array.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        Name = name;
        SampleRate = sampleRate;
        SampleCount = samples.Length;
        _samples = new Lazy<float[]>(samples);
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes when
    /// they are first needed; it must return exactly that many.</summary>
    public AudioClip(string name, int sampleRate, int sampleCount, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        SampleRate = sampleRate;
        SampleCount = sampleCount;
        _samples = new Lazy<float[]>(() =>
        {
            var samples = render();
            if (samples.Length != sampleCount)
                throw new InvalidOperationException($"clip {name}: rendered {samples.Length} samples, {sampleCount} were announced");
            return samples;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>How many samples the clip has, known before they are rendered.</summary>
    public int SampleCount { get; }

    /// <summary>The samples; the first call renders them (or waits for the worker rendering them).</summary>
    public float[] Samples => _samples.Value;

    /// <summary>Whether the samples are in memory already.</summary>
    public bool IsRendered => _samples.IsValueCreated;

    public float Length => SampleCount / (float)SampleRate;

    /// <summary>Renders the samples on the audio worker thread, after the clips asked for before it.</summary>
    public void RenderAhead()
    {
        if (!IsRendered)
            ClipRenderQueue.Enqueue(this);
    }

    /// <summary>Whether clips asked to render ahead are still being rendered (measurements wait for it).</summary>
    public static bool RenderingAhead => ClipRenderQueue.Busy;

    public override string ToString() => Name;
}
