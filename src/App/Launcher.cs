using Arrowbound.Engine.Adverts;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Hosting;
using Arrowbound.Engine.Input;
using Arrowbound.Engine.Raylib;
using Arrowbound.Engine.Storage;
using Arrowbound.Game;
using Arrowbound.Game.check;

namespace Arrowbound.App;

/// <summary>Reads the command line, builds the runtime and runs it in the chosen host.</summary>
public static class Launcher
{
    public const string SceneList = SceneStart.SceneList;

    public const string CheckContentFlag = "--check-content";

    public const string CheckContentUsage = "  --check-content        check every scene of the scene list; one line per problem, exit 0 when clean, else 1";

    public static int Start(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        bool check = args.Contains(CheckContentFlag);
        HostOptions options;
        try
        {
            options = HostOptions.Parse([.. args.Where(a => a != CheckContentFlag)]);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"arrowbound: {e.Message}");
            Console.Error.WriteLine(HostOptions.Usage + Environment.NewLine + CheckContentUsage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage + Environment.NewLine + CheckContentUsage);
            return 0;
        }
        return check ? CheckContent(options, Console.Out, Console.Error) : Run(options);
    }

    /// <summary>Checks every scene of the content folder's scene list, each in a headless game of its own;
    /// writes one line per problem to <paramref name="output"/> and returns 0 when there is none, else 1.</summary>
    public static int CheckContent(HostOptions options, TextWriter output, TextWriter report)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(report);
        string content = ContentFolder(options);
        List<ContentProblem> problems;
        try
        {
            problems = ContentCheck.CheckAll(content);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            output.WriteLine($"scenes: {SceneList}: cannot be read: {e.Message}");
            return 1;
        }
        foreach (var p in problems)
            output.WriteLine(p.ToString());
        int scenes = problems.Select(p => p.Scene).Distinct().Count();
        report.WriteLine(problems.Count == 0
            ? "content check: every scene is sound"
            : $"content check: {problems.Count} problem(s) in {scenes} scene(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    private static string ContentFolder(HostOptions options) =>
        Path.GetFullPath(options.ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>Runs the game as the options say; returns the process exit code.
    /// <paramref name="configure"/> sees the runtime before the first scene loads (tests, tools).</summary>
    public static int Run(HostOptions options, Action<Runtime>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        InputTimeline? timeline = null;
        if (options.InputFile is not null)
        {
            try
            {
                timeline = InputTimeline.Load(options.InputFile);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"arrowbound: {options.InputFile}: {e.Message}");
                return 2;
            }
        }

        foreach (var (option, path) in new[] { ("--state-out", options.StateOut), ("--record", options.RecordFile) })
        {
            if (path is not null && WhyNotWritable(path) is { } why)
            {
                Console.Error.WriteLine($"arrowbound: {option} {path}: {why}");
                return 2;
            }
        }

        string dataFolder;
        // Lines are stamped with the run's own clock once the runtime exists (before it, 0).
        Runtime? clock = null;
        var log = new Log(() => clock?.Time.RealTime ?? 0, Console.Error);
        try
        {
            dataFolder = DataFolder.Resolve(options.DataDir);
            Directory.CreateDirectory(dataFolder);
            log.OpenFile(Path.Combine(dataFolder, "arrowbound.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"arrowbound: --data-dir {options.DataDir ?? "(the default)"}: cannot be used as the data folder: {e.Message}");
            return 2;
        }
        string content = ContentFolder(options);
        using var runtime = new Runtime(new RuntimeOptions { ContentRoot = content, DataFolder = dataFolder, Seed = options.Seed, Log = log, Calendar = TimeProvider.System });
        clock = runtime;
        InputRecorder? recorder = null;
        if (timeline is not null)
            runtime.Input.AddSource(timeline);
        if (options.RecordFile is not null)
            runtime.Input.Observer = recorder = new InputRecorder();

        if (options.Adverts is { } script)
            runtime.Adverts = new ScriptedAdvertService(script, log);
        // A window plays sound: its songs are synthesised on the audio worker while the first frames draw.
        runtime.Audio.RenderAhead = !options.Headless;
        GameSetup.Install(runtime);
        try
        {
            runtime.Scenes.LoadList(SceneList);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            log.Error($"the scene list cannot be read: {e.Message}");
            return 1;
        }
        if (runtime.Scenes.Entries.Count == 0)
        {
            log.Error($"the scene list {SceneList} holds no scene: there is nothing to play");
            return 1;
        }
        configure?.Invoke(runtime);
        runtime.Scenes.Load(0);
        // The first scene fades its music in for about a second before the title: time enough to make the
        // first level's load as quick as a second visit.
        if (!options.Headless)
            LoadWarmUp.Start(content, [.. runtime.Scenes.Entries.Skip(1).Where(e => e.File is not null).Select(e => e.File!)], GameSetup.Install, TimeSpan.FromMilliseconds(300));

        long frames;
        if (options.Headless)
        {
            var host = new HeadlessHost(runtime);
            host.Run(options.Frames);
            frames = host.FramesRun;
        }
        else
        {
            var host = new WindowHost(runtime, new WindowHostOptions
            {
                MaxFrames = options.Frames,
                ScreenshotPath = options.Screenshot,
                ScreenshotFrame = options.ScreenshotFrame ?? 60,
                HouseAdverts = options.Adverts is null,
                FixedClock = options.FixedStep,
            });
            int code = host.Run();
            frames = host.FramesRun;
            if (code != 0)
                return code;
        }

        if (runtime.Scenes.NothingToRun)
            return 1;
        try
        {
            recorder?.Save(options.RecordFile!);
            if (options.StateOut is not null)
                StateReport.Write(runtime, frames, options.StateOut);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"arrowbound: the run's record or state cannot be written: {e.Message}");
            return 2;
        }
        return 0;
    }

    /// <summary>Why a file the run writes at its end could not be written there, checked before the run
    /// starts; null when it can be.</summary>
    private static string? WhyNotWritable(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return e.Message;
        }
        if (Directory.Exists(full))
            return "is a folder";
        string? folder = Path.GetDirectoryName(full);
        if (folder is not null && !Directory.Exists(folder))
            return $"its folder {folder} does not exist";
        if (Path.GetFileName(full).Length > 255)
            return "the file name is longer than 255 characters";
        return null;
    }
}
