using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Hosting;
using Arrowbound.Engine.Input;
using Arrowbound.Game.check;
using Arrowbound.Game.control;
using Arrowbound.Game.player;
using Arrowbound.Game.world;

namespace Arrowbound.Bench;

/// <summary>
/// The shipped scenes headless, as a player reaches them (the title, then a saved game continued there), each
/// in a process of its own so its first frames run on code as cold as a player's: frames a second and bytes a
/// frame, with the hero standing and then running on from the scene's start, the first time (cold) and again
/// after the same play, reloaded, has run some thousands of frames (warm). Prints every scene and marks the five busiest (slowest warm standing
/// frame). Bytes include what events make (a coin picked up, a routine started).
/// <code>dotnet run -c Release --project bench -- --scenes [--frames 300] [--warmup 12000] [--scene Cena4]</code>
/// </summary>
public static class SceneBench
{
    private const int Busiest = 5;

    public static int Run(string[] args)
    {
        int frames = Option(args, "--frames", 300);
        int warmup = Option(args, "--warmup", 12000);
        string root = RepoRoot();
        var scenes = Value(args, "--scene") is { } one ? [one] : ShippedScenes(root);
        var rows = new List<string[]>();
        foreach (var scene in scenes)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            // Started through the dotnet host, the child needs the bench's assembly named; through its own
            // launcher, not.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
                start.ArgumentList.Add(typeof(SceneBench).Assembly.Location);
            foreach (var a in new[] { "--scene-child", scene, frames.ToString(CultureInfo.InvariantCulture), warmup.ToString(CultureInfo.InvariantCulture) })
                start.ArgumentList.Add(a);
            using var child = Process.Start(start)!;
            string line = child.StandardOutput.ReadToEnd().Trim().Split('\n')[^1];
            child.WaitForExit();
            if (child.ExitCode != 0)
            {
                Console.Error.WriteLine($"{scene}: {line}");
                return 1;
            }
            rows.Add(line.Split('\t'));
        }
        var busiest = rows.OrderBy(r => double.Parse(r[5], CultureInfo.InvariantCulture)).Take(Busiest).Select(r => r[0]).ToHashSet();
        Console.WriteLine($"{frames} frames a window from the scene's start; warm = after {warmup} frames of the same play; frames a second (bytes a frame)");
        Console.WriteLine($"{"scene",-10} {"cold standing",18} {"cold running",18} {"warm standing",18} {"warm running",18}");
        foreach (var r in rows)
            Console.WriteLine($"{r[0],-10} {Cell(r[1], r[2]),18} {Cell(r[3], r[4]),18} {Cell(r[5], r[6]),18} {Cell(r[7], r[8]),18}{(busiest.Contains(r[0]) ? "  busiest" : "")}");
        return 0;
    }

    private static string Cell(string fps, string bytes) =>
        $"{double.Parse(fps, CultureInfo.InvariantCulture),8:F0} ({double.Parse(bytes, CultureInfo.InvariantCulture),6:F1})";

    /// <summary>One scene, in this (fresh) process: prints a tab-separated line of the four windows.</summary>
    public static int Child(string[] args)
    {
        string scene = args[0];
        int frames = int.Parse(args[1], CultureInfo.InvariantCulture);
        int warmup = int.Parse(args[2], CultureInfo.InvariantCulture);
        string data = Directory.CreateTempSubdirectory("arrowbound-scenebench").FullName;
        try
        {
            var runtime = SceneStart.NewRuntime(Path.Combine(RepoRoot(), "content"), data, new Log { ConsoleEnabled = false });
            var input = new Axis();
            runtime.Input.AddSource(input);
            var host = new HeadlessHost(runtime);
            if ((SceneStart.ToTitle(runtime, host) ?? SceneStart.Continue(runtime, host, scene)) is { } failed)
            {
                Console.WriteLine(failed);
                return 1;
            }
            int number = runtime.Scenes.ActiveNumber;
            var (coldStanding, coldRunning) = Play(host, input, frames);
            // Warm: the same play from the scene's start again and again (reloaded, as a death reloads it),
            // then once more, measured.
            for (int played = 0; played < warmup; played += 2 * frames)
            {
                Reload(runtime, host, number);
                Play(host, input, frames);
            }
            Reload(runtime, host, number);
            var (warmStanding, warmRunning) = Play(host, input, frames);
            Console.WriteLine(string.Join('\t', [scene, .. new[] { coldStanding, coldRunning, warmStanding, warmRunning }.SelectMany(w => new[] { F(w.Fps), F(w.Bytes) })]));
            runtime.Dispose();
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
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
        var clock = Stopwatch.StartNew();
        host.Step(frames);
        double seconds = clock.Elapsed.TotalSeconds;
        return (frames / seconds, (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames);
    }

    private sealed class Axis : IInputSource
    {
        public float Value;

        public void Feed(InputState input, long frame) => input.FeedAxis("Horizontal", Value);
    }

    /// <summary>The listed scenes whose maps place the hero (the play levels and the arenas).</summary>
    private static List<string> ShippedScenes(string root)
    {
        var content = Path.Combine(root, "content");
        var list = JsonNode.Parse(File.ReadAllText(Path.Combine(content, SceneStart.SceneList)))!["scenes"]!.AsArray();
        var names = new List<string>();
        foreach (var entry in list)
        {
            if (entry!["file"]?.GetValue<string>() is not { } file || !File.Exists(Path.Combine(content, file)))
                continue;
            if (File.ReadAllText(Path.Combine(content, file)).Contains("templates/hero", StringComparison.Ordinal))
                names.Add(entry["name"]!.GetValue<string>());
        }
        return names;
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Arrowbound.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (Arrowbound.slnx) is not above the bench");
    }

    private static string? Value(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int Option(string[] args, string name, int fallback) =>
        int.TryParse(Value(args, name), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;
}
