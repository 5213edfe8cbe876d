/*
 * Keeps the colours and the seed of each region together in an immutable record, so drawing code
 * can take one Region and needs no switch on its name. The table is built once, on first use, and
 * its entries are shared by all readers. Arguments are matched by position: four light and shade
 * pairs, then five single colours from the top of the sky to the nearest layer, then the seed.
 * Several neighbours have the same type, so swapped values would still compile.
 */
using Arrowbound.ContentGen.Imaging;

namespace Arrowbound.ContentGen.Art;

/// <summary>One region's palette: terrain top and body, decoration colours and the sky of its backgrounds.</summary>
internal sealed record Region(
    string Name,
    (Rgba Light, Rgba Shade) Top,
    (Rgba Light, Rgba Shade) Body,
    (Rgba Light, Rgba Shade) Detail,
    (Rgba Light, Rgba Shade) Accent,
    Rgba SkyTop,
    Rgba SkyBottom,
    Rgba Far,
    Rgba Mid,
    Rgba Near,
    ulong Seed)
{
    /// <summary>
    /// Shortens the table below. The tuple it returns has no element names, so the first number
    /// becomes Light and the second Shade by position: the forest's Top.Light is 0x6CC24A and its
    /// Top.Shade 0x3E8A34.
    /// </summary>
    private static (Rgba, Rgba) P(uint a, uint b) => Palette.Pair(a, b);

    /// <summary>Every region in a fixed order: green forest, caves, the warm town, snow, blossom lands, boss arenas, ending.</summary>
    public static readonly Region[] All =
    [
        new("forest", P(0x6CC24A, 0x3E8A34), P(0x9A6A40, 0x6A4428), P(0x4E9A3A, 0x2E6628), P(0xF0E060, 0xE05A70),
            Rgba.Hex(0x6AB8F0), Rgba.Hex(0xCDEBFA), Rgba.Hex(0x8AB8C8), Rgba.Hex(0x4E9A5A), Rgba.Hex(0x2E6A3E), 11),
        new("cave", P(0x6A7A6A, 0x465446), P(0x5A4E66, 0x3A3246), P(0x7A6A8A, 0x4A3E5A), P(0x5AE0D0, 0x2A9A9A),
            Rgba.Hex(0x1A1424), Rgba.Hex(0x2E2438), Rgba.Hex(0x3A3048), Rgba.Hex(0x2A2236), Rgba.Hex(0x1C1626), 12),
        new("town", P(0xE0C89A, 0xB0966A), P(0xC4784A, 0x8E5030), P(0xA85A3A, 0x783C26), P(0xF0B040, 0xD0603A),
            Rgba.Hex(0xF0A060), Rgba.Hex(0xFFE0A8), Rgba.Hex(0xD8A078), Rgba.Hex(0xB0684A), Rgba.Hex(0x7A4634), 13),
        new("snow", P(0xF4FAFF, 0xB8D0E8), P(0x7A8AA8, 0x52607E), P(0x3E7A6A, 0x285448), P(0xA8E0FF, 0x6AA8E0),
            Rgba.Hex(0x9AC0E8), Rgba.Hex(0xE8F2FA), Rgba.Hex(0xD0E0F0), Rgba.Hex(0x8AA4C0), Rgba.Hex(0x5A7494), 14),
        new("blossom", P(0xB4DC8E, 0x78AE6A), P(0xB48A80, 0x80605E), P(0xF4A8C8, 0xD070A0), P(0xFFE8F0, 0xF4A8C8),
            Rgba.Hex(0xF0B8D0), Rgba.Hex(0xFFF0E8), Rgba.Hex(0xC8A8D0), Rgba.Hex(0xE890B8), Rgba.Hex(0x8A5A7A), 15),
        new("boss", P(0x8A5A5A, 0x5A3A3E), P(0x4A3E46, 0x2E262E), P(0x6A4A4A, 0x442E32), P(0xFF7A3A, 0xC83A2A),
            Rgba.Hex(0x3A1A2A), Rgba.Hex(0x8A3A3A), Rgba.Hex(0x5A2A36), Rgba.Hex(0x3A2230), Rgba.Hex(0x22141E), 16),
        new("ending", P(0xF0C466, 0xB88A3C), P(0xC8845A, 0x8E5440), P(0xA89A4A, 0x76703A), P(0xFFF0C8, 0xF09A7A),
            Rgba.Hex(0xFFC870), Rgba.Hex(0xFFF4D8), Rgba.Hex(0xF0C8A0), Rgba.Hex(0xB8C878), Rgba.Hex(0x7A9A4E), 17),
    ];
}
