/*
 * Produces the JSON text of a Tiled map from a Level. Write goes through the document from top to
 * bottom, and JsonText adds the commas, line breaks and indentation as it goes, so the order of
 * the calls is the order of the text. Gids turns the characters of a tile layer into global tile
 * ids, WriteObject turns positions in tiles into pixels, and WriteProperties looks up object
 * references through Resolve. Lengths in the level count tiles with y going up, whereas the map
 * counts pixels with y going down.
 */
using System.Globalization;
using System.Text;

namespace Arrowbound.LevelGen;

/// <summary>Writes a level as a Tiled JSON map (.tmj) the game loads and Tiled opens: the same text for the same
/// level, tile rows one per line so a change to a roof is a change to a few lines.</summary>
internal static class MapWriter
{
    public const int TileSize = 32;

    public static string Write(Level level)
    {
        var w = new JsonText();
        int height = level.Height;
        var objects = level.Layers.OfType<ObjectLayer>().SelectMany(l => l.Objects).ToList();
        w.Open('{');
        w.Field("type", "map");
        w.Field("version", "1.10");
        w.Field("tiledversion", "1.10.2");
        w.Field("orientation", "orthogonal");
        w.Field("renderorder", "right-down");
        w.Raw("infinite", "false");
        w.Raw("width", Num(level.Width));
        w.Raw("height", Num(height));
        w.Raw("tilewidth", Num(TileSize));
        w.Raw("tileheight", Num(TileSize));
        w.Raw("nextlayerid", Num(level.Layers.Count + 1));
        // One above the highest id in use, so that objects added in Tiled get unused ids. Max
        // throws on an empty list, hence the separate case.
        w.Raw("nextobjectid", Num(objects.Count == 0 ? 1 : objects.Max(o => o.Id) + 1));
        if (level.Background is not null)
            w.Field("backgroundcolor", level.Background);
        WriteProperties(w, level, MapProperties(level), 0);

        w.Key("tilesets");
        w.Open('[');
        for (int i = 0; i < level.Tilesets.Count; i++)
        {
            w.Open('{');
            // The same formula is used in Gids and checked by MapImporter.Import; the three have
            // to change together.
            w.Raw("firstgid", Num(1 + i * AutoTiles.TilesPerSet));
            w.Field("source", $"../tilesets/{level.Tilesets[i]}.tsj");
            w.Close('}');
        }
        w.Close(']');

        w.Key("layers");
        w.Open('[');
        for (int i = 0; i < level.Layers.Count; i++)
        {
            var layer = level.Layers[i];
            w.Open('{');
            // A layer that is not a TileLayer is taken to be an ObjectLayer, and the cast further
            // down relies on it.
            w.Field("type", layer is TileLayer ? "tilelayer" : "objectgroup");
            w.Field("name", layer.Name);
            w.Raw("id", Num(i + 1));
            w.Raw("visible", layer.Hidden ? "false" : "true");
            w.Raw("opacity", Num(layer.Opacity));
            if (layer is ObjectLayer)
                w.Field("draworder", "topdown");
            w.Raw("x", "0");
            w.Raw("y", "0");
            if (layer is TileLayer tiles)
            {
                w.Raw("width", Num(level.Width));
                w.Raw("height", Num(height));
                w.Field("encoding", "csv");
                w.Rows("data", Gids(level, tiles));
            }
            else
            {
                w.Key("objects");
                w.Open('[');
                foreach (var o in ((ObjectLayer)layer).Objects)
                    WriteObject(w, level, o, height);
                w.Close(']');
            }
            // The line number serves only to place an error from Resolve; the map's own properties
            // pass 0.
            WriteProperties(w, level, layer.Properties, layer.Line);
            w.Close('}');
        }
        w.Close(']');
        w.Close('}');
        return w.ToString();
    }

    /// <summary>
    /// Puts the derived properties ahead of the level's own. The level must have a music number and
    /// at least one tileset, otherwise this throws.
    /// </summary>
    private static List<Property> MapProperties(Level level)
    {
        var list = new List<Property>();
        bool Given(string name) => level.Properties.Any(p => p.Name == name);
        // Only a rectangle will do, and the first in layer order wins; a point named bounds is
        // ignored. A bounds property given by the level itself takes precedence.
        var bounds = level.Layers.OfType<ObjectLayer>().SelectMany(l => l.Objects).FirstOrDefault(o => o.Name == "bounds" && o.IsRect);
        if (bounds is not null && !Given("bounds"))
            list.Add(new Property("bounds", "object", "@" + bounds.Id.ToString(CultureInfo.InvariantCulture)));
        if (level.Ambient is not null)
            list.Add(new Property("ambient", "color", level.Ambient));
        list.Add(new Property("music", "int", level.Music!.Value.ToString(CultureInfo.InvariantCulture)));
        list.Add(new Property("region", "string", level.Tilesets[0]));
        list.AddRange(level.Properties);
        return list;
    }

