using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Audio;

/// <summary>The two audio sources (music and effects) mixed in software (filled in by the audio layer).</summary>
public sealed class AudioMixer
{
    private readonly Runtime _runtime;

    internal AudioMixer(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;
}
