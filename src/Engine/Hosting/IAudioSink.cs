using Arrowbound.Engine.Audio;

namespace Arrowbound.Engine.Hosting;

/// <summary>Where the software mix goes: a sound device, or nowhere.</summary>
public interface IAudioSink
{
    /// <summary>Called once a loop turn, after the frame, on the main thread: takes what the sink needs of the mix.</summary>
    void Push(AudioMixer mixer);
}