    private static void WriteObject(JsonText w, Level level, PlacedObject o, int height)
    {
        w.Open('{');
        w.Raw("id", Num(o.Id));
        w.Field("name", o.Name);
        w.Field("type", o.Class);
        // A rectangle's Y is its lower edge, so its height is added to reach the top edge that
        // Tiled stores. A point has just the one position: at Y 4.5 in a map 10 high, top is 5.5
        // and the pixel y is 176.
        decimal top = o.IsRect ? height - (o.Y + o.Height) : height - o.Y;
        w.Raw("x", Num(o.X * TileSize));
        w.Raw("y", Num(top * TileSize));
        w.Raw("width", Num(o.Width * TileSize));
        w.Raw("height", Num(o.Height * TileSize));
        w.Raw("rotation", "0");
        w.Raw("visible", "true");
        if (!o.IsRect)
            w.Raw("point", "true");
        WriteProperties(w, level, o.Properties, o.Line);
        w.Close('}');
    }

    private static void WriteProperties(JsonText w, Level level, List<Property> properties, int line)
    {
        // Without properties the key is left out altogether instead of being written with an empty
        // array.
        if (properties.Count == 0)
            return;
        w.Key("properties");
        w.Open('[');
        foreach (var p in properties)
        {
            w.Open('{');
            w.Field("name", p.Name);
            w.Field("type", p.Kind);
            switch (p.Kind)
            {
                case "int" or "float":
                    // Parsing and formatting again gives a form JSON accepts: "+3" becomes 3 and
                    // "1.50" becomes 1.5.
                    w.Raw("value", Num(decimal.Parse(p.Value, NumberStyles.Number, CultureInfo.InvariantCulture)));
                    break;
                case "bool":
                    // Written unquoted as it stands, so the value has to be exactly "true" or
                    // "false".
                    w.Raw("value", p.Value);
                    break;
                case "object":
                    w.Raw("value", Num(Resolve(level, p.Value, line)));
                    break;
                default:
                    w.Field("value", p.Value);
                    break;
            }
            w.Close('}');
        }
        w.Close(']');
    }

