using System.Numerics;
using System.Runtime.CompilerServices;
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
        _decoded = DecodedLayers.GetValue(source, Decode);
        PhysicsLayers = _decoded.PhysicsLayers;
    }

    /// <summary>What a layer's cells come to, worked out once for the process: a parsed map is shared by every
    /// runtime and never changed, so loading its scene again decodes nothing.</summary>
    private sealed record Decoded(Sprite?[] Sprites, TileFlip[] Flips, IReadOnlyList<string> PhysicsLayers, Dictionary<string, bool[]> Solid);

    private static readonly ConditionalWeakTable<TiledTileLayer, Decoded> DecodedLayers = new();

    private readonly Decoded _decoded;

    private static Decoded Decode(TiledTileLayer source)
    {
        var cells = source.Cells;
        int count = source.Width * source.Height;
        var sprites = new Sprite?[count];
        var flips = new TileFlip[count];
        var solid = new Dictionary<string, bool[]>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var cell = cells[i];
            sprites[i] = cell.Tileset?.Sprite(cell.TileId);
            flips[i] = (TileFlip)(byte)cell.Flip;
            if (cell.Tile is { Collision: true } tile)
            {
                string layer = tile.PhysicsLayer ?? DefaultPhysicsLayer;
                if (!solid.TryGetValue(layer, out var grid))
                    solid[layer] = grid = new bool[count];
                grid[i] = true;
            }
        }
        string[] names = [.. solid.Keys.Order(StringComparer.Ordinal)];
        return new Decoded(sprites, flips, Array.AsReadOnly(names), solid);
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
        return _decoded.Solid.TryGetValue(physicsLayer, out var solid) ? (bool[])solid.Clone() : new bool[Width * Height];
    }

    /// <summary>The sprite of each cell (null where empty or the tileset has no image), top row first.</summary>
    public Sprite?[] Sprites() => (Sprite?[])_decoded.Sprites.Clone();

    /// <summary>The flips of each cell, top row first.</summary>
    public TileFlip[] Flips() => (TileFlip[])_decoded.Flips.Clone();

    // The decoded grids themselves, shared by every build of the map: only for what copies or only reads them
    // (the tile renderer copies its cells, the tile collider merges them into boxes).
    internal Sprite?[] SharedSprites => _decoded.Sprites;

    internal TileFlip[] SharedFlips => _decoded.Flips;

    internal bool[] SharedSolidCells(string physicsLayer) => _decoded.Solid.GetValueOrDefault(physicsLayer) ?? new bool[Width * Height];
}
