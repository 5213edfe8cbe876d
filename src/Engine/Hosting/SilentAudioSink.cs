using Arrowbound.Engine.Audio;

namespace Arrowbound.Engine.Hosting;

/// <summary>
/// No sound device: the mix still runs, a sixtieth of a second a turn at a low rate, so clips end and
/// one-shots free their voices as they would with one. Meant for the fixed 1/60 s clock.
/// </summary>
public sealed class SilentAudioSink : IAudioSink
{
    private const int Rate = 6000;
    private readonly float[] _mix = new float[Rate / 60];

    public void Push(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        mixer.Mix(_mix, Rate, channels: 1);
    }
}
