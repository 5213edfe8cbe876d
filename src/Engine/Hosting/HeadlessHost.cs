using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Hosting;

/// <summary>
/// The real engine without window, drawing, sound device or devices: every frame advances a fixed 1/60 s of
/// simulated time (real time included), as fast as the CPU allows, so a run is the same frame for frame.
/// Tests drive it like play: step, step until, assert.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    // No sound device: the mix still runs, at a low rate, so clips end and one-shots free their voices as
    // they would with one.
    private const int SilentRate = 6000;
    private readonly float[] _silentMix = new float[SilentRate / 60];

    public HeadlessHost(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }

    /// <summary>Frames run so far.</summary>
    public long FramesRun { get; private set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Runtime.Scenes.QuitRequested; i++)
        {
            Runtime.Frame(FrameSeconds);
            Runtime.Audio.Mix(_silentMix, SilentRate, channels: 1);
            FramesRun++;
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds after a frame; false if it did not within
    /// <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (Runtime.Scenes.QuitRequested)
                return condition();
            Step();
            if (condition())
                return true;
        }
        return false;
    }

    /// <summary>Runs until the game quits or <paramref name="maxFrames"/> frames have run.</summary>
    public void Run(long? maxFrames)
    {
        while (!Runtime.Scenes.QuitRequested && (maxFrames is null || FramesRun < maxFrames))
            Step();
    }
}
