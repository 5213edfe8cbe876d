using System.Diagnostics;
using System.Globalization;

namespace Arrowbound.App;

/// <summary>
/// <c>--report-startup</c>: one line on standard output when the first frame has been presented (headless:
/// when the first frame has run), with the time since Main began (a monotonic clock read on Main's first
/// line) and since the operating system started the process (its start time, which Linux keeps in steps of
/// 10 ms), and the moments on the way there.
/// </summary>
internal static class StartupReport
{
    public const string Flag = "--report-startup";

    public const string Usage = "  --report-startup       print when the first frame was presented, in ms since the process started";

    private static long _mainTimestamp;
    private static readonly List<(string Name, double Ms)> Marks = [];

    /// <summary>Main's first line.</summary>
    public static void MainEntered() => _mainTimestamp = Stopwatch.GetTimestamp();

    public static bool Enabled { get; set; }

    public static double SinceMain => _mainTimestamp == 0 ? 0 : Stopwatch.GetElapsedTime(_mainTimestamp).TotalMilliseconds;

    /// <summary>A moment on the way to the first frame (from any thread: the runtime is set up on one while
    /// the window opens on another).</summary>
    public static void Mark(string name)
    {
        if (!Enabled)
            return;
        lock (Marks)
            Marks.Add((name, SinceMain));
    }

    /// <summary>The first frame is on the screen: writes the line once.</summary>
    public static void FirstFrame(TextWriter output)
    {
        if (!Enabled)
            return;
        Enabled = false;
        double main = SinceMain;
        double process = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds - (SinceMain - main);
        string marks;
        lock (Marks)
            marks = string.Join(", ", Marks.Select(m => FormattableString.Invariant($"{m.Name} {m.Ms:0.0}")));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: first frame presented {process:0} ms after the process started, {main:0.0} ms after Main ({marks})"));
        output.Flush();
    }
}
