/*
 * Turns the JSON text of a sheet into a SpriteSheet in one pass, keeping no state between calls.
 * Parse opens the document and hands its root to Read, which takes the image path and size from
 * "meta" first, because the sheet must exist before frames can point to it. AddFrame then fills
 * the sheet in file order, and AddClip comes last because tags refer to frames by their position.
 * Content problems are built by Bad or rewrapped in Parse, so callers meet InvalidDataException
 * with the resource path in front.
 */
using System.Numerics;
using System.Text.Json;

namespace Arrowbound.Engine.Graphics;

/// <summary>
/// Reads a sprite sheet's JSON in the Aseprite export layout: <c>frames</c> as an object keyed by frame
/// name or as an array whose entries carry <c>filename</c>; each frame's <c>frame</c> rectangle
/// {x, y, w, h} and <c>duration</c> in milliseconds (100 when absent); an optional <c>pivot</c> {x, y} in
/// pixels from the frame's top-left (default: the centre of the untrimmed frame); <c>meta.image</c>
/// relative to the JSON file and <c>meta.frameTags</c> [{name, from, to, direction}] as clips.
/// Every error names the file and what is wrong with it.
/// </summary>
public static class SpriteSheetLoader
{
    /// <summary>Parses <paramref name="json"/> read from the resource <paramref name="resourcePath"/>.</summary>
    public static SpriteSheet Parse(string json, string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(resourcePath);
        try
        {
            // The document can be disposed on return: the sheet keeps only strings and numbers
            // taken from it, no JsonElement.
            using var doc = JsonDocument.Parse(json);
            return Read(doc.RootElement, resourcePath);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{resourcePath}: not valid JSON ({e.Message})", e);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException)
        {
            // Catches what the JSON accessors throw on an element of the wrong kind.
            // InvalidDataException is not among the types filtered for, so an error from Bad
            // passes through and does not get its path twice.
            throw new InvalidDataException($"{resourcePath}: {e.Message}", e);
        }
    }

    /// <summary>The sheet name of a JSON resource path: its file name without extension.</summary>
    public static string SheetName(string resourcePath)
    {
        int slash = resourcePath.LastIndexOf('/');
        string file = slash < 0 ? resourcePath : resourcePath[(slash + 1)..];
        // "sprites/hero.json" gives "hero"; the 5 is the length of ".json". Any other extension
        // stays part of the name.
        return file.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? file[..^5] : file;
    }

    private static SpriteSheet Read(JsonElement root, string path)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw Bad(path, "the top level must be an object with \"frames\" and \"meta\"");
        if (!root.TryGetProperty("meta", out var meta) || meta.ValueKind != JsonValueKind.Object)
            throw Bad(path, "\"meta\" is missing");
        if (!meta.TryGetProperty("image", out var image) || image.ValueKind != JsonValueKind.String || image.GetString() is not { Length: > 0 } imageName)
            throw Bad(path, "\"meta.image\" is missing");
        // Zero means no declared size, and AddFrame then skips its bounds check on that axis. A
        // "size" object that is present must hold both numbers.
        int width = 0, height = 0;
        if (meta.TryGetProperty("size", out var size) && size.ValueKind == JsonValueKind.Object)
        {
            width = Int(size, "w", path, "meta.size");
            height = Int(size, "h", path, "meta.size");
        }
        var sheet = new SpriteSheet(SheetName(path), ImagePath(path, imageName), width, height) { SourcePath = path };

        if (!root.TryGetProperty("frames", out var frames))
            throw Bad(path, "\"frames\" is missing");
        if (frames.ValueKind == JsonValueKind.Object)
        {
            // Properties come in document order, which sets the indexes that frame tags use. A
            // repeated key is enumerated twice, so it reaches the sheet's duplicate check.
            foreach (var f in frames.EnumerateObject())
                AddFrame(sheet, f.Name, f.Value, path);
        }
        else if (frames.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var f in frames.EnumerateArray())
            {
                if (f.ValueKind != JsonValueKind.Object || !f.TryGetProperty("filename", out var n) || n.ValueKind != JsonValueKind.String)
                    throw Bad(path, $"frame {i} has no \"filename\"");
                AddFrame(sheet, n.GetString()!, f, path);
                i++;
            }
        }
        else
        {
            throw Bad(path, "\"frames\" must be an object or an array");
        }

