/*
 * Joins a layer's shared info, passed to the base class, with its placed objects.
 */
namespace Arrowbound.Engine.Content.Tiled;

/// <summary>A layer of placed objects.</summary>
public sealed class TiledObjectLayer : TiledLayer
{
    internal TiledObjectLayer(TiledLayerInfo info, IReadOnlyList<TiledObject> objects) : base(info) => Objects = objects;

    /// <summary>
    /// The very list passed in, not a copy, so later changes to it show here.
    /// </summary>
    public IReadOnlyList<TiledObject> Objects { get; }
}
