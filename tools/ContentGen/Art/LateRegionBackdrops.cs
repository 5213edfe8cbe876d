/*
 * Paints three parallax layers for the regions named snow, blossom and ending, picked by region
 * name in the public methods. Each painter works back to front: sky or ground is filled first,
 * then trees, shrubs or buildings go over it, so reordering steps would bury shapes. Ridge lines
 * are sums of whole sine waves and peaks use distances on a 640-pixel loop, which makes the left
 * and right edges meet. Scattered objects take their places from arithmetic on their index, not
 * random numbers, so each run gives the same picture.
 */
using Arrowbound.ContentGen.Imaging;

namespace Arrowbound.ContentGen.Art;

/// <summary>
/// The parallax pictures of the snow lands, the blossom lands and the ending, each in its own light: a
/// cold clear morning over jagged snow peaks and fir woods; a soft pink spring with a lone pale mountain,
/// lilac hills and blossom groves; a warm dusk with the sun going down behind violet hills. Same frames
/// and sizes as every region's ("far" 640x360 opaque, "mid" 640x240, "near" 640x160), each repeating
/// seamlessly left to right: every shape is periodic in the 640-pixel width.
/// </summary>
internal static class LateRegionBackdrops
{
    private const int W = 640;

    /// <summary>
    /// Ask this before Far, Mid or Near: their switches treat any name other than snow or blossom
    /// as the ending. A new region needs a case in all three switches as well as its name here.
    /// </summary>
    public static bool Draws(Region r) => r.Name is "snow" or "blossom" or "ending";

    public static void Far(Canvas c, Region r)
    {
        switch (r.Name)
        {
            case "snow": SnowFar(c); break;
            case "blossom": BlossomFar(c); break;
            default: EndingFar(c); break;
        }
    }

    public static void Mid(Canvas c, Region r)
    {
        switch (r.Name)
        {
            case "snow": SnowMid(c); break;
            case "blossom": BlossomMid(c); break;
            default: EndingMid(c); break;
        }
    }

    public static void Near(Canvas c, Region r)
    {
        switch (r.Name)
        {
            case "snow": SnowNear(c); break;
            case "blossom": BlossomNear(c); break;
            default: EndingNear(c); break;
        }
    }

    // ---- shared shapes ---------------------------------------------------------------------------------

    /// <summary>A sky in flat bands through the given colours, top to bottom.</summary>
    private static void Sky(Canvas c, int bands, params Rgba[] stops)
    {
        for (int y = 0; y < c.Height; y++)
        {
            // With 360 rows, 9 bands and 3 stops a band is 40 rows high; band 4 gives t = 1,
            // exactly the middle stop, and band 8 gives t = 2, the last.
            int band = y * bands / c.Height;
            float t = band / (float)(bands - 1) * (stops.Length - 1);
            // In the last band t equals the last index, so the cap keeps i + 1 inside the array
            // and the mix weight becomes 100. Needs at least two stops, and two bands to avoid
            // dividing by zero.
            int i = Math.Min((int)t, stops.Length - 2);
            var col = stops[i].Mix(stops[i + 1], (int)((t - i) * 100));
            for (int x = 0; x < W; x++)
                c[x, y] = col;
        }
    }

    /// <summary>Distance along x on the 640-wide loop.</summary>
    private static float LoopDistance(float x, float at)
    {
        // The shorter way round wins: from 630 to 40 the direct gap is 590 but over the edge it is
        // 50, so 50 is returned.
        float d = MathF.Abs(x - at) % W;
        return MathF.Min(d, W - d);
    }

