/*
 * Writes text as filled squares, one for each '#' in a glyph's rows, moving right by one cell
 * after each letter. Width uses the same 6-column cell as Draw, so a caller can work out a
 * position before drawing; change the spacing in both. New glyphs need seven rows of five
 * characters, since Draw reads exactly five columns.
 */
using Arrowbound.ContentGen.Imaging;

namespace Arrowbound.ContentGen.Art;

/// <summary>The few 5x7 capitals the title logo uses, drawn block by block.</summary>
internal static class PixelFont
{
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['N'] = ["#...#", "##..#", "#.#.#", "#.#.#", "#..##", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
        [' '] = [".....", ".....", ".....", ".....", ".....", ".....", "....."],
    };

    /// <summary>
    /// Each letter takes five columns and a gap, and the gap after the last is taken off: three
    /// letters at scale 4 give 72 - 4 = 68 pixels.
    /// </summary>
    public static int Width(string text, int scale) => text.Length * 6 * scale - scale;

    /// <summary>Draws <paramref name="text"/> with blocks of <paramref name="scale"/> pixels, the lower rows in the shade.</summary>
    public static void Draw(Canvas c, string text, int x, int y, int scale, (Rgba Light, Rgba Shade) col)
    {
        ArgumentNullException.ThrowIfNull(c);
        ArgumentNullException.ThrowIfNull(text);
        foreach (char ch in text)
        {
            // Lookup is by exact character, so lower case throws too, and letters before the
            // unknown one are already on the canvas by then.
            if (!Glyphs.TryGetValue(ch, out var rows))
                throw new ArgumentException($"the title font has no glyph for '{ch}'", nameof(text));
            for (int j = 0; j < rows.Length; j++)
                for (int i = 0; i < 5; i++)
                    if (rows[j][i] == '#')
                    {
                        c.FillRect(x + i * scale, y + j * scale, scale, scale, j >= 4 ? col.Shade : col.Light);
                        // The top row gets a bright strip a third of a block high, but at least
                        // one pixel: scale 6 gives 2, scale 2 gives 1.
                        if (j == 0)
                            c.FillRect(x + i * scale, y, scale, Math.Max(1, scale / 3), col.Light.Lighter(45));
                    }
            x += 6 * scale;
        }
    }
}
