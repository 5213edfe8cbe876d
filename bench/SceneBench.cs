using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Arrowbound.Game.check;

namespace Arrowbound.Bench;

/// <summary>
/// The shipped scenes headless, as a player reaches them, each in a fresh process of a game executable (by
/// default the published Linux build, else the Release build; <c>--exe PATH</c> names another) running
/// <c>--measure-frames</c>, so its first frames run on code as cold as a player's: frames a second and bytes a
/// frame, with the hero standing and then running on from the scene's start, the first time (cold) and again
/// after the same play, reloaded, has run some thousands of frames (warm). Prints every scene and marks the
/// five busiest (slowest warm standing frame). <c>--after-warm-up</c> continues each scene once the load warm-up
/// a window runs behind the title has played every level's first seconds, as a player in a window meets it.
/// <code>dotnet run -c Release --project bench -- --scenes [--frames 300] [--warmup 12000] [--scene Cena4] [--exe PATH] [--after-warm-up]</code>
/// </summary>
public static class SceneBench
{
    private const int Busiest = 5;

    public static int Run(string[] args)
    {
        int frames = Option(args, "--frames", 300);
        int warmup = Option(args, "--warmup", 12000);
        bool afterWarmUp = args.Contains("--after-warm-up");
        string root = RepoRoot();
        string? exe = Value(args, "--exe") is { } given ? Path.GetFullPath(given)
            : new[] { "src/App/bin/publish/linux-x64/arrowbound", "src/App/bin/Release/net10.0/arrowbound" }
                .Select(e => Path.Combine(root, e)).FirstOrDefault(File.Exists);
        if (exe is null)
        {
            Console.Error.WriteLine("no game executable: build src/App in Release or publish it first");
            return 2;
        }
        var scenes = Value(args, "--scene") is { } one ? [one] : ShippedScenes(root);
        var rows = new List<string[]>();
        foreach (var scene in scenes)
        {
            var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "--measure-frames", scene, frames.ToString(CultureInfo.InvariantCulture), warmup.ToString(CultureInfo.InvariantCulture) })
                start.ArgumentList.Add(a);
            if (afterWarmUp)
                start.ArgumentList.Add("--after-warm-up");
            using var child = Process.Start(start)!;
            var errors = child.StandardError.ReadToEndAsync();
            string line = child.StandardOutput.ReadToEnd().Trim();
            child.WaitForExit();
            if (child.ExitCode != 0)
            {
                Console.Error.WriteLine($"{scene}: {line}{errors.Result}");
                return 1;
            }
            rows.Add(line.Split('\n')[^1].Split('\t'));
        }
        var busiest = rows.OrderBy(r => double.Parse(r[5], CultureInfo.InvariantCulture)).Take(Busiest).Select(r => r[0]).ToHashSet();
        Console.WriteLine(afterWarmUp ? $"{exe}, each scene continued after the window's load warm-up" : exe);
        Console.WriteLine($"{frames} frames a window from the scene's start; warm = after {warmup} frames of the same play; frames a second (bytes a frame)");
        Console.WriteLine($"{"scene",-10} {"cold standing",18} {"cold running",18} {"warm standing",18} {"warm running",18}");
        foreach (var r in rows)
            Console.WriteLine($"{r[0],-10} {Cell(r[1], r[2]),18} {Cell(r[3], r[4]),18} {Cell(r[5], r[6]),18} {Cell(r[7], r[8]),18}{(busiest.Contains(r[0]) ? "  busiest" : "")}");
        return 0;
    }

    private static string Cell(string fps, string bytes) =>
        $"{double.Parse(fps, CultureInfo.InvariantCulture),8:F0} ({double.Parse(bytes, CultureInfo.InvariantCulture),6:F1})";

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
