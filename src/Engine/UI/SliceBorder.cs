namespace Arrowbound.Engine.UI;

/// <summary>The edges of a sprite, in sprite pixels, that keep their size when it is stretched (9-slice);
/// all zero stretches the whole sprite.</summary>
public readonly record struct SliceBorder(int Left, int Top, int Right, int Bottom)
{
    public bool IsNone => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}
