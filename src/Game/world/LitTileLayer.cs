using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Game.world;

/// <summary>
/// Draws one tile layer of the scene's map with the lit material, so the rock of a dark place shows only where
/// the scene's lights fall, as the hero does once a door has taken him there. A map names its tile layers'
/// objects after the layers.
/// </summary>
public sealed class LitTileLayer : Behaviour
{
    public string layer = "";

    protected override void OnCreate()
    {
        var tiles = Runtime.FindObject(layer)?.GetComponent<TileLayerRenderer>()
            ?? throw new InvalidOperationException($"LitTileLayer on {Owner.Path}: the map has no tile layer called \"{layer}\"");
        tiles.Material = Material.Lit;
    }
}
