/*
 * Paints each region's far, mid and near backdrops and puts out one sheet per region.
 * LateRegionBackdrops paints the regions it claims; the Draw methods here paint the rest, from the
 * region's colours, name and seed. All outlines come from Ridge, whose waves close over the 640
 * pixel width, and shapes near an edge are drawn again one width away so that they continue on the
 * other side. Nothing is random: the same region gives the same picture. Painting runs from back
 * to front, so the order of calls decides what covers what.
 */
using Arrowbound.ContentGen.Imaging;
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen.Art;

/// <summary>
/// Three parallax layers per region, sheet "bg_forest" etc.: "far" (640x360, opaque: sky and distant
/// land), "mid" (640x240) and "near" (640x160), both clear above their skyline. Every layer repeats
/// seamlessly left to right, so copies laid side by side join. Pivot at the centre of each layer.
/// </summary>
internal static class BackgroundArt
{
    private const int W = 640;

    public static void Build(ContentOutput output)
    {
        foreach (var r in Region.All)
        {
            var sheet = new SheetBuilder("bg_" + r.Name);
            // Chosen once per region, so its three layers always come from the same painter.
            bool late = LateRegionBackdrops.Draws(r);
            sheet.Add(Frames.Drawn("far", W, 360, W / 2, 180, 100, c => { if (late) LateRegionBackdrops.Far(c, r); else DrawFar(c, r); }, outline: false));
            sheet.Add(Frames.Drawn("mid", W, 240, W / 2, 120, 100, c => { if (late) LateRegionBackdrops.Mid(c, r); else DrawMid(c, r); }, outline: false));
            sheet.Add(Frames.Drawn("near", W, 160, W / 2, 80, 100, c => { if (late) LateRegionBackdrops.Near(c, r); else DrawNear(c, r); }, outline: false));
            output.Sheet(sheet);
        }
    }

    // A skyline that repeats every 640 pixels: whole numbers of waves across the width.
    internal static float Ridge(float x, ulong seed, float amp, int lowest, int count)
    {
        // Adds count sine waves, each faster and weaker than the last. With lowest 2, count 3 and
        // seed % 3 = 1 they make 3, 5 and 7 waves at amp, amp/2 and amp/3, so the sum stays within
        // 1.84 * amp either side of zero. A fractional wave count would leave a step at the seam.
        float h = 0;
        for (int k = 0; k < count; k++)
        {
            int waves = lowest + k * 2 + (int)(seed % 3);
            // The seed picks the starting point in hundredths of a turn, so neighbouring seeds
            // give different outlines.
            float phase = (seed * 31 + (ulong)k * 17) % 100 / 100f * MathF.Tau;
            h += Trig.Sin(x / W * MathF.Tau * waves + phase) * amp / (k + 1);
        }
        return h;
    }

    internal static void Column(Canvas c, int x, int top, int bottom, Rgba col)
    {
        // Paints from top up to but not including bottom, cut to the canvas's height; a bottom at
        // or above top paints nothing. x is not checked and must lie on the canvas.
        for (int y = Math.Max(0, top); y < Math.Min(c.Height, bottom); y++)
            c[x, y] = col;
    }

    private static void DrawFar(Canvas c, Region r)
    {
        // Banded sky: a few flat steps instead of a smooth blend keeps it pixel art.
        for (int y = 0; y < c.Height; y++)
        {
            // Eight bands of 45 rows; dividing by 7 makes the last band reach exactly 100, the
            // full bottom colour.
            int band = y * 8 / c.Height;
            var col = r.SkyTop.Mix(r.SkyBottom, band * 100 / 7);
            for (int x = 0; x < W; x++)
                c[x, y] = col;
        }
        bool underground = r.Name is "cave";
        if (!underground)
        {
            var sun = r.Name is "boss" ? Palette.Fire.Shade : r.Name is "snow" ? Palette.White : Palette.Thunder.Light;
            c.FillEllipse(470, 90, 26, 26, sun.Mix(r.SkyBottom, 35));
            c.FillEllipse(470, 90, 20, 20, sun);
            for (int i = 0; i < 5; i++)
            {
                int cx = (i * 137 + (int)r.Seed * 11) % W, cy = 40 + i * 23 % 70;
                DrawCloud(c, cx, cy, r.SkyBottom.Lighter(40));
                // The second copy, one width to the left, brings the part of a cloud that runs
                // past the right edge back in at the left.
                DrawCloud(c, cx - W, cy, r.SkyBottom.Lighter(40));
            }
        }
        var far = r.Far;
        var farShade = far.Darker(12);
        for (int x = 0; x < W; x++)
        {
            // Snow and boss fold the troughs upwards, so their land never drops below row 230 and
            // can climb to about row 65. Other regions roll about 73 rows either side of 230.
            float peak = r.Name is "snow" or "boss" ? MathF.Abs(Ridge(x, r.Seed, 1, 2, 3)) * 90 : Ridge(x, r.Seed, 40, 2, 3);
            int top = (int)(230 - peak);
            Column(c, x, top, c.Height, far);
            Column(c, x, top, top + 2, far.Lighter(10));
            if (r.Name is "snow")
                Column(c, x, top, top + 10 + (x * 7 % 5), Palette.White);
        }
        if (underground)
        {
            // The cave ceiling with hanging rock.
            for (int x = 0; x < W; x++)
            {
                // Sixteen teeth, 40 pixels apart, hang from a wavy ceiling; MathF.Max keeps the
                // gaps between them flat. The drop stays at or under 115, and where it falls to
                // zero or less Column paints nothing.
                int drop = 40 + (int)(Ridge(x, r.Seed + 5, 25, 5, 3) + MathF.Max(0, Trig.Sin(x * MathF.Tau * 16 / W)) * 30);
                Column(c, x, 0, drop, r.Mid);
            }
            for (int i = 0; i < 14; i++)
            {
                // The specks start at row 120, just under the deepest the ceiling can reach.
                int x = (i * 97 + 13) % W, y = 120 + i * 37 % 160;
                c.FillEllipse(x, y, 1.5f, 1.5f, r.Accent.Light);
            }
        }
        for (int x = 0; x < W; x++)
            Column(c, x, 300 + (int)Ridge(x, r.Seed + 3, 6, 3, 2), c.Height, farShade);
    }

