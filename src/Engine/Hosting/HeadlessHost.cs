using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Hosting;

/// <summary>
/// The host loop without window, sound device or devices: every frame advances a fixed 1/60 s of simulated
/// time (real time included), as fast as the CPU allows, so a run is the same frame for frame.
/// Tests drive it like play: step, step until, assert.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameSeconds = FixedFrameClock.SixtiethSecond;

    private readonly HostLoop _loop;

    public HeadlessHost(Runtime runtime)
    {
        _loop = new HostLoop(runtime, new FixedFrameClock(FrameSeconds), new SilentAudioSink());
    }

    public Runtime Runtime => _loop.Runtime;

    /// <summary>Frames run so far.</summary>
    public long FramesRun => _loop.FramesRun;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && _loop.Turn(); i++)
        {
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds after a frame; false if it did not within
    /// <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (!_loop.Turn())
                return condition();
            if (condition())
                return true;
        }
        return false;
    }

    /// <summary>Runs until the game quits or <paramref name="maxFrames"/> frames have run.</summary>
    public void Run(long? maxFrames) => _loop.Run(maxFrames);
}
