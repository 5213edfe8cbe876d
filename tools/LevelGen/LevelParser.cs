/*
 * Turns the text of a level source into a checked Level. Parse goes line by line: tile rows are
 * taken whole, while other lines are split by Words and handled by their first word, with helpers
 * for objects, properties, keys and layer settings. Validate then makes the checks that need the
 * whole source, such as layer sizes, keys in use and object ids. A mistake these checks find ends
 * the work with a LevelException; the helpers are handed a function that builds it for the current
 * line, and throw the result themselves.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Arrowbound.LevelGen;

/// <summary>Reads a level source (the format is in this tool's README). Every mistake is an error naming the
/// file and the line.</summary>
internal static partial class LevelParser
{
    /// <summary>
    /// Both 'region' and 'tileset' accept these names, because the region is itself the level's
    /// first tileset.
    /// </summary>
    public static readonly string[] Regions = ["forest", "cave", "town", "snow", "blossom", "boss", "ending"];

    public static Level Parse(string file, string text)
    {
        var level = new Level { File = file };
        // The layer opened last, which receives the rows or objects that follow. Lines such as
        // 'key' or 'property' in between do not close it.
        Layer? layer = null;
        string[] lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int n = 1; n <= lines.Length; n++)
        {
            string raw = lines[n - 1];
            string line = raw.Trim();
            // A '#' makes a comment only at the start of a line, which leaves it free for colours
            // such as #102030 further in.
            if (line.Length == 0 || line[0] == '#')
                continue;
            // Captures n, so helpers can report the current line without being given its number.
            LevelException Error(string what) => LevelException.At(file, n, what);

            // Rows are handled before Words could split them: a space in a row is an empty cell,
            // and a quote can be a tile key.
            if (line[0] == '|')
            {
                if (layer is not TileLayer tiles)
                    throw Error("a tile row outside a 'tiles' layer");
                // The closing bar protects empty cells at the end of a row from Trim: '|..G |' is
                // the four cells '..G '. A lone '|' would pass as its own closing bar and break
                // the slice below, hence the length check.
                if (line.Length < 2 || line[^1] != '|')
                    throw Error("a tile row must end with '|'");
                string row = line[1..^1];
                if (tiles.Rows.Count > 0 && row.Length != tiles.Rows[0].Length)
                    throw Error($"this row is {row.Length} tiles wide, the layer's first row {tiles.Rows[0].Length}");
                tiles.Rows.Add(row);
                continue;
            }

            var words = Words(line, Error);
            string head = words[0];
            // A leading '-' is let in so that a negative id gets ParseObject's message about ids
            // instead of 'unknown line'.
            if (layer is ObjectLayer objects && (char.IsAsciiDigit(head[0]) || head[0] == '-'))
            {
                objects.Objects.Add(ParseObject(words, n, Error));
                continue;
            }
            switch (head)
            {
                case "scene":
                    level.Scene = Single(words, Error);
                    break;
                case "music":
                    level.Music = Int(Single(words, Error), Error);
                    break;
                case "region":
                    string region = Single(words, Error);
                    if (!Regions.Contains(region))
                        throw Error($"unknown region '{region}' (one of {string.Join(", ", Regions)})");
                    // The region must be at index 0 because the list is in gid order. The same
                    // check refuses a second 'region' line, since the first has already filled the
                    // list.
                    if (level.Tilesets.Count > 0)
                        throw Error("'region' must come before any 'tileset'");
                    level.Tilesets.Add(region);
                    break;
                case "tileset":
                    string set = Single(words, Error);
                    if (!Regions.Contains(set))
                        throw Error($"unknown tileset '{set}' (one of {string.Join(", ", Regions)})");
                    if (level.Tilesets.Count == 0)
                        throw Error("'region' must come first: it names the first tileset");
                    if (level.Tilesets.Contains(set))
                        throw Error($"tileset '{set}' is already used");
                    level.Tilesets.Add(set);
                    break;
                case "background":
                    level.Background = Colour(Single(words, Error), Error);
                    break;
                case "ambient":
                    level.Ambient = Colour(Single(words, Error), Error);
                    break;
                case "property":
                    if (words.Count != 2)
                        throw Error("write 'property name:kind=value'");
                    level.Properties.Add(ParseProperty(words[1], Error));
                    break;
                case "key":
                    // Keys are matched with rows only in Validate, so a key may stand below the
                    // rows that use it.
                    ParseKey(level, words, n, Error);
                    break;
                case "tiles":
                    layer = new TileLayer(LayerName(words, Error), n);
                    LayerSettings(layer, words, Error);
                    level.Layers.Add(layer);
                    break;
                case "objects":
                    layer = new ObjectLayer(LayerName(words, Error), n);
                    LayerSettings(layer, words, Error);
                    level.Layers.Add(layer);
                    break;
                default:
                    throw Error($"unknown line '{head}' (scene, music, region, tileset, background, ambient, property, key, tiles, objects, a tile row, or an object in an object layer)");
            }
        }
        Validate(level);
        return level;
    }

    private static void Validate(Level level)
    {
        LevelException Error(int line, string what) => LevelException.At(level.File, line, what);
        if (level.Scene is null)
            throw Error(1, "the source names no 'scene'");
        if (level.Music is null)
            throw Error(1, "the source gives no 'music' (the scene number whose music plays here)");
        if (level.Tilesets.Count == 0)
            throw Error(1, "the source gives no 'region'");
        var tileLayers = level.Layers.OfType<TileLayer>().ToList();
        if (tileLayers.Count == 0)
            throw Error(1, "the source has no 'tiles' layer, so the map has no size");
        foreach (var t in tileLayers)
        {
            // This comes before the size check, which reads Rows[0]. The first tile layer is also
            // the first one tested here, so by the time Width and Height are read it is known to
            // have a row.
            if (t.Rows.Count == 0)
                throw Error(t.Line, $"tile layer '{t.Name}' has no rows");
            if (t.Rows.Count != level.Height || t.Rows[0].Length != level.Width)
                throw Error(t.Line, $"tile layer '{t.Name}' is {t.Rows[0].Length}x{t.Rows.Count}, the first tile layer {level.Width}x{level.Height}");
            for (int r = 0; r < t.Rows.Count; r++)
            {
                foreach (char c in t.Rows[r])
                {
                    if (c is not '.' and not ' ' && !level.Keys.ContainsKey(c))
                        throw Error(t.Line + 1 + r, $"'{c}' in tile layer '{t.Name}' has no key");
                }
            }
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var layer in level.Layers)
        {
            if (!names.Add(layer.Name))
                throw Error(layer.Line, $"a second layer named '{layer.Name}'");
        }
        var ids = new Dictionary<int, PlacedObject>();
        foreach (var o in level.Layers.OfType<ObjectLayer>().SelectMany(l => l.Objects))
        {
            // A failed TryAdd leaves the earlier object in place, which lets the message give its
            // line.
            if (!ids.TryAdd(o.Id, o))
                throw Error(o.Line, $"object id {o.Id} is used twice (also on line {ids[o.Id].Line})");
        }
        foreach (var o in ids.Values)
        {
            foreach (var p in o.Properties.Where(p => p.Kind == "object"))
                MapWriter.Resolve(level, p.Value, o.Line);
        }
        // A Property does not record its line, so 1 is passed for those of the level.
        foreach (var p in level.Properties.Where(p => p.Kind == "object"))
            MapWriter.Resolve(level, p.Value, 1);
    }

    /// <summary>
    /// For example, '7 Enemy - 12.5 3 hp=20' gives id 7, class Enemy, an empty name, position
    /// (12.5, 3) and one int property. With 'rect' as the fourth word, four numbers follow it and
    /// the properties start at word 8 instead of 5.
    /// </summary>
    private static PlacedObject ParseObject(List<string> words, int line, Func<string, LevelException> error)
    {
        if (words.Count < 5)
            throw error("an object is '<id> <class or -> <name or -> <x> <y> [property=value ...]' or '... rect <left> <bottom> <width> <height> ...'");
        int id = Int(words[0], error);
        if (id <= 0)
            throw error("object ids start at 1");
        string cls = words[1] == "-" ? "" : words[1];
        string name = words[2] == "-" ? "" : words[2];
        int next;
        decimal x, y, w = 0, h = 0;
        bool rect = words[3] == "rect";
        if (rect)
        {
            // The first count check needs only five words, enough for a point, so a rectangle is
            // counted again before words 6 and 7 are read.
            if (words.Count < 8)
                throw error("a rectangle is 'rect <left> <bottom> <width> <height>'");
            (x, y, w, h) = (Number(words[4], error), Number(words[5], error), Number(words[6], error), Number(words[7], error));
            if (w <= 0 || h <= 0)
                throw error("a rectangle needs a width and a height above 0");
            next = 8;
        }
        else
        {
            (x, y) = (Number(words[3], error), Number(words[4], error));
            next = 5;
        }
        var o = new PlacedObject { Id = id, Class = cls, Name = name, X = x, Y = y, Width = w, Height = h, IsRect = rect, Line = line };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = next; i < words.Count; i++)
        {
            var p = ParseProperty(words[i], error);
            // Names are compared without their kind, so 'hp=1' and 'hp:float=1.5' on one object
            // clash.
            if (!seen.Add(p.Name))
                throw error($"property '{p.Name}' is set twice");
            o.Properties.Add(p);
        }
        return o;
    }

    /// <summary><c>name=value</c> or <c>name:kind=value</c>; the kind is guessed from the value when not given.</summary>
    private static Property ParseProperty(string word, Func<string, LevelException> error)
    {
        // The first '=' splits the word, so a value may hold more of them. Zero is refused along
        // with -1 because it leaves no name.
        int eq = word.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0)
            throw error($"'{word}' is not 'name=value'");
        string name = word[..eq], value = word[(eq + 1)..];
        string? kind = null;
        // The colon is looked for in the name part alone, so 'text=a:b' has no kind given and
        // keeps 'a:b' as its value.
        int colon = name.IndexOf(':', StringComparison.Ordinal);
        if (colon >= 0)
        {
            kind = name[(colon + 1)..];
            name = name[..colon];
        }
        if (name.Length == 0)
            throw error($"'{word}' has no property name");
        // Words leaves these quotes on, and they decide the kind: id=5 is an int, id="5" a string.
        bool quoted = value.Length >= 2 && value[0] == '"' && value[^1] == '"';
        if (quoted)
            value = Unquote(value);
        kind ??= quoted ? "string" : Guess(value);
        // Int and Number are called only to check: the property keeps the text as written, so 1.50
        // stays 1.50. A colour is the exception and is stored in lower case. A value guessed to be
        // an int must still fit 32 bits, so 3000000000 needs quotes or an explicit kind such as
        // float.
        switch (kind)
        {
            case "string" or "file":
                break;
            case "int":
                Int(value, error);
                break;
            case "float":
                Number(value, error);
                break;
            case "bool":
                if (value is not "true" and not "false")
                    throw error($"'{name}': a bool is true or false, not '{value}'");
                break;
            case "color":
                value = Colour(value, error);
                break;
            case "object":
                if (!value.StartsWith('@') || value.Length < 2)
                    throw error($"'{name}': an object reference is @id or @Name, not '{value}'");
                break;
            default:
                throw error($"'{name}': unknown kind '{kind}' (string, int, float, bool, color, object, file)");
        }
        return new Property(name, kind, value);
    }

    /// <summary>
    /// No value fits two of these forms, so their order does not affect the result. What fits none
    /// is a string, including '.5', '+5' and '1e3'.
    /// </summary>
    private static string Guess(string value)
    {
        if (value.StartsWith('@'))
            return "object";
        if (value is "true" or "false")
            return "bool";
        if (IntPattern().IsMatch(value))
            return "int";
        if (FloatPattern().IsMatch(value))
            return "float";
        if (ColourPattern().IsMatch(value))
            return "color";
        return "string";
    }

    private static void ParseKey(Level level, List<string> words, int line, Func<string, LevelException> error)
    {
        // Words has already removed quotes, so the length is that of the key itself: "\"" in the
        // source is the single character '"'.
        if (words.Count != 4 || words[1].Length != 1)
            throw error("write 'key <one character> <tileset> <tile id | ground | ledge | pillar>'");
        char c = words[1][0];
        if (c is '.' or ' ' or '|')
            throw error($"'{c}' cannot be a key: '.' and ' ' are empty and '|' closes a row");
        if (level.Keys.TryGetValue(c, out var earlier))
            throw error($"'{c}' already has a key (line {earlier.Line})");
        string set = words[2];
        // A key needs its tileset named on an earlier line, because the list is looked up at once
        // and not in Validate.
        if (!level.Tilesets.Contains(set))
            throw error($"tileset '{set}' is not used by this level: add 'tileset {set}' (or it is the region) before the key");
        // The three words give the same key, with Auto set and Id 0. An id is digits only and
        // below 32: '31' is accepted, while '32' and '-1' fall through to the error.
        var key = words[3] switch
        {
            "ground" or "ledge" or "pillar" => new TileKey(set, 0, true, line),
            var id when int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int t) && t < AutoTiles.TilesPerSet => new TileKey(set, t, false, line),
            var other => throw error($"'{other}' is not a tile id (0-{AutoTiles.TilesPerSet - 1}), ground, ledge or pillar"),
        };
        level.Keys[c] = key;
    }

    private static string LayerName(List<string> words, Func<string, LevelException> error) =>
        words.Count >= 2 ? words[1] : throw error($"'{words[0]}' needs a layer name");

    /// <summary>
    /// Starts at word 2, after the layer kind and name. 'hidden' and 'opacity=' are tested before
    /// properties, so a custom property called opacity has to be written with its kind, as in
    /// 'opacity:float=2'.
    /// </summary>
    private static void LayerSettings(Layer layer, List<string> words, Func<string, LevelException> error)
    {
        for (int i = 2; i < words.Count; i++)
        {
            string w = words[i];
            if (w == "hidden")
                layer.Hidden = true;
            else if (w.StartsWith("opacity=", StringComparison.Ordinal))
            {
                layer.Opacity = Number(w["opacity=".Length..], error);
                if (layer.Opacity is < 0 or > 1)
                    throw error("opacity is between 0 and 1");
            }
            else
                layer.Properties.Add(ParseProperty(w, error));
        }
    }

    private static string Single(List<string> words, Func<string, LevelException> error) =>
        words.Count == 2 ? words[1] : throw error($"'{words[0]}' takes one value");

    /// <summary>
    /// A leading sign is allowed, but spaces, separators and values outside 32 bits are errors.
    /// </summary>
    private static int Int(string s, Func<string, LevelException> error) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : throw error($"'{s}' is not a whole number");

    /// <summary>
    /// The patterns are stricter than decimal.Parse, which would also take '.5', '5.' and '+5';
    /// here they are errors. Decimal keeps a written 0.1 exact.
    /// </summary>
    private static decimal Number(string s, Func<string, LevelException> error) =>
        FloatPattern().IsMatch(s) || IntPattern().IsMatch(s)
            ? decimal.Parse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture)
            : throw error($"'{s}' is not a number");

    /// <summary>
    /// Six digits stay six, with no alpha added; only the case changes, so #FF00AA becomes #ff00aa.
    /// </summary>
    private static string Colour(string s, Func<string, LevelException> error) =>
        ColourPattern().IsMatch(s) ? s.ToLowerInvariant() : throw error($"'{s}' is not a colour: write #aarrggbb (or #rrggbb)");

    /// <summary>Splits on spaces, keeping "quoted words" (with \" and \\ inside) together, also after a '='.</summary>
    private static List<string> Words(string line, Func<string, LevelException> error)
    {
        var words = new List<string>();
        var word = new System.Text.StringBuilder();
        // 'any' is true once the current word has a character, so runs of spaces or tabs add no
        // empty words.
        bool quote = false, any = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quote)
            {
                if (c == '\\' && i + 1 < line.Length)
                {
                    // The backslash and the character after it are copied as they are, so \" does
                    // not close the quote. Unquote decodes the pair later.
                    word.Append(c).Append(line[++i]);
                    continue;
                }
                word.Append(c);
                if (c == '"')
                    quote = false;
            }
            else if (c == '"')
            {
                quote = true;
                any = true;
                word.Append(c);
            }
            else if (c is ' ' or '\t')
            {
                if (any)
                    words.Add(word.ToString());
                word.Clear();
                any = false;
            }
            else
            {
                word.Append(c);
                any = true;
            }
        }
        if (quote)
            throw error("a quote is not closed");
        if (any)
            words.Add(word.ToString());
        // A quoted name or value stands for its text.
        for (int i = 0; i < words.Count; i++)
        {
            string w = words[i];
            // A word with '=' keeps its quotes, which ParseProperty needs to tell a string from a
            // number. So "Old Man" becomes Old Man, while text="a b" stays unchanged.
            if (w.Length >= 2 && w[0] == '"' && w[^1] == '"' && !w.Contains('=', StringComparison.Ordinal))
                words[i] = Unquote(w);
        }
        return words;
    }

    /// <summary>
    /// Expects a word that starts and ends with a quote, as both callers check. \n becomes a line
    /// break and any other escaped character stands for itself, so "a\"b" gives a"b.
    /// </summary>
    private static string Unquote(string quoted)
    {
        var s = new System.Text.StringBuilder();
        for (int i = 1; i < quoted.Length - 1; i++)
        {
            if (quoted[i] == '\\' && i + 1 < quoted.Length - 1)
            {
                i++;
                s.Append(quoted[i] == 'n' ? '\n' : quoted[i]);
                continue;
            }
            s.Append(quoted[i]);
        }
        return s.ToString();
    }

    /// <summary>Quotes a word for a source when it holds a space, a quote, or could be read as something else.</summary>
    public static string Quote(string s) =>
        s.Length > 0 && !s.Any(c => c is ' ' or '\t' or '\n' or '"' or '\\' or '=') && s != "-" && s != "rect"
            ? s
            : "\"" + s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal) + "\"";

    [GeneratedRegex(@"^-?\d+$")]
    private static partial Regex IntPattern();

    /// <summary>
    /// Digits are required on both sides of the point, so '5.' and '.5' do not match.
    /// </summary>
    [GeneratedRegex(@"^-?\d+\.\d+$")]
    private static partial Regex FloatPattern();

    [GeneratedRegex(@"^#([0-9a-fA-F]{6}|[0-9a-fA-F]{8})$")]
    private static partial Regex ColourPattern();
}
