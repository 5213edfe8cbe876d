using System.Diagnostics;
using System.Globalization;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Hosting;
using Arrowbound.Game.check;
using RL = Raylib_cs.Raylib;

namespace Arrowbound.Bench;

/// <summary>
/// Start-up and scene loads, which BenchmarkDotNet's warmed-up loops cannot show: every sample is a fresh
/// process.
/// <c>--startup [--runs N] [--exe PATH]...</c>: each game executable (by default the published Linux build
/// and the Release build, where they exist) started headless and, with a display, in a window, for one frame,
/// timed from launch to exit (so an upper bound of the time to the first drawn frame), beside raylib-cs opening
/// a window and drawing one frame on its own; runs alternate between the candidates.
/// <c>--loads [--runs N] [--scene NAME]</c>: the largest shipped scene (by map size) continued from a save in a
/// fresh process after the title: its first load, then warm switches between it and the scene before it.
/// </summary>
internal static class StartupBench
{
    public static int Run(string[] args)
    {
        int runs = IntOption(args, "--runs", 9);
        if (args.Length > 0 && args[0] == "--raw-window")
            return RawWindow();
        if (args.Length > 0 && args[0] == "--loads-once")
            return LoadsOnce(args[1]);
        if (args.Length > 0 && args[0] == "--loads")
            return Loads(runs, Option(args, "--scene"));
        return Startup(runs, Options(args, "--exe"));
    }

    // ---- start-up ----------------------------------------------------------------------------------

    private static int Startup(int runs, List<string> exes)
    {
        string repo = RepoRoot();
        if (exes.Count == 0)
        {
            foreach (string exe in new[] { "src/App/bin/publish/linux-x64/arrowbound", "src/App/bin/Release/net10.0/arrowbound" })
                if (File.Exists(Path.Combine(repo, exe)))
                    exes.Add(Path.Combine(repo, exe));
        }
        if (exes.Count == 0)
        {
            Console.Error.WriteLine("no game executable: build src/App in Release or publish it first");
            return 2;
        }
        bool window = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
        var candidates = new List<(string Label, string Exe, string[] Args)>();
        foreach (string exe in exes)
        {
            candidates.Add(($"{exe} headless", exe, ["--headless", "--frames", "1"]));
            if (window)
                candidates.Add(($"{exe} window", exe, ["--frames", "1"]));
        }
        if (window)
            candidates.Add(("raw raylib-cs window", Self(), ["--startup", "--raw-window"]));
        else
            Console.WriteLine("no DISPLAY: headless only (run under xvfb-run for the window rows)");

        var times = candidates.ToDictionary(c => c.Label, _ => new List<double>());
        for (int r = 0; r < runs; r++)
        {
            foreach (var c in candidates)
            {
                string data = Directory.CreateTempSubdirectory("arrowbound-startup").FullName;
                try
                {
                    times[c.Label].Add(TimeProcess(c.Exe, [.. c.Args, "--data-dir", data]));
                }
                finally
                {
                    Directory.Delete(data, recursive: true);
                }
            }
        }
        Console.WriteLine($"launch to exit after one frame, {runs} alternating runs (ms): median [min..max]");
        foreach (var c in candidates)
            Console.WriteLine($"  {Summary(times[c.Label])}  {c.Label}");
        return 0;
    }