    /// <summary>A range of straight-sided peaks: the height at x of the highest peak there, and which peak it is.</summary>
    private static (float Height, int Peak, float Side) Peaks(float x, (float At, float Height, float Slope)[] peaks)
    {
        float best = float.MinValue, side = 0;
        int which = 0;
        for (int i = 0; i < peaks.Length; i++)
        {
            var p = peaks[i];
            float d = LoopDistance(x, p.At);
            // A peak of height 200 and slope 1.15 stands 142.5 high at 50 pixels from its summit.
            // On equal heights the earlier peak in the array stays.
            float h = p.Height - d * p.Slope;
            if (h > best)
            {
                best = h;
                which = i;
                // Signed offset from the winning summit, negative on its left. For x = 630 and a
                // summit at 40 the raw 590 becomes -50; without the corrections that left flank
                // would count as the right one and be shaded.
                float dx = (x - p.At) % W;
                if (dx > W / 2f) dx -= W;
                if (dx < -W / 2f) dx += W;
                side = dx;
            }
        }
        return (best, which, side);
    }

    /// <summary>Soft hills: whole waves across the width, so the line repeats.</summary>
    private static float Hills(float x, int waves, float amp, float phase) =>
        Trig.Sin(x / W * MathF.Tau * waves + phase) * amp;

    /// <summary>
    /// Fills from top up to but not including bottom, so top, top + 1 paints one pixel. Rows are
    /// clipped to the canvas; x is not.
    /// </summary>
    private static void Column(Canvas c, int x, int top, int bottom, Rgba col)
    {
        for (int y = Math.Max(0, top); y < Math.Min(c.Height, bottom); y++)
            c[x, y] = col;
    }

    /// <summary>Draws <paramref name="draw"/> at x and at x ± 640 so a shape crossing an edge wraps round.</summary>
    private static void Wrapped(float x, Action<float> draw)
    {
        // Copies run the same callback with x moved a whole period, so work out heights and sizes
        // outside it, not from the x it receives. A shape centred 80 pixels or more from both
        // edges gets no copy and must fit without one.
        draw(x);
        if (x < 80) draw(x + W);
        if (x > W - 80) draw(x - W);
    }

    private static void Cloud(Canvas c, float x, float y, float size, Rgba col)
    {
        c.FillEllipse(x, y, 20 * size, 6 * size, col);
        c.FillEllipse(x + 10 * size, y - 4 * size, 12 * size, 7 * size, col);
        c.FillEllipse(x - 9 * size, y - 2 * size, 10 * size, 5 * size, col);
    }

    // ---- snow lands ------------------------------------------------------------------------------------

    private static readonly (float, float, float)[] SnowPeaksBack =
        [(40, 200, 1.15f), (150, 165, 1.0f), (255, 215, 1.2f), (380, 175, 0.95f), (470, 225, 1.25f), (575, 180, 1.05f)];
    /// <summary>
    /// Each entry is summit x, height above the base row, and height lost per pixel sideways. From
    /// base row 300 these summits lie at rows 170 to 200, and the back range's at 75 to 135, so the
    /// back peaks show above them.
    /// </summary>
    private static readonly (float, float, float)[] SnowPeaksFront =
        [(95, 120, 0.8f), (210, 100, 0.75f), (330, 130, 0.85f), (520, 110, 0.8f)];

    private static void SnowFar(Canvas c)
    {
        Sky(c, 9, Rgba.Hex(0x7AA8E0), Rgba.Hex(0xB8D4F0), Rgba.Hex(0xEAF4FC));
        c.FillEllipse(120, 70, 24, 24, Rgba.Hex(0xFFFFFF).WithAlpha(70));
        c.FillEllipse(120, 70, 17, 17, Rgba.Hex(0xFFFDF0));
        foreach (var (x, y, s) in new[] { (260f, 60f, 1.2f), (430f, 40f, 0.9f), (560f, 85f, 1.1f), (20f, 110f, 0.8f) })
            Wrapped(x, cx => Cloud(c, cx, y, s, Rgba.Hex(0xF4FAFF).WithAlpha(220)));
        // The back range: blue rock with snow above the snow line, shaded on the faces turned from the sun.
        var rock = Palette.Pair(0x9AB0D0, 0x7A90B8);
        var snow = Palette.Pair(0xF4FAFF, 0xC8DAF0);
        DrawRange(c, SnowPeaksBack, 300, rock, snow, snowLine: 150);
        // The snow line is 50 rows lower than the back range's: the highest summit here is at row
        // 170, already below 150, and these peaks would otherwise be nearly bare.
        DrawRange(c, SnowPeaksFront, 300, Palette.Pair(0x8AA0C4, 0x6A80A8), Palette.Pair(0xEAF2FC, 0xB8CCE6), snowLine: 200);
        // The valley floor: a snowfield with a band of mist.
        for (int x = 0; x < W; x++)
        {
            int top = 296 + (int)Hills(x, 3, 4, 1.2f);
            Column(c, x, top, c.Height, Rgba.Hex(0xDCE8F6));
            Column(c, x, top, top + 1, Rgba.Hex(0xF4FAFF));
        }
    }

