using Xunit.Abstractions;

namespace Arrowbound.Game.Tests.Levels;

/// <summary>
/// Every shipped scene, continued from a save, with the hero standing and then running on, after a warm-up:
/// a frame in which the game starts no routine and creates or removes no object allocates nothing, physics
/// library included. (A routine's start makes its iterator, and a new object is new memory: those frames are
/// counted apart and reported.) Bytes are counted, never time.
/// </summary>
public class SteadyFrameGarbageTests(ITestOutputHelper output)
{
    private const int Frames = 120;

    public static TheoryData<string> Shipped()
    {
        var data = new TheoryData<string>();
        foreach (var (name, kind) in Levels.Scenes)
            if (kind is LevelKind.Play or LevelKind.Arena)
                data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void A_quiet_frame_of_steady_play_standing_or_running_allocates_nothing(string scene)
    {
        using var run = new HeroRun();
        run.ContinueAt(scene);
        run.Step(180);
        var standing = Measure(run);
        run.Input.Axis("Horizontal", 1);
        run.Step(60);
        var running = Measure(run);
        output.WriteLine($"{scene}: standing {standing}; running {running}");

        foreach (var (what, m) in new[] { ("standing", standing), ("running", running) })
        {
            Assert.True(m.Quiet >= Frames / 2, $"{scene} {what}: only {m.Quiet} of {Frames} frames were quiet");
            Assert.True(m.QuietBytes == 0, $"{scene} {what}: quiet frames allocated {m.QuietBytes} B ({m.Worst})");
        }
    }

    private readonly record struct Window(int Quiet, long QuietBytes, long BusyBytes, string Worst)
    {
        public override string ToString() =>
            $"{Quiet} quiet frames, {QuietBytes} B in them; {Frames - Quiet} with a routine started or an object made or removed, {BusyBytes} B";
    }

    private static Window Measure(HeroRun run)
    {
        var runtime = run.Runtime;
        var bytes = new long[Frames];
        var busy = new bool[Frames];
        for (int f = 0; f < Frames; f++)
        {
            int objects = runtime.Objects.Count;
            long routines = runtime.Routines.Started;
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Step();
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - before;
            busy[f] = runtime.Objects.Count != objects || runtime.Routines.Started != routines;
        }
        int quiet = 0, worst = -1;
        long quietBytes = 0, busyBytes = 0;
        for (int f = 0; f < Frames; f++)
        {
            if (busy[f])
            {
                busyBytes += bytes[f];
                continue;
            }
            quiet++;
            quietBytes += bytes[f];
            if (bytes[f] > 0 && (worst < 0 || bytes[f] > bytes[worst]))
                worst = f;
        }
        return new Window(quiet, quietBytes, busyBytes, worst < 0 ? "none" : $"frame {worst} of the window: {bytes[worst]} B");
    }
}
