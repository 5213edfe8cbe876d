namespace Arrowbound.Engine.Content.Tiled;

/// <summary>One tile of a tileset that has a class or properties: whether it is solid ("collision") and on
/// which physics layer ("layer").</summary>
public sealed class TiledTile
{
    public TiledTile(int id, string @class, IReadOnlyDictionary<string, TiledProperty> properties)
    {
        Id = id;
        Class = @class;
        Properties = properties;
        Collision = properties.TryGetValue("collision", out var c) && c.AsBool() == true;
        PhysicsLayer = properties.TryGetValue("layer", out var l) ? l.AsString() : null;
    }

    /// <summary>The tile's id inside its tileset (from 0).</summary>
    public int Id { get; }

    public string Class { get; }

    public IReadOnlyDictionary<string, TiledProperty> Properties { get; }

    public bool Collision { get; }

    /// <summary>Physics layer name of its collision shape, or null for the default layer.</summary>
    public string? PhysicsLayer { get; }
}
