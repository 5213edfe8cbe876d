using Arrowbound.Engine.Audio;

namespace Arrowbound.Engine.Hosting;

/// <summary>
/// No sound device: the clips still move on, a sixtieth of a second a turn at a low rate, so they end and
/// one-shots free their voices as they would with one; nothing is mixed, so no song is synthesised for
/// nobody to hear. Meant for the fixed 1/60 s clock.
/// </summary>
public sealed class SilentAudioSink : IAudioSink
{
    private const int Rate = 6000;

    public void Push(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        mixer.Advance(Rate / 60, Rate);
    }
}
