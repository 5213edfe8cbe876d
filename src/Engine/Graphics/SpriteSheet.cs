namespace Arrowbound.Engine.Graphics;

/// <summary>
/// A sheet image with named frames and frame tags (clips), as exported in the Aseprite JSON layout.
/// The image's pixels are loaded by the window host; the headless host needs only the frame rectangles.
/// </summary>
public sealed class SpriteSheet
{
    private readonly Dictionary<string, Sprite> _frames = new(StringComparer.Ordinal);
    private readonly List<Sprite> _ordered = [];
    private readonly Dictionary<string, SpriteClip> _clips = new(StringComparer.Ordinal);

    public SpriteSheet(string name, string imageResourcePath, int width, int height)
    {
        Name = name;
        ImagePath = imageResourcePath;
        Width = width;
        Height = height;
    }

    /// <summary>
    /// A sheet cut into equal tiles, as a map's tileset image is: <paramref name="tileWidth"/> ×
    /// <paramref name="tileHeight"/> pixels, <paramref name="margin"/> pixels round the image and
    /// <paramref name="spacing"/> between tiles, numbered row by row from 0 (the frame names are those numbers:
    /// "0", "1", ...), pivot at each tile's centre. Only whole tiles count; <paramref name="tileCount"/>, when
    /// given, keeps the first that many.
    /// </summary>
    public static SpriteSheet Grid(string name, string imageResourcePath, int imageWidth, int imageHeight,
        int tileWidth, int tileHeight, int margin = 0, int spacing = 0, int? tileCount = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(tileWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(tileHeight);
        ArgumentOutOfRangeException.ThrowIfNegative(margin);
        ArgumentOutOfRangeException.ThrowIfNegative(spacing);
        int columns = Math.Max(0, (imageWidth - 2 * margin + spacing) / (tileWidth + spacing));
        int rows = Math.Max(0, (imageHeight - 2 * margin + spacing) / (tileHeight + spacing));
        int count = Math.Min(columns * rows, tileCount ?? int.MaxValue);
        var sheet = new SpriteSheet(name, imageResourcePath, imageWidth, imageHeight);
        var pivot = new System.Numerics.Vector2(tileWidth / 2f, tileHeight / 2f);
        for (int i = 0; i < count; i++)
        {
            int x = margin + i % columns * (tileWidth + spacing);
            int y = margin + i / columns * (tileHeight + spacing);
            sheet.AddFrame(new Sprite(sheet, i.ToString(System.Globalization.CultureInfo.InvariantCulture), x, y, tileWidth, tileHeight, pivot), 0.1f);
        }
        return sheet;
    }

    /// <summary>The sheet's name: its JSON file name without extension ("hero").</summary>
    public string Name { get; }

    /// <summary>Resource path of the PNG image.</summary>
    public string ImagePath { get; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The image as PNG bytes for a sheet made in code; null reads <see cref="ImagePath"/>.</summary>
    public byte[]? ImagePng { get; set; }

    /// <summary>The JSON resource the sheet came from, or null for a sheet made in code.</summary>
    public string? SourcePath { get; set; }

    /// <summary>Frames in file order.</summary>
    public IReadOnlyList<Sprite> Frames => _ordered;

    public IReadOnlyDictionary<string, SpriteClip> Clips => _clips;

    public Sprite? Frame(string name) => _frames.TryGetValue(name, out var s) ? s : null;

    public void AddFrame(Sprite sprite, float durationSeconds)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (!_frames.TryAdd(sprite.Name, sprite))
            throw new InvalidDataException($"sprite sheet {Name}: frame {sprite.Name} is listed twice");
        _ordered.Add(sprite);
        _durations.Add(durationSeconds);
    }

    private readonly List<float> _durations = [];

    /// <summary>Display time of a frame in seconds (from the sheet).</summary>
    public float Duration(int frameIndex) => _durations[frameIndex];

    public void AddClip(SpriteClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_clips.TryAdd(clip.Name, clip))
            throw new InvalidDataException($"sprite sheet {Name}: frame tag {clip.Name} is listed twice");
    }
}

/// <summary>A frame tag: the sheet's frames <c>from</c>..<c>to</c> in the order its direction gives
/// ("forward", "reverse", "pingpong", "pingpong_reverse"; a ping-pong does not repeat its end frames), each
/// shown for its duration.</summary>
public sealed class SpriteClip(string name, IReadOnlyList<Sprite> frames, IReadOnlyList<float> durations, string direction = "forward")
{
    public string Name { get; } = name;

    /// <summary>The tag's direction as the sheet names it; <see cref="Frames"/> is already in playing order.</summary>
    public string Direction { get; } = direction;

    public IReadOnlyList<Sprite> Frames { get; } = frames;

    /// <summary>Seconds per frame.</summary>
    public IReadOnlyList<float> Durations { get; } = durations;

    public float Length => Durations.Sum();
}