        // Must follow the frames, since AddClip checks its range against the frames already added.
        // Without a "frameTags" array the sheet simply has no clips.
        if (meta.TryGetProperty("frameTags", out var tags) && tags.ValueKind == JsonValueKind.Array)
            foreach (var tag in tags.EnumerateArray())
                AddClip(sheet, tag, path);
        return sheet;
    }

    private static void AddFrame(SpriteSheet sheet, string name, JsonElement f, string path)
    {
        string where = $"frame \"{name}\"";
        if (f.ValueKind != JsonValueKind.Object || !f.TryGetProperty("frame", out var r) || r.ValueKind != JsonValueKind.Object)
            throw Bad(path, $"{where} has no \"frame\" rectangle");
        int x = Int(r, "x", path, where), y = Int(r, "y", path, where), w = Int(r, "w", path, where), h = Int(r, "h", path, where);
        if (x < 0 || y < 0 || w <= 0 || h <= 0)
            throw Bad(path, $"{where} has an empty or negative rectangle ({x}, {y}, {w}, {h})");
        // The far edge may touch the image's edge: in a 64 pixel wide image, x 32 with w 32 passes
        // and x 33 with w 32 is refused.
        if ((sheet.Width > 0 && x + w > sheet.Width) || (sheet.Height > 0 && y + h > sheet.Height))
            throw Bad(path, $"{where} ({x}, {y}, {w}, {h}) lies outside the {sheet.Width}×{sheet.Height} image");

        Vector2 pivot;
        if (f.TryGetProperty("pivot", out var p) && p.ValueKind == JsonValueKind.Object)
        {
            pivot = new Vector2(Float(p, "x", path, where + " pivot"), Float(p, "y", path, where + " pivot"));
        }
        else
        {
            // A trimmed frame keeps the centre of its untrimmed source, so trimming never shifts the art.
            pivot = new Vector2(w * 0.5f, h * 0.5f);
            // Moves the source centre into the trimmed rectangle's coordinates: a 32×32 source
            // trimmed at (4, 6) gives pivot (12, 10), which may lie outside the rectangle. If
            // either size entry is not an object, the lookup in Int throws
            // InvalidOperationException, which Parse rewraps.
            if (f.TryGetProperty("trimmed", out var t) && t.ValueKind == JsonValueKind.True
                && f.TryGetProperty("spriteSourceSize", out var sss) && f.TryGetProperty("sourceSize", out var ss))
            {
                pivot = new Vector2(Int(ss, "w", path, where) * 0.5f - Int(sss, "x", path, where),
                                    Int(ss, "h", path, where) * 0.5f - Int(sss, "y", path, where));
            }
        }
        // Kept only when "duration" is absent, giving 0.1 seconds; zero is accepted as a duration.
        float ms = 100;
        if (f.TryGetProperty("duration", out var d))
        {
            if (d.ValueKind != JsonValueKind.Number || !d.TryGetSingle(out ms) || ms < 0)
                throw Bad(path, $"{where} has a bad \"duration\" (milliseconds ≥ 0)");
        }
        try
        {
            sheet.AddFrame(new Sprite(sheet, name, x, y, w, h, pivot), ms / 1000f);
        }
        catch (InvalidDataException e)
        {
            // The sheet's own duplicate-name error knows only the sheet's name, so it is rethrown
            // with the path.
            throw Bad(path, e.Message);
        }
    }

    private static void AddClip(SpriteSheet sheet, JsonElement tag, string path)
    {
        if (tag.ValueKind != JsonValueKind.Object || !tag.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String)
            throw Bad(path, "a frame tag has no \"name\"");
        string name = n.GetString()!;
        string where = $"frame tag \"{name}\"";
        int from = Int(tag, "from", path, where), to = Int(tag, "to", path, where);
        // Both ends are inclusive, so a one-frame tag has from equal to to. In a sheet without
        // frames every tag fails here.
        if (from < 0 || to < from || to >= sheet.Frames.Count)
            throw Bad(path, $"{where} runs from {from} to {to}, but the sheet has frames 0..{sheet.Frames.Count - 1}");
        string direction = tag.TryGetProperty("direction", out var dir) && dir.ValueKind == JsonValueKind.String ? dir.GetString()! : "forward";
        var order = new List<int>();
        switch (direction)
        {
            case "forward":
                for (int i = from; i <= to; i++) order.Add(i);
                break;
            case "reverse":
                for (int i = to; i >= from; i--) order.Add(i);
                break;
            case "pingpong":
                for (int i = from; i <= to; i++) order.Add(i);
                // The way back leaves out both ends, so a looping clip does not hold them twice: 2
                // to 5 plays 2, 3, 4, 5, 4, 3. A one-frame tag adds nothing here.
                for (int i = to - 1; i > from; i--) order.Add(i);
                break;
            case "pingpong_reverse":
                for (int i = to; i >= from; i--) order.Add(i);
                // Mirror of the case above: 2 to 5 plays 5, 4, 3, 2, 3, 4.
                for (int i = from + 1; i < to; i++) order.Add(i);
                break;
            default:
                throw Bad(path, $"{where} has an unknown direction \"{direction}\" (forward, reverse, pingpong, pingpong_reverse)");
        }
        try
        {
            // Frames and durations are picked through the same index list, so entry i of one
            // belongs to entry i of the other, repeats included.
            sheet.AddClip(new SpriteClip(name, [.. order.Select(i => sheet.Frames[i])], [.. order.Select(sheet.Duration)], direction));
        }
        catch (InvalidDataException e)
        {
            throw Bad(path, e.Message);
        }
    }

    /// <summary>meta.image is relative to the JSON's folder; ".." may climb folders but never above the content root.</summary>
    internal static string ImagePath(string jsonPath, string image)
    {
        // Checked before splitting, because dropping empty parts would quietly turn "/a.png" into
        // the relative "a.png".
        if (image.Contains('\\', StringComparison.Ordinal) || image.StartsWith('/') || image.Contains(':', StringComparison.Ordinal))
            throw Bad(jsonPath, $"\"meta.image\" '{image}' must be a relative path with '/'");
        int slash = jsonPath.LastIndexOf('/');
        // Starts from the JSON's folder and applies the image path part by part:
        // "sprites/heroes/hero.json" with "../img/hero.png" gives "sprites/img/hero.png".
        var parts = new List<string>(slash < 0 ? [] : jsonPath[..slash].Split('/', StringSplitOptions.RemoveEmptyEntries));
        foreach (var part in image.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".")
                continue;
            if (part == "..")
            {
                // Nothing is left to climb out of, so a further ".." would go above the root.
                if (parts.Count == 0)
                    throw Bad(jsonPath, $"\"meta.image\" '{image}' leaves the content root");
                parts.RemoveAt(parts.Count - 1);
                continue;
            }
            parts.Add(part);
        }
        return string.Join('/', parts);
    }

    /// <summary>
    /// Refuses fractions such as 1.5 and values beyond the int range instead of rounding or
    /// wrapping them. Sign and range are left to the caller.
    /// </summary>
    private static int Int(JsonElement o, string key, string path, string where)
    {
        if (!o.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
            throw Bad(path, $"{where}: \"{key}\" must be a whole number");
        return i;
    }

    private static float Float(JsonElement o, string key, string path, string where)
    {
        if (!o.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Number)
            throw Bad(path, $"{where}: \"{key}\" must be a number");
        return v.GetSingle();
    }

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler sees that the path ends there
    /// and accepts the out variables used afterwards.
    /// </summary>
    private static InvalidDataException Bad(string path, string message) => new($"{path}: {message}");
}
