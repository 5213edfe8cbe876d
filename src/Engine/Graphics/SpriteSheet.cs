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
