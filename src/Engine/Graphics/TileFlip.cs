namespace Arrowbound.Engine.Graphics;

/// <summary>
/// How one tile of a tile layer is turned, as map editors store it. The diagonal flip swaps the tile's x and
/// y axes (a mirror along the top-left to bottom-right diagonal) and is applied first, then the horizontal,
/// then the vertical flip; a quarter turn clockwise is diagonal + horizontal.
/// </summary>
[Flags]
public enum TileFlip : byte
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Diagonal = 4,
}
