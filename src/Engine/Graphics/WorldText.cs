using System.Numerics;
using System.Text;

namespace Arrowbound.Engine.Graphics;

/// <summary>
/// Text drawn in the world (damage numbers, signs), centred on its object's position by default and sorted
/// with the other renderers. <see cref="Size"/> is the height of a line in world units. Text is not rotated
/// or mirrored with its object; the object's scale sizes it.
/// </summary>
public sealed class WorldText : Renderer
{
    private string _text = "";
    private byte[] _utf8 = [0];

    // The window host's last measurement, reused while text and size stay the same.
    internal int MeasuredVersion = -1;
    internal float MeasuredSize;
    internal Vector2 Measured;

    public WorldText()
    {
        SortingLayer = "HUD";
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text)
                return;
            _text = value;
            var bytes = new byte[Encoding.UTF8.GetByteCount(value) + 1];
            Encoding.UTF8.GetBytes(value, bytes);
            _utf8 = bytes;
            Version++;
        }
    }

    /// <summary>Line height in world units (0.5 = 16 pixels of the screen).</summary>
    public float Size { get; set; } = 0.5f;

    /// <summary>Which point of the text sits on the object: (0, 0) top-left, (0.5, 0.5) centre, (1, 1) bottom-right.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Changes with every new text (the window host caches what it measured).</summary>
    public int Version { get; private set; }

    /// <summary>The text as null-terminated UTF-8, kept so drawing it every frame makes no garbage.</summary>
    public ReadOnlySpan<byte> Utf8 => _utf8;

    /// <summary>The text's size in world units; measured by the host's font (an estimate headless).</summary>
    public Vector2 Extent
    {
        get
        {
            float size = Size * MathF.Abs(Owner.LossyScale.Y);
            var measure = Owner.Runtime?.Rendering.MeasureText ?? RenderWorld.EstimateText;
            return measure(this, size);
        }
    }

    /// <summary>The world position of the text's top-left corner.</summary>
    public Vector2 TopLeft
    {
        get
        {
            var e = Extent;
            return Owner.Position + new Vector2(-Anchor.X * e.X, Anchor.Y * e.Y);
        }
    }

    public override bool HasContent => _text.Length > 0;

    public override Bounds Bounds
    {
        get
        {
            var e = Extent;
            var tl = Owner.Position + new Vector2(-Anchor.X * e.X, Anchor.Y * e.Y);
            return new Bounds(new Vector2(tl.X, tl.Y - e.Y), new Vector2(tl.X + e.X, tl.Y));
        }
    }
}
