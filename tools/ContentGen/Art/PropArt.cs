/*
 * Paints the world props and over-head marks at fixed pixel positions and collects them in one
 * sheet, which Build passes to the output at the end. Open and closed states share a painter with
 * a flag, so the parts common to both stay aligned when the game swaps frames. Each painter works
 * from back to front, and its numbers fit only the frame size given in Build, so a new size means
 * new coordinates.
 */
using Arrowbound.ContentGen.Imaging;
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen.Art;

/// <summary>
/// Things that stand in the world. Props that stand on the ground have their pivot at the bottom centre:
/// "chest_closed"/"chest_open" and the advert chest "chestAdvert_closed"/"chestAdvert_open" (32x32,
/// pivot 16,31), "door_closed"/"door_open" (32x64, pivot 16,63), the scene-change "passage" clip
/// (48x64, pivot 24,63). Over-head marks: the hero's "balloon" (16x16, pivot 8,15) and the enemies'
/// "alertSign" (12x16, pivot 6,15).
/// </summary>
internal static class PropArt
{
    public static void Build(ContentOutput output)
    {
        var sheet = new SheetBuilder("props");
        sheet.Add(Frames.Drawn("chest_closed", 32, 32, 16, 31, 100, c => DrawChest(c, false, Palette.Wood, Palette.Gold)));
        sheet.Add(Frames.Drawn("chest_open", 32, 32, 16, 31, 100, c => DrawChest(c, true, Palette.Wood, Palette.Gold)));
        // The advert chest differs from the normal one only in this blue, passed in place of the
        // wood.
        var royal = Palette.Pair(0x3A6AC8, 0x24408A);
        sheet.Add(Frames.Drawn("chestAdvert_closed", 32, 32, 16, 31, 100, c => DrawChest(c, false, royal, Palette.Gold)));
        sheet.Add(Frames.Drawn("chestAdvert_open", 32, 32, 16, 31, 100, c => DrawChest(c, true, royal, Palette.Gold)));
        sheet.Add(Frames.Drawn("door_closed", 32, 64, 16, 63, 100, c => DrawDoor(c, false)));
        sheet.Add(Frames.Drawn("door_open", 32, 64, 16, 63, 100, c => DrawDoor(c, true)));
        sheet.AddClip("passage", Frames.Run("passage", 4, (n, i) => Frames.Drawn(n, 48, 64, 24, 63, 120, c => DrawPassage(c, i))));
        sheet.Add(Frames.Drawn("balloon", 16, 16, 8, 15, 100, DrawBalloon));
        sheet.Add(Frames.Drawn("alertSign", 12, 16, 6, 15, 100, DrawAlert));
        output.Sheet(sheet);
    }

    private static void DrawChest(Canvas c, bool open, (Rgba Light, Rgba Shade) wood, (Rgba Light, Rgba Shade) metal)
    {
        c.FillRectShaded(4, 16, 24, 14, wood.Light, wood.Shade, 3);
        c.FillRect(4, 22, 24, 2, metal.Shade);
        // The raised lid sits at rows 5 to 12 with the dark inside and coins below it. The closed
        // lid covers rows 9 to 16, overlapping the body's top row so no gap shows, and is a pixel
        // wider on each side.
        if (open)
        {
            c.FillRect(5, 13, 22, 4, Palette.Black.Mix(wood.Shade, 30));
            c.FillEllipse(12, 15, 3, 2, Palette.Gold.Light);
            c.FillEllipse(18, 14, 3, 2, Palette.Gold.Shade);
            c.FillRectShaded(4, 5, 24, 8, wood.Light, wood.Shade, 3);
            c.FillRect(4, 9, 24, 1, metal.Shade);
        }
        else
        {
            c.FillRectShaded(3, 9, 26, 8, wood.Light, wood.Shade, 3);
            c.FillRect(3, 15, 26, 2, metal.Light);
            c.FillRectShaded(14, 14, 5, 6, metal.Light, metal.Shade);
            c.Plot(16, 17, Palette.Black);
        }
        // The upright bands are drawn after either lid, so they run unbroken from row 16 to the
        // foot of the body.
        c.FillRect(6, 16, 2, 14, metal.Light);
        c.FillRect(24, 16, 2, 14, metal.Shade);
    }