    /// <summary>
    /// Works column by column: Peaks gives the height and the winning summit, the height gives the
    /// top row, and two tests, snowy and shaded, pick one of four colours per pixel. Rows run up to
    /// 20 past baseY, so the caller has to paint ground over the foot.
    /// </summary>
    private static void DrawRange(Canvas c, (float, float, float)[] peaks, int baseY, (Rgba Light, Rgba Shade) rock, (Rgba Light, Rgba Shade) snow, int snowLine)
    {
        for (int x = 0; x < W; x++)
        {
            var (h, which, side) = Peaks(x, peaks);
            int top = baseY - (int)h;
            // Ragged snow line: lower on the sunny side, torn by gullies.
            int line = snowLine + (int)(Hills(x, 11, 6, which) + Hills(x, 23, 3, 0.5f));
            for (int y = Math.Max(0, top); y < Math.Min(c.Height, baseY + 20); y++)
            {
                // Only the right flank darkens, along a slanting border: at the top row shade
                // starts 4 pixels right of the summit (2.4 > 2), while 1 pixel right of it shade
                // starts 6 rows down (0.6 + 1.5 = 2.1).
                bool shaded = side > 0 && (side * 0.6f + (y - top) * 0.25f) > 2;
                // The snow edge wanders up to 9 rows around snowLine, with a phase that depends on
                // the peak. In the 14 rows below it about two pixels in thirteen stay snow, which
                // breaks up the boundary.
                bool snowy = y < line || (y < line + 14 && (x * 5 + y * 3) % 13 < 2);
                var col = snowy ? (shaded ? snow.Shade : snow.Light) : (shaded ? rock.Shade : rock.Light);
                c[x, y] = col;
            }
            // Recoloured after the fill, which would otherwise cover it. A peak taller than baseY
            // gives a negative top, which the loop above clamps but this direct write does not.
            if (top >= 0 && top < c.Height)
                c[x, top] = top < line ? Palette.White : rock.Light.Lighter(20);
        }
    }

    private static void SnowMid(Canvas c)
    {
        var hill = Palette.Pair(0xC8DAEE, 0xA8BEDC);
        var fir = Palette.Pair(0x5A7A94, 0x46627E);
        for (int x = 0; x < W; x++)
        {
            int top = 160 + (int)(Hills(x, 2, 18, 0.4f) + Hills(x, 5, 6, 2f));
            Column(c, x, top, c.Height, hill.Light);
            Column(c, x, top + 30, c.Height, hill.Shade);
        }
        // A fir wood along the ridge: dark blue-green firs dusted white on top.
        for (int i = 0; i < 34; i++)
        {
            // Even spacing of about 18.8 pixels plus a shift of 0 to 10: fir 1 stands at 18.8 + 4
            // = 22.8.
            float x = i * W / 34f + (i * 37 % 11);
            // Uses the same waves as the hill line above, so change both together. The extra 6
            // sinks the foot below the ridge, so a trunk on a slope does not hang in the air.
            float ground = 160 + Hills(x, 2, 18, 0.4f) + Hills(x, 5, 6, 2f) + 6;
            // 53 leaves 1 when divided by 26, so heights climb from 38 to 63 by a pixel per fir
            // and start again at fir 26.
            float h = 38 + i * 53 % 26;
            Wrapped(x, cx => SmallFir(c, cx, ground, h, fir, Palette.Pair(0xEAF2FC, 0xC0D2EA)));
        }
    }

