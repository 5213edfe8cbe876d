using System.Diagnostics;
using System.Globalization;
using RL = Raylib_cs.Raylib;

namespace Arrowbound.Bench;

/// <summary>
/// Start-up and scene loads, which BenchmarkDotNet's warmed-up loops cannot show: every sample is a fresh
/// process of a game executable (by default the published Linux build and the Release build, where they
/// exist; <c>--exe PATH</c> names others, such as a build of an older commit), run alternately.
/// <c>--content DIR</c> gives every executable the same content folder (else each uses the one beside it).
/// <c>--startup [--runs N] [--exe PATH]...</c>: each executable started headless and, with a display, in a
/// window, with <c>--report-startup</c>: the time from launch to the line the game writes when its first frame
/// is on the screen (read as it arrives), the game's own figure since the process started, and launch to exit
/// after that one frame; beside raylib-cs opening a window and drawing one frame on its own (launch to the
/// line it writes after that frame).
/// <c>--loads [--runs N] [--scene NAME] [--exe PATH]...</c>: each executable with <c>--measure-loads</c> on the
/// largest shipped scene (by map size): its first load continued from a save after the title, then warm
/// switches between it and the scene before it.
/// </summary>
internal static class StartupBench
{
    private const string FirstFrameLine = "startup: first frame presented ";

    public static int Run(string[] args)
    {
        int runs = IntOption(args, "--runs", 9);
        if (args.Length > 0 && args[0] == "--raw-window")
            return RawWindow();
        var exes = Executables(Options(args, "--exe"));
        if (exes.Count == 0)
        {
            Console.Error.WriteLine("no game executable: build src/App in Release or publish it first");
            return 2;
        }
        // One content folder for every executable (a build of an older commit beside this one), else each its own.
        string[] content = Option(args, "--content") is { } folder ? ["--content", Path.GetFullPath(folder)] : [];
        if (args.Length > 0 && args[0] == "--loads")
            return Loads(runs, Option(args, "--scene"), exes, content);
        return Startup(runs, exes, content);
    }

    private static List<string> Executables(List<string> given)
    {
        if (given.Count > 0)
            return [.. given.Select(Path.GetFullPath)];
        string repo = RepoRoot();
        return [.. new[] { "artifacts/publish/linux-x64/arrowbound", "src/App/bin/publish/linux-x64/arrowbound", "src/App/bin/Release/net10.0/arrowbound" }
            .Select(e => Path.Combine(repo, e)).Where(File.Exists)];
    }

    // ---- start-up ----------------------------------------------------------------------------------

    private sealed record Sample(double ToLine, double Reported, double ToExit);

    private static int Startup(int runs, List<string> exes, string[] content)
    {
        bool window = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
        var candidates = new List<(string Label, string Exe, string[] Args)>();
        foreach (string exe in exes)
        {
            candidates.Add(($"{exe} headless", exe, ["--headless", "--frames", "1", "--report-startup", .. content]));
            if (window)
                candidates.Add(($"{exe} window", exe, ["--frames", "1", "--report-startup", .. content]));
        }
        if (window)
            candidates.Add(("raw raylib-cs window", Self(), ["--startup", "--raw-window"]));
        else
            Console.WriteLine("no DISPLAY: headless only (run under xvfb-run for the window rows)");

        var samples = candidates.ToDictionary(c => c.Label, _ => new List<Sample>());
        for (int r = 0; r < runs; r++)
        {
            foreach (var c in candidates)
            {
                string data = Directory.CreateTempSubdirectory("arrowbound-startup").FullName;
                try
                {
                    samples[c.Label].Add(TimeProcess(c.Exe, [.. c.Args, .. c.Exe == Self() ? Array.Empty<string>() : ["--data-dir", data]]));
                }
                finally
                {
                    Directory.Delete(data, recursive: true);
                }
            }
        }
        Console.WriteLine($"start-up, {runs} alternating runs (ms): median [min..max]");
        Console.WriteLine("  launch to the first frame presented | the game's own figure since the process started | launch to exit");
        foreach (var c in candidates)
        {
            var s = samples[c.Label];
            string reported = s[0].Reported >= 0 ? Summary([.. s.Select(x => x.Reported)]) : "        -";
            Console.WriteLine($"  {Summary([.. s.Select(x => x.ToLine)])} | {reported} | {Summary([.. s.Select(x => x.ToExit)])}  {c.Label}");
        }
        return 0;
    }

