/*
 * Stands in for real hardware: tests set amounts by control name, and Refresh rebuilds the key
 * list from that dictionary after each change, so Read and HeldKeys agree.
 */
using Arrowbound.Engine.Input;

namespace Arrowbound.Engine.Tests.Input;

/// <summary>A keyboard and pad held by the test: controls by name, keyboard keys listed as held keys.</summary>
internal sealed class FakeDevice : BindingsDevice
{
    private readonly Dictionary<string, float> _held = new(StringComparer.Ordinal);
    private readonly List<string> _keys = [];

    public void Hold(string control, float amount = 1)
    {
        _held[control] = amount;
        Refresh();
    }

    public void Release(string control)
    {
        _held.Remove(control);
        Refresh();
    }

    public void ReleaseAll()
    {
        _held.Clear();
        Refresh();
    }

    public override float Read(string control) => _held.TryGetValue(control, out var v) ? v : 0;

    /// <summary>
    /// This is the live list, so a caller that keeps it sees later holds and releases.
    /// </summary>
    public override IReadOnlyList<string> HeldKeys => _keys;

    private void Refresh()
    {
        _keys.Clear();
        _keys.AddRange(_held.Keys.Where(BindingsControls.IsKey));
    }
}
