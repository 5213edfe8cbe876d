using System.Collections.Concurrent;
using System.Text.Json;
using Arrowbound.Engine.Content.Tiled;

namespace Arrowbound.Engine.Content;

/// <summary>
/// What this process has already parsed of the content files, by full path: JSON roots (templates, UI
/// layouts, tilesets), whole Tiled maps, and what is made of one file (sprite sheets, animation controllers). A scene loaded again, a death's reload or a second runtime on
/// the same content (the content check and the tests start many) builds from the parsed data without
/// reading the text again. An entry holds the size and write time of every file it was made from and is
/// parsed afresh when any of them changed. The parsed data is immutable, so runtimes share it freely.
/// </summary>
internal static class ParsedFiles
{
    private readonly record struct Stamp(string Path, long Length, long WriteTicks)
    {
        public static Stamp? Of(string path)
        {
            var info = new FileInfo(path);
            return info.Exists ? new Stamp(path, info.Length, info.LastWriteTimeUtc.Ticks) : null;
        }

        public bool Current => Of(Path) == this;
    }

    private sealed record Entry(Stamp[] Files, object Value)
    {
        public bool Current => Array.TrueForAll(Files, f => f.Current);
    }

    private static readonly ConcurrentDictionary<string, Entry> Json = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Entry> Maps = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<(Type Kind, string File), Entry> Made = new();

    /// <summary>What <paramref name="make"/> makes of the content file at <paramref name="resourcePath"/> (a
    /// sprite sheet, an animation controller), made once while the file stays as it is and
    /// <paramref name="stillGood"/> (when given) accepts it: what it was made from besides the file may have
    /// changed. What <paramref name="make"/> throws is thrown, and nothing is kept. The result must be
    /// immutable: runtimes on other threads share it.</summary>
    public static T Read<T>(ContentResources resources, string resourcePath, Func<T> make, Func<T, bool>? stillGood = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(make);
        string full = resources.Resolve(resourcePath);
        if (Made.TryGetValue((typeof(T), full), out var known) && known.Current && (stillGood is null || stillGood((T)known.Value)))
            return (T)known.Value;
        if (Stamp.Of(full) is not { } stamp)
            return make();
        var value = make();
        Made[(typeof(T), full)] = new Entry([stamp], value);
        return value;
    }

    /// <summary>The parsed root of the content JSON file at <paramref name="resourcePath"/>; parse errors and
    /// a missing file are thrown as <see cref="ContentJson.Read"/> throws them, and nothing is kept.</summary>
    public static JsonElement ReadJson(ContentResources resources, string resourcePath, Func<JsonElement> parse)
    {
        string full = resources.Resolve(resourcePath);
        if (Json.TryGetValue(full, out var known) && known.Current)
            return (JsonElement)known.Value;
        // Stamped before reading: a file changed while it is read is parsed again next time.
        if (Stamp.Of(full) is not { } stamp)
            return parse();
        var root = parse();
        Json[full] = new Entry([stamp], root);
        return root;
    }

    /// <summary>The map at <paramref name="resourcePath"/>, read by <paramref name="read"/> unless this process
    /// has read it, and its external tilesets, as they are now.</summary>
    public static TiledMap ReadMap(ContentResources resources, string resourcePath, Func<TiledMap> read)
    {
        string full = resources.Resolve(resourcePath);
        if (Maps.TryGetValue(full, out var known) && known.Current)
            return (TiledMap)known.Value;
        if (Stamp.Of(full) is not { } stamp)
            return read();
        var map = read();
        var files = new List<Stamp> { stamp };
        foreach (var tileset in map.Tilesets)
        {
            if (tileset.Source is null)
                continue;
            if (Stamp.Of(resources.Resolve(tileset.Source)) is not { } tilesetStamp)
                return map;
            files.Add(tilesetStamp);
        }
        Maps[full] = new Entry([.. files], map);
        return map;
    }
}
