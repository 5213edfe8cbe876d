using System.Diagnostics;
using System.Globalization;
using Arrowbound.Engine.Audio;
using Arrowbound.Engine.Hosting;
using Arrowbound.Engine.Storage;
using Arrowbound.Game.check;
using Arrowbound.Game.control;

namespace Arrowbound.App;

/// <summary>
/// <c>--measure-loads SCENE</c>: how long the frames that build a scene take in this executable, as a player
/// meets them. The first scene runs up to the title while the load warm-up works as it does behind a window
/// (and the songs it queues are synthesised);
/// then <c>SCENE</c> is continued from a save in a scratch data folder (the first load), and the game switches
/// between it and the scene before it twenty times (warm switches). Prints <c>first MS</c>, then
/// <c>warm MS...</c>, then <c>next MS...</c> (the frame after each warm switch) and <c>heard MS...</c> (the frame
/// that hears of the save the switch handed to the file writer), then <c>gc N...</c> and <c>gc-ms MS...</c> (the garbage collections each warm
/// switch saw, of any generation, and how long they held the game), then <c>alloc-kb KB...</c> (what each warm
/// switch allocated on the game's thread, which brings the next collection nearer).
/// </summary>
public static class LoadTiming
{
    public const string Flag = "--measure-loads";

    public const string Usage = "  --measure-loads SCENE  time the first load of SCENE and warm switches to it and back, headless";

    public const int WarmSwitches = 20;

    /// <summary>Measures as the class says, writing the figures to <paramref name="output"/> and what stops the
    /// measurement to <paramref name="errors"/>; returns the process exit code (0; 2 for a scene that cannot be
    /// measured; 1 when the game did not get there).</summary>
    public static int Run(string content, string scene, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        using var game = new ScratchGame(content, "arrowbound-loads");
        var runtime = game.Runtime;
        var host = game.Host;
        try
        {
            int number;
            try
            {
                number = SceneStart.Number(runtime, scene);
            }
            catch (ArgumentException e)
            {
                errors.WriteLine($"arrowbound: {Flag} {scene}: {e.Message}");
                return 2;
            }
            if (number < 1)
            {
                errors.WriteLine($"arrowbound: {Flag} {scene}: the first scene has no scene before it to switch with");
                return 2;
            }
            // As in a window, while the first scene and the title show.
            var warmUp = Launcher.StartWarmUp(content);
            if (SceneStart.ToTitle(runtime, host) is { } notTitle)
            {
                errors.WriteLine($"arrowbound: {notTitle}");
                return 1;
            }
            // A player looks at the title for longer than the warm-up and the songs it queued take (about a
            // second of one core); the loads are measured after them, not beside them.
            warmUp.Join();
            while (AudioClip.RenderingAhead)
                Thread.Sleep(20);
            host.Step(120);

            var save = SceneStart.NewGameSave(number);
            AtomicFile.Write(Path.Combine(runtime.DataFolder, SceneStart.Slot), s => SaveGameFile.Write(s, save));
            runtime.Settings.SetString("slot", SceneStart.Slot);
            runtime.Scenes.Load(SceneStart.LoadScene);
            double first = TimeFrameThatBuilds(host, scene, 600);
            host.Step(60);

            string other = runtime.Scenes.Entries[number - 1].Name;
            var warm = new List<double>();
            var collections = new List<int>();
            var paused = new List<double>();
            var next = new List<double>();
            var heard = new List<double>();
            var allocated = new List<long>();
            for (int i = 0; i < WarmSwitches; i++)
            {
                string to = i % 2 == 0 ? other : scene;
                runtime.Scenes.Load(to);
                int before = GC.CollectionCount(0);
                var pausedBefore = GC.GetTotalPauseDuration();
                long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                warm.Add(TimeFrameThatBuilds(host, to, 10));
                allocated.Add(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
                // Every collection, of any generation, counts in generation 0's.
                collections.Add(GC.CollectionCount(0) - before);
                paused.Add((GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds);
                next.Add(TimeFrame(host));
                // The save the switch handed to the file writer is heard of (waited for, were it not written yet)
                // a set number of frames later, behind the new scene's cover as in play.
                host.Step(_GamerController.SaveHeardAfterFrames - 2);
                heard.Add(TimeFrame(host));
                host.Step(4);
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first {first:0.000}"));
            output.WriteLine(Milliseconds("warm", warm));
            output.WriteLine(Milliseconds("next", next));
            output.WriteLine(Milliseconds("heard", heard));
            output.WriteLine("gc " + string.Join(' ', collections));
            output.WriteLine("alloc-kb " + string.Join(' ', allocated.Select(b => (b / 1024).ToString(CultureInfo.InvariantCulture))));
            output.WriteLine(Milliseconds("gc-ms", paused));
            return 0;
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine($"arrowbound: {Flag} {scene}: {e.Message}");
            return 1;
        }
    }

    private static string Milliseconds(string label, List<double> ms) =>
        label + " " + string.Join(' ', ms.Select(m => m.ToString("0.000", CultureInfo.InvariantCulture)));

    private static double TimeFrame(HeadlessHost host)
    {
        long start = Stopwatch.GetTimestamp();
        host.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double TimeFrameThatBuilds(HeadlessHost host, string scene, int maxFrames)
    {
        for (int f = 0; f < maxFrames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (host.Runtime.Scenes.ActiveName == scene)
                return ms;
        }
        throw new InvalidOperationException($"{scene} was not built within {maxFrames} frames");
    }
}
