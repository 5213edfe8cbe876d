using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Hosting;
using Arrowbound.Game.control;
using Arrowbound.Game.npc;

namespace Arrowbound.Game.check;

/// <summary>
/// Checks every scene of the scene list the way the game meets it: each scene is reached in a fresh headless
/// game (the title screen, then a saved game continued there), must load without a warning or an error in
/// the log, and is then looked over by <see cref="SceneChecks"/>: the hero on ground, nothing buried in rock,
/// no pickup out of reach over spikes, passages to listed scenes, readable scripts in every language, and
/// off-screen markers that name the scene's enemies. A listed scene without a file is a fault too.
/// </summary>
public static class ContentCheck
{
    /// <summary>The names of the scene list, in order.</summary>
    public static IReadOnlyList<string> SceneNames(string contentRoot)
    {
        using var scratch = new Scratch(contentRoot);
        return [.. scratch.Runtime.Scenes.Entries.Select(e => e.Name)];
    }

    /// <summary>Whether the listed scene has its file (a scene being built may be listed before it has one).</summary>
    public static bool HasFile(string contentRoot, string scene)
    {
        using var scratch = new Scratch(contentRoot);
        return scratch.Runtime.Scenes.Entries.FirstOrDefault(e => e.Name == scene) is { File: { } file }
            && scratch.Runtime.Resources.Exists(file);
    }

    /// <summary>Every scene of the list; <paramref name="progress"/> hears each scene's name as it starts.</summary>
    public static List<ContentProblem> CheckAll(string contentRoot, Action<string>? progress = null)
    {
        var names = SceneNames(contentRoot);
        var found = new List<ContentProblem>[names.Count];
        // Each scene runs in a game of its own, so they can run side by side.
        Parallel.For(0, names.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, i =>
        {
            progress?.Invoke(names[i]);
            found[i] = CheckScene(contentRoot, names[i]);
        });
        return [.. found.SelectMany(f => f)];
    }

    /// <summary>One scene of the list, reached in a fresh headless game.</summary>
    public static List<ContentProblem> CheckScene(string contentRoot, string scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var problems = new List<ContentProblem>();
        void Add(string obj, string field, string message) => problems.Add(new ContentProblem(scene, obj, field, message));

        using var run = new Scratch(contentRoot);
        var runtime = run.Runtime;
        var entry = runtime.Scenes.Entries.FirstOrDefault(e => e.Name == scene);
        if (entry is null)
        {
            Add(ContentProblem.WholeScene, "name", $"{scene} is not in the scene list");
            return problems;
        }
        if (entry.File is null)
        {
            Add(ContentProblem.WholeScene, "file", "the scene list gives it no file");
            return problems;
        }
        if (!runtime.Resources.Exists(entry.File))
        {
            Add(ContentProblem.WholeScene, "file", $"{entry.File} does not exist");
            return problems;
        }

        var host = new HeadlessHost(runtime);
        string? failed = Reach(runtime, host, run, scene);
        foreach (var (level, line) in run.Logged)
            Add(ContentProblem.WholeScene, "log", $"{(level == LogLevel.Error ? "error" : "warning")} while loading: {line}");
        if (failed is not null)
        {
            Add(ContentProblem.WholeScene, "load", failed);
            return problems;
        }
        if (runtime.Scenes.ActiveName != scene)
            return problems;

        var c = runtime.FindInstance<_GamerController>();
        var languages = c is { idiomaFolder.Length: > 0 } ? c.idiomaFolder : ScriptCheck.Languages;
        problems.AddRange(SceneChecks.Run(runtime, scene, languages));
        return problems;
    }

    /// <summary>Gets the game into <paramref name="scene"/> as a player would, recording the log's warnings
    /// and errors from the moment the scene was asked for; null, or why it did not get there.</summary>
    private static string? Reach(Runtime runtime, HeadlessHost host, Scratch run, string scene)
    {
        int number = SceneStart.Number(runtime, scene);
        if (number == 0)
        {
            run.Recording = true;
            return SceneStart.ToTitle(runtime, host);
        }
        string? title = SceneStart.ToTitle(runtime, host);
        if (title is not null)
            return title;
        if (scene == SceneStart.TitleScene)
        {
            run.Recording = true;
            host.Step(60);
            return null;
        }
        run.Recording = true;
        if (scene == SceneStart.LoadScene)
        {
            // A new game: the loading scene saves in an empty slot and moves on to the first level.
            runtime.Settings.SetString("slot", SceneStart.Slot);
            runtime.Scenes.Load(SceneStart.LoadScene);
            bool left = host.StepUntil(() => runtime.Scenes.ActiveNumber > number && runtime.Scenes.ActiveName != SceneStart.TitleScene, 1200);
            return left ? null : $"a new game never left the loading scene; the scene is {runtime.Scenes.ActiveName}";
        }
        return SceneStart.Continue(runtime, host, scene);
    }

    /// <summary>A headless game in a data folder of its own, with a silent log that keeps its warnings and
    /// errors while <see cref="Recording"/>.</summary>
    private sealed class Scratch : IDisposable
    {
        private readonly string _folder;

        public Scratch(string contentRoot)
        {
            _folder = Directory.CreateTempSubdirectory("arrowbound-check").FullName;
            var log = new Log { ConsoleEnabled = false };
            log.Written += (level, line) =>
            {
                if (Recording && level >= LogLevel.Warning)
                    Logged.Add((level, line));
            };
            Runtime = SceneStart.NewRuntime(contentRoot, _folder, log);
        }

        public Runtime Runtime { get; }

        public bool Recording { get; set; }

        public List<(LogLevel Level, string Line)> Logged { get; } = [];

        public void Dispose()
        {
            Runtime.Dispose();
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
