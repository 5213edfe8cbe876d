using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Hosting;
using Arrowbound.Engine.Input;
using Arrowbound.Engine.Raylib;
using Arrowbound.Engine.Storage;
using Arrowbound.Game;

namespace Arrowbound.App;

/// <summary>Reads the command line, builds the runtime and runs it in the chosen host.</summary>
public static class Launcher
{
    public const string SceneList = "scenes/scenes.json";

    public static int Start(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"arrowbound: {e.Message}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        return Run(options);
    }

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

        string dataFolder = DataFolder.Resolve(options.DataDir);
        Directory.CreateDirectory(dataFolder);
        string content = Path.GetFullPath(options.ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content"));
        var log = new Log();
        log.OpenFile(Path.Combine(dataFolder, "arrowbound.log"));
        using var runtime = new Runtime(new RuntimeOptions { ContentRoot = content, DataFolder = dataFolder, Seed = options.Seed, Log = log });
        InputRecorder? recorder = null;
        if (timeline is not null)
            runtime.Input.AddSource(timeline);
        if (options.RecordFile is not null)
            runtime.Input.Observer = recorder = new InputRecorder();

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
        configure?.Invoke(runtime);
        runtime.Scenes.Load(0);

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
            });
            int code = host.Run();
            frames = host.FramesRun;
            if (code != 0)
                return code;
        }

        recorder?.Save(options.RecordFile!);
        if (options.StateOut is not null)
            StateReport.Write(runtime, frames, options.StateOut);
        return 0;
    }
}
