/*
 * Turns the differences between one frame's input and the last into lines of frame, action and
 * name. InputState.Sample calls Sampled once the sources have fed, and each held set is compared
 * with the previous frame's, so a control that stays held adds nothing. Pointer clicks come in
 * through PointerClicked and take the frame number stored by the latest Sampled. The text gathers
 * in memory until Save writes it out.
 */
using System.Globalization;
using System.Text;

namespace Arrowbound.Engine.Input;

/// <summary>
/// Writes the input of a run as a timeline that <see cref="InputTimeline"/> replays: button changes as
/// hold/release, axis changes, key presses, scripted and pointer clicks on buttons. Keyboard focus moves and
/// presses of the interface are replayed through their keys, so only pointer presses become clicks.
/// </summary>
public sealed class InputRecorder : IInputObserver
{
    private readonly StringBuilder _text = new();
    private long _frame;
    private readonly List<string> _scratch = [];

    public InputRecorder()
    {
        _text.Append("# recorded input timeline\n");
    }

    public string Text => _text.ToString();

    public void Sampled(InputState input, long frame)
    {
        _frame = frame;
        Changes(input.HeldVirtual, input.HeldVirtualBefore, "hold", "release");
        Changes(input.HeldPhysical, input.HeldPhysicalBefore, "phold", "prelease");
        _scratch.Clear();
        // The timeline has no key release, so just the press is written: a key held on frames 10
        // to 30 gives one line, for frame 10.
        foreach (var key in input.HeldKeys)
            if (!input.HeldKeysBefore.Contains(key))
                _scratch.Add(key);
        Emit("key");
        // The R format with the invariant culture gives text that parses back to the same float on
        // any machine.
        foreach (var (name, value) in Sorted(input.Axes))
            if (!input.AxesBefore.TryGetValue(name, out var before) || before != value)
                Line($"axis {name} {value.ToString("R", CultureInfo.InvariantCulture)}");
        // An axis that nothing feeds drops out of the dictionary, but a replay keeps its last
        // value, so the drop has to be written as 0.
        foreach (var (name, _) in Sorted(input.AxesBefore))
            if (!input.Axes.ContainsKey(name))
                Line($"axis {name} 0");
        foreach (var name in input.ScriptedClicks)
            Line($"click {name}");
    }

    public void PointerClicked(string objectName) => Line($"click {objectName}");

    public void Save(string path) => File.WriteAllText(path, Text);

    private void Changes(IReadOnlyCollection<string> now, IReadOnlyCollection<string> before, string down, string up)
    {
        _scratch.Clear();
        foreach (var n in now)
            if (!before.Contains(n))
                _scratch.Add(n);
        Emit(down);
        foreach (var n in before)
            if (!now.Contains(n))
                _scratch.Add(n);
        Emit(up);
    }

    private void Emit(string action)
    {
        // Hash sets promise no order; sorting makes equal input give equal text.
        _scratch.Sort(StringComparer.Ordinal);
        foreach (var n in _scratch)
            Line($"{action} {n}");
        _scratch.Clear();
    }

    private static IEnumerable<KeyValuePair<string, float>> Sorted(IReadOnlyDictionary<string, float> d) =>
        d.OrderBy(p => p.Key, StringComparer.Ordinal);

    private void Line(string body) => _text.Append(_frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(body).Append('\n');
}
