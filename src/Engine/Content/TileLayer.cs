using System.Numerics;
using Arrowbound.Engine.Content.Tiled;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Content;

/// <summary>
/// A map's tile layer on its scene object, decoded: which tile and flip each cell shows and which cells are
/// solid on which physics layer. The object sits at the grid's top-left corner and grids run row by row
/// from the top row, as in the file and as <see cref="TileLayerRenderer"/> takes them; a cell is
/// <see cref="CellSize"/> world units.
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

    /// <summary>Solid cells on one physics layer, top row first.</summary>
    public bool[] SolidCells(string physicsLayer)
    {
        ArgumentNullException.ThrowIfNull(physicsLayer);
        var solid = new bool[Width * Height];
        var cells = Source.Cells;
        for (int i = 0; i < solid.Length; i++)
            if (cells[i].Tile is { Collision: true } tile && (tile.PhysicsLayer ?? DefaultPhysicsLayer) == physicsLayer)
                solid[i] = true;
        return solid;
    }

    /// <summary>The sprite of each cell (null where empty or the tileset has no image), top row first.</summary>
    public Sprite?[] Sprites()
    {
        var sprites = new Sprite?[Width * Height];
        var cells = Source.Cells;
        for (int i = 0; i < sprites.Length; i++)
            sprites[i] = cells[i].Tileset?.Sprite(cells[i].TileId);
        return sprites;
    }

    /// <summary>The flips of each cell, top row first.</summary>
    public TileFlip[] Flips()
    {
        var flips = new TileFlip[Width * Height];
        var cells = Source.Cells;
        for (int i = 0; i < flips.Length; i++)
            flips[i] = (TileFlip)(byte)cells[i].Flip;
        return flips;
    }
}