    private static double TimeProcess(string exe, string[] args)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
            info.ArgumentList.Add(a);
        long start = Stopwatch.GetTimestamp();
        using var process = Process.Start(info)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{exe} {string.Join(' ', args)} exited with {process.ExitCode}");
        return ms;
    }

    /// <summary>The yardstick: raylib-cs on its own opening the game's window size and drawing one frame.</summary>
    private static int RawWindow()
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.VSyncHint);
        RL.InitWindow(1280, 720, "raw");
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        RL.DrawRectangle(10, 10, 100, 100, new Raylib_cs.Color(255, 255, 255, 255));
        RL.EndDrawing();
        RL.CloseWindow();
        return 0;
    }

    // ---- scene loads -------------------------------------------------------------------------------

    private static int Loads(int runs, string? scene)
    {
        string content = Path.Combine(RepoRoot(), "content");
        scene ??= LargestScene(content);
        var first = new List<double>();
        var warm = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            var info = new ProcessStartInfo(Self()) { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (string a in new[] { "--startup", "--loads-once", scene })
                info.ArgumentList.Add(a);
            using var process = Process.Start(info)!;
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"the load run failed: {output}");
            foreach (string line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = line.Split(' ');
                var list = parts[0] == "first" ? first : warm;
                list.AddRange(parts.Skip(1).Select(p => double.Parse(p, CultureInfo.InvariantCulture)));
            }
        }
        Console.WriteLine($"scene {scene}, {runs} fresh processes: the frame that switches to it (ms), median [min..max]");
        Console.WriteLine($"  first load   {Summary(first)}");
        Console.WriteLine($"  warm switch  {Summary(warm)}, p95 {Percentile(warm, 0.95):0.00}");
        return 0;
    }

    /// <summary>One process: the title, then <paramref name="scene"/> continued from a save; prints the time of
    /// the frame that built it, then of warm switches to it and back to the scene before it.</summary>
    private static int LoadsOnce(string scene)
    {
        string content = Path.Combine(RepoRoot(), "content");
        string data = Directory.CreateTempSubdirectory("arrowbound-loads").FullName;
        try
        {
            using var runtime = SceneStart.NewRuntime(content, data, new Log { ConsoleEnabled = false });
            var host = new HeadlessHost(runtime);
            if (SceneStart.ToTitle(runtime, host) is { } notTitle)
                throw new InvalidOperationException(notTitle);
            // What the window does while the title shows.
            Arrowbound.Engine.Content.LoadWarmUp.Run(content, [.. runtime.Scenes.Entries.Skip(1).Where(e => e.File is not null).Select(e => e.File!)], Arrowbound.Game.GameSetup.Install);
            host.Step(120);
            // Continued as the title's button does: through the loading scene to the saved one.
            var save = SceneStart.NewGameSave(SceneStart.Number(runtime, scene));
            Arrowbound.Engine.Storage.AtomicFile.Write(Path.Combine(runtime.DataFolder, SceneStart.Slot), s => Arrowbound.Game.control.SaveGameFile.Write(s, save));
            runtime.Settings.SetString("slot", SceneStart.Slot);
            runtime.Scenes.Load(SceneStart.LoadScene);
            double firstLoad = TimeFrameThatBuilds(host, scene, 600);
            host.Step(60);

            int number = SceneStart.Number(runtime, scene);
            string other = runtime.Scenes.Entries[number - 1].Name;
            var warm = new List<double>();
            for (int i = 0; i < 20; i++)
            {
                string to = i % 2 == 0 ? other : scene;
                runtime.Scenes.Load(to);
                warm.Add(TimeFrameThatBuilds(host, to, 10));
                host.Step(5);
            }
            Console.WriteLine(FormattableString.Invariant($"first {firstLoad:0.000}"));
            Console.WriteLine("warm " + string.Join(' ', warm.Select(w => w.ToString("0.000", CultureInfo.InvariantCulture))));
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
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

    private static string LargestScene(string content)
    {
        string list = File.ReadAllText(Path.Combine(content, "scenes", "scenes.json"));
        using var doc = System.Text.Json.JsonDocument.Parse(list);
        return Directory.EnumerateFiles(Path.Combine(content, "scenes"), "*.tmj")
            .OrderByDescending(f => new FileInfo(f).Length)
            .Select(f => SceneName(doc.RootElement.GetProperty("scenes"), Path.GetFileName(f)))
            .First(n => n is not null)!;
    }

    private static string? SceneName(System.Text.Json.JsonElement list, string file)
    {
        foreach (var e in list.EnumerateArray())
        {
            string? map = e.ValueKind == System.Text.Json.JsonValueKind.Object && e.TryGetProperty("file", out var f) ? f.GetString() : null;
            if (map is not null && Path.GetFileName(map) == file)
                return e.GetProperty("name").GetString();
        }
        return null;
    }

    // ---- helpers -----------------------------------------------------------------------------------

    /// <summary>The bench's own executable (its app host, also when it was started through dotnet).</summary>
    private static string Self() =>
        Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Arrowbound.Bench.exe" : "Arrowbound.Bench");

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "scenes", "scenes.json")))
                return dir.FullName;
        throw new DirectoryNotFoundException("the repository's content folder was not found above the bench");
    }

    private static string Summary(List<double> values)
    {
        var sorted = values.Order().ToList();
        return FormattableString.Invariant($"{Percentile(sorted, 0.5),8:0.00} [{sorted[0]:0.00}..{sorted[^1]:0.00}]");
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Round(p * (sorted.Count - 1)))];
    }

    private static int IntOption(string[] args, string name, int fallback) =>
        Option(args, name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

    private static string? Option(string[] args, string name) => Options(args, name).LastOrDefault();

    private static List<string> Options(string[] args, string name)
    {
        var found = new List<string>();
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == name)
                found.Add(args[i + 1]);
        return found;
    }
}
