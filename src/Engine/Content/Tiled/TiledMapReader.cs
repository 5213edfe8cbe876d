/*
 * Turns the JSON of a .tmj map into a TiledMap, starting at the static Read, which makes a reader
 * bound to one file and runs ReadMap. The tilesets are read and sorted before the layers, because
 * each tile cell is resolved to its tileset object while its layer is read. An external tileset is
 * handed to a second reader bound to the tileset's own path, so its faults name that file and its
 * relative paths start there. Group layers recurse and pass their summed offset and visibility
 * down. A reader keeps no state besides the loader and the path, and the problems it finds become
 * a ContentException built by Fault.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text.Json;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Content.Tiled;

/// <summary>
/// Reads Tiled's JSON map format (.tmj) with its embedded and external (.tsj) tilesets. Orthogonal, finite
/// maps only: an infinite map is refused, as are XML tilesets (.tsx: export them as .tsj).
/// </summary>
internal sealed class TiledMapReader
{
    /// <summary>Far more than any tileset image holds; a larger count is a damaged file.</summary>
    private const int MaxTilesPerTileset = 1 << 16;

    private readonly ContentLoader _loader;
    /// <summary>
    /// Named in the faults and the base for relative paths, so it must be the file the JSON being
    /// read came from.
    /// </summary>
    private readonly string _file;

    private TiledMapReader(ContentLoader loader, string file)
    {
        _loader = loader;
        _file = file;
    }

    public static TiledMap Read(ContentLoader loader, string file) => new TiledMapReader(loader, file).ReadMap();

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fault(...)" inside
    /// ?? and switch expressions too. A null where means the fault concerns the file as a whole.
    /// </summary>
    private ContentException Fault(string? where, string? field, string problem, Exception? inner = null) =>
        new(_file, where, field, problem, inner);

    private TiledMap ReadMap()
    {
        var root = ContentJson.Read(_loader, _file);
        // A root without a "type", or with one that is not text, passes as a map; a different text
        // is refused. The kind is tested first because the readers below look up properties, which
        // throws on anything but an object.
        if (root.ValueKind != JsonValueKind.Object || Str(root, "type", "map") != "map")
            throw Fault(null, null, "not a Tiled map (expected an object with \"type\": \"map\")");
        if (Bool(root, "infinite", false))
            throw Fault(null, "infinite", "infinite maps are not supported: untick \"Infinite\" in the map's properties");
        string orientation = Str(root, "orientation", "orthogonal");
        if (orientation != "orthogonal")
            throw Fault(null, "orientation", $"only orthogonal maps are supported, this one is {orientation}");

        // No fallback is given for the four sizes, so a missing one is a fault, and the minimum of
        // 1 refuses zero and negative sizes.
        int width = Int(root, "width", null, 1);
        int height = Int(root, "height", null, 1);
        int tileWidth = Int(root, "tilewidth", null, 1);
        int tileHeight = Int(root, "tileheight", null, 1);
        // Missing, empty or non-text values mean no background; any other text must be a valid
        // colour or TiledColor faults.
        Color? background = root.TryGetProperty("backgroundcolor", out var bg) && bg.ValueKind == JsonValueKind.String && bg.GetString()!.Length > 0
            ? TiledColor(bg.GetString()!, null, "backgroundcolor") : null;

        var tilesets = new List<TiledTileset>();
        if (root.TryGetProperty("tilesets", out var ts))
        {
            foreach (var t in Array(ts, null, "tilesets"))
                tilesets.Add(ReadTileset(t));
        }
        // Find and TiledMap.TilesetOf both stop at the first tileset that starts above the id they
        // look for, so the list must be ascending before any layer is read.
        tilesets.Sort((a, b) => a.FirstGid.CompareTo(b.FirstGid));

        var properties = Properties(root, _file, null);
        // The top level starts the recursion with no offset, visible, and an empty group path.
        var layers = ReadLayers(root, tilesets, width, height, 0, 0, true, "");
        return new TiledMap(_file, width, height, tileWidth, tileHeight, background, tilesets, layers, properties);
    }

    // ---- tilesets --------------------------------------------------------------------------------

    private TiledTileset ReadTileset(JsonElement t)
    {
        // The first global id is read from the map's entry even when the tileset is external: it
        // is the map that assigns id ranges. It starts at 1 because global id 0 stands for an
        // empty cell.
        int firstGid = Int(t, "firstgid", "tileset", 1);
        if (t.TryGetProperty("source", out var source))
        {
            // A source that is not text becomes an empty path, which ResourcePaths.Relative
            // refuses, so it ends as a fault on "source".
            string relative = StringOrNull(source) ?? "";
            string where = $"tileset {relative}";
            // Tested before the file is opened, so the user gets this advice rather than a JSON
            // parse error about XML.
            if (relative.EndsWith(".tsx", StringComparison.OrdinalIgnoreCase))
                throw Fault(where, "source", "XML tilesets (.tsx) are not supported: save the tileset as JSON (.tsj)");
            string path;
            try
            {
                // Resolved against the map's folder: from "levels/one.tmj", "../tiles/a.tsj"
                // becomes "tiles/a.tsj".
                path = ResourcePaths.Relative(_file, relative);
            }
            catch (ResourcePathException e)
            {
                throw Fault(where, "source", e.Message, e);
            }
            var external = ContentJson.Read(_loader, path);
            // Built directly rather than through Fault, which would name the map instead of the
            // tileset file.
            if (external.ValueKind != JsonValueKind.Object)
                throw new ContentException(path, null, null, $"a tileset is one object {{...}}, got {ValueResolvers.Describe(external)}");
            // The new reader's file is the tileset, so its image and file properties resolve from
            // the tileset's folder, not the map's.
            return new TiledMapReader(_loader, path).TilesetBody(external, firstGid, path);
        }
        // An embedded tileset has a null source, by which ParsedFiles.ReadMap knows there is no
        // further file to watch for changes.
        return TilesetBody(t, firstGid, null);
    }

    private TiledTileset TilesetBody(JsonElement t, int firstGid, string? source)
    {
        // Expects an object: both callers have checked that, one through Array and the other just
        // before the call.
        string name = Str(t, "name", "tileset");
        string where = $"tileset {name}";
        int tileWidth = Int(t, "tilewidth", where, 1);
        int tileHeight = Int(t, "tileheight", where, 1);
        // A missing count is read as 0, which ReadTileLayer takes as "not known" and then skips
        // its check for ids past the end.
        int tileCount = Int(t, "tilecount", where, 0, 0);
        if (tileCount > MaxTilesPerTileset)
            throw Fault(where, "tilecount", Invariant($"a tileset may hold at most {MaxTilesPerTileset} tiles, this one says {tileCount}"));
        int columns = Int(t, "columns", where, 0, 0);
        int margin = Int(t, "margin", where, 0, 0);
        int spacing = Int(t, "spacing", where, 0, 0);
        string? image = null;
        // A tileset without an image is allowed and keeps null here. A path that is given becomes
        // a resource path relative to the file being read.
        if (t.TryGetProperty("image", out var img) && img.ValueKind == JsonValueKind.String && img.GetString()!.Length > 0)
            image = RelativePath(img.GetString()!, where, "image");
        int imageWidth = Int(t, "imagewidth", where, 0, 0);
        int imageHeight = Int(t, "imageheight", where, 0, 0);

        var tiles = new Dictionary<int, TiledTile>();
        if (t.TryGetProperty("tiles", out var list))
        {
            foreach (var tile in Array(list, where, "tiles"))
            {
                int id = Int(tile, "id", where, 0, 0);
                string tileWhere = $"{where} tile {id}";
                // The "type" text serves as the class when there is no text under "class"; objects
                // are read the same way.
                string @class = Str(tile, "class", Str(tile, "type", ""));
                // Keyed by the tile's id within the tileset; if an id is listed twice, the later
                // entry replaces the earlier.
                tiles[id] = new TiledTile(id, @class, Properties(tile, _file, tileWhere));
            }
        }
        return new TiledTileset(firstGid, name, source, tileWidth, tileHeight, columns, tileCount, margin, spacing,
            image, imageWidth, imageHeight, tiles);
    }

    // ---- layers ----------------------------------------------------------------------------------

    private List<TiledLayer> ReadLayers(JsonElement owner, List<TiledTileset> tilesets, int mapWidth, int mapHeight,
        float offsetX, float offsetY, bool visible, string groupPath)
    {
        // Called once for the map and again for each group. The offset and visibility passed in
        // are already totals over the enclosing groups, and groupPath is empty or ends in "/".
        var layers = new List<TiledLayer>();
        if (!owner.TryGetProperty("layers", out var list))
            return layers;
        foreach (var l in Array(list, groupPath.Length == 0 ? null : groupPath, "layers"))
        {
            string name = Str(l, "name", "");
            string where = $"layer {groupPath}{name}";
            // Offsets add up and visibility is the "and" of the layer and its groups: a layer at x
            // offset 8 in a group at 32 gets 40, and a layer in a hidden group is hidden whatever
            // its own flag says.
            var info = new TiledLayerInfo(
                Int(l, "id", where, 0, 0), name, Str(l, "class", ""),
                visible && Bool(l, "visible", true),
                Float(l, "opacity", 1),
                offsetX + Float(l, "offsetx", 0),
                offsetY + Float(l, "offsety", 0),
                Properties(l, _file, where));
            string type = Str(l, "type", "");
            // A group passes on the totals from its own info, not its raw values, so nesting works
            // at any depth. Its name extends the path, so a fault inside group "sky" reads "layer
            // sky/clouds". A missing type is an empty text and is refused as unknown.
            layers.Add(type switch
            {
                "tilelayer" => ReadTileLayer(l, info, tilesets, where),
                "objectgroup" => new TiledObjectLayer(info, ReadObjects(l, where)),
                "group" => new TiledGroupLayer(info,
                    ReadLayers(l, tilesets, mapWidth, mapHeight, info.OffsetX, info.OffsetY, info.Visible, $"{groupPath}{name}/")),
                "imagelayer" => new TiledImageLayer(info,
                    l.TryGetProperty("image", out var img) && StringOrNull(img) is { Length: > 0 } i ? RelativePath(i, where, "image") : null,
                    Bool(l, "repeatx", false), Bool(l, "repeaty", false)),
                _ => throw Fault(where, "type", $"unknown layer type \"{type}\""),
            });
        }
        return layers;
    }

    private TiledTileLayer ReadTileLayer(JsonElement l, TiledLayerInfo info, List<TiledTileset> tilesets, string where)
    {
        // Tiled writes chunks in place of data for infinite maps, so this catches such a layer
        // even when the root does not say "infinite".
        if (l.TryGetProperty("chunks", out _))
            throw Fault(where, "chunks", "infinite maps are not supported: untick \"Infinite\" in the map's properties");
        int width = Int(l, "width", where, 1);
        int height = Int(l, "height", where, 1);
        // Multiplied as long because the int product can wrap: 65536 × 65536 would come to 0 and
        // match an empty list.
        uint[] gids = ReadGids(l, (long)width * height, where);
        // A fresh cell has a null tileset, which is what TileCell calls empty, so cells with id 0
        // need no write.
        var cells = new TileCell[gids.Length];
        TiledTileset? last = null;
        for (int i = 0; i < gids.Length; i++)
        {
            // The flags sit in the top bits and must go before any comparison with tileset ranges:
            // 0x80000005 becomes id 5, flipped horizontally.
            var (id, flip) = TiledGid.Decode(gids[i]);
            if (id == 0)
                continue;
            // Tries the tileset of the previous filled cell before searching the list, as
            // neighbours often share one. If it starts at 1 and holds 100 tiles, ids 1 to 100 stay
            // with it and 101 goes to Find.
            var tileset = last is not null && id >= last.FirstGid && (last.TileCount == 0 || id < last.FirstGid + last.TileCount)
                ? last : Find(tilesets, id);
            // Happens when the id lies below the first tileset's range or the map has no tilesets.
            if (tileset is null)
                throw Fault(where, "data", Invariant($"tile {id} at column {i % width}, row {i / width} belongs to no tileset"));
            // Both ways of choosing the tileset ensure the id is not below its first id, so the
            // unsigned subtraction cannot wrap. Id 105 in a tileset starting at 101 is local tile
            // 4.
            int local = (int)(id - (uint)tileset.FirstGid);
            // Find looks only at where tilesets start, so an id in a gap between two ranges, or
            // after the last, is caught here. With 100 tiles the last valid local id is 99.
            if (tileset.TileCount > 0 && local >= tileset.TileCount)
                throw Fault(where, "data", Invariant($"tile {id} at column {i % width}, row {i / width} is past the end of tileset {tileset.Name}"));
            cells[i] = new TileCell(tileset, local, flip);
            last = tileset;
        }
        return new TiledTileLayer(info, width, height, cells);
    }

    private static TiledTileset? Find(List<TiledTileset> tilesets, uint id)
    {
        // Keeps the last tileset that starts at or below the id, as TiledMap.TilesetOf does once
        // the map exists. With first ids 1 and 101, id 100 finds the first and 101 the second.
        TiledTileset? found = null;
        foreach (var t in tilesets)
        {
            if (t.FirstGid > id)
                break;
            found = t;
        }
        return found;
    }

    private uint[] ReadGids(JsonElement l, long count, string where)
    {
        if (!l.TryGetProperty("data", out var data))
            throw Fault(where, "data", "a tile layer needs its data");
        uint[] gids;
        // The encoding matters only when the data is text, which must then say "base64"; a JSON
        // list is taken by its kind alone.
        string encoding = Str(l, "encoding", "csv");
        if (data.ValueKind == JsonValueKind.Array)
        {
            gids = new uint[data.GetArrayLength()];
            int i = 0;
            foreach (var g in data.EnumerateArray())
            {
                // Read as unsigned because a horizontally flipped tile sets the top bit and would
                // not fit an int. Negative and fractional numbers fail here too. The kind is
                // tested first, since TryGetUInt32 throws on anything but a number.
                if (g.ValueKind != JsonValueKind.Number || !g.TryGetUInt32(out gids[i]))
                    throw Fault(where, "data", Invariant($"entry {i} is not a tile id: {ValueResolvers.Describe(g)}"));
                i++;
            }
        }
        else if (data.ValueKind == JsonValueKind.String && encoding == "base64")
        {
            gids = DecodeBase64(data.GetString()!, Str(l, "compression", ""), where);
        }
        else
        {
            throw Fault(where, "data", $"expected a list of tile ids or base64 text, got {ValueResolvers.Describe(data)}");
        }
        // TileLayer walks width × height cells by index, so a shorter list would run out of range
        // there and a longer one would mean the layer's size is wrong.
        if (gids.Length != count)
            throw Fault(where, "data", Invariant($"expected {count} tiles (width × height), got {gids.Length}"));
        return gids;
    }

    private uint[] DecodeBase64(string text, string compression, string where)
    {
        byte[] raw;
        try
        {
            raw = Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            throw Fault(where, "data", "the base64 tile data is damaged", e);
        }
        try
        {
            // No compression leaves the bytes as they are; an unknown name is refused rather than
            // read as raw ids.
            raw = compression switch
            {
                "" => raw,
                "zlib" => Inflate(new ZLibStream(new MemoryStream(raw), CompressionMode.Decompress)),
                "gzip" => Inflate(new GZipStream(new MemoryStream(raw), CompressionMode.Decompress)),
                _ => throw Fault(where, "compression", $"\"{compression}\" compression is not supported (use CSV, or base64 uncompressed, zlib or gzip)"),
            };
        }
        catch (InvalidDataException e)
        {
            // The decompressors throw InvalidDataException on corrupt input. Data that unpacks
            // without an error but comes out short is still caught by the length checks here and
            // in ReadGids.
            throw Fault(where, "data", $"the {compression} tile data is damaged", e);
        }
        if (raw.Length % 4 != 0)
            throw Fault(where, "data", "the tile data is not a whole number of 4-byte tile ids");
        var gids = new uint[raw.Length / 4];
        // Tiled stores the ids little-endian, so the order is fixed here whatever the machine
        // uses: bytes 05 00 00 80 give 0x80000005.
        for (int i = 0; i < gids.Length; i++)
            gids[i] = BinaryPrimitives.ReadUInt32LittleEndian(raw.AsSpan(i * 4));
        return gids;
    }

    private static byte[] Inflate(Stream stream)
    {
        // Takes ownership of the stream: disposing the decompressor also closes the memory stream
        // it wraps.
        using (stream)
        {
            using var output = new MemoryStream();
            stream.CopyTo(output);
            return output.ToArray();
        }
    }

    private List<TiledObject> ReadObjects(JsonElement l, string layerWhere)
    {
        var objects = new List<TiledObject>();
        if (!l.TryGetProperty("objects", out var list))
            return objects;
        foreach (var o in Array(list, layerWhere, "objects"))
        {
            // A bad id is reported against the layer, since the object's own label below needs the
            // id.
            int id = Int(o, "id", layerWhere, 0, 0);
            string name = Str(o, "name", "");
            string @class = Str(o, "class", Str(o, "type", ""));
            // Used only in fault messages: the object's name, else the last part of its class's
            // template path, else "object". An object named "door" with id 7 is shown as "/door
            // (object 7)".
            string shown = name.Length > 0 ? name : @class.Length > 0 ? ContentLoader.LastPart(ContentLoader.TemplatePath(@class)) : "object";
            string where = Invariant($"/{shown} (object {id})");
            if (o.TryGetProperty("template", out _))
                throw Fault(where, "template", "Tiled object templates (.tx) are not supported: give the object a class naming one of our templates");
            // Tiled marks the other shapes with a flag or a key of their own and leaves a
            // rectangle unmarked, so the rectangle is what remains when no test matches. The first
            // match wins, and only polygons and polylines fill the points.
            var shape = TiledObjectShape.Rectangle;
            var points = new List<Vector2>();
            if (Bool(o, "point", false))
                shape = TiledObjectShape.Point;
            else if (Bool(o, "ellipse", false))
                shape = TiledObjectShape.Ellipse;
            else if (o.TryGetProperty("gid", out _))
                shape = TiledObjectShape.Tile;
            else if (o.TryGetProperty("text", out _))
                shape = TiledObjectShape.Text;
            else if (o.TryGetProperty("polygon", out var polygon))
                (shape, points) = (TiledObjectShape.Polygon, Points(polygon, where));
            else if (o.TryGetProperty("polyline", out var polyline))
                (shape, points) = (TiledObjectShape.Polyline, Points(polyline, where));

            // Kept as a list, so the file's order and any repeated names survive, unlike the
            // dictionary that Properties builds for maps, layers and tiles.
            var properties = new List<TiledProperty>();
            if (o.TryGetProperty("properties", out var ps))
                foreach (var p in Array(ps, where, "properties"))
                    properties.Add(Property(p, _file, where));

            // Positions and sizes go in as written, in pixels with y down, and the layer's offset
            // is not added; it stays in the layer's info.
            objects.Add(new TiledObject(id, name, @class, shape,
                Float(o, "x", 0), Float(o, "y", 0), Float(o, "width", 0), Float(o, "height", 0), Float(o, "rotation", 0),
                Bool(o, "visible", true), points, properties));
        }
        return objects;
    }

    private List<Vector2> Points(JsonElement list, string where)
    {
        var points = new List<Vector2>();
        // Tiled writes these relative to the object's own position, and they are passed on that
        // way. A missing coordinate counts as 0.
        foreach (var p in Array(list, where, "points"))
            points.Add(new Vector2(Float(p, "x", 0), Float(p, "y", 0)));
        return points;
    }

    // ---- properties ------------------------------------------------------------------------------

    private Dictionary<string, TiledProperty> Properties(JsonElement owner, string file, string? where)
    {
        // Names are case-sensitive, and the later of two properties with the same name wins.
        var result = new Dictionary<string, TiledProperty>(StringComparer.Ordinal);
        if (owner.TryGetProperty("properties", out var list))
            foreach (var p in Array(list, where, "properties"))
            {
                var property = Property(p, file, where);
                result[property.Name] = property;
            }
        return result;
    }

    private TiledProperty Property(JsonElement p, string file, string? where)
    {
        string name = Str(p, "name", "");
        string type = Str(p, "type", "string");
        // The property's own name is given as the field, so the message points at what the
        // designer typed.
        if (!p.TryGetProperty("value", out var value))
            throw Fault(where, name, "the property has no value");
        // Brings Tiled's special types to plain JSON values. Object id 7 becomes "object:7", while
        // 0, Tiled's "no object", becomes null. A file path becomes a resource path and a colour
        // is rewritten by Hex; both become null when empty or not text. Other values are cloned,
        // so they do not depend on the lifetime of the parsed document.
        var normalised = type switch
        {
            "object" => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int id)
                ? id == 0 ? ContentJson.From(null) : ContentJson.From(Invariant($"object:{id}"))
                : throw Fault(where, name, $"expected an object id, got {ValueResolvers.Describe(value)}"),
            "file" => StringOrNull(value) is { Length: > 0 } f ? ContentJson.From(RelativePath(f, where, name, file)) : ContentJson.From(null),
            "color" => StringOrNull(value) is { Length: > 0 } c ? ContentJson.From(Hex(TiledColor(c, where, name))) : ContentJson.From(null),
            _ => value.Clone(),
        };
        return new TiledProperty(name, type, normalised);
    }

    private string RelativePath(string relative, string? where, string field, string? from = null)
    {
        try
        {
            // Rethrown below as a content fault, so a bad path is reported with the file, place
            // and field that mention it.
            return ResourcePaths.Relative(from ?? _file, relative);
        }
        catch (ResourcePathException e)
        {
            throw Fault(where, field, e.Message, e);
        }
    }

    /// <summary>Tiled writes colours as #AARRGGBB or #RRGGBB.</summary>
    private Color TiledColor(string text, string? where, string field)
    {
        var hex = text.StartsWith('#') ? text[1..] : text;
        // The length is checked as well because parsing alone would accept shorter numbers.
        if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            // With eight digits the top byte is alpha; with six the colour is opaque. "#80FF0000"
            // gives alpha 128/255, about 0.5, and full red.
            uint a = hex.Length == 8 ? v >> 24 : 0xFF;
            return new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, a / 255f);
        }
        throw Fault(where, field, $"expected a colour #AARRGGBB, got \"{text}\"");
    }

    /// <summary>
    /// Alpha goes last here, whereas Tiled puts it first, so a colour property leaves the reader in
    /// a different digit order from the file's.
    /// </summary>
    private static string Hex(Color c) => Invariant($"#{c.R8:X2}{c.G8:X2}{c.B8:X2}{c.A8:X2}");

    // ---- small readers -------------------------------------------------------------------------------

    /// <summary>The entries of a list of objects; anything else is a fault naming the field.</summary>
    private List<JsonElement> Array(JsonElement v, string? where, string field)
    {
        // The whole list is checked before a caller sees an entry. Callers rely on each entry
        // being an object, because TryGetProperty throws on other kinds.
        if (v.ValueKind != JsonValueKind.Array)
            throw Fault(where, field, $"expected a list, got {ValueResolvers.Describe(v)}");
        var entries = new List<JsonElement>(v.GetArrayLength());
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object)
                throw Fault(where, field, $"expected a list of objects {{...}}, found {ValueResolvers.Describe(e)}");
            entries.Add(e);
        }
        return entries;
    }

    private static string? StringOrNull(JsonElement v) => v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Text of the wrong kind is treated like a missing one and gives the fallback, so a caller
    /// that must refuse it has to check for itself.
    /// </summary>
    private static string Str(JsonElement o, string name, string fallback) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    /// <summary>
    /// Only a JSON true or false decides; a missing value or one of another kind gives the
    /// fallback. "visible": 0 with fallback true therefore still reads as true.
    /// </summary>
    private static bool Bool(JsonElement o, string name, bool fallback) =>
        o.TryGetProperty(name, out var v) ? v.ValueKind == JsonValueKind.True || (v.ValueKind != JsonValueKind.False && fallback) : fallback;

    private static float Float(JsonElement o, string name, float fallback) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? (float)v.GetDouble() : fallback;

    /// <summary>
    /// Stricter than the readers above: the fallback covers only a missing field. A value that is
    /// there but is not a whole number, does not fit an int or is below min is a fault, even when a
    /// fallback is given.
    /// </summary>
    private int Int(JsonElement o, string name, string? where, int min, int? fallback = null)
    {
        if (!o.TryGetProperty(name, out var v))
            return fallback ?? throw Fault(where, name, "missing");
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= min)
            return n;
        throw Fault(where, name, Invariant($"expected a whole number from {min}, got {ValueResolvers.Describe(v)}"));
    }

    /// <summary>
    /// Formats numbers the same under any system language, which matters for the "object:7"
    /// references as well as for messages.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
