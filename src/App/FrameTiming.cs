using System.Diagnostics;
using System.Globalization;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Hosting;
using Arrowbound.Engine.Input;
using Arrowbound.Game.check;
using Arrowbound.Game.control;
using Arrowbound.Game.player;
using Arrowbound.Game.world;

namespace Arrowbound.App;

/// <summary>
/// <c>--measure-frames SCENE</c>: how fast this executable plays a scene headless, as a player reaches it (the
/// title, then a saved game continued there), from code as cold as a player's: frames a second and bytes a
/// frame, with the hero standing for a window of frames and then running on from the scene's start, the first
/// time (cold) and again after the same play, reloaded as a death reloads it, has run some thousands of frames
/// (warm). Prints one tab-separated line: the scene, then frames a second and bytes a frame of cold standing,
/// cold running, warm standing and warm running. Bytes include what events make (a coin picked up, a routine
/// started).
/// </summary>
public static class FrameTiming
{
    public const string Flag = "--measure-frames";

    public const string Usage = "  --measure-frames SCENE [FRAMES [WARMUP]] [--after-warm-up]  frames a second and bytes a frame of SCENE, headless, cold and warm";

    /// <summary>With <see cref="Flag"/>: the scene is continued once the load warm-up a window runs while the
    /// title shows has played every scene, as a player in a window meets it.</summary>
    public const string AfterWarmUpFlag = "--after-warm-up";

    /// <summary>How long the title shows after the warm-up, with <see cref="AfterWarmUpFlag"/>.</summary>
    public static readonly TimeSpan TitleTime = TimeSpan.FromSeconds(2);

    /// <summary>Measures as the class says; returns the process exit code (0; 2 for a scene that is not in the
    /// list; 1 when the game did not get there).</summary>
    public static int Run(string content, string scene, int frames, int warmup, bool afterWarmUp, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        using var game = new ScratchGame(content, "arrowbound-frames");
        var runtime = game.Runtime;
        var host = game.Host;
        var input = new Axis();
        runtime.Input.AddSource(input);
        try
        {
            SceneStart.Number(runtime, scene);
        }
        catch (ArgumentException e)
        {
            errors.WriteLine($"arrowbound: {Flag} {scene}: {e.Message}");
            return 2;
        }
        if (SceneStart.ToTitle(runtime, host) is { } notTitle)
        {
            errors.WriteLine($"arrowbound: {Flag} {scene}: {notTitle}");
            return 1;
        }
        if (afterWarmUp)
        {
            long began = Stopwatch.GetTimestamp();
            Launcher.StartWarmUp(content, renderSongsAhead: false).Join();
            errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"warm-up {Stopwatch.GetElapsedTime(began).TotalMilliseconds:0} ms"));
            // A player picks a slot on the title for a few seconds more: the runtime's compiler works
            // through the optimised code the warm-up's play asked for meanwhile.
            Thread.Sleep(TitleTime);
            host.Step(120);
        }
        if (SceneStart.Continue(runtime, host, scene) is { } failed)
        {
            errors.WriteLine($"arrowbound: {Flag} {scene}: {failed}");
            return 1;
        }
        int number = runtime.Scenes.ActiveNumber;
        var (coldStanding, coldRunning) = Play(host, input, frames);
        for (int played = 0; played < warmup; played += 2 * frames)
        {
            Reload(runtime, host, number);
            Play(host, input, frames);
        }
        Reload(runtime, host, number);
        var (warmStanding, warmRunning) = Play(host, input, frames);
        output.WriteLine(string.Join('\t', [scene, .. new[] { coldStanding, coldRunning, warmStanding, warmRunning }
            .SelectMany(w => new[] { F(w.Fps), F(w.Bytes) })]));
        return 0;
    }

    private static string F(double v) => v.ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>The scene loaded anew, on until its hero is in play and its cover has cleared, as at the cold start;
    /// the hero's life is made whole again, as the cold start had it, so no window ends in a death.</summary>
    private static void Reload(Runtime runtime, HeadlessHost host, int number)
    {
        if (runtime.FindInstance<_GamerController>() is { } controller)
            controller.vidaAtual = controller.vidaMaxima;
        runtime.Scenes.Load(number);
        host.Step(1);
        host.StepUntil(() => runtime.FindInstance<PlayerBehaviour>() is not null
            && runtime.FindInstance<fade>() is not { painelFume.IsShownSelf: true }, 300);
    }

    /// <summary>The hero stands for a window, then runs on for another.</summary>
    private static ((double Fps, double Bytes) Standing, (double Fps, double Bytes) Running) Play(HeadlessHost host, Axis input, int frames)
    {
        input.Value = 0;
        var standing = Window(host, frames);
        input.Value = 1;
        var running = Window(host, frames);
        input.Value = 0;
        return (standing, running);
    }

    private static (double Fps, double Bytes) Window(HeadlessHost host, int frames)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Step(frames);
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        return (frames / seconds, (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames);
    }

    private sealed class Axis : IInputSource
    {
        public float Value;

        public void Feed(InputState input, long frame) => input.FeedAxis("Horizontal", Value);
    }
}
