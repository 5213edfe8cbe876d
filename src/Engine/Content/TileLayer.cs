using System.Numerics;
using Arrowbound.Engine.Content.Tiled;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Content;

/// <summary>
/// A map's tile layer on its scene object, decoded: which tile and flip each cell shows and which cells are
/// solid on which physics layer. The object sits at the layer's bottom-left corner; a cell is
/// <see cref="CellSize"/> world units. Grids handed out here run row by row from the bottom row up
/// (world y order), unlike the file.
/// </summary>
public sealed class TileLayer : Component
{
    public const string DefaultPhysicsLayer = "Default";

    internal TileLayer(TiledTileLayer source, TiledMap map, int drawOrder)
    {
        Source = source;
        Map = map;
        DrawOrder = drawOrder;
        CellSize = new Vector2(map.TileWidth / Sprite.PixelsPerUnit, map.TileHeight / Sprite.PixelsPerUnit);
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var cell in source.Cells)
            if (cell.Tile is { Collision: true } tile)
                names.Add(tile.PhysicsLayer ?? DefaultPhysicsLayer);
        PhysicsLayers = [.. names];
    }

    public TiledTileLayer Source { get; }

    public TiledMap Map { get; }

    /// <summary>Position of the layer among all the map's layers, back to front.</summary>
    public int DrawOrder { get; }

    public int Width => Source.Width;

    public int Height => Source.Height;

    /// <summary>Size of one cell in world units.</summary>
    public Vector2 CellSize { get; }

    /// <summary>Names of the physics layers that have solid tiles here ("Default" for tiles that name none), sorted.</summary>
    public IReadOnlyList<string> PhysicsLayers { get; }

    /// <summary>The cell at a column and a row counted from the bottom.</summary>
    public TileCell Cell(int column, int rowFromBottom) => Source[column, Height - 1 - rowFromBottom];

    /// <summary>Solid cells on one physics layer, bottom row first.</summary>
    public bool[] SolidCells(string physicsLayer)
    {
        ArgumentNullException.ThrowIfNull(physicsLayer);
        var solid = new bool[Width * Height];
        for (int row = 0; row < Height; row++)
            for (int col = 0; col < Width; col++)
                if (Source[col, Height - 1 - row].Tile is { Collision: true } tile && (tile.PhysicsLayer ?? DefaultPhysicsLayer) == physicsLayer)
                    solid[row * Width + col] = true;
        return solid;
    }

    /// <summary>The sprite of each cell (null where empty or the tileset has no image), bottom row first.</summary>
    public Sprite?[] Sprites()
    {
        var sprites = new Sprite?[Width * Height];
        for (int row = 0; row < Height; row++)
            for (int col = 0; col < Width; col++)
            {
                var cell = Source[col, Height - 1 - row];
                sprites[row * Width + col] = cell.Tileset?.Sprite(cell.TileId);
            }
        return sprites;
    }

    /// <summary>The flips of each cell, bottom row first.</summary>
    public TiledFlip[] Flips()
    {
        var flips = new TiledFlip[Width * Height];
        for (int row = 0; row < Height; row++)
            for (int col = 0; col < Width; col++)
                flips[row * Width + col] = Source[col, Height - 1 - row].Flip;
        return flips;
    }
}
