namespace Arrowbound.Engine.Raylib;

/// <summary>How the desktop window runs.</summary>
public sealed class WindowHostOptions
{
    public string Title { get; set; } = "Arrowbound";

    /// <summary>The window's first size; null takes the stored window scale (the settings panel's) × 640×360.</summary>
    public int? Width { get; set; }

    public int? Height { get; set; }

    /// <summary>Null takes the stored setting.</summary>
    public bool? VSync { get; set; }

    /// <summary>Frames a second the loop waits for when vsync does not hold it back: null takes the monitor's
    /// refresh rate (60 when unknown), 0 runs unbounded.</summary>
    public int? TargetFps { get; set; }

    /// <summary>Every frame is told 1/60 s, whatever the wall clock says, so a run (and its screenshots) is the
    /// same every time; false runs on the window's real frame times.</summary>
    public bool FixedClock { get; set; }

    /// <summary>Quit after this many frames; null runs until the game quits or the window closes.</summary>
    public long? MaxFrames { get; set; }

    /// <summary>Write the virtual screen of frame <see cref="ScreenshotFrame"/> to this PNG file, then quit.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The frame (from 0) of <see cref="ScreenshotPath"/>.</summary>
    public long ScreenshotFrame { get; set; } = 60;

    /// <summary>Set up the house adverts from the settings and the content at start-up; false keeps the
    /// runtime's advert service as it is (a scripted one from the command line).</summary>
    public bool HouseAdverts { get; set; } = true;

    /// <summary>Hears every finished frame (measurements).</summary>
    public Action<WindowFrame>? FrameFinished { get; set; }
}

/// <summary>One finished frame: its number, its whole real duration, the part spent drawing and presenting,
/// and the draw statistics.</summary>
public readonly record struct WindowFrame(long Number, double Seconds, double DrawSeconds, int DrawCalls, int Sprites);