    private static void SmallFir(Canvas c, float x, float ground, float h, (Rgba Light, Rgba Shade) fir, (Rgba Light, Rgba Shade) snow)
    {
        c.FillRect((int)x - 1, (int)(ground - h * 0.15f), 3, (int)(h * 0.15f) + 2, fir.Shade.Darker(20));
        for (int k = 0; k < 3; k++)
        {
            // With h = 50 the tiers start 50, 37 and 24 pixels above the ground, are 21 high and
            // reach 8, 12 and 16 to each side. Each starts above the foot of the one before,
            // leaving no gap, and the lowest ends 3 pixels up, where the trunk shows.
            float top = ground - h + k * h * 0.26f, bot = top + h * 0.42f, half = h * (0.16f + k * 0.08f);
            c.FillPolygon([(x, top), (x - half, bot), (x + half, bot)], fir.Light);
            c.FillPolygon([(x, top), (x + half * 0.1f, bot), (x + half, bot)], fir.Shade);
            // Taking 45 percent of both width and height follows the tier's own slopes, so the
            // snow exactly fills its tip.
            c.FillPolygon([(x, top), (x - half * 0.45f, top + (bot - top) * 0.45f), (x + half * 0.45f, top + (bot - top) * 0.45f)], snow.Light);
        }
    }

    private static void SnowNear(Canvas c)
    {
        var drift = Palette.Pair(0xF4FAFF, 0xC4D6EC);
        for (int x = 0; x < W; x++)
        {
            int top = 100 + (int)(Hills(x, 4, 10, 0.9f) + Hills(x, 9, 4, 0.2f));
            Column(c, x, top, c.Height, drift.Light);
            Column(c, x, top + 12 + (int)Hills(x, 7, 3, 1f), c.Height, drift.Shade);
            Column(c, x, top, top + 1, Palette.White);
        }
        // Snow-laden shrubs and rocks poking through the drifts.
        for (int i = 0; i < 14; i++)
        {
            float x = i * W / 14f + (i * 29 % 17);
            float top = 100 + Hills(x, 4, 10, 0.9f) + Hills(x, 9, 4, 0.2f);
            Wrapped(x, cx =>
            {
                // Every third item is a rock. For the shrubs i % 3 is 1 or 2, giving half-widths
                // of 10 and 12. The snow cap comes last and is narrower than the body, so the
                // sides stay bare.
                if (i % 3 == 0)
                {
                    c.FillEllipseShaded(cx, top + 4, 9, 6, Palette.Pair(0x7A8CA8, 0x5A6A88).Light, Palette.Pair(0x7A8CA8, 0x5A6A88).Shade);
                    c.FillEllipse(cx - 1, top, 7, 3, drift.Light);
                }
                else
                {
                    c.FillEllipseShaded(cx, top + 2, 8 + i % 3 * 2, 6, Palette.Pair(0x4E7486, 0x3A5A6E).Light, Palette.Pair(0x4E7486, 0x3A5A6E).Shade);
                    c.FillEllipse(cx - 1, top - 2, 6 + i % 3 * 2, 3, drift.Light);
                }
            });
        }
    }

    // ---- blossom lands ---------------------------------------------------------------------------------