    /// <summary>Runs one process; the times from launch to its first-frame line and to its exit, and the
    /// figure the line gives (−1 when it gives none).</summary>
    private static Sample TimeProcess(string exe, string[] args)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
            info.ArgumentList.Add(a);
        long start = Stopwatch.GetTimestamp();
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        double toLine = -1, reported = -1;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            int at = line.IndexOf(FirstFrameLine, StringComparison.Ordinal);
            if (at < 0 || toLine >= 0)
                continue;
            toLine = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            string rest = line[(at + FirstFrameLine.Length)..];
            if (rest.Split(' ')[0] is var ms && double.TryParse(ms, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && rest.Contains("after the process started", StringComparison.Ordinal))
                reported = value;
        }
        process.WaitForExit();
        double toExit = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{exe} {string.Join(' ', args)} exited with {process.ExitCode}: {errors.Result}");
        if (toLine < 0)
            throw new InvalidOperationException($"{exe} {string.Join(' ', args)} wrote no first-frame line");
        return new Sample(toLine, reported, toExit);
    }

    /// <summary>The yardstick: raylib-cs on its own opening the game's window size and drawing one frame,
    /// then saying so as the game does.</summary>
    private static int RawWindow()
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.VSyncHint);
        RL.InitWindow(1280, 720, "raw");
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        RL.DrawRectangle(10, 10, 100, 100, new Raylib_cs.Color(255, 255, 255, 255));
        RL.EndDrawing();
        Console.WriteLine(FirstFrameLine + "(raw raylib-cs)");
        Console.Out.Flush();
        RL.CloseWindow();
        return 0;
    }

    // ---- scene loads -------------------------------------------------------------------------------

    private static int Loads(int runs, string? scene, List<string> exes, string[] content)
    {
        scene ??= LargestScene(content.Length > 0 ? content[1] : Path.Combine(RepoRoot(), "content"));
        var first = exes.ToDictionary(e => e, _ => new List<double>());
        var warm = exes.ToDictionary(e => e, _ => new List<double>());
        var collected = exes.ToDictionary(e => e, _ => new List<double>());
        var next = exes.ToDictionary(e => e, _ => new List<double>());
        var heard = exes.ToDictionary(e => e, _ => new List<double>());
        for (int r = 0; r < runs; r++)
        {
            foreach (string exe in exes)
            {
                var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (string a in (string[])["--measure-loads", scene, .. content])
                    info.ArgumentList.Add(a);
                using var process = Process.Start(info)!;
                var errors = process.StandardError.ReadToEndAsync();
                string output = process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                if (process.ExitCode != 0)
                    throw new InvalidOperationException($"the load run of {exe} failed: {output}{errors.Result}");
                foreach (string line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                {
                    var parts = line.Split(' ');
                    var list = parts[0] switch { "first" => first[exe], "warm" => warm[exe], "gc-ms" => collected[exe], "next" => next[exe], "heard" => heard[exe], _ => null };
                    list?.AddRange(parts.Skip(1).Select(p => double.Parse(p, CultureInfo.InvariantCulture)));
                }
            }
        }
        Console.WriteLine($"scene {scene}, {runs} fresh processes each, alternating: the frame that switches to it (ms), median [min..max]");
        foreach (string exe in exes)
        {
            Console.WriteLine($"  {exe}");
            Console.WriteLine(FormattableString.Invariant($"    first load   {Summary(first[exe])}, p95 {Percentile(first[exe], 0.95):0.00}"));
            Console.WriteLine(FormattableString.Invariant($"    warm switch  {Summary(warm[exe])}, p95 {Percentile(warm[exe], 0.95):0.00}"));
            // The frame after a switch, and the one that hears of the save the switch handed to the file writer
            // (builds that write it on the switch frame report neither).
            if (next[exe].Count > 0)
                Console.WriteLine(FormattableString.Invariant($"    next frame   {Summary(next[exe])}, p95 {Percentile(next[exe], 0.95):0.00}"));
            if (heard[exe].Count > 0)
                Console.WriteLine(FormattableString.Invariant($"    save heard   {Summary(heard[exe])}, p95 {Percentile(heard[exe], 0.95):0.00}"));
            // Builds that do not report their collections leave the line out.
            if (collected[exe].Count == warm[exe].Count)
            {
                var pauses = collected[exe].Where(p => p > 0).ToList();
                var quiet = warm[exe].Where((_, i) => collected[exe][i] == 0).ToList();
                Console.WriteLine(FormattableString.Invariant($"    {pauses.Count} of {warm[exe].Count} switches saw a collection, pause {Summary(pauses, "-")}; the others {Summary(quiet, "-")}, p95 {(quiet.Count > 0 ? Percentile(quiet, 0.95) : 0):0.00}"));
            }
        }
        return 0;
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

    private static string Summary(List<double> values, string none = "")
    {
        if (values.Count == 0)
            return none;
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
