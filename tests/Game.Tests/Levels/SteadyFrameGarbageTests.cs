using Arrowbound.Engine.Audio;
using Arrowbound.Game.world;
using Xunit.Abstractions;

namespace Arrowbound.Game.Tests.Levels;

/// <summary>
/// Every shipped scene, continued from a save, with the hero standing and then running on, played once to warm
/// up (first uses: a sound made, a weapon's first blow) and then again from the scene's start: a frame in which
/// the game starts no routine and creates or removes no object allocates nothing, physics library included. (A
/// routine's start makes its iterator, and a new object is new memory: those frames are counted apart and
/// reported.) Bytes are counted, never time. The rows run apart from the other tests: played beside other
/// games in the same process, a quiet frame now and then counts a few kilobytes that it never shows alone.
/// </summary>
[Collection(nameof(SteadyFrameGarbageTests))]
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
        Play(run);
        HearEverySound(run);
        run.Controller!.vidaAtual = run.Controller.vidaMaxima;
        run.Runtime.Scenes.Load(scene);
        Assert.True(run.StepUntil(() => run.Scene == scene && run.Hero is { estaVivo: true } && run.Runtime.FindInstance<fade>() is not { painelFume.IsShownSelf: true }, 300),
            $"{scene} did not load again");
        var (standing, running) = Play(run);
        output.WriteLine($"{scene}: standing {standing}; running {running}");

        foreach (var (what, m) in new[] { ("standing", standing), ("running", running) })
        {
            Assert.True(m.Quiet >= Frames / 2, $"{scene} {what}: only {m.Quiet} of {Frames} frames were quiet");
            Assert.True(m.QuietBytes == 0, $"{scene} {what}: quiet frames allocated {m.QuietBytes} B ({m.Worst})");
        }
    }

    /// <summary>Sounds are made on first use (by a worker thread, or by the game's thread when it needs one first,
    /// which under a loaded machine comes at any moment): every sound the scene's behaviours hold is made now.</summary>
    private static void HearEverySound(HeroRun run)
    {
        const System.Reflection.BindingFlags Public = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public;
        foreach (var o in run.Runtime.Objects)
        {
            foreach (var c in o.Components)
            {
                var type = c.GetType();
                var held = type.GetFields(Public).Select(f => f.GetValue(c))
                    .Concat(type.GetProperties(Public).Where(p => p.GetIndexParameters().Length == 0 && p.CanRead
                        && (typeof(AudioClip).IsAssignableFrom(p.PropertyType) || typeof(IEnumerable<AudioClip>).IsAssignableFrom(p.PropertyType)))
                        .Select(p => p.GetValue(c)));
                foreach (var value in held)
                    foreach (var clip in value switch { AudioClip one => [one], IEnumerable<AudioClip?> many => many, _ => [] })
                        _ = clip?.Samples;
            }
        }
    }

    /// <summary>Stands, then runs on; the second and fourth seconds of it are measured.</summary>
    private static (Window Standing, Window Running) Play(HeroRun run)
    {
        run.Input.Axis("Horizontal", 0);
        run.Step(60);
        var standing = Measure(run);
        run.Input.Axis("Horizontal", 1);
        run.Step(60);
        var running = Measure(run);
        run.Input.Axis("Horizontal", 0);
        return (standing, running);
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
