/*
 * Builds its colours once, when the class is first used, and hands them out as values: the first
 * of a pair goes on lit parts, the second on darker ones. Pair turns two hex numbers into such a
 * tuple and also serves drawings that need a colour of their own. ArrowKinds and ArrowColour are
 * tied only by index, so a change to the order of one has to be made in the other.
 */
using Arrowbound.ContentGen.Imaging;

namespace Arrowbound.ContentGen.Art;

/// <summary>The shared ink and the colour pairs (light, shade) every drawing picks from.</summary>
internal static class Palette
{
    /// <summary>The 1-pixel outline around every sprite.</summary>
    public static readonly Rgba Ink = Rgba.Hex(0x1B1326);

    public static readonly Rgba White = Rgba.Hex(0xF4F0E6);
    public static readonly Rgba Black = Rgba.Hex(0x0E0A14);

    public static (Rgba Light, Rgba Shade) Pair(uint light, uint shade) => (Rgba.Hex(light), Rgba.Hex(shade));

    public static readonly (Rgba Light, Rgba Shade) Skin = Pair(0xF2C49B, 0xC98E6A);
    public static readonly (Rgba Light, Rgba Shade) Steel = Pair(0xD8DEE8, 0x8C96A8);
    public static readonly (Rgba Light, Rgba Shade) Gold = Pair(0xFFD447, 0xC98A1C);
    public static readonly (Rgba Light, Rgba Shade) Wood = Pair(0xA8703E, 0x6E4424);
    public static readonly (Rgba Light, Rgba Shade) Leather = Pair(0x8A5A34, 0x5A3720);
    public static readonly (Rgba Light, Rgba Shade) Red = Pair(0xE0463C, 0x9A2430);
    public static readonly (Rgba Light, Rgba Shade) Fire = Pair(0xFF9A2E, 0xD8461E);
    public static readonly (Rgba Light, Rgba Shade) Water = Pair(0x4CB8F0, 0x2866B8);
    public static readonly (Rgba Light, Rgba Shade) Thunder = Pair(0xFFF06A, 0xC8A020);
    public static readonly (Rgba Light, Rgba Shade) Nature = Pair(0x7CD65A, 0x3A8A34);
    public static readonly (Rgba Light, Rgba Shade) Purple = Pair(0x9A5CD0, 0x5C348C);
    public static readonly (Rgba Light, Rgba Shade) Stone = Pair(0x9A9AA4, 0x62626E);

    /// <summary>The five arrow kinds in their game order: normal, fire, water, thunder, nature.</summary>
    public static readonly string[] ArrowKinds = ["normal", "fire", "water", "thunder", "nature"];

    /// <summary>
    /// The argument is an index into ArrowKinds: 2 names "water" and gives the Water pair. Zero has
    /// no case of its own, so normal arrows and any number outside 1 to 4 come out as Steel.
    /// </summary>
    public static (Rgba Light, Rgba Shade) ArrowColour(int kind) => kind switch
    {
        1 => Fire,
        2 => Water,
        3 => Thunder,
        4 => Nature,
        _ => Steel,
    };
}
