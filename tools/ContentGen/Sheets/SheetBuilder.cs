/*
 * Gathers named frames, arranges them in one image and describes the result as JSON. Frames enter
 * through Add, directly or by way of AddClip, and their order fixes the indices used by clips and
 * slices. Pack then stores a position on each frame, and Json reads those positions back, so Pack
 * has to run after the last frame is added and before Json. The preview and contact sheet code
 * reads Frames and Tags without needing a packed image.
 */
using System.Text.Json;
using Arrowbound.ContentGen.Imaging;

namespace Arrowbound.ContentGen.Sheets;

/// <summary>
/// Collects the frames and clips of one sprite sheet, packs them into one image (rows in the order the
/// frames were added, 2 pixels apart so filtering never bleeds one frame into the next) and writes the
/// PNG and the Aseprite-layout JSON. Clips ("frameTags") are contiguous runs of frames added together.
/// </summary>
internal sealed class SheetBuilder
{
    private const int Gap = 2;
    private readonly List<SheetFrame> _frames = [];
    /// <summary>
    /// From and To are indices into _frames, both inclusive.
    /// </summary>
    private readonly List<(string Name, int From, int To)> _tags = [];
    /// <summary>
    /// Names must be unique because Json uses them as the keys of the "frames" object.
    /// </summary>
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public SheetBuilder(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<SheetFrame> Frames => _frames;

    public IReadOnlyList<(string Name, int From, int To)> Tags => _tags;

    public SheetFrame Add(SheetFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (!_names.Add(frame.Name))
            throw new InvalidOperationException($"sheet {Name}: frame {frame.Name} added twice");
        _frames.Add(frame);
        return frame;
    }

    /// <summary>Adds frames "<paramref name="tag"/>_0".."_n-1" and a clip named <paramref name="tag"/> over them.</summary>
    public void AddClip(string tag, IReadOnlyList<SheetFrame> frames)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0)
            throw new InvalidOperationException($"sheet {Name}: clip {tag} has no frames");
        if (_tags.Exists(t => t.Name == tag))
            throw new InvalidOperationException($"sheet {Name}: clip {tag} added twice");
        // The clip starts at the next free index: with 5 frames present, adding 3 gives the range
        // 5 to 7. Frames keep the names they arrive with.
        int from = _frames.Count;
        foreach (var f in frames)
            Add(f);
        _tags.Add((tag, from, _frames.Count - 1));
    }

    /// <summary>Lays the frames out in shelves and returns the sheet image.</summary>
    public Canvas Pack()
    {
        if (_frames.Count == 0)
            throw new InvalidOperationException($"sheet {Name} has no frames");
        long area = 0;
        int widest = 0;
        foreach (var f in _frames)
        {
            // Widened to long before multiplying, so the sum over many large frames does not
            // overflow an int.
            area += (long)(f.Image.Width + Gap) * (f.Image.Height + Gap);
            widest = Math.Max(widest, f.Image.Width + Gap);
        }
        // The extra 30 percent allows for space lost at row ends and under shorter frames. Taking
        // at least the widest cell guarantees that any frame fits on an empty row.
        int width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.3)));
        // Rounds up to a multiple of 16. Four 30x30 frames take 32x32 cells, an area of 4096,
        // which gives a width of 73 and then 80; two cells fit per row and the image is 80x64.
        width = (width + 15) / 16 * 16;

        int x = 0, y = 0, shelf = 0;
        foreach (var f in _frames)
        {
            // Frames are never reordered to fill holes; one that does not fit starts a new row
            // below the tallest cell of the current one.
            if (x + f.Image.Width + Gap > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            // Half the gap goes on each side of a frame, leaving 1 clear pixel at the sheet's edge
            // and 2 between neighbours.
            f.X = x + Gap / 2;
            f.Y = y + Gap / 2;
            x += f.Image.Width + Gap;
            shelf = Math.Max(shelf, f.Image.Height + Gap);
        }
        var sheet = new Canvas(width, y + shelf);
        // Copy rather than Blit, so pixels arrive exactly as drawn, including the colour values of
        // fully transparent ones.
        foreach (var f in _frames)
            sheet.Copy(f.Image, 0, 0, f.Image.Width, f.Image.Height, f.X, f.Y);
        return sheet;
    }

    /// <summary>The JSON that goes beside the image; call after <see cref="Pack"/>.</summary>
    public byte[] Json(Canvas packed)
    {
        ArgumentNullException.ThrowIfNull(packed);
        using var stream = new MemoryStream();
        // The writer buffers its output, so this inner block must end and flush it before the
        // final newline is appended and the bytes are taken.
        using (var w = new Utf8JsonWriter(stream, JsonOutput.Options))
        {
            w.WriteStartObject();
            w.WriteStartObject("frames");
            foreach (var f in _frames)
            {
                w.WriteStartObject(f.Name);
                WriteRect(w, "frame", f.X, f.Y, f.Image.Width, f.Image.Height);
                // Pack places whole, upright frames, so the source rectangle is the full image at
                // 0,0.
                w.WriteBoolean("rotated", false);
                w.WriteBoolean("trimmed", false);
                WriteRect(w, "spriteSourceSize", 0, 0, f.Image.Width, f.Image.Height);
                w.WriteStartObject("sourceSize");
                w.WriteNumber("w", f.Image.Width);
                w.WriteNumber("h", f.Image.Height);
                w.WriteEndObject();
                w.WriteNumber("duration", f.DurationMs);
                w.WriteStartObject("pivot");
                w.WriteNumber("x", f.PivotX);
                w.WriteNumber("y", f.PivotY);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndObject();

            w.WriteStartObject("meta");
            w.WriteString("app", "ContentGen");
            w.WriteString("version", "1");
            // Must match the file name that ContentOutput.Sheet gives the image it saves beside
            // this JSON.
            w.WriteString("image", Name + ".png");
            w.WriteString("format", "RGBA8888");
            w.WriteStartObject("size");
            w.WriteNumber("w", packed.Width);
            w.WriteNumber("h", packed.Height);
            w.WriteEndObject();
            w.WriteString("scale", "1");
            w.WriteStartArray("frameTags");
            foreach (var (name, from, to) in _tags)
            {
                w.WriteStartObject();
                w.WriteString("name", name);
                w.WriteNumber("from", from);
                w.WriteNumber("to", to);
                w.WriteString("direction", "forward");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            WriteSlices(w);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    // Anchors become Aseprite slices: one slice per anchor name, one 1x1 key per frame that has it,
    // with the frame's index and the point in frame pixels.
    private void WriteSlices(Utf8JsonWriter w)
    {
        // Names are listed by first appearance across the frames and sorted within each frame, so
        // the output does not depend on the enumeration order of the anchor collection.
        var names = new List<string>();
        foreach (var f in _frames)
            foreach (var key in f.Anchors.Keys.Order(StringComparer.Ordinal))
                if (!names.Contains(key))
                    names.Add(key);
        w.WriteStartArray("slices");
        foreach (string name in names)
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            w.WriteString("color", "#0000ffff");
            w.WriteStartArray("keys");
            for (int i = 0; i < _frames.Count; i++)
            {
                if (!_frames[i].Anchors.TryGetValue(name, out var p))
                    continue;
                w.WriteStartObject();
                // The index counts through the whole sheet, not from the start of a clip.
                w.WriteNumber("frame", i);
                WriteRect(w, "bounds", p.X, p.Y, 1, 1);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WriteRect(Utf8JsonWriter w, string name, int x, int y, int width, int height)
    {
        w.WriteStartObject(name);
        w.WriteNumber("x", x);
        w.WriteNumber("y", y);
        w.WriteNumber("w", width);
        w.WriteNumber("h", height);
        w.WriteEndObject();
    }
}