    /// <summary>The id an object reference names: <c>@12</c> by id, <c>@Name</c> the one object of that name.</summary>
    public static int Resolve(Level level, string reference, int line)
    {
        // The first character is dropped without a look, so the reference must not be empty.
        string target = reference[1..];
        var all = level.Layers.OfType<ObjectLayer>().SelectMany(l => l.Objects).ToList();
        // Digits alone are taken as an id, even if some object has those digits as its name. With
        // NumberStyles.None a sign is not accepted, so "@-3" is looked up as a name.
        if (int.TryParse(target, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
        {
            return all.Any(o => o.Id == id) ? id : throw LevelException.At(level.File, line, $"{reference}: no object has id {id}");
        }
        var named = all.Where(o => o.Name == target).ToList();
        return named.Count switch
        {
            1 => named[0].Id,
            0 => throw LevelException.At(level.File, line, $"{reference}: no object is named '{target}'"),
            _ => throw LevelException.At(level.File, line, $"{reference}: {named.Count} objects are named '{target}' (ids {string.Join(", ", named.Select(o => o.Id))}); name one by its id"),
        };
    }

    /// <summary>The tile layer's global tile ids, row by row from the top.</summary>
    public static int[][] Gids(Level level, TileLayer layer)
    {
        int width = level.Width, height = level.Height;
        // Tells AutoTiles.Pick where there is ground in this layer. Cells outside the map count as
        // solid, so ground at the border is treated as if it carried on beyond it. Characters
        // without a key are not solid; a fixed tile is solid when its id is below SolidBelow.
        bool Solid(int x, int y)
        {
            if (x < 0 || y < 0 || x >= width || y >= height)
                return true;
            return level.Keys.TryGetValue(layer.Rows[y][x], out var k) && (k.Auto || k.Id < AutoTiles.SolidBelow);
        }
        var rows = new int[height][];
        for (int y = 0; y < height; y++)
        {
            rows[y] = new int[width];
            for (int x = 0; x < width; x++)
            {
                char c = layer.Rows[y][x];
                // A character without a key leaves the cell at 0, which is Tiled's empty cell.
                if (!level.Keys.TryGetValue(c, out var key))
                    continue;
                int id = key.Auto ? AutoTiles.Pick(x, y, Solid) : key.Id;
                // Tile 5 of the second tileset becomes 1 + TilesPerSet + 5. The key's tileset has
                // to be in level.Tilesets, because IndexOf gives -1 for one that is not.
                rows[y][x] = 1 + level.Tilesets.IndexOf(key.Tileset) * AutoTiles.TilesPerSet + id;
            }
        }
        return rows;
    }

    /// <summary>
    /// Keeps up to ten decimals, drops trailing zeros and uses a point in every culture. Whole
    /// pixels survive the trip through tiles exactly: 1 pixel is 0.03125 tiles, which times 32 is 1
    /// again.
    /// </summary>
    public static string Num(decimal d) => d.ToString("0.##########", CultureInfo.InvariantCulture);

    public static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Indented JSON written by hand, so tile rows can stay one per line.</summary>
    private sealed class JsonText
    {
        private readonly StringBuilder _s = new();
        private int _depth;
        /// <summary>
        /// True while nothing has been written inside the innermost open bracket. One flag serves
        /// all depths, because after a Close the surrounding bracket holds at least the item just
        /// closed.
        /// </summary>
        private bool _first = true;
        /// <summary>
        /// Set between a key and its value, so that a bracket opened as the value stays on the
        /// key's line and gets no comma.
        /// </summary>
        private bool _afterKey;

        public void Open(char bracket)
        {
            Item();
            _s.Append(bracket);
            _depth++;
            _first = true;
        }

        /// <summary>
        /// The depth drops first so that the bracket lines up with the line that opened it. An
        /// empty pair stays together as "[]", and closing the outermost bracket ends the text with
        /// a line break.
        /// </summary>
        public void Close(char bracket)
        {
            _depth--;
            if (!_first)
                NewLine();
            _s.Append(bracket);
            _first = false;
            if (_depth == 0)
                _s.Append('\n');
        }

        /// <summary>
        /// Has to be followed by Open, which uses up the pending flag; Field, Raw and Rows clear it
        /// themselves because they append their value directly.
        /// </summary>
        public void Key(string key)
        {
            Item();
            _s.Append(Quote(key)).Append(": ");
            _afterKey = true;
        }

        public void Field(string key, string value)
        {
            Key(key);
            _afterKey = false;
            _s.Append(Quote(value));
        }

        /// <summary>
        /// The value goes in without quotes or escaping, so the caller must pass valid JSON such as
        /// a number or true.
        /// </summary>
        public void Raw(string key, string value)
        {
            Key(key);
            _afterKey = false;
            _s.Append(value);
        }

        /// <summary>
        /// Writes one flat array, as the map format wants, broken into lines only for reading. That
        /// is why a comma also follows each row but the last.
        /// </summary>
        public void Rows(string key, int[][] rows)
        {
            Key(key);
            _afterKey = false;
            _s.Append('[');
            for (int r = 0; r < rows.Length; r++)
            {
                _s.Append('\n').Append(' ', (_depth + 1) * 2);
                _s.AppendJoin(',', rows[r]);
                if (r < rows.Length - 1)
                    _s.Append(',');
            }
            _s.Append('\n').Append(' ', _depth * 2).Append(']');
        }

        /// <summary>
        /// Prepares the place for the next key or value. The pending key is tested first, since its
        /// value must follow on the same line; the outermost bracket needs neither comma nor line
        /// break.
        /// </summary>
        private void Item()
        {
            if (_afterKey)
            {
                _afterKey = false;
                return;
            }
            if (_depth == 0)
                return;
            if (!_first)
                _s.Append(',');
            NewLine();
            _first = false;
        }

        private void NewLine() => _s.Append('\n').Append(' ', _depth * 2);

        public override string ToString() => _s.ToString();

        private static string Quote(string s)
        {
            var q = new StringBuilder("\"");
            foreach (char c in s)
            {
                switch (c)
                {
                    case '"': q.Append("\\\""); break;
                    case '\\': q.Append("\\\\"); break;
                    case '\n': q.Append("\\n"); break;
                    case '\t': q.Append("\\t"); break;
                    case < ' ': q.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
                    default: q.Append(c); break;
                }
            }
            return q.Append('"').ToString();
        }
    }
}
