namespace Arrowbound.Engine.Audio;

/// <summary>A sound held in memory as mono float samples (−1..1) at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
