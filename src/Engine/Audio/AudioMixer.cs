using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Audio;

/// <summary>
/// The game's two audio sources, mixed in software: <see cref="Music"/> (its own clip loops) and
/// <see cref="Effects"/> (one-shots that overlap). The window host pulls the mix with <see cref="Mix"/> from
/// the main loop, so sources are only ever touched on the main thread; the headless host mixes nothing.
/// Clips at other sample rates are resampled (linear interpolation); mono clips go to every channel.
/// </summary>
public sealed class AudioMixer
{
    private readonly Runtime _runtime;

    internal AudioMixer(Runtime runtime)
    {
        _runtime = runtime;
        Music = new AudioSource("music", loop: true);
        Effects = new AudioSource("effects", loop: false);
    }

    internal Runtime Runtime => _runtime;

    public AudioSource Music { get; }

    public AudioSource Effects { get; }

    /// <summary>Whether the clips the content names are synthesised at once on the audio worker, in the
    /// order they are named, instead of when first played. A host that sends sound to a device sets it, so
    /// the main thread never waits for a song; the headless host mixes nothing and leaves it off.</summary>
    public bool RenderAhead { get; set; }

    /// <summary>Fills <paramref name="buffer"/> (interleaved frames of <paramref name="channels"/> samples)
    /// with the next stretch of sound at <paramref name="sampleRate"/>, clamped to −1..1. Allocates nothing.</summary>
    /// <summary>Moves every playing clip on by <paramref name="frames"/> frames at <paramref name="sampleRate"/>
    /// as <see cref="Mix"/> would, without making the sound (no sound device): clips end and loop at the same
    /// moments, and a song nobody can hear is never synthesised.</summary>
    public void Advance(int frames, int sampleRate)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Music.Advance(frames, sampleRate);
        Effects.Advance(frames, sampleRate);
    }

    public void Mix(Span<float> buffer, int sampleRate, int channels = 2)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        if (channels <= 0 || buffer.Length % channels != 0)
            throw new ArgumentException($"a buffer of {buffer.Length} samples does not hold whole frames of {channels} channels", nameof(buffer));
        buffer.Clear();
        Music.MixInto(buffer, sampleRate, channels);
        Effects.MixInto(buffer, sampleRate, channels);
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = Math.Clamp(buffer[i], -1f, 1f);
    }
}
