/*
 * Paints the pickup sprites with canvas shapes and gathers them in one sheet, which Build hands to
 * the output once the last frame is in. Within a drawing, later shapes cover earlier ones, so the
 * order of calls matters. The coin, sparkle and potion painters take a centre and can be placed on
 * other canvases, while the bundle painter has its coordinates fixed for 24x24. Weapon frames are
 * not drawn here but come as finished images from WeaponArt.
 */
using Arrowbound.ContentGen.Imaging;
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen.Art;

/// <summary>
/// Things the hero picks up, all with the pivot at their centre: the spinning "coin" (16x16) and the
/// "coinBurst" it leaves (24x24), arrow bundles "bundle_normal".."bundle_nature" (24x24), the healing
/// "potion" (24x24) and weapon pickups "weapon_sword".. (32x32, one per weapon of the weapons sheet).
/// </summary>
internal static class PickupArt
{
    public static void Build(ContentOutput output)
    {
        var sheet = new SheetBuilder("pickups");
        sheet.AddClip("coin", Frames.Run("coin", 6, (n, i) => Frames.Drawn(n, 16, 16, 8, 8, 90, c => DrawCoin(c, 8, 8, i))));
        sheet.AddClip("coinBurst", Frames.Run("coinBurst", 4, (n, i) => Frames.Drawn(n, 24, 24, 12, 12, 60, c => DrawSparkle(c, 12, 12, i, Palette.Gold))));
        for (int k = 0; k < Palette.ArrowKinds.Length; k++)
        {
            // All lambdas of a for loop share its one k, so this copy ties each bundle to its own
            // kind even if the drawing runs later.
            int kind = k;
            sheet.Add(Frames.Drawn("bundle_" + Palette.ArrowKinds[k], 24, 24, 12, 12, 100, c => DrawBundle(c, kind)));
        }
        // The centre is 13, not 12, because the bottle reaches 10 above it and 8.5 below: rows 3
        // to 21.5, close to the middle of the frame.
        sheet.Add(Frames.Drawn("potion", 24, 24, 12, 12, 100, c => DrawPotion(c, 12, 13, 1f)));
        foreach (string weapon in WeaponArt.Names)
            sheet.Add(new SheetFrame("weapon_" + weapon, WeaponArt.Icon(weapon), 16, 16, 100));
        output.Sheet(sheet);
    }

    public static void DrawCoin(Canvas c, float cx, float cy, int frame)
    {
        ArgumentNullException.ThrowIfNull(c);
        // The half-width follows a cosine at 30 degrees a frame: 6 at frame 0, about 5.2 at frame
        // 1, and 0 at frame 3, raised to 1 so the coin seen edge-on stays visible. The absolute
        // value makes half a turn a full cycle, so six frames loop smoothly.
        float w = MathF.Max(1f, 6f * MathF.Abs(Trig.Cos(frame * MathF.PI / 6f)));
        c.FillEllipseShaded(cx, cy, w, 6f, Palette.Gold.Light, Palette.Gold.Shade);
        if (w > 3)
        {
            c.FillEllipse(cx, cy, w * 0.55f, 3.6f, Palette.Gold.Shade);
            c.FillRect((int)cx - 1, (int)cy - 2, 1, 4, Palette.Gold.Light.Lighter(40));
        }
        else
            c.FillRect((int)cx, (int)cy - 5, 1, 10, Palette.Gold.Shade);
    }

    public static void DrawSparkle(Canvas c, float cx, float cy, int frame, (Rgba Light, Rgba Shade) col)
    {
        ArgumentNullException.ThrowIfNull(c);
        // The four outer sparks fly apart along the diagonals at radius 2, 5, 8 and 11 for frames
        // 0 to 3.
        float r = 2 + frame * 3;
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            float x = cx + Trig.Cos(a) * r, y = cy + Trig.Sin(a) * r;
            c.FillRect((int)x - 1, (int)y, 3, 1, col.Light);
            c.FillRect((int)x, (int)y - 1, 1, 3, col.Light);
        }
        if (frame < 3)
        {
            // The white centre cross shrinks as the sparks spread, with arms of 4, 3 and 2 pixels,
            // and is gone in frame 3.
            int s = 4 - frame;
            c.FillRect((int)cx - s, (int)cy, 2 * s + 1, 1, Palette.White);
            c.FillRect((int)cx, (int)cy - s, 1, 2 * s + 1, Palette.White);
        }
    }

    private static void DrawBundle(Canvas c, int kind)
    {
        var head = Palette.ArrowColour(kind);
        for (int i = -1; i <= 1; i++)
        {
            // Three parallel arrows lie 3 pixels apart, at offsets -3, 0 and 3; only the middle
            // one has its feathers in the kind's colour.
            float ox = i * 3;
            c.Line((int)(5 + ox), 19, (int)(16 + ox), 6, Palette.Wood.Light);
            c.Line((int)(6 + ox), 19, (int)(17 + ox), 6, Palette.Wood.Shade);
            c.FillPolygon([(15 + ox, 4f), (20 + ox, 3f), (18 + ox, 8f)], head.Light);
            c.FillRect((int)(17 + ox), 5, 2, 2, head.Shade);
            c.FillPolygon([(3 + ox, 18f), (6 + ox, 22f), (8 + ox, 18f)], i == 0 ? head.Light : Palette.White);
        }
        // The strap comes last so that it lies across all three shafts.
        c.FillCapsule(6, 15, 14, 10, 1.6f, Palette.Red.Light, Palette.Red.Shade);
    }

    public static void DrawPotion(Canvas c, float cx, float cy, float s)
    {
        ArgumentNullException.ThrowIfNull(c);
        var glass = Palette.Pair(0xE8F4FF, 0xA8C0D8);
        // Sizes are cut to whole pixels, and the added 1 keeps the cork and neck at least a pixel
        // wide at small scales. At scale 1 the cork is 5 wide and the neck 4.
        c.FillRect((int)(cx - 2 * s), (int)(cy - 10 * s), (int)(4 * s) + 1, (int)(3 * s), Palette.Wood.Light);
        c.FillRect((int)(cx - 1.5f * s), (int)(cy - 7 * s), (int)(3 * s) + 1, (int)(3 * s), glass.Light);
        c.FillEllipseShaded(cx, cy + 2 * s, 6.5f * s, 6.5f * s, glass.Light, glass.Shade);
        // The red liquid is smaller than the glass ellipse beneath it, which leaves a pale rim.
        c.FillEllipseShaded(cx, cy + 3 * s, 5.2f * s, 4.8f * s, Palette.Red.Light, Palette.Red.Shade);
        c.FillRect((int)(cx - 3 * s), (int)(cy - 1 * s), (int)(2 * s), (int)(2 * s), Palette.White);
    }
}
