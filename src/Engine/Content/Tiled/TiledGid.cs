using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Content.Tiled;

/// <summary>Splits a Tiled global tile id into the tile id and its flip flags.</summary>
public static class TiledGid
{
    public const uint FlippedHorizontally = 0x80000000;
    public const uint FlippedVertically = 0x40000000;
    public const uint FlippedDiagonally = 0x20000000;

    /// <summary>Hexagonal maps' 120° turn; cleared and ignored on our orthogonal maps.</summary>
    public const uint RotatedHex120 = 0x10000000;

    private const uint AllFlags = FlippedHorizontally | FlippedVertically | FlippedDiagonally | RotatedHex120;

    /// <summary>The id without flags (0 = no tile) and the flips.</summary>
    public static (uint Id, TileFlip Flip) Decode(uint gid)
    {
        var flip = TileFlip.None;
        if ((gid & FlippedHorizontally) != 0)
            flip |= TileFlip.Horizontal;
        if ((gid & FlippedVertically) != 0)
            flip |= TileFlip.Vertical;
        if ((gid & FlippedDiagonally) != 0)
            flip |= TileFlip.Diagonal;
        return (gid & ~AllFlags, flip);
    }
}