    private static void BlossomFar(Canvas c)
    {
        Sky(c, 9, Rgba.Hex(0xF2B8CE), Rgba.Hex(0xFAD8E0), Rgba.Hex(0xFFF2E8));
        c.FillEllipse(500, 80, 30, 30, Rgba.Hex(0xFFF4E0).WithAlpha(90));
        c.FillEllipse(500, 80, 22, 22, Rgba.Hex(0xFFF8EE));
        foreach (var (x, y, s) in new[] { (120f, 60f, 1.3f), (330f, 40f, 1f), (610f, 100f, 0.9f) })
            Wrapped(x, cx => Cloud(c, cx, y, s, Rgba.Hex(0xFFF6F4).WithAlpha(200)));
        // The lone pale mountain with its snow cap, and low lilac ranges either side.
        var lilac = Palette.Pair(0xC8A8D8, 0xAE8CC4);
        for (int x = 0; x < W; x++)
        {
            float d = LoopDistance(x, 240);
            // The last term carves a shallow dip into the summit and vanishes 40 pixels out: the
            // height is 166 at the centre, about 172 at 20 pixels and 165 at 40.
            float cone = 190 - d * 0.62f - MathF.Max(0, 40 - d) * 0.6f * (1 - d / 40f);
            float range = 40 + Hills(x, 3, 18, 0.7f) + Hills(x, 7, 6, 1.9f);
            int top = 300 - (int)MathF.Max(cone, range);
            bool shaded = x > 240 && cone > range;
            for (int y = Math.Max(0, top); y < c.Height; y++)
            {
                // Snow lies above row 150, give or take 5, which on the cone means within some 65
                // pixels of its centre. The side ranges reach no higher than row 236 and get none.
                bool cap = cone > 40 && y < 300 - 150 + (int)Hills(x, 17, 5, 0.3f) && 300 - (int)cone <= y;
                c[x, y] = cap ? (shaded ? Rgba.Hex(0xE8DCF0) : Rgba.Hex(0xFFF8FC)) : shaded ? lilac.Shade : lilac.Light;
            }
        }
        // Mist over the foot of the hills.
        for (int y = 262; y < 300; y += 2)
            for (int x = (y / 2) % 3; x < W; x += 3)
                c.Plot(x, y, Rgba.Hex(0xFFF0F4).WithAlpha(110));
        // Drawn after the mist, so the valley floor covers the hills' lower part and any mist that
        // reaches it.
        for (int x = 0; x < W; x++)
            Column(c, x, 300 + (int)Hills(x, 4, 4, 0.1f), c.Height, Rgba.Hex(0xE8B8D0));
    }

    private static void BlossomMid(Canvas c)
    {
        var hill = Palette.Pair(0xD8A8C8, 0xC090B4);
        for (int x = 0; x < W; x++)
        {
            int top = 170 + (int)(Hills(x, 2, 16, 2.1f) + Hills(x, 5, 5, 0.7f));
            Column(c, x, top, c.Height, hill.Light);
            Column(c, x, top + 36, c.Height, hill.Shade);
        }
        // A pagoda on one hill, far off.
        Wrapped(430, x => Pagoda(c, x, 170 + Hills(430, 2, 16, 2.1f) + Hills(430, 5, 5, 0.7f) + 4));
        // Groves of blossom trees: dark trunks, round clouds of bloom in two pinks.
        var bloom = Palette.Pair(0xF8C8DC, 0xE49ABE);
        for (int i = 0; i < 16; i++)
        {
            float x = i * W / 16f + (i * 41 % 19);
            // Keeps trees off the pagoda, whose eaves reach 20 pixels to each side. Tree 10 at 411
            // and tree 11 at 454 are dropped, being 19 and 24 pixels away.
            if (LoopDistance(x, 430) < 26)
                continue;
            float ground = 170 + Hills(x, 2, 16, 2.1f) + Hills(x, 5, 5, 0.7f) + 4;
            float s = 0.8f + i * 37 % 5 * 0.1f;
            Wrapped(x, cx =>
            {
                // The trunk goes first because the blooms hide its top: at s = 1 it rises 14
                // pixels, while the side blooms hang down to 10 and 11.
                c.FillRect((int)cx - 1, (int)(ground - 14 * s), 3, (int)(14 * s) + 2, Rgba.Hex(0x8A5A6E));
                c.FillEllipseShaded(cx - 9 * s, ground - 18 * s, 11 * s, 8 * s, bloom.Light, bloom.Shade);
                c.FillEllipseShaded(cx + 9 * s, ground - 19 * s, 11 * s, 8 * s, bloom.Light, bloom.Shade);
                c.FillEllipseShaded(cx, ground - 26 * s, 14 * s, 10 * s, bloom.Light, bloom.Shade);
                c.FillEllipse(cx - 5 * s, ground - 30 * s, 4 * s, 2.5f * s, Rgba.Hex(0xFFE8F2));
            });
        }
    }

