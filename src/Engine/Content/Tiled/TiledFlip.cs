namespace Arrowbound.Engine.Content.Tiled;

/// <summary>How a placed tile is flipped, from the top bits of its global tile id. Diagonal means the tile's
/// x and y are swapped first (with the others, that makes the 90° turns).</summary>
[Flags]
public enum TiledFlip : byte
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Diagonal = 4,
}
