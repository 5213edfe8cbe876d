namespace Arrowbound.Engine.Content.Tiled;

/// <summary>A layer of a map: tiles, objects, an image, or a group of layers.</summary>
public abstract class TiledLayer
{
    private protected TiledLayer(TiledLayerInfo info)
    {
        Id = info.Id;
        Name = info.Name;
        Class = info.Class;
        Visible = info.Visible;
        Opacity = info.Opacity;
        OffsetX = info.OffsetX;
        OffsetY = info.OffsetY;
        Properties = info.Properties;
    }

    public int Id { get; }

    public string Name { get; }

    public string Class { get; }

    /// <summary>Shown itself and every group it is in.</summary>
    public bool Visible { get; }

    public float Opacity { get; }

    /// <summary>Offset in pixels, y down, the offsets of its groups included.</summary>
    public float OffsetX { get; }

    /// <inheritdoc cref="OffsetX"/>
    public float OffsetY { get; }

    public IReadOnlyDictionary<string, TiledProperty> Properties { get; }
}

/// <summary>What every kind of layer has, as read.</summary>
internal sealed record TiledLayerInfo(int Id, string Name, string Class, bool Visible, float Opacity, float OffsetX, float OffsetY,
    IReadOnlyDictionary<string, TiledProperty> Properties);
