using System.Numerics;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Content.Tiled;

/// <summary>
/// A Tiled map, read into plain data. World coordinates: the map's bottom-left corner is world (0, 0), x to
/// the right and y up, one world unit per 32 pixels (<see cref="Sprite.PixelsPerUnit"/>), so the ground of a
/// level sits near y = 0 and rows added above the map leave everything where it was.
/// </summary>
public sealed class TiledMap
{
    internal TiledMap(string file, int width, int height, int tileWidth, int tileHeight, Color? background,
        IReadOnlyList<TiledTileset> tilesets, IReadOnlyList<TiledLayer> layers, IReadOnlyDictionary<string, TiledProperty> properties)
    {
        File = file;
        Width = width;
        Height = height;
        TileWidth = tileWidth;
        TileHeight = tileHeight;
        Background = background;
        Tilesets = tilesets;
        Layers = layers;
        Properties = properties;
    }

    /// <summary>Resource path of the .tmj file.</summary>
    public string File { get; }

    /// <summary>Size in tiles.</summary>
    public int Width { get; }

    /// <inheritdoc cref="Width"/>
    public int Height { get; }

    /// <summary>Tile size in pixels.</summary>
    public int TileWidth { get; }

    /// <inheritdoc cref="TileWidth"/>
    public int TileHeight { get; }

    /// <summary>The map's background colour, when one is set.</summary>
    public Color? Background { get; }

    /// <summary>Tilesets by ascending first global id.</summary>
    public IReadOnlyList<TiledTileset> Tilesets { get; }

    /// <summary>Top-level layers in drawing order (back to front); groups hold their own.</summary>
    public IReadOnlyList<TiledLayer> Layers { get; }

    public IReadOnlyDictionary<string, TiledProperty> Properties { get; }

    public float PixelWidth => Width * TileWidth;

    public float PixelHeight => Height * TileHeight;

    /// <summary>Size of the map in world units.</summary>
    public Vector2 WorldSize => new(PixelWidth / Sprite.PixelsPerUnit, PixelHeight / Sprite.PixelsPerUnit);

    /// <summary>A map pixel position (y down from the top) in world units (y up from the bottom).</summary>
    public Vector2 ToWorld(Vector2 pixels) =>
        new(pixels.X / Sprite.PixelsPerUnit, (PixelHeight - pixels.Y) / Sprite.PixelsPerUnit);

    /// <summary>Every layer, groups' contents in place after the group, in drawing order.</summary>
    public IEnumerable<TiledLayer> AllLayers()
    {
        foreach (var layer in Layers)
            foreach (var l in Flatten(layer))
                yield return l;

        static IEnumerable<TiledLayer> Flatten(TiledLayer layer)
        {
            yield return layer;
            if (layer is TiledGroupLayer group)
                foreach (var inner in group.Layers)
                    foreach (var l in Flatten(inner))
                        yield return l;
        }
    }

    /// <summary>The tileset that holds global id <paramref name="id"/> (flags cleared), or null.</summary>
    public TiledTileset? TilesetOf(uint id)
    {
        TiledTileset? found = null;
        foreach (var t in Tilesets)
        {
            if (t.FirstGid > id)
                break;
            found = t;
        }
        return found;
    }
}
