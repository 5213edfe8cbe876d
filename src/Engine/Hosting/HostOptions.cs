using System.Globalization;
using Arrowbound.Engine.Adverts;

namespace Arrowbound.Engine.Hosting;

/// <summary>The command line every host understands.</summary>
public sealed class HostOptions
{
    public bool Headless { get; set; }

    /// <summary>The option that runs with no window.</summary>
    public const string HeadlessFlag = "--headless";

    /// <summary>Quit after this many frames; null runs until the game quits (or, headless, forever).</summary>
    public long? Frames { get; set; }

    public string? DataDir { get; set; }

    public string? InputFile { get; set; }

    public string? RecordFile { get; set; }

    public ulong Seed { get; set; } = 1;

    public string? StateOut { get; set; }

    public string? Screenshot { get; set; }

    public long? ScreenshotFrame { get; set; }

    /// <summary>The content folder; defaults to "content" beside the executable.</summary>
    public string? ContentDir { get; set; }

    /// <summary>The scripted advert service and what it does with every advert; null keeps the host's own
    /// (the window's house adverts; headless, none ready).</summary>
    public AdvertScript? Adverts { get; set; }

    /// <summary>A window runs on the fixed 1/60 s clock instead of the wall clock, so its runs and screenshots
    /// repeat (headless always does).</summary>
    public bool FixedStep { get; set; }

    public bool ShowHelp { get; set; }

    public const string Usage = """
        usage: arrowbound [options]
          --headless             no window, no sound device; 60 simulated frames a second, as fast as possible
          --frames N             quit after N frames
          --data-dir DIR         the private data folder (saves, settings, log)
          --input FILE           play a scripted input timeline
          --record FILE          write this run's input as a timeline that --input replays
          --seed N               seed of the random source (default 1)
          --state-out FILE       at exit, write the game state as JSON
          --screenshot FILE      (window) write a PNG of frame --at-frame N
          --at-frame N           the frame of --screenshot (default 60)
          --fixed-step           (window) every frame is 1/60 s of game time, so runs and screenshots repeat
          --content DIR          use another content folder
          --adverts OUTCOME      every advert finishes, skips or fails, or none is ready (finish|skip|fail|none)
          --help                 this text
        """;

    /// <summary>Parses arguments; a bad one throws <see cref="FormatException"/> naming it.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            long Count()
            {
                string v = Value();
                return long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out long n)
                    ? n : throw new FormatException($"{a} needs a whole number ≥ 0, not '{v}'");
            }
            switch (a)
            {
                case HeadlessFlag: o.Headless = true; break;
                case "--frames": o.Frames = Count(); break;
                case "--data-dir": o.DataDir = Value() is { Length: > 0 } dir ? dir : throw new FormatException("--data-dir needs a folder, not an empty name"); break;
                case "--input": o.InputFile = Value(); break;
                case "--record": o.RecordFile = Value(); break;
                case "--seed": o.Seed = (ulong)Count(); break;
                case "--state-out": o.StateOut = Value(); break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--at-frame": o.ScreenshotFrame = Count(); break;
                case "--content": o.ContentDir = Value(); break;
                case "--adverts": o.Adverts = ScriptedAdvertService.Parse(Value()); break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--help" or "-h": o.ShowHelp = true; break;
                default: throw new FormatException($"unknown option '{a}'");
            }
        }
        if (o.ScreenshotFrame is not null && o.Screenshot is null)
            throw new FormatException("--at-frame needs --screenshot");
        return o;
    }
}
