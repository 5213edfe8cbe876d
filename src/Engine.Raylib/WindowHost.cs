using System.Numerics;
using Arrowbound.Engine.Adverts;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Arrowbound.Engine.Raylib;

/// <summary>
/// The desktop host: a resizable window showing the 640×360 virtual screen scaled with letterboxing and point
/// filtering, opened as the stored display settings say (window scale, full screen, vsync) and following
/// their changes while it runs. It runs the engine's <see cref="HostLoop"/> with raylib's parts: the window's
/// wall clock (or the fixed one, so screenshots repeat), the keyboard, pads and pointer, the sound device, and
/// the window as presenter (<see cref="WindowPresenter"/>).
/// </summary>
public sealed class WindowHost
{
    /// <summary>The longest frame the game is told about; a longer stall (dragging the window) is cut to it.</summary>
    public const float MaxFrameSeconds = RaylibFrameClock.MaxFrameSeconds;

    private readonly Runtime _runtime;
    private readonly WindowHostOptions _options;

    public WindowHost(Runtime runtime, WindowHostOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        _options = options ?? new WindowHostOptions();
    }

    /// <summary>Frames run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Why no window can be opened here (no display), or null when one can.</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set (run under a desktop session or xvfb-run, or use --headless)";
        // A local display ":N" has its server's socket in the X11 socket folder; a missing one means no server.
        if (display.StartsWith(':') && int.TryParse(display.AsSpan(1).ToString().Split('.')[0], out int n)
            && Directory.Exists("/tmp/.X11-unix") && !File.Exists($"/tmp/.X11-unix/X{n}"))
            return $"no display: nothing answers on DISPLAY={display} (start the X server or use --headless)";
        return null;
    }

    /// <summary>Opens the window and runs the host loop in it until the game quits, the window closes, or the
    /// frame limit or screenshot frame is reached. Returns the process exit code (0, or 1 when no window could be had or the
    /// screenshot could not be written).</summary>
    public int Run()
    {
        if (DisplayProblem() is { } problem)
        {
            _runtime.Log.Error(problem);
            return 1;
        }
        var display = _runtime.Display;
        if (_openedAhead is { } ahead)
        {
            _openedAhead = null;
            // Opened from a read of the settings file: where the runtime's own reading differs, it wins.
            if (ahead.Size != WindowSize(display, _options))
                RL.SetWindowSize(WindowSize(display, _options).Width, WindowSize(display, _options).Height);
            if (ahead.VSync != (_options.VSync ?? display.VSync))
            {
                if (_options.VSync ?? display.VSync)
                    RL.SetWindowState(ConfigFlags.VSyncHint);
                else
                    RL.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
        else
        {
            Open(display, _options);
        }
        if (!RL.IsWindowReady())
        {
            _runtime.Log.Error("the window could not be opened (no usable display or OpenGL 3.3)");
            return 1;
        }
        string? capture = RedirectBuiltInCapture();
        try
        {
            FitToMonitor(display);
            return Loop();
        }
        finally
        {
            RL.CloseWindow();
            if (capture is not null)
                TryDelete(capture);
        }
    }

    // The window OpenAhead opened, until a host's Run takes it over: its size and vsync.
    private static ((int Width, int Height) Size, bool VSync)? _openedAhead;

    /// <summary>Opens the window before the game's runtime exists, as <paramref name="display"/> (read from the
    /// settings file) and <paramref name="options"/> say, so the runtime can be set up on another thread while
    /// the window opens; the next <see cref="Run"/> takes it over. Does nothing where no window can be had
    /// (Run then says why). <see cref="CloseAhead"/> closes it when no host will run.</summary>
    public static void OpenAhead(DisplaySettings display, WindowHostOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(display);
        options ??= new WindowHostOptions();
        if (DisplayProblem() is not null || _openedAhead is not null)
            return;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // The sound device and raylib's key names on a thread of their own (the pool's first use would cost this
        // thread before the window opens), both ready long before the window is.
        var sound = new Thread(() =>
        {
            AudioOutput.OpenAhead();
            RaylibInput.PrepareKeyNames();
        })
        { IsBackground = true, Name = "sound device" };
        sound.Start();
        Open(display, options);
        sound.Join();
        if (RL.IsWindowReady())
            _openedAhead = (WindowSize(display, options), options.VSync ?? display.VSync);
    }

    /// <summary>What the window does to a runtime that needs no window yet, for the thread that sets the runtime
    /// up while <see cref="OpenAhead"/> opens the window: a first run's default bindings go into the settings,
    /// and the house adverts (<paramref name="houseAdverts"/>, as <see cref="WindowHostOptions.HouseAdverts"/>)
    /// read their settings and cards.</summary>
    public static void Prepare(Runtime runtime, bool houseAdverts)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        RaylibInput.SaveDefaultBindings(runtime);
        if (houseAdverts)
            runtime.Adverts = CardAdvertService.Start(runtime);
    }

    /// <summary>Closes a window <see cref="OpenAhead"/> opened that no host took over.</summary>
    public static void CloseAhead()
    {
        AudioOutput.CloseAhead();
        if (_openedAhead is null)
            return;
        _openedAhead = null;
        RL.CloseWindow();
    }

    private static void Open(DisplaySettings display, WindowHostOptions options)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync ?? display.VSync)
            flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        var (width, height) = WindowSize(display, options);
        RL.InitWindow(width, height, options.Title);
    }

    private static (int Width, int Height) WindowSize(DisplaySettings display, WindowHostOptions options) =>
        (options.Width ?? display.WindowScale * VirtualScreen.Width, options.Height ?? display.WindowScale * VirtualScreen.Height);

    /// <summary>
    /// Raylib takes a screenshot of its own on F12 (screenshot000.png, counting up from 0 at every start and so
    /// overwriting earlier ones) into the folder the game was started from. Ours is the one the player gets:
    /// raylib's is sent into a scratch folder of its own and deleted. Raylib keeps that folder as a pointer into
    /// its working-directory buffer, which is filled by the one call that reads it; the process's own current
    /// folder is left as it was.
    /// </summary>
    private string? RedirectBuiltInCapture()
    {
        try
        {
            string scratch = Directory.CreateTempSubdirectory("arrowbound-capture-").FullName;
            string current = Directory.GetCurrentDirectory();
            Directory.SetCurrentDirectory(scratch);
            unsafe
            {
                _ = RL.GetWorkingDirectory();
            }
            Directory.SetCurrentDirectory(current);
            return scratch;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warning($"raylib's own F12 screenshot cannot be sent aside: {e.Message}");
            return null;
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The largest window scale the monitor takes, then the stored full screen.</summary>
    private void FitToMonitor(DisplaySettings display)
    {
        int monitor = RL.GetCurrentMonitor();
        int w = RL.GetMonitorWidth(monitor), h = RL.GetMonitorHeight(monitor);
        if (w > 0 && h > 0)
            display.MaxWindowScale = DisplaySettings.LargestScaleThatFits(w, h);
        _applied = display.Version;
        _appliedScale = display.WindowScale;
        _appliedVSync = _options.VSync ?? display.VSync;
        if (display.FullScreen && !RL.IsWindowState(ConfigFlags.BorderlessWindowMode))
            RL.ToggleBorderlessWindowed();
    }

    private int _applied = -1;
    private int _appliedScale;
    private bool _appliedVSync;

    /// <summary>Follows what the settings panel (or F11) changed since the last frame.</summary>
    internal void ApplyDisplayChanges()
    {
        var display = _runtime.Display;
        if (display.Version == _applied)
            return;
        _applied = display.Version;
        bool borderless = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (display.FullScreen != borderless)
            RL.ToggleBorderlessWindowed();
        if (!display.FullScreen && display.WindowScale != _appliedScale)
            RL.SetWindowSize(display.WindowScale * VirtualScreen.Width, display.WindowScale * VirtualScreen.Height);
        _appliedScale = display.WindowScale;
        if (_options.VSync is null && display.VSync != _appliedVSync)
        {
            if (display.VSync)
                RL.SetWindowState(ConfigFlags.VSyncHint);
            else
                RL.ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVSync = display.VSync;
        }
    }

    private int Loop()
    {
        RL.SetExitKey(KeyboardKey.Null);
        int refresh = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        RL.SetTargetFPS(_options.TargetFps ?? (refresh > 0 ? refresh : 60));
        using var presenter = new WindowPresenter(_runtime, _options, this);
        var input = new RaylibInput(_runtime, presenter.Screen);
        using var audio = new AudioOutput(_runtime);
        IFrameClock clock = _options.FixedClock ? new FixedFrameClock() : new RaylibFrameClock();
        var loop = new HostLoop(_runtime, clock, audio, input, presenter);
        loop.Run(_options.MaxFrames);
        FramesRun = loop.FramesRun;
        int exit = presenter.ExitCode;
        if (_options.ScreenshotPath is not null && !presenter.ShotWritten && exit == 0)
        {
            _runtime.Log.Error($"no screenshot was written: the run ended after {FramesRun} frames, before frame {_options.ScreenshotFrame}");
            exit = 1;
        }
        return exit;
    }

    /// <summary>Where F12 writes: the data folder's screenshots, named by the moment (one file a press).</summary>
    internal static string ScreenshotPath(string dataFolder, DateTime now) =>
        Path.Combine(dataFolder, "screenshots", $"screenshot-{now:yyyyMMdd-HHmmss-fff}.png");

    /// <summary>The largest scale at which the virtual screen fits the window, and where it then sits
    /// (centred, bars on two sides).</summary>
    internal static (float Scale, Vector2 Offset) Letterbox(int windowWidth, int windowHeight) =>
        Letterbox(windowWidth, windowHeight, MathF.Max(0.01f, MathF.Min((float)windowWidth / VirtualScreen.Width, (float)windowHeight / VirtualScreen.Height)));

    /// <summary>The virtual screen at <paramref name="scale"/>, centred in the window.</summary>
    internal static (float Scale, Vector2 Offset) Letterbox(int windowWidth, int windowHeight, float scale)
    {
        var offset = new Vector2(MathF.Floor((windowWidth - VirtualScreen.Width * scale) / 2), MathF.Floor((windowHeight - VirtualScreen.Height * scale) / 2));
        return (scale, offset);
    }
}
