/*
 * Parses text into events ordered by frame and plays them into an InputState, one Feed call a
 * frame. Hold, release and axis events change state kept here, which is fed again each frame
 * because InputState clears its levels before sampling. Press, key and click events go straight to
 * the input and so last one frame. A cursor moves only forward through the events, so frames must
 * be fed in rising order and an instance plays once.
 */
using System.Globalization;

namespace Arrowbound.Engine.Input;

/// <summary>
/// A scripted input timeline, one event a line (<c>#</c> starts a comment; frame 0 is the run's first frame):
/// <code>
/// &lt;frame&gt; press|hold|release &lt;name&gt;       virtual button (press: down on frame, up on the next)
/// &lt;frame&gt; axis &lt;name&gt; &lt;value&gt;             virtual axis from frame on, −1..1
/// &lt;frame&gt; ppress|phold|prelease &lt;name&gt;    physical button
/// &lt;frame&gt; key &lt;KEY&gt;                      keyboard key down on frame, up on the next
/// &lt;frame&gt; click &lt;objectName&gt;             press the shown, usable button of that name
/// </code>
/// </summary>
public sealed class InputTimeline : IInputSource
{
    public enum Action { Press, Hold, Release, Axis, PhysicalPress, PhysicalHold, PhysicalRelease, Key, Click }

    public readonly record struct Event(long Frame, Action Kind, string Name, float Value);

    /// <summary>
    /// Action words match by exact case, so "Press" is refused.
    /// </summary>
    private static readonly Dictionary<string, Action> Words = new(StringComparer.Ordinal)
    {
        ["press"] = Action.Press, ["hold"] = Action.Hold, ["release"] = Action.Release, ["axis"] = Action.Axis,
        ["ppress"] = Action.PhysicalPress, ["phold"] = Action.PhysicalHold, ["prelease"] = Action.PhysicalRelease,
        ["key"] = Action.Key, ["click"] = Action.Click,
    };

    private readonly Event[] _events;
    private int _next;
    private readonly HashSet<string> _heldVirtual = new(StringComparer.Ordinal);
    private readonly HashSet<string> _heldPhysical = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);

    public InputTimeline(IEnumerable<Event> events)
    {
        // OrderBy is stable, so events of one frame keep their given order: hold then release on
        // frame 5 leaves the button up, the reverse leaves it held.
        _events = [.. events.OrderBy(e => e.Frame)];
    }

    public IReadOnlyList<Event> Events => _events;

    /// <summary>The frame of the last event, or -1 for an empty timeline.</summary>
    public long LastFrame => _events.Length == 0 ? -1 : _events[^1].Frame;

    public static InputTimeline Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<Event>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
                line = line[..hash];
            // A null separator splits at any white space, which also takes off the carriage return
            // of Windows line ends.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
                continue;
            events.Add(ParseLine(words, i + 1));
        }
        return new InputTimeline(events);
    }

    public static InputTimeline Load(string path) => Parse(File.ReadAllText(path));

    private static Event ParseLine(string[] w, int lineNumber)
    {
        string Fail(string why) => throw new FormatException($"input line {lineNumber}: {why}");
        // NumberStyles.None accepts digits only, so a signed number such as -1 is refused.
        if (!long.TryParse(w[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame))
            Fail($"'{w[0]}' is not a frame number");
        if (w.Length < 2 || !Words.TryGetValue(w[1], out var kind))
            Fail(w.Length < 2 ? "an action is missing" : $"unknown action '{w[1]}' (press, hold, release, axis, ppress, phold, prelease, key, click)");
        int expected = kind == Action.Axis ? 4 : 3;
        if (w.Length != expected)
            Fail(kind == Action.Axis ? "axis needs a name and a value" : $"{w[1]} needs exactly one name");
        float value = 0;
        if (kind == Action.Axis)
        {
            // NaN is neither below -1 nor above 1, so it takes the finite check to refuse it.
            if (!float.TryParse(w[3], NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value) || value < -1 || value > 1)
                Fail($"axis value '{w[3]}' is not a number from -1 to 1");
        }
        string name = w[2];
        // InputState compares key names by exact case, so "key t" must become T to answer
        // GetKey("T").
        if (kind == Action.Key)
            name = name.ToUpperInvariant();
        return new Event(frame, kind, name, value);
    }

    public void Feed(InputState input, long frame)
    {
        // Events of frames that were never fed are passed over without being applied: if the first
        // call is for frame 10, a hold on frame 3 has no effect.
        while (_next < _events.Length && _events[_next].Frame < frame)
            _next++;
        for (; _next < _events.Length && _events[_next].Frame == frame; _next++)
        {
            var e = _events[_next];
            switch (e.Kind)
            {
                case Action.Press: input.HoldButton(e.Name); break;
                case Action.Hold: _heldVirtual.Add(e.Name); break;
                case Action.Release: _heldVirtual.Remove(e.Name); break;
                case Action.Axis: _axes[e.Name] = e.Value; break;
                case Action.PhysicalPress: input.HoldPhysicalButton(e.Name); break;
                case Action.PhysicalHold: _heldPhysical.Add(e.Name); break;
                case Action.PhysicalRelease: _heldPhysical.Remove(e.Name); break;
                case Action.Key: input.HoldKey(e.Name); break;
                case Action.Click: input.Click(e.Name); break;
            }
        }
        // Runs after the frame's events, so hold and release both count from their own frame: hold
        // on 10 and release on 15 keeps the button down on frames 10 to 14.
        foreach (var name in _heldVirtual)
            input.HoldButton(name);
        foreach (var name in _heldPhysical)
            input.HoldPhysicalButton(name);
        // An axis set to 0 stays here and is still fed, but FeedAxis keeps the value of larger
        // magnitude, so another source can still move that axis.
        foreach (var (name, value) in _axes)
            input.FeedAxis(name, value);
    }
}