    private static void DrawCloud(Canvas c, int x, int y, Rgba col)
    {
        c.FillEllipse(x, y, 22, 8, col);
        c.FillEllipse(x + 14, y - 5, 14, 9, col);
        c.FillEllipse(x - 12, y - 2, 12, 7, col);
    }

    private static void DrawMid(Canvas c, Region r)
    {
        var mid = r.Mid;
        var shade = mid.Darker(18);
        for (int x = 0; x < W; x++)
            Column(c, x, 150 + (int)Ridge(x, r.Seed + 1, 22, 3, 3), c.Height, mid);
        int count = 12;
        for (int i = 0; i < count; i++)
        {
            // Pieces stand about 53 pixels apart, and the seed adds 0 to 29, so they look uneven
            // but keep their order.
            int x = i * W / count + (int)((r.Seed * 13 + (ulong)i * 29) % 30);
            // The same Ridge call as the land above; change both together, or the pieces float or
            // sink.
            int ground = 150 + (int)Ridge(x, r.Seed + 1, 22, 3, 3);
            foreach (int dx in new[] { 0, -W, W })
                DrawMidPiece(c, r, x + dx, ground, i, mid, shade);
        }
    }

    private static void DrawMidPiece(Canvas c, Region r, int x, int ground, int i, Rgba col, Rgba shade)
    {
        switch (r.Name)
        {
            case "forest":
            case "ending":
                // The trunk runs 4 pixels below the ground line, so a slope leaves no gap under
                // it, and the crown then covers its top.
                c.FillRect(x - 2, ground - 20, 5, 24, shade);
                c.FillEllipseShaded(x, ground - 34, 16, 20, col.Lighter(10), shade);
                break;
            case "snow":
                c.FillRect(x - 2, ground - 10, 4, 14, shade);
                // Three tiers, each 16 pixels higher and 3 narrower on each side than the one
                // below, each with its own white tip.
                for (int k = 0; k < 3; k++)
                {
                    c.FillPolygon([(x - 16f + k * 3, ground - 8f - k * 16), (x, ground - 36f - k * 16), (x + 16f - k * 3, ground - 8f - k * 16)], shade);
                    c.FillPolygon([(x - 8f + k * 2, ground - 26f - k * 16), (x, ground - 36f - k * 16), (x + 8f - k * 2, ground - 26f - k * 16)], Palette.White);
                }
                break;
            case "town":
            {
                // Widths cycle by 3 and heights by 4, so no two of the 12 houses have the same
                // size.
                int w = 34 + i % 3 * 8, h = 40 + i % 4 * 10;
                c.FillRect(x - w / 2, ground - h, w, h + 10, shade);
                c.FillPolygon([(x - w / 2f - 6, ground - h), (x, ground - h - 22f), (x + w / 2f + 6, ground - h)], r.Detail.Shade);
                c.FillRect(x - 5, ground - h + 12, 8, 8, r.Accent.Light.Mix(shade, 30));
                break;
            }
            case "blossom":
                c.FillRect(x - 2, ground - 22, 5, 26, shade);
                c.FillEllipseShaded(x, ground - 34, 20, 14, r.Detail.Light, r.Detail.Shade);
                break;
            case "cave":
                // Pillars reach from the top row to the ground, in alternating tones.
                c.FillRect(x - 7, 0, 14, ground, i % 2 == 0 ? shade : col);
                break;
            default:
                // Regions without a case of their own get a pillar at every second place. Its
                // height is fixed, so a lower top also buries the foot deeper.
                if (i % 2 == 0)
                {
                    c.FillRect(x - 8, ground - 70 + i % 3 * 12, 16, 80, shade);
                    c.FillRect(x - 11, ground - 74 + i % 3 * 12, 22, 6, col.Lighter(8));
                }
                break;
        }
    }

    private static void DrawNear(Canvas c, Region r)
    {
        var near = r.Near;
        for (int x = 0; x < W; x++)
        {
            int top = 110 + (int)Ridge(x, r.Seed + 2, 10, 6, 3);
            Column(c, x, top, c.Height, near);
            Column(c, x, top, top + 2, near.Lighter(12));
        }
        for (int i = 0; i < 20; i++)
        {
            int x = i * 32 + (int)((r.Seed * 7 + (ulong)i * 13) % 20);
            // Must repeat the land's Ridge arguments, so that each piece sits on the surface drawn
            // above.
            int top = 110 + (int)Ridge(x, r.Seed + 2, 10, 6, 3);
            foreach (int dx in new[] { 0, -W, W })
            {
                // Spikes 24, 32 or 40 pixels high for cave and boss, rounded clumps elsewhere.
                // Both share the land's colour and start just below its edge, so they merge into
                // one silhouette.
                if (r.Name is "cave" or "boss")
                    c.FillPolygon([(x + dx - 7f, top + 2f), (x + dx + 0f, top - 24f - i % 3 * 8), (x + dx + 7f, top + 2f)], near);
                else
                    c.FillEllipse(x + dx, top + 2, 12 + i % 3 * 3, 9 + i % 2 * 4, near);
            }
        }
    }
}