    private static void Pagoda(Canvas c, float x, float ground)
    {
        var wall = Rgba.Hex(0xA07898);
        var roof = Rgba.Hex(0x7A5A80);
        for (int k = 0; k < 4; k++)
        {
            // Wall tops lie 12, 25, 38 and 51 pixels above the ground, with half-widths 16, 13, 10
            // and 7. Building upwards matters, since each wall is painted over the middle of the
            // roof below it.
            float y = ground - 12 - k * 13, half = 16 - k * 3;
            c.FillRect((int)(x - half * 0.6f), (int)y, (int)(half * 1.2f), 12, wall);
            c.FillPolygon([(x - half - 4, y + 1), (x - half, y - 4), (x + half, y - 4), (x + half + 4, y + 1)], roof);
        }
        c.FillRect((int)x, (int)(ground - 70), 1, 14, roof);
    }

    private static void BlossomNear(Canvas c)
    {
        var bank = Palette.Pair(0xB8D098, 0x90B07C);
        var hedge = Palette.Pair(0xF0A8C8, 0xD884AC);
        for (int x = 0; x < W; x++)
        {
            int top = 104 + (int)(Hills(x, 3, 9, 1.4f) + Hills(x, 8, 3, 0.4f));
            Column(c, x, top, c.Height, bank.Light);
            Column(c, x, top + 16, c.Height, bank.Shade);
        }
        // Flowering shrubs along the bank, petals fallen in the grass.
        for (int i = 0; i < 18; i++)
        {
            float x = i * W / 18f + (i * 23 % 13);
            float top = 104 + Hills(x, 3, 9, 1.4f) + Hills(x, 8, 3, 0.4f);
            Wrapped(x, cx =>
            {
                c.FillEllipseShaded(cx, top, 10 + i % 3 * 3, 7 + i % 2 * 2, hedge.Light, hedge.Shade);
                c.FillEllipse(cx - 3, top - 3, 3, 2, Rgba.Hex(0xFFE4F0));
            });
        }
        for (int i = 0; i < 90; i++)
        {
            // Rows stay between 126 and 155, below the bank's lowest crest at 116, so each petal
            // lands on grass. Petal 1 is at (67, 155), petal 2 at (134, 154).
            int x = i * 67 % W, y = 126 + i * 29 % 30;
            c.Plot(x, y, Rgba.Hex(0xF8C8DC));
        }
    }

    // ---- the ending ------------------------------------------------------------------------------------

    private static void EndingFar(Canvas c)
    {
        Sky(c, 12, Rgba.Hex(0x4A3A78), Rgba.Hex(0x9A4A7A), Rgba.Hex(0xE8785A), Rgba.Hex(0xFFB86A), Rgba.Hex(0xFFE0A0));
        // The setting sun, large and low, with its halo; long clouds lit from below.
        c.FillEllipse(320, 262, 70, 70, Rgba.Hex(0xFFE8B0).WithAlpha(60));
        c.FillEllipse(320, 262, 52, 52, Rgba.Hex(0xFFE0A0).WithAlpha(110));
        // The disc spans rows 224 to 300. The hills painted later reach up to row 268 at its
        // centre column, which makes the sun look half set.
        c.FillEllipse(320, 262, 38, 38, Rgba.Hex(0xFFF4D0));
        foreach (var (x, y, w) in new[] { (80f, 90f, 70f), (250f, 130f, 90f), (460f, 70f, 80f), (600f, 160f, 60f), (380f, 190f, 70f) })
            Wrapped(x, cx =>
            {
                c.FillEllipse(cx, y, w, 4, Rgba.Hex(0xF09A80));
                c.FillEllipse(cx + 6, y + 2, w * 0.8f, 2.5f, Rgba.Hex(0xFFC89A));
            });
        // Violet hills against the sun.
        for (int x = 0; x < W; x++)
        {
            int top = 270 + (int)(Hills(x, 2, 16, 0.3f) + Hills(x, 5, 7, 1.7f));
            Column(c, x, top, c.Height, Rgba.Hex(0x9A6488));
            Column(c, x, top, top + 1, Rgba.Hex(0xD89090));
            // The nearer ridge starts between rows 299 and 311, always under the far one's 247 to
            // 293, so a strip of far hills is left in each column.
            int low = 305 + (int)Hills(x, 3, 6, 2.4f);
            Column(c, x, low, c.Height, Rgba.Hex(0x7A4E72));
        }
    }

