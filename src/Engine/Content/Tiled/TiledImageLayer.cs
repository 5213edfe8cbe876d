namespace Arrowbound.Engine.Content.Tiled;

/// <summary>A layer showing one image (backdrops).</summary>
public sealed class TiledImageLayer : TiledLayer
{
    internal TiledImageLayer(TiledLayerInfo info, string? image, bool repeatX, bool repeatY) : base(info)
    {
        Image = image;
        RepeatX = repeatX;
        RepeatY = repeatY;
    }

    /// <summary>Resource path of the image (it was relative to the map), or null.</summary>
    public string? Image { get; }

    public bool RepeatX { get; }

    public bool RepeatY { get; }
}
