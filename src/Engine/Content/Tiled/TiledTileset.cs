using System.Numerics;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Content.Tiled;

/// <summary>A tileset as a map uses it: its first global id and its image grid.</summary>
public sealed class TiledTileset
{
    private readonly Dictionary<int, TiledTile> _tiles;
    private SpriteSheet? _sheet;
    private Sprite?[]? _sprites;

    internal TiledTileset(int firstGid, string name, string? source, int tileWidth, int tileHeight, int columns, int tileCount,
        int margin, int spacing, string? image, int imageWidth, int imageHeight, Dictionary<int, TiledTile> tiles)
    {
        FirstGid = firstGid;
        Name = name;
        Source = source;
        TileWidth = tileWidth;
        TileHeight = tileHeight;
        Columns = columns;
        TileCount = tileCount;
        Margin = margin;
        Spacing = spacing;
        Image = image;
        ImageWidth = imageWidth;
        ImageHeight = imageHeight;
        _tiles = tiles;
    }

    public int FirstGid { get; }

    public string Name { get; }

    /// <summary>Resource path of the external .tsj file, or null when the map embeds the tileset.</summary>
    public string? Source { get; }

    public int TileWidth { get; }
    public int TileHeight { get; }
    public int Columns { get; }
    public int TileCount { get; }
    public int Margin { get; }
    public int Spacing { get; }

    /// <summary>Resource path of the tileset image (it was relative to the tileset's file), or null.</summary>
    public string? Image { get; }

    public int ImageWidth { get; }
    public int ImageHeight { get; }

    /// <summary>Tiles that have a class or properties, by id.</summary>
    public IReadOnlyDictionary<int, TiledTile> Tiles => _tiles;

    public TiledTile? Tile(int id) => _tiles.TryGetValue(id, out var t) ? t : null;

    /// <summary>The tileset's image cut into its grid as a sprite sheet; frame names are the tile ids, pivots
    /// at the tile's centre. Null when the tileset has no single image.</summary>
    public SpriteSheet? Sheet
    {
        get
        {
            if (_sheet is null && Image is not null && Columns > 0)
            {
                var sheet = new SpriteSheet(Name, Image, ImageWidth, ImageHeight);
                var sprites = new Sprite?[TileCount];
                for (int id = 0; id < TileCount; id++)
                {
                    int x = Margin + (id % Columns) * (TileWidth + Spacing);
                    int y = Margin + (id / Columns) * (TileHeight + Spacing);
                    var sprite = new Sprite(sheet, id.ToString(System.Globalization.CultureInfo.InvariantCulture), x, y, TileWidth, TileHeight,
                        new Vector2(TileWidth / 2f, TileHeight / 2f));
                    sheet.AddFrame(sprite, 0.1f);
                    sprites[id] = sprite;
                }
                _sprites = sprites;
                _sheet = sheet;
            }
            return _sheet;
        }
    }

    /// <summary>The sprite of tile <paramref name="id"/>, or null.</summary>
    public Sprite? Sprite(int id) => Sheet is not null && id >= 0 && id < _sprites!.Length ? _sprites[id] : null;
}