    private static void EndingMid(Canvas c)
    {
        var hill = Palette.Pair(0x6A4A6A, 0x583C5C);
        var rim = Rgba.Hex(0xE8906A);
        for (int x = 0; x < W; x++)
        {
            int top = 170 + (int)(Hills(x, 2, 14, 1.1f) + Hills(x, 6, 5, 0.2f));
            Column(c, x, top, c.Height, hill.Light);
            Column(c, x, top, top + 1, rim);
            Column(c, x, top + 40, c.Height, hill.Shade);
        }
        // Silhouettes against the glow: round trees, and the stumps of an old colonnade.
        for (int i = 0; i < 11; i++)
        {
            float x = i * W / 11f + (i * 31 % 23);
            float ground = 170 + Hills(x, 2, 14, 1.1f) + Hills(x, 6, 5, 0.2f) + 3;
            Wrapped(x, cx =>
            {
                if (i % 4 == 1)
                {
                    for (int k = 0; k < 3; k++)
                    {
                        // Items 1, 5 and 9 are colonnades of three stumps, 14 pixels apart. k * 11
                        // % 3 gives 0, 2, 1, so the heights are 30, 14 and 22.
                        float px = cx - 14 + k * 14, h = 30 - (k * 11 % 3) * 8;
                        c.FillRect((int)px - 3, (int)(ground - h), 7, (int)h + 2, hill.Shade);
                        c.FillRect((int)px - 4, (int)(ground - h), 9, 3, hill.Shade);
                        c.FillRect((int)px - 3, (int)(ground - h), 1, (int)h, rim.Mix(hill.Shade, 40));
                    }
                }
                else
                {
                    c.FillRect((int)cx - 1, (int)ground - 18, 3, 20, hill.Shade);
                    c.FillEllipse(cx, ground - 28, 13 + i % 3 * 2, 11, hill.Shade);
                    c.FillEllipse(cx - 5, ground - 34, 6, 4, rim.Mix(hill.Shade, 55));
                }
            });
        }
    }

    private static void EndingNear(Canvas c)
    {
        var field = Palette.Pair(0x8A5A4A, 0x6A4440);
        var gold = Rgba.Hex(0xE8A860);
        for (int x = 0; x < W; x++)
        {
            int top = 108 + (int)(Hills(x, 3, 8, 2.6f) + Hills(x, 7, 3, 0.9f));
            Column(c, x, top, c.Height, field.Light);
            Column(c, x, top, top + 2, gold);
            Column(c, x, top + 18, c.Height, field.Shade);
        }
        // Tall grass catching the last light.
        for (int i = 0; i < 70; i++)
        {
            int x = i * 53 % W;
            // Recomputes the field's crest at the blade's column with the same waves, so a change
            // to one must be made to both.
            int top = 108 + (int)(Hills(x, 3, 8, 2.6f) + Hills(x, 7, 3, 0.9f));
            int h = 5 + i * 7 % 6;
            // Starting a row below the crest roots the blade in the field. Even blades lean left
            // and odd ones right by one pixel, and every third is gold.
            c.Line(x, top + 1, x + (i % 2 == 0 ? -1 : 1), top - h, i % 3 == 0 ? gold : field.Light.Lighter(15));
        }
    }
}
