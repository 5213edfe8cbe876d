namespace Arrowbound.LevelGen;

/// <summary>One level as its source describes it: the map's settings, its tile keys and its layers in drawing order.</summary>
internal sealed class Level
{
    public required string File { get; init; }

    public string? Scene { get; set; }

    public int? Music { get; set; }

    /// <summary>The tilesets by name in gid order; the region's comes first.</summary>
    public List<string> Tilesets { get; } = [];

    public string? Background { get; set; }

    public string? Ambient { get; set; }

    public List<Property> Properties { get; } = [];

    public Dictionary<char, TileKey> Keys { get; } = [];

    public List<Layer> Layers { get; } = [];

    public int Width => Layers.OfType<TileLayer>().FirstOrDefault()?.Rows[0].Length ?? 0;

    public int Height => Layers.OfType<TileLayer>().FirstOrDefault()?.Rows.Count ?? 0;
}

/// <summary>What one character of a tile row stands for: a tile of a tileset by id, or the tileset's ground,
/// whose tile is chosen from the neighbouring cells.</summary>
internal sealed record TileKey(string Tileset, int Id, bool Auto, int Line);

internal abstract class Layer(string name, int line)
{
    public string Name { get; } = name;

    public int Line { get; } = line;

    public bool Hidden { get; set; }

    public decimal Opacity { get; set; } = 1;

    public List<Property> Properties { get; } = [];
}

internal sealed class TileLayer(string name, int line) : Layer(name, line)
{
    public List<string> Rows { get; } = [];
}

internal sealed class ObjectLayer(string name, int line) : Layer(name, line)
{
    public List<PlacedObject> Objects { get; } = [];
}

/// <summary>A placed object in world units (y up from the map's bottom); a rectangle when it has a size.</summary>
internal sealed class PlacedObject
{
    public required int Id { get; init; }

    public required string Class { get; init; }

    public required string Name { get; init; }

    public required decimal X { get; init; }

    public required decimal Y { get; init; }

    public decimal Width { get; init; }

    public decimal Height { get; init; }

    public bool IsRect { get; init; }

    public List<Property> Properties { get; } = [];

    public int Line { get; init; }
}

/// <summary>A Tiled custom property. <see cref="Value"/> is the text as written; object references keep
/// their <c>@</c> until the map is written.</summary>
internal sealed record Property(string Name, string Kind, string Value);
