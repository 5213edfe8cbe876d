namespace Arrowbound.Engine.Graphics;

/// <summary>
/// The ordered sorting layers: renderers draw layer by layer in this order, then by sorting order within a
/// layer (lower first), then in the order they joined the scene. A name that is not in the list sorts with
/// "Default" and is reported once in the log.
/// </summary>
public sealed class SortingLayers
{
    public const string DefaultLayer = "Default";

    /// <summary>The layers every game has, back to front.</summary>
    public static readonly IReadOnlyList<string> Standard = ["Background", "Default", "Foreground", "HUD"];

    private readonly List<string> _names = [];
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Action<string>? _report;

    internal SortingLayers(Action<string>? report)
    {
        _report = report;
        Set(Standard);
    }

    /// <summary>The layer names, back to front.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Changes whenever <see cref="Set"/> replaces the list (renderers re-resolve their layer).</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the list; it must name "Default" and no layer twice.</summary>
    public void Set(IEnumerable<string> backToFront)
    {
        ArgumentNullException.ThrowIfNull(backToFront);
        var names = backToFront.ToList();
        if (names.Distinct(StringComparer.Ordinal).Count() != names.Count)
            throw new ArgumentException("a sorting layer is named twice", nameof(backToFront));
        if (!names.Contains(DefaultLayer))
            throw new ArgumentException("the sorting layers must include \"Default\"", nameof(backToFront));
        _names.Clear();
        _names.AddRange(names);
        _index.Clear();
        for (int i = 0; i < names.Count; i++)
            _index[names[i]] = i;
        Version++;
    }

    /// <summary>The position of a layer back to front; an unknown name gets Default's position.</summary>
    public int IndexOf(string? name)
    {
        if (name is not null && _index.TryGetValue(name, out int i))
            return i;
        string shown = name ?? "(none)";
        if (_reported.Add(shown))
            _report?.Invoke($"sorting layer \"{shown}\" does not exist: drawn with \"{DefaultLayer}\"");
        return _index[DefaultLayer];
    }
}
