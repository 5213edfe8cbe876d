namespace Arrowbound.Engine.Content.Tiled;

/// <summary>A group of layers (groups nest).</summary>
public sealed class TiledGroupLayer : TiledLayer
{
    internal TiledGroupLayer(TiledLayerInfo info, IReadOnlyList<TiledLayer> layers) : base(info) => Layers = layers;

    public IReadOnlyList<TiledLayer> Layers { get; }
}
