/*
 * Builds the text of a level source from a Tiled JSON map, the reverse of what MapWriter does with
 * a level. Import appends everything to one StringBuilder: header lines, then a key line for each
 * distinct tile, then the layers. The keys have to be complete before the layers, because tile
 * rows are written by looking each gid up in them. KeyChar picks the key characters, while
 * LayerSettings, ObjectText and PropertyText supply the text of layers, objects and properties.
 * The checks throw a LevelException, so a refused map gives no partial text.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Arrowbound.LevelGen;

/// <summary>
/// Turns a Tiled map back into a level source: for a map changed in Tiled, or one made before the levels had
/// sources. Every tile keeps its exact id through a key of its own, so building the source gives the same
/// tiles, objects and properties; ground can then be rewritten as auto-tiled ground by hand where wanted.
/// </summary>
public static class MapImporter
{
    // Characters for imported keys, tileset by tileset; the first tileset gets the capitals.
    private const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789!$%&*+,/:;<>?@[]^_`{}~'-=()";

    public static string Import(string mapPath, string sceneName, int sceneNumber)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(mapPath));
        var map = doc.RootElement;
        int width = map.GetProperty("width").GetInt32(), height = map.GetProperty("height").GetInt32();
        // The name is the bare file name of the source path, so "../tilesets/forest.tsj" becomes
        // "forest"; MapWriter puts the folder and extension back. GetProperty throws for a tileset
        // without a source.
        var tilesets = map.GetProperty("tilesets").EnumerateArray()
            .Select(t => (First: t.GetProperty("firstgid").GetInt32(), Name: Path.GetFileNameWithoutExtension(t.GetProperty("source").GetString()!)))
            .ToList();
        if (tilesets.Count == 0)
            throw new LevelException($"{mapPath}: a map without tilesets has no level source");
        // Each tileset has to start exactly where MapWriter would put it, since the set and id of
        // a gid are worked out below by plain division and firstgid is not looked at again.
        for (int i = 0; i < tilesets.Count; i++)
        {
            if (tilesets[i].First != 1 + i * AutoTiles.TilesPerSet)
                throw new LevelException($"{mapPath}: tileset {tilesets[i].Name} starts at gid {tilesets[i].First}, not {1 + i * AutoTiles.TilesPerSet}");
        }

        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"scene {sceneName}\n");
        // The number comes from the caller; the map's own music property is passed over below.
        s.Append(CultureInfo.InvariantCulture, $"music {sceneNumber}\n");
        s.Append(CultureInfo.InvariantCulture, $"region {tilesets[0].Name}\n");
        foreach (var t in tilesets.Skip(1))
            s.Append(CultureInfo.InvariantCulture, $"tileset {t.Name}\n");
        if (map.TryGetProperty("backgroundcolor", out var bg))
            s.Append(CultureInfo.InvariantCulture, $"background {bg.GetString()}\n");
        if (map.TryGetProperty("properties", out var mapProps))
        {
            foreach (var p in mapProps.EnumerateArray())
            {
                string name = p.GetProperty("name").GetString()!;
                // MapWriter.MapProperties makes these three itself, from the rectangle named
                // bounds, the music number and the first tileset. Writing them here too would put
                // them into the rebuilt map twice or pin the old value.
                if (name is "bounds" or "music" or "region")
                    continue;
                if (name == "ambient")
                    s.Append(CultureInfo.InvariantCulture, $"ambient {p.GetProperty("value").GetString()}\n");
                else
                    s.Append(CultureInfo.InvariantCulture, $"property {PropertyText(p)}\n");
            }
        }

        var layers = map.GetProperty("layers").EnumerateArray().ToList();
        // Gids are gathered over all tile layers, so a tile has the same key character in each of
        // them. Sorting makes the choice of characters repeatable and lets lower tilesets choose
        // first. Gid 0 is an empty cell and needs no key.
        var gids = layers.Where(l => l.GetProperty("type").GetString() == "tilelayer")
            .SelectMany(l => l.GetProperty("data").EnumerateArray().Select(d => d.GetInt32()))
            .Where(g => g != 0).Distinct().Order().ToList();
        var keys = new Dictionary<int, char>();
        var perSet = new int[tilesets.Count];
        s.Append('\n');
        foreach (int gid in gids)
        {
            // Tiled keeps flip and rotation flags in the top bits of a gid. They are no part of
            // the tile number and would distort the division below.
            if ((gid & 0xF0000000) != 0)
                throw new LevelException($"{mapPath}: flipped tiles (gid {gid}) have no place in a level source");
            // Gids count from 1, hence the subtraction: gid 1 is tile 0 of set 0, and gid
            // TilesPerSet + 1 is tile 0 of set 1.
            int set = (gid - 1) / AutoTiles.TilesPerSet;
            if (set >= tilesets.Count)
                throw new LevelException($"{mapPath}: gid {gid} belongs to no tileset of the map");
            int id = (gid - 1) % AutoTiles.TilesPerSet;
            char c = KeyChar(set, id, perSet, keys.Values);
            keys[gid] = c;
            s.Append(CultureInfo.InvariantCulture, $"key {c} {tilesets[set].Name} {id}\n");
        }

        foreach (var layer in layers)
        {
            string type = layer.GetProperty("type").GetString()!;
            string name = layer.GetProperty("name").GetString()!;
            s.Append('\n');
            string settings = LayerSettings(layer);
            if (type == "tilelayer")
            {
                s.Append(CultureInfo.InvariantCulture, $"tiles {LevelParser.Quote(name)}{settings}\n");
                // The cells run row by row from the top: in a map 10 wide, the cell at x 3, y 2 is
                // data[23]. The array must hold at least width times height cells.
                var data = layer.GetProperty("data").EnumerateArray().Select(d => d.GetInt32()).ToArray();
                for (int y = 0; y < height; y++)
                {
                    s.Append('|');
                    // A dot stands for an empty cell and a pipe frames the row, which is why
                    // neither character appears in Letters.
                    for (int x = 0; x < width; x++)
                        s.Append(data[y * width + x] == 0 ? '.' : keys[data[y * width + x]]);
                    s.Append("|\n");
                }
            }
            else if (type == "objectgroup")
            {
                s.Append(CultureInfo.InvariantCulture, $"objects {LevelParser.Quote(name)}{settings}\n");
                foreach (var o in layer.GetProperty("objects").EnumerateArray())
                    s.Append(ObjectText(o, height, mapPath)).Append('\n');
            }
            else
            {
                throw new LevelException($"{mapPath}: layer '{name}' is a {type}, which a level source cannot hold");
            }
        }
        return s.ToString();
    }

    /// <summary>
    /// Gives the first free character for a tile, starting at a place set by its tileset. A set
    /// that uses up its own stretch runs on into the next, and the taken check then makes later
    /// sets step over those characters.
    /// </summary>
    private static char KeyChar(int set, int id, int[] perSet, IEnumerable<char> used)
    {
        // Spikes and liquid read the same in every map.
        if (set == 0 && id == 22)
            return '^';
        if (set == 0 && id == 23)
            return '~';
        var taken = used.ToHashSet();
        // Set 0 starts at 'A', set 1 at 'a' and set 2 at '0'. The search runs only forward, so a
        // high set number leaves fewer characters, and skipping past the end of Letters leads
        // straight to the exception. The two reserved characters are passed over even when the map
        // does not use them.
        foreach (char c in Letters.Skip(set * 26))
        {
            if (!taken.Contains(c) && c is not '^' and not '~')
                return c;
        }
        throw new LevelException("a map with more different tiles than a source has characters for");
    }

    /// <summary>
    /// Only what differs from a visible, fully opaque layer is written. Each part brings its own
    /// leading space, so the result can follow the quoted name directly, as in " hidden
    /// opacity=0.5", and is empty for a plain layer.
    /// </summary>
    private static string LayerSettings(JsonElement layer)
    {
        var s = new StringBuilder();
        if (layer.TryGetProperty("visible", out var v) && !v.GetBoolean())
            s.Append(" hidden");
        if (layer.TryGetProperty("opacity", out var op) && op.GetDecimal() != 1)
            s.Append(" opacity=").Append(MapWriter.Num(op.GetDecimal()));
        if (layer.TryGetProperty("properties", out var props))
        {
            foreach (var p in props.EnumerateArray())
                s.Append(' ').Append(PropertyText(p));
        }
        return s.ToString();
    }

    /// <summary>
    /// Turns pixels measured down from the top into tiles measured up from the bottom. In a map 20
    /// tiles high, a rectangle with y 64 and height 96 has top 2 and h 3, so its source y is 20 - 2
    /// - 3 = 15, its lower edge.
    /// </summary>
    private static string ObjectText(JsonElement o, int height, string mapPath)
    {
        int id = o.GetProperty("id").GetInt32();
        if (o.TryGetProperty("rotation", out var rot) && rot.GetDecimal() != 0)
            throw new LevelException($"{mapPath}: object {id} is turned, which a level source cannot hold");
        if (o.TryGetProperty("visible", out var vis) && !vis.GetBoolean())
            throw new LevelException($"{mapPath}: object {id} is hidden, which a level source cannot hold");
        // The class field is read only when there is no type field; an object with neither gets an
        // empty class, written as "-".
        string cls = o.TryGetProperty("type", out var t) ? t.GetString()! : o.TryGetProperty("class", out var c) ? c.GetString()! : "";
        string name = o.GetProperty("name").GetString()!;
        decimal x = o.GetProperty("x").GetDecimal() / MapWriter.TileSize, top = o.GetProperty("y").GetDecimal() / MapWriter.TileSize;
        decimal w = o.GetProperty("width").GetDecimal() / MapWriter.TileSize, h = o.GetProperty("height").GetDecimal() / MapWriter.TileSize;
        bool point = o.TryGetProperty("point", out var pt) && pt.GetBoolean();
        var s = new StringBuilder();
        // The widths only pad short values to line up the columns; longer values are not cut.
        s.Append(CultureInfo.InvariantCulture, $"{id,-5} {(cls.Length == 0 ? "-" : LevelParser.Quote(cls)),-28} {(name.Length == 0 ? "-" : LevelParser.Quote(name)),-16}");
        // An object without any size is written as a point even if the map does not mark it as
        // one. With just one side zero it stays a rectangle.
        if (point || (w == 0 && h == 0))
            s.Append(CultureInfo.InvariantCulture, $" {MapWriter.Num(x)} {MapWriter.Num(height - top)}");
        else
            s.Append(CultureInfo.InvariantCulture, $" rect {MapWriter.Num(x)} {MapWriter.Num(height - top - h)} {MapWriter.Num(w)} {MapWriter.Num(h)}");
        if (o.TryGetProperty("properties", out var props))
        {
            foreach (var p in props.EnumerateArray())
                s.Append(' ').Append(PropertyText(p));
        }
        return s.ToString().TrimEnd();
    }

    /// <summary>A property as a source writes it, with its kind only where the value alone would read as another.</summary>
    private static string PropertyText(JsonElement p)
    {
        string name = p.GetProperty("name").GetString()!;
        string kind = p.TryGetProperty("type", out var k) ? k.GetString()! : "string";
        var v = p.GetProperty("value");
        return kind switch
        {
            "object" => $"{name}=@{v.GetInt32()}",
            "bool" => $"{name}={(v.GetBoolean() ? "true" : "false")}",
            "int" => $"{name}={v.GetInt32()}",
            "float" => v.GetDecimal() == decimal.Truncate(v.GetDecimal()) ? $"{name}:float={MapWriter.Num(v.GetDecimal())}" : $"{name}={MapWriter.Num(v.GetDecimal())}",
            "color" => $"{name}={v.GetString()}",
            "file" => $"{name}:file={LevelParser.Quote(v.GetString()!)}",
            _ => StringText(name, v.GetString()!),
        };
    }

    private static string StringText(string name, string value)
    {
        string quoted = LevelParser.Quote(value);
        // Text that looks like a reference, a bool, a number or a colour needs the explicit kind
        // to stay a string: "12" becomes "name:string=12". Only a leading sign and a decimal point
        // count as numeric here, so "1e5" does not. A colour is '#' with six or eight more
        // characters.
        bool readsAsOther = value.StartsWith('@') || value is "true" or "false" || decimal.TryParse(value, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out _)
            || (value.StartsWith('#') && value.Length is 7 or 9);
        return readsAsOther || quoted != value ? $"{name}:string={quoted}" : $"{name}={value}";
    }
}
