/*
 * Holds one tileset while it is drawn and describes it as Tiled JSON. The constructor sizes the
 * image and the solid flags from the same columns and rows, so one tile id serves both: Origin
 * gives the pixels to draw at, Solid the flag to set. Json reads the flags when it is called, so
 * they must be set before; its output holds the image's size and file name but not its pixels.
 */
using System.Text.Json;
using Arrowbound.ContentGen.Imaging;

namespace Arrowbound.ContentGen.Sheets;

/// <summary>A Tiled tileset: one image of 32x32 tiles in rows, and per-tile properties (solid ground or not).</summary>
internal sealed class TilesetBuilder
{
    public const int Tile = 32;

    public TilesetBuilder(string name, int columns, int rows)
    {
        Name = name;
        Columns = columns;
        Image = new Canvas(columns * Tile, rows * Tile);
        Solid = new bool[columns * rows];
    }

    public string Name { get; }
    public int Columns { get; }
    public Canvas Image { get; }
    public int Count => Solid.Length;

    /// <summary>Which tiles are solid ground (collision on the "Ground" layer).</summary>
    public bool[] Solid { get; }

    /// <summary>
    /// Ids run row by row from the top-left. With 8 columns, id 10 is column 2 of row 1, so its
    /// pixels start at (64, 32).
    /// </summary>
    public (int X, int Y) Origin(int id) => (id % Columns * Tile, id / Columns * Tile);

    public byte[] Json()
    {
        using var stream = new MemoryStream();
        // The writer's own block ends before the newline is added: disposing it flushes the
        // buffered JSON, which would otherwise reach the stream after the newline.
        using (var w = new Utf8JsonWriter(stream, JsonOutput.Options))
        {
            w.WriteStartObject();
            w.WriteString("type", "tileset");
            w.WriteString("version", "1.10");
            w.WriteString("name", Name);
            w.WriteNumber("tilewidth", Tile);
            w.WriteNumber("tileheight", Tile);
            w.WriteNumber("tilecount", Count);
            w.WriteNumber("columns", Columns);
            w.WriteString("image", Name + ".png");
            w.WriteNumber("imagewidth", Image.Width);
            w.WriteNumber("imageheight", Image.Height);
            w.WriteNumber("margin", 0);
            w.WriteNumber("spacing", 0);
            w.WriteStartArray("tiles");
            for (int id = 0; id < Count; id++)
            {
                w.WriteStartObject();
                w.WriteNumber("id", id);
                w.WriteStartArray("properties");
                w.WriteStartObject();
                w.WriteString("name", "collision");
                w.WriteString("type", "bool");
                w.WriteBoolean("value", Solid[id]);
                w.WriteEndObject();
                if (Solid[id])
                {
                    w.WriteStartObject();
                    w.WriteString("name", "layer");
                    w.WriteString("type", "string");
                    w.WriteString("value", "Ground");
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }
}
