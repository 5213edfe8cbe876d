/*
 * Paints the two pictures of the "title" sheet procedurally and hands the finished sheet to the
 * content output. Build registers one drawing method per frame, and each works in pixel
 * coordinates fixed for its frame's size. Both layer back to front, later shapes covering earlier
 * ones, so the order of the drawing calls is part of the picture.
 */
using Arrowbound.ContentGen.Imaging;
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen.Art;

/// <summary>
/// Title art, sheet "title", centre pivots: "logo" (the game's name in gold blocks with a bow drawn
/// under it, 352x80) and "backdrop" (640x360, the hero on a hill before the forest, opaque).
/// </summary>
internal static class TitleArt
{
    public static void Build(ContentOutput output)
    {
        var sheet = new SheetBuilder("title");
        sheet.Add(Frames.Drawn("logo", 352, 80, 176, 40, 100, DrawLogo));
        sheet.Add(Frames.Drawn("backdrop", 640, 360, 320, 180, 100, DrawBackdrop, outline: false));
        output.Sheet(sheet);
    }

    private static void DrawLogo(Canvas c)
    {
        const string name = "ARROWBOUND";
        int scale = 5;
        int x = (c.Width - PixelFont.Width(name, scale)) / 2;
        // A drop shadow block, then the letters, then the bow and arrow across under them.
        PixelFont.Draw(c, name, x + 3, 11, scale, (Palette.Ink.Mix(Palette.Purple.Shade, 40), Palette.Ink.Mix(Palette.Purple.Shade, 40)));
        PixelFont.Draw(c, name, x, 8, scale, Palette.Gold);
        // Outlining here, before the bow exists, makes this pass trace only the lettering and its
        // shadow.
        c.Outline(Palette.Ink);
        for (int i = 0; i <= 300; i++)
        {
            float t = (i - 150) / 150f;
            // A parabola lifts the middle: py is 66 at both ends (t = -1 and 1) and 58 at i = 150.
            float px = 26 + i, py = 66 - 8 * (1 - t * t);
            c.FillRect((int)px, (int)py, 1, 3, i % 40 < 20 ? Palette.Wood.Light : Palette.Wood.Shade);
        }
        c.Line(26, 68, 326, 68, Palette.White);
        c.FillRect(20, 64, 330, 1, Palette.Wood.Shade);
        c.FillPolygon([(330f, 60f), (346f, 64.5f), (330f, 69f)], Palette.Steel.Light);
        c.FillPolygon([(6f, 60f), (18f, 64.5f), (6f, 69f)], Palette.Red.Light);
    }

    private static void DrawBackdrop(Canvas c)
    {
        var forest = Region.All[0];
        for (int y = 0; y < c.Height; y++)
        {
            // The percentage reaches 100 at row 240 and 149 at the bottom, but the far ridge
            // starts no lower than row 255 and covers the rest.
            var col = Rgba.Hex(0x3A5AB0).Mix(Rgba.Hex(0xF8C890), y * 100 / 240);
            for (int x = 0; x < c.Width; x++)
                c[x, y] = col;
        }
        c.FillEllipse(320, 230, 60, 60, Rgba.Hex(0xFFE8A0));
        for (int x = 0; x < c.Width; x++)
        {
            int far = 230 + (int)(Trig.Sin(x * 0.013f) * 18 + Trig.Sin(x * 0.041f) * 7);
            for (int y = far; y < c.Height; y++)
                c[x, y] = forest.Far.Mix(Rgba.Hex(0x3A5AB0), 25);
            int mid = 280 + (int)(Trig.Sin(x * 0.02f + 1) * 12);
            for (int y = mid; y < c.Height; y++)
                c[x, y] = forest.Mid;
        }
        for (int i = 0; i < 16; i++)
        {
            // Repeats the middle ridge's formula two pixels lower, so trunks stay rooted in it;
            // change both together.
            int x = 10 + i * 41, g = 282 + (int)(Trig.Sin((10 + i * 41) * 0.02f + 1) * 12);
            c.FillRect(x - 2, g - 16, 5, 20, forest.Mid.Darker(25));
            c.FillEllipseShaded(x, g - 28, 13, 16, forest.Mid.Lighter(10), forest.Mid.Darker(20));
        }
        for (int x = 0; x < c.Width; x++)
        {
            float d = (x - 320) / 220f;
            // The crest is row 300 at x = 320. Beyond about 269 pixels either side the parabola
            // passes row 360, so nothing is drawn there.
            int hill = 300 + (int)(d * d * 40);
            for (int y = hill; y < c.Height; y++)
                c[x, y] = y < hill + 3 ? forest.Top.Light : forest.Near;
        }
        // A separate canvas lets the outline follow the hero alone, not the scenery.
        var hero = new Canvas(160, 160);
        HumanoidPainter.Paint(hero, 80, 150, HeroArt.Look with { Scale = 3.5f }, new Pose
        {
            Lean = 2, FrontShoulder = 125, FrontElbow = 15, BackShoulder = -20, BackElbow = 30,
            FrontHip = 18, FrontKnee = -8, BackHip = -16, BackKnee = -6,
        });
        hero.Outline(Palette.Ink);
        // The paint position (80, 150) lands at (320, 302), on the crest's lit rim.
        c.Blit(hero, 240, 152);
    }
}
