using Arrowbound.Engine.Audio;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Hosting;
using static Raylib_cs.Raylib;

namespace Arrowbound.Engine.Raylib;

/// <summary>
/// Sends the runtime's software mix to the sound device through a Raylib audio stream: 44100 Hz, stereo,
/// 32-bit float. The stream is refilled from the main loop (<see cref="Push"/>) whenever the device has
/// played a sub-buffer, so the mixer is only ever touched on the main thread. Without a sound device the
/// game runs silent and says so once in the log.
/// </summary>
internal sealed unsafe class AudioOutput : IAudioSink, IDisposable
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    /// <summary>Frames per sub-buffer: about 46 ms, enough to ride out a slow frame without a gap.</summary>
    public const int FramesPerBuffer = 2048;

    private readonly float[] _buffer = new float[FramesPerBuffer * Channels];
    private Raylib_cs.AudioStream _stream;
    private bool _open;

    // The device OpenAhead opened, until an output takes it over.
    private static bool _openedAhead;

    /// <summary>Opens the sound device before the window host runs (the window opens meanwhile on another
    /// thread: raylib keeps its audio apart from its window); the next output takes it over.</summary>
    internal static void OpenAhead()
    {
        InitAudioDevice();
        _openedAhead = true;
    }

    /// <summary>Closes a device <see cref="OpenAhead"/> opened that no output took over.</summary>
    internal static void CloseAhead()
    {
        if (!_openedAhead)
            return;
        _openedAhead = false;
        CloseAudioDevice();
    }

    public AudioOutput(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!_openedAhead)
            InitAudioDevice();
        _openedAhead = false;
        if (!IsAudioDeviceReady())
        {
            runtime.Log.Warning("audio: no sound device; the game runs silent");
            return;
        }
        SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        _stream = LoadAudioStream(SampleRate, 32, Channels);
        PlayAudioStream(_stream);
        _open = true;
    }

    /// <summary>Called by the host loop once a turn to keep the stream fed.</summary>
    public void Push(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (!_open)
            return;
        // The stream has two sub-buffers; a device that plays faster than real time must not keep us here.
        for (int refills = 0; refills < 2 && IsAudioStreamProcessed(_stream); refills++)
        {
            mixer.Mix(_buffer, SampleRate, Channels);
            fixed (float* samples = _buffer)
                UpdateAudioStream(_stream, samples, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        StopAudioStream(_stream);
        UnloadAudioStream(_stream);
        CloseAudioDevice();
    }
}
