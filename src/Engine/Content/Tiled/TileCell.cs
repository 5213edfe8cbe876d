using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Content.Tiled;

/// <summary>One cell of a tile layer: its tileset and tile id there (none when <see cref="Tileset"/> is null),
/// and how it is flipped.</summary>
public readonly record struct TileCell(TiledTileset? Tileset, int TileId, TileFlip Flip)
{
    public bool IsEmpty => Tileset is null;

    /// <summary>The tile's class and properties, when it has any.</summary>
    public TiledTile? Tile => Tileset?.Tile(TileId);
}
