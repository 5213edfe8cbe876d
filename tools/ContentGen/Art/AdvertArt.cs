using Arrowbound.ContentGen.Imaging;
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen.Art;

/// <summary>
/// The "adverts" sheet: the game's own full-screen adverts, 448x252, opaque, centre pivot. "snow" and
/// "blossom" show a land still ahead of the player (its backdrop, its scenery, the hero setting out, the
/// title over it); "tip_arrows" shows the hero at the bow beside the five arrow bundles, one kind for each
/// stretch of the road; "title" is the title screen's picture with the logo. Drawn from the frames the other
/// sheets made, so it is built last.
/// </summary>
internal static class AdvertArt
{
    public const int W = 448, H = 252;

    public static readonly string[] Names = ["snow", "blossom", "tip_arrows", "title"];

    public static void Build(ContentOutput output)
    {
        var sheet = new SheetBuilder("adverts");
        foreach (string name in Names)
            sheet.Add(Frames.Drawn(name, W, H, W / 2, H / 2, 100, c => Draw(output, name, c), outline: false));
        output.Sheet(sheet);
    }

    private static void Draw(ContentOutput output, string name, Canvas c)
    {
        Canvas F(string sheet, string frame) => Frame(output, sheet, frame);
        switch (name)
        {
            case "snow":
                Land(c, output, "snow");
                Stand(c, F("scenery", "snowHut"), 360, 236);
                Stand(c, F("scenery", "snowPine"), 56, 240);
                Stand(c, F("scenery", "snowPineSmall"), 112, 238);
                Stand(c, F("scenery", "campfire"), 292, 238);
                Stand(c, F("hero", "stand_0").Scaled(2), 210, 240);
                Logo(c, output);
                break;
            case "blossom":
                Land(c, output, "blossom");
                Stand(c, F("scenery", "blossomTree"), 70, 240);
                Stand(c, F("scenery", "shrine"), 372, 238);
                Stand(c, F("scenery", "stoneLantern"), 288, 238);
                Stand(c, F("hero", "run_1").Scaled(2), 200, 240);
                Logo(c, output);
                break;
            case "tip_arrows":
                TipBackground(c);
                BowHero(c, output, 100, 224);
                for (int k = 0; k < Palette.ArrowKinds.Length; k++)
                {
                    var bundle = F("pickups", "bundle_" + Palette.ArrowKinds[k]).Scaled(2);
                    int x = 186 + k * 50, y = 118 + (k % 2) * 14;
                    c.Blit(bundle, x, y);
                }
                // The arrow's path from the bow to the bundles.
                for (int x = 150; x < 190; x += 6)
                    c.FillRect(x, 132, 3, 2, Palette.White);
                Logo(c, output);
                break;
            default:
                c.Copy(F("title", "backdrop"), 96, 80, W, H, 0, 0);
                Logo(c, output);
                break;
        }
    }

    /// <summary>A region's three parallax pictures laid as the game draws them, cut to the card.</summary>
    private static void Land(Canvas c, ContentOutput output, string region)
    {
        var full = new Canvas(640, 360);
        full.Blit(Frame(output, "bg_" + region, "far"), 0, 0);
        full.Blit(Frame(output, "bg_" + region, "mid"), 0, 120);
        full.Blit(Frame(output, "bg_" + region, "near"), 0, 200);
        c.Copy(full, 96, 360 - H, W, H, 0, 0);
    }

    private static void TipBackground(Canvas c)
    {
        for (int y = 0; y < H; y++)
        {
            var col = Rgba.Hex(0x24304A).Mix(Rgba.Hex(0x3A2A48), y * 100 / H);
            for (int x = 0; x < W; x++)
                c[x, y] = col;
        }
        c.FillRect(0, 224, W, H - 224, Rgba.Hex(0x1A2030));
        c.FillRect(0, 224, W, 2, Rgba.Hex(0x5A6A8A));
    }

    /// <summary>The hero drawing the bow, three times its size, feet at (x, ground); the bow's grip in its hand.</summary>
    private static void BowHero(Canvas c, ContentOutput output, int x, int ground)
    {
        const int scale = 3;
        var frame = FrameOf(output, "hero", "bow_0");
        var bow = FrameOf(output, "weapons", "bow_0");
        int left = x - frame.PivotX * scale, top = ground - frame.PivotY * scale;
        c.Blit(frame.Image.Scaled(scale), left, top);
        var (hx, hy) = frame.Anchors["hand"];
        c.Blit(bow.Image.Scaled(scale), left + (hx - bow.PivotX) * scale, top + (hy - bow.PivotY) * scale);
    }

    /// <summary>The title's logo at the card's top, at its own size.</summary>
    private static void Logo(Canvas c, ContentOutput output)
    {
        var logo = Frame(output, "title", "logo");
        c.Blit(logo, (W - logo.Width) / 2, 6);
    }

    /// <summary>Puts a picture standing with its bottom centre at (x, ground).</summary>
    private static void Stand(Canvas c, Canvas picture, int x, int ground) =>
        c.Blit(picture, x - picture.Width / 2, ground - picture.Height);

    private static Canvas Frame(ContentOutput output, string sheet, string frame) => FrameOf(output, sheet, frame).Image;

    private static SheetFrame FrameOf(ContentOutput output, string sheet, string frame)
    {
        var s = output.Sheets.FirstOrDefault(b => b.Name == sheet)
            ?? throw new InvalidOperationException($"adverts: the sheet {sheet} is not built yet");
        return s.Frames.FirstOrDefault(f => f.Name == frame)
            ?? throw new InvalidOperationException($"adverts: the sheet {sheet} has no frame {frame}");
    }
}
