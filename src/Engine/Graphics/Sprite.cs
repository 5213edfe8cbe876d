using System.Numerics;

namespace Arrowbound.Engine.Graphics;

/// <summary>
/// One picture cut from a sprite sheet: its rectangle in the sheet image (pixels, y down) and its pivot
/// (pixels from the rectangle's top-left). Art is drawn at <see cref="PixelsPerUnit"/> pixels per world unit.
/// </summary>
public sealed class Sprite
{
    public const float PixelsPerUnit = 32f;

    public Sprite(SpriteSheet sheet, string name, int x, int y, int width, int height, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        Sheet = sheet;
        Name = name;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Pivot = pivot;
    }

    public SpriteSheet Sheet { get; }

    /// <summary>The frame's name within its sheet.</summary>
    public string Name { get; }

    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Pivot in pixels from the top-left of the frame.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>"sheet#name", the way content refers to it.</summary>
    public string Reference => $"{Sheet.Name}#{Name}";

    public override string ToString() => Reference;
}
