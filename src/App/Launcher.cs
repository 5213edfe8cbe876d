using System.Globalization;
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

    private static string Usage => string.Join(Environment.NewLine, HostOptions.Usage, CheckContentUsage, StartupReport.Usage, LoadTiming.Usage, FrameTiming.Usage);

    /// <summary>How long the load warm-up waits after the first scene before it plays the others, so the
    /// window's first frames have the machine to themselves.</summary>
    public static readonly TimeSpan WarmUpDelay = TimeSpan.FromMilliseconds(300);

    /// <summary>The load warm-up as a window starts it: the game's warm-up play of every listed scene, the
    /// levels after <see cref="WarmUpDelay"/>.</summary>
    internal static Thread StartWarmUp(string content, bool renderSongsAhead = true) =>
        LoadWarmUp.Start(content, SceneList, GameSetup.InstallForWarmUp, WarmUpDelay, renderSongsAhead, GameSetup.WarmUpFramesPerScene);

    public static int Start(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        bool check = args.Contains(CheckContentFlag);
        StartupReport.Enabled = args.Contains(StartupReport.Flag);
        string? measureLoads = null;
        string? measureFrames = null;
        int frames = 300, warmup = 12000;
        bool afterWarmUp = false;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == FrameTiming.Flag)
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    Console.Error.WriteLine($"arrowbound: {FrameTiming.Flag} needs a scene name");
                    return 2;
                }
                measureFrames = args[++i];
                if (i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f > 0)
                {
                    frames = f;
                    i++;
                    if (i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int w))
                    {
                        warmup = w;
                        i++;
                    }
                }
            }
            else if (args[i] == FrameTiming.AfterWarmUpFlag)
            {
                afterWarmUp = true;
            }
            else if (args[i] == LoadTiming.Flag)
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    Console.Error.WriteLine($"arrowbound: {LoadTiming.Flag} needs a scene name");
                    return 2;
                }
                measureLoads = args[++i];
            }
            else if (args[i] != CheckContentFlag && args[i] != StartupReport.Flag)
            {
                rest.Add(args[i]);
            }
        }
        HostOptions options;
        try
        {
            options = HostOptions.Parse(rest);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"arrowbound: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        if (measureFrames is not null)
            return FrameTiming.Run(ContentFolder(options), measureFrames, frames, warmup, afterWarmUp, Console.Out, Console.Error);
        if (measureLoads is not null)
            return LoadTiming.Run(ContentFolder(options), measureLoads, Console.Out, Console.Error);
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
        var log = new Log(() => clock?.Time.RealTime ?? 0, StandardError.Instance);
        try
        {
            dataFolder = DataFolder.Resolve(options.DataDir);
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"arrowbound: --data-dir {options.DataDir ?? "(the default)"}: cannot be used as the data folder: {e.Message}");
            return 2;
        }
        string content = ContentFolder(options);
        InputRecorder? recorder = options.RecordFile is not null ? new InputRecorder() : null;

        // Everything up to the first frame that needs no window: the runtime, the game's set-up, the scene
        // list and the first scene asked for. Null when the scene list cannot be read (logged).
        Runtime? SetUp()
        {
            // The file opens here, on the set-up worker in a window: nothing is logged before it.
            log.OpenFile(Path.Combine(dataFolder, "arrowbound.log"));
            var runtime = new Runtime(new RuntimeOptions { ContentRoot = content, DataFolder = dataFolder, Seed = options.Seed, Log = log, Calendar = TimeProvider.System });
            clock = runtime;
            StartupReport.Mark("runtime ready");
            if (timeline is not null)
                runtime.Input.AddSource(timeline);
            if (recorder is not null)
                runtime.Input.Observer = recorder;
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
                runtime.Dispose();
                return null;
            }
            if (runtime.Scenes.Entries.Count == 0)
            {
                log.Error($"the scene list {SceneList} holds no scene: there is nothing to play");
                runtime.Dispose();
                return null;
            }
            if (!options.Headless)
                WindowHost.Prepare(runtime, houseAdverts: options.Adverts is null);
            StartupReport.Mark("game installed");
            configure?.Invoke(runtime);
            runtime.Scenes.Load(0);
            return runtime;
        }

        if (options.Headless)
        {
            using var runtime = SetUp();
            if (runtime is null)
                return 1;
            var host = new HeadlessHost(runtime);
            if (StartupReport.Enabled && options.Frames is not 0)
            {
                host.Step();
                StartupReport.FirstFrame(Console.Out);
            }
            host.Run(options.Frames);
            return Finish(runtime, host.FramesRun, recorder, options);
        }

        var windowOptions = new WindowHostOptions
        {
            MaxFrames = options.Frames,
            ScreenshotPath = options.Screenshot,
            ScreenshotFrame = options.ScreenshotFrame ?? 60,
            HouseAdverts = options.Adverts is null,
            FixedClock = options.FixedStep,
            FrameFinished = StartupReport.Enabled ? f =>
            {
                if (f.Number == 0)
                    StartupReport.FirstFrame(Console.Out);
            } : null,
        };
        // The runtime is set up on a worker while this thread opens the window, which takes longer. A window's
        // first frame and first level load as a second visit would: the load warm-up, started by that worker so
        // this thread goes straight to the window, plays the first scene while the window opens and the other
        // scenes while the title shows.
        var settingUp = OnThreadOfItsOwn(() =>
        {
            StartWarmUp(content);
            return SetUp();
        }, "set-up");
        WindowHost.OpenAhead(DisplaySettings.Peek(Path.Combine(dataFolder, StoredSettings.FileName)), windowOptions);
        StartupReport.Mark("window open");
        using (var runtime = settingUp.GetAwaiter().GetResult())
        {
            if (runtime is null)
            {
                WindowHost.CloseAhead();
                return 1;
            }
            var host = new WindowHost(runtime, windowOptions);
            int code = host.Run();
            return code != 0 ? code : Finish(runtime, host.FramesRun, recorder, options);
        }
    }

    /// <summary>Runs <paramref name="work"/> on a new thread; its result or its fault through the task. Not the
    /// thread pool: its first use costs the thread that asks for it a few milliseconds, and the window's
    /// opening is waiting behind it.</summary>
    private static Task<T> OnThreadOfItsOwn<T>(Func<T> work, string name)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                done.SetResult(work());
            }
#pragma warning disable CA1031 // handed to the thread that waits for the result, which meets it as before
            catch (Exception e)
#pragma warning restore CA1031
            {
                done.SetException(e);
            }
        })
        { IsBackground = true, Name = name };
        thread.Start();
        return done.Task;
    }

    /// <summary>After a run: whether it had anything to run, then the record and the state it was asked to
    /// write; the process exit code.</summary>
    private static int Finish(Runtime runtime, long frames, InputRecorder? recorder, HostOptions options)
    {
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