    private static void DrawDoor(Canvas c, bool open)
    {
        c.FillRectShaded(1, 6, 30, 58, Palette.Stone.Light, Palette.Stone.Shade, 3);
        c.FillEllipseShaded(16, 12, 15, 10, Palette.Stone.Light, Palette.Stone.Shade);
        // These joints cross the full width, but the black opening painted next hides their middle
        // and leaves them on the side pillars.
        for (int y = 14; y < 64; y += 8)
            c.FillRect(1, y, 30, 1, Palette.Stone.Shade);
        c.FillRect(5, 16, 22, 48, Palette.Black);
        c.FillEllipse(16, 16, 11, 8, Palette.Black);
        if (open)
        {
            // The lighter inside leaves a dark edge around it, and the door leaf is a 5-pixel
            // strip on the left, as if swung open and seen from its side.
            c.FillRect(7, 18, 18, 46, Rgba.Hex(0x2A1E38));
            c.FillRectShaded(5, 16, 5, 48, Palette.Wood.Light, Palette.Wood.Shade, 2);
        }
        else
        {
            c.FillEllipseShaded(16, 17, 10, 7, Palette.Wood.Light, Palette.Wood.Shade);
            // The planks are a pixel narrower than the opening on each side, which keeps a black
            // seam around the closed door.
            c.FillRectShaded(6, 17, 20, 47, Palette.Wood.Light, Palette.Wood.Shade, 3);
            for (int x = 11; x < 26; x += 5)
                c.FillRect(x, 12, 1, 52, Palette.Wood.Shade);
            c.FillRect(6, 28, 20, 2, Palette.Stone.Shade);
            c.FillRect(6, 50, 20, 2, Palette.Stone.Shade);
            c.FillEllipse(22, 40, 1.6f, 1.6f, Palette.Gold.Light);
        }
    }

    private static void DrawPassage(Canvas c, int frame)
    {
        var glow = Palette.Pair(0x8AE8FF, 0x3A8AE0);
        c.FillRectShaded(2, 14, 8, 50, Palette.Stone.Light, Palette.Stone.Shade, 3);
        c.FillRectShaded(38, 14, 8, 50, Palette.Stone.Light, Palette.Stone.Shade, 3);
        c.FillEllipseShaded(24, 16, 22, 14, Palette.Stone.Light, Palette.Stone.Shade);
        c.FillRect(10, 16, 28, 48, glow.Shade);
        c.FillEllipse(24, 18, 14, 10, glow.Shade);
        for (int i = 0; i < 6; i++)
        {
            // Six sparks stand 60 degrees apart and turn 30 degrees a frame, so the step from
            // frame 3 back to frame 0 continues the same turn.
            float a = i * MathF.Tau / 6 + frame * MathF.PI / 6;
            // The radius cycles through 4, 7 and 10, and the factors 0.9 and 1.8 below stretch the
            // swirl to the tall opening. Spark 1 in frame 1 is at 90 degrees with radius 10, so it
            // lands at (24, 56), still inside.
            float r = 4 + ((i + frame) % 3) * 3;
            c.FillEllipse(24 + Trig.Cos(a) * r * 0.9f, 38 + Trig.Sin(a) * r * 1.8f, 2.2f, 2.2f, glow.Light);
        }
        c.FillEllipse(24, 38, 3, 5, Palette.White);
        // The sill goes on last to cover the feet of the pillars and the glow.
        c.FillRect(0, 60, 48, 4, Palette.Stone.Shade);
    }

    private static void DrawBalloon(Canvas c)
    {
        c.FillEllipse(8, 6.5f, 7, 6, Palette.White);
        c.FillPolygon([(5f, 10f), (9f, 10f), (6f, 15f)], Palette.White);
        // A bar and a dot form an exclamation mark; they follow the tail because the dot overlaps
        // its top.
        c.FillRect(7, 2, 2, 6, Palette.Red.Shade);
        c.FillRect(7, 9, 2, 2, Palette.Red.Shade);
    }

    private static void DrawAlert(Canvas c)
    {
        c.FillPolygon([(2f, 1f), (10f, 1f), (7.5f, 10f), (4.5f, 10f)], Palette.Red.Light);
        // This repaints the right half of the wedge from x = 6, the frame's centre line, to give
        // it a shaded side.
        c.FillPolygon([(6f, 1f), (10f, 1f), (7.5f, 10f), (6f, 10f)], Palette.Red.Shade);
        c.FillEllipseShaded(6, 13, 2.2f, 2.2f, Palette.Red.Light, Palette.Red.Shade);
    }
}
