using Arrowbound.ContentGen.Imaging;
using Arrowbound.ContentGen.Sheets;
using Arrowbound.Engine.Core;

namespace Arrowbound.ContentGen.Art;

/// <summary>
/// The "scenery" sheet: decorations a level places in front of its parallax and behind its characters,
/// with no collider. Everything stands on the ground with its pivot at the bottom centre, except the
/// "icicles", which hang from a ceiling with their pivot at the top centre. Each region keeps to its own
/// colours: the snow lands' cold blues and dark firs, the blossom lands' pinks, lacquer red and pale stone,
/// the ending's warm dusk golds; the towns' landmarks are drawn by <see cref="TownLandmarks"/>.
/// </summary>
internal static class SceneryArt
{
    /// <summary>Every frame of the sheet with its size; the pivot follows from <see cref="Hangs"/>.</summary>
    public static readonly (string Name, int W, int H)[] Items =
    [
        ("snowPine", 64, 112), ("snowPineSmall", 40, 64), ("snowRock", 48, 28), ("iceCrystal", 32, 44),
        ("icicles", 64, 32), ("snowHut", 112, 96), ("campfire", 32, 32),
        ("blossomTree", 128, 128), ("blossomTreeSmall", 64, 72), ("lantern", 24, 56), ("stoneLantern", 28, 48),
        ("bridgeRail", 96, 28), ("shrine", 96, 88), ("bamboo", 32, 112),
        ("ruinPillar", 36, 104), ("flowerBed", 56, 20), ("campTent", 88, 60), ("banner", 28, 88),
        .. TownLandmarks.Items,
    ];

    /// <summary>Frames that hang from what is above them.</summary>
    public static bool Hangs(string name) => name == "icicles";

    // Snow lands: dark blue-green firs under heavy snow, grey-blue stone, clear ice.
    private static readonly (Rgba Light, Rgba Shade) Fir = Palette.Pair(0x2E6A5C, 0x1C4240);
    private static readonly (Rgba Light, Rgba Shade) SnowCap = Palette.Pair(0xF4FAFF, 0xB8D0E8);
    private static readonly (Rgba Light, Rgba Shade) ColdStone = Palette.Pair(0x8A98B0, 0x586680);
    private static readonly (Rgba Light, Rgba Shade) Ice = Palette.Pair(0xC8F0FF, 0x6AB0E8);
    private static readonly (Rgba Light, Rgba Shade) Bark = Palette.Pair(0x7A5A48, 0x4E3830);
    private static readonly (Rgba Light, Rgba Shade) Flame = Palette.Pair(0xFFE07A, 0xFF8A2E);
    private static readonly Rgba WarmWindow = Rgba.Hex(0xFFD27A);

    // Blossom lands: pink blooms on dark bark, lacquer red, pale stone, paper glow.
    private static readonly (Rgba Light, Rgba Shade) Bloom = Palette.Pair(0xFAC4DA, 0xE07AA8);
    private static readonly (Rgba Light, Rgba Shade) BloomDeep = Palette.Pair(0xF0A0C4, 0xC05A8E);
    private static readonly (Rgba Light, Rgba Shade) DarkBark = Palette.Pair(0x6A4A44, 0x42302E);
    private static readonly (Rgba Light, Rgba Shade) Lacquer = Palette.Pair(0xD8483C, 0x9A2A2E);
    private static readonly (Rgba Light, Rgba Shade) PaleStone = Palette.Pair(0xC8C0C0, 0x8A8290);
    private static readonly (Rgba Light, Rgba Shade) Paper = Palette.Pair(0xFFE8C8, 0xF0A070);
    private static readonly (Rgba Light, Rgba Shade) RoofTile = Palette.Pair(0x4A4E6A, 0x2E3046);
    private static readonly (Rgba Light, Rgba Shade) Bamboo = Palette.Pair(0x8ACB5A, 0x4E8A3A);

    // The ending: sun-warmed sandstone, dusk cloth, late flowers.
    private static readonly (Rgba Light, Rgba Shade) Sandstone = Palette.Pair(0xE8C49A, 0xA8805E);
    private static readonly (Rgba Light, Rgba Shade) Ivy = Palette.Pair(0x8AAA4A, 0x5A7A34);
    private static readonly (Rgba Light, Rgba Shade) TentCloth = Palette.Pair(0xF0D8A8, 0xC09A6A);
    private static readonly (Rgba Light, Rgba Shade) Dusk = Palette.Pair(0xC8503A, 0x8A3030);

    public static void Build(ContentOutput output)
    {
        var sheet = new SheetBuilder("scenery");
        foreach (var (name, w, h) in Items)
        {
            var rng = new GameRandom(Seed(name));
            sheet.Add(Frames.Drawn(name, w, h, w / 2, Hangs(name) ? 0 : h - 1, 100, c => Draw(name, c, rng)));
        }
        output.Sheet(sheet);
    }

    private static ulong Seed(string name)
    {
        ulong h = 1469598103934665603;
        foreach (char ch in name)
            h = (h ^ ch) * 1099511628211;
        return h;
    }

    private static void Draw(string name, Canvas c, GameRandom rng)
    {
        switch (name)
        {
            case "snowPine": DrawPine(c, rng, 4); break;
            case "snowPineSmall": DrawPine(c, rng, 3); break;
            case "snowRock": DrawSnowRock(c, rng); break;
            case "iceCrystal": DrawIceCrystal(c); break;
            case "icicles": DrawIcicles(c, rng); break;
            case "snowHut": DrawSnowHut(c, rng); break;
            case "campfire": DrawCampfire(c); break;
            case "blossomTree": DrawBlossomTree(c, rng, 1f); break;
            case "blossomTreeSmall": DrawBlossomTree(c, rng, 0.5f); break;
            case "lantern": DrawLantern(c); break;
            case "stoneLantern": DrawStoneLantern(c); break;
            case "bridgeRail": DrawBridgeRail(c); break;
            case "shrine": DrawShrine(c); break;
            case "bamboo": DrawBamboo(c, rng); break;
            case "ruinPillar": DrawRuinPillar(c, rng); break;
            case "flowerBed": DrawFlowerBed(c, rng); break;
            case "campTent": DrawCampTent(c); break;
            case "banner": DrawBanner(c); break;
            case var town when TownLandmarks.Draws(town): TownLandmarks.Draw(town, c, rng); break;
            default: throw new InvalidOperationException($"scenery: no drawing for {name}");
        }
    }

    // ---- snow lands ------------------------------------------------------------------------------------

    /// <summary>A fir in tiers, each tier's upper half under snow that hangs over in lumps.</summary>
    private static void DrawPine(Canvas c, GameRandom rng, int tiers)
    {
        float cx = c.Width / 2f;
        int trunkH = c.Height / 9;
        c.FillRectShaded((int)cx - 3, c.Height - trunkH - 2, 6, trunkH + 2, Bark.Light, Bark.Shade, 2);
        float bottom = c.Height - trunkH, top = 2;
        float tierH = (bottom - top) / (tiers * 0.72f + 0.28f);
        for (int t = 0; t < tiers; t++)
        {
            float tTop = top + t * tierH * 0.72f;
            float tBot = tTop + tierH;
            float half = (c.Width / 2f - 2) * (0.42f + 0.58f * (t + 1) / tiers);
            c.FillPolygon([(cx, tTop), (cx - half, tBot), (cx + half, tBot)], Fir.Light);
            c.FillPolygon([(cx, tTop), (cx + half * 0.15f, tBot), (cx + half, tBot)], Fir.Shade);
            // Branch tips along the tier's lower edge.
            for (float x = cx - half + 3; x < cx + half - 2; x += 5)
                c.FillPolygon([(x - 2.5f, tBot - 1), (x + 2.5f, tBot - 1), (x, tBot + 2)], x > cx ? Fir.Shade : Fir.Light);
            // Snow over the upper half of the tier, drooping in lumps along its edge.
            float sBot = tTop + tierH * 0.55f, sHalf = half * 0.55f;
            c.FillPolygon([(cx, tTop - 0.5f), (cx - sHalf - 1, sBot), (cx + sHalf + 1, sBot)], SnowCap.Light);
            c.FillPolygon([(cx + 1, tTop + 2), (cx + sHalf * 0.4f, sBot), (cx + sHalf + 1, sBot)], SnowCap.Shade);
            for (float x = cx - sHalf; x <= cx + sHalf; x += 3.5f)
            {
                float drop = rng.Range(1.2f, 3f);
                c.FillEllipse(x, sBot, 2.2f, drop, x > cx + 2 ? SnowCap.Shade : SnowCap.Light);
            }
        }
        // A drift at the foot.
        c.FillEllipseShaded(cx, c.Height - 2, c.Width / 3f, 2.5f, SnowCap.Light, SnowCap.Shade);
    }

    private static void DrawSnowRock(Canvas c, GameRandom rng)
    {
        float cx = c.Width / 2f, b = c.Height - 1;
        c.FillEllipseShaded(cx + 6, b - 7, 14, 8, ColdStone.Light, ColdStone.Shade);
        c.FillEllipseShaded(cx - 4, b - 10, 17, 11, ColdStone.Light, ColdStone.Shade);
        for (int i = 0; i < 4; i++)
            c.Line((int)cx - 12 + i * 7, (int)b - 12 + rng.Range(-2, 2), (int)cx - 9 + i * 7, (int)b - 6, ColdStone.Shade.Darker(20));
        // Snow sits on the top and spills in lumps.
        c.FillEllipseShaded(cx - 5, b - 17, 14, 5, SnowCap.Light, SnowCap.Shade);
        c.FillEllipse(cx + 6, b - 12, 8, 3.5f, SnowCap.Light);
        c.FillEllipse(cx - 14, b - 14, 3, 3, SnowCap.Light);
        c.FillEllipse(cx + 12, b - 10, 2.5f, 2.5f, SnowCap.Shade);
        c.FillEllipseShaded(cx, b - 1, c.Width / 2f - 1, 2, SnowCap.Light, SnowCap.Shade);
    }

    /// <summary>A cluster of six-sided ice prisms, each lit on its left face.</summary>
    private static void DrawIceCrystal(Canvas c)
    {
        float b = c.Height - 2;
        Prism(c, 9, b, 4, 24, -14);
        Prism(c, 23, b, 4, 20, 16);
        Prism(c, 16, b, 6, 38, 0);
        c.FillEllipseShaded(16, b + 0.5f, 13, 2, SnowCap.Light, SnowCap.Shade);
        c.Plot(14, 10, Palette.White);
        c.Plot(13, 12, Palette.White);
        c.Plot(7, 22, Palette.White);
    }

    private static void Prism(Canvas c, float baseX, float baseY, float half, float length, float degrees)
    {
        Frames.Axial(c, baseX, baseY, degrees, (u, v) =>
        {
            if (u < 0 || u > length)
                return null;
            float w = u > length - half * 1.6f ? half * (length - u) / (half * 1.6f) : half;
            if (MathF.Abs(v) > w)
                return null;
            if (v < -w * 0.35f)
                return Ice.Light.Lighter(35);
            return v < w * 0.3f ? Ice.Light : Ice.Shade;
        });
    }

    private static void DrawIcicles(Canvas c, GameRandom rng)
    {
        int w = c.Width;
        c.FillRect(0, 0, w, 4, SnowCap.Light);
        for (int x = 0; x < w; x += 4)
            c.FillEllipse(x + 2, 4, 2.6f, rng.Range(1f, 2.6f), SnowCap.Light);
        c.FillRect(0, 5, w, 1, SnowCap.Shade);
        for (float x = 3; x < w - 2; x += rng.Range(4f, 7f))
        {
            float len = rng.Range(8f, c.Height - 4f), half = rng.Range(1.6f, 2.8f);
            c.FillPolygon([(x - half, 5), (x + half, 5), (x + 0.3f, 5 + len)], Ice.Light);
            c.FillPolygon([(x + 0.2f, 5), (x + half, 5), (x + 0.3f, 5 + len)], Ice.Shade);
            c.Plot((int)(x - half * 0.4f), 7, Palette.White);
        }
    }

    /// <summary>A log hut with the snow piled thick on its roof, a warm window and a smoking chimney.</summary>
    private static void DrawSnowHut(Canvas c, GameRandom rng)
    {
        int w = c.Width, h = c.Height, wallTop = 46, left = 14, right = w - 14;
        // Log walls.
        for (int y = wallTop; y < h - 2; y += 6)
        {
            c.FillRectShaded(left, y, right - left, 6, Bark.Light, Bark.Shade, 1);
            c.FillEllipse(left, y + 3, 3, 3, Bark.Light.Lighter(20));
            c.FillEllipse(right - 1, y + 3, 3, 3, Bark.Shade);
        }
        // Door and window.
        c.FillRectShaded(w / 2 + 10, h - 30, 18, 28, Palette.Wood.Light.Darker(20), Palette.Wood.Shade.Darker(20), 2);
        c.FillRect(w / 2 + 12, h - 30, 1, 28, Palette.Wood.Shade.Darker(35));
        c.Plot(w / 2 + 24, h - 16, Palette.Gold.Light);
        c.FillRect(left + 12, wallTop + 10, 18, 14, Palette.Wood.Shade.Darker(30));
        c.FillRect(left + 14, wallTop + 12, 14, 10, WarmWindow);
        c.FillRect(left + 20, wallTop + 12, 2, 10, Palette.Wood.Shade.Darker(30));
        c.FillRect(left + 14, wallTop + 16, 14, 2, Palette.Wood.Shade.Darker(30));
        // Chimney and its smoke.
        c.FillRectShaded(right - 26, 10, 10, 26, ColdStone.Light, ColdStone.Shade, 3);
        c.FillEllipse(right - 21, 10, 6, 2.5f, SnowCap.Light);
        for (int i = 0; i < 3; i++)
            c.FillEllipse(right - 19 + i * 4, 6 - i * 2, 3 - i * 0.5f, 2 - i * 0.4f, Rgba.Hex(0xD8E0EA).WithAlpha((byte)(200 - i * 50)));
        // The roof: a wooden gable under a heavy, rounded snow load that overhangs the walls.
        c.FillPolygon([(4f, wallTop + 2f), (w / 2f, 16f), (w - 4f, wallTop + 2f)], Palette.Wood.Shade);
        c.FillPolygon([(2f, wallTop - 2f), (w / 2f, 12f), (w - 2f, wallTop - 2f), (w - 6f, wallTop + 3f), (6f, wallTop + 3f)], SnowCap.Light);
        c.FillPolygon([(w / 2f, 14f), (w - 2f, wallTop - 2f), (w - 6f, wallTop + 3f), (w / 2f + 4, wallTop + 3f)], SnowCap.Shade);
        for (float x = 6; x < w - 6; x += 5)
            c.FillEllipse(x, wallTop + 3, 2.6f, rng.Range(1.5f, 3.5f), x > w / 2f ? SnowCap.Shade : SnowCap.Light);
        // Drifts against the walls.
        c.FillEllipseShaded(left + 2, h - 3, 16, 4, SnowCap.Light, SnowCap.Shade);
        c.FillEllipseShaded(right - 4, h - 2, 10, 3, SnowCap.Light, SnowCap.Shade);
    }

    private static void DrawCampfire(Canvas c)
    {
        float cx = c.Width / 2f, b = c.Height - 2;
        // Glow on the snow.
        c.FillEllipse(cx, b - 1, 14, 3, Flame.Light.WithAlpha(70));
        // Crossed logs and a ring of stones.
        c.FillCapsule(cx - 10, b - 2, cx + 8, b - 6, 2.2f, Bark.Light, Bark.Shade);
        c.FillCapsule(cx + 10, b - 2, cx - 8, b - 6, 2.2f, Bark.Light, Bark.Shade);
        // Flames: an outer orange tongue, an inner yellow one, a white heart.
        c.FillPolygon([(cx - 8, b - 5), (cx - 6, b - 14), (cx - 3, b - 11), (cx, b - 24), (cx + 3, b - 12), (cx + 6, b - 16), (cx + 8, b - 5)], Flame.Shade);
        c.FillPolygon([(cx - 5, b - 5), (cx - 2, b - 13), (cx, b - 18), (cx + 3, b - 11), (cx + 5, b - 5)], Flame.Light);
        c.FillEllipse(cx, b - 7, 2.5f, 3, Palette.White);
        for (int i = 0; i < 5; i++)
            c.FillEllipseShaded(cx - 11 + i * 5.5f, b - 1, 3, 2.2f, ColdStone.Light, ColdStone.Shade);
        c.Plot((int)cx - 4, (int)b - 22, Flame.Light);
        c.Plot((int)cx + 5, (int)b - 25, Flame.Shade);
    }

    // ---- blossom lands ---------------------------------------------------------------------------------

    /// <summary>A spreading tree: a leaning trunk that forks, a canopy of bloom clusters, petals falling.</summary>
    private static void DrawBlossomTree(Canvas c, GameRandom rng, float size)
    {
        float cx = c.Width / 2f, b = c.Height - 1;
        float trunkTop = b - c.Height * 0.45f;
        // Trunk and limbs.
        c.FillCapsule(cx, b - 1, cx - 3 * size, trunkTop, 5 * size + 1, DarkBark.Light, DarkBark.Shade);
        var forks = new (float X, float Y)[]
        {
            (cx - c.Width * 0.3f, trunkTop - c.Height * 0.12f),
            (cx + c.Width * 0.28f, trunkTop - c.Height * 0.16f),
            (cx - c.Width * 0.05f, trunkTop - c.Height * 0.28f),
        };
        foreach (var f in forks)
            c.FillCapsule(cx - 3 * size, trunkTop, f.X, f.Y, 2.5f * size + 0.8f, DarkBark.Light, DarkBark.Shade);
        // Roots.
        c.FillCapsule(cx, b - 1, cx - 9 * size, b, 2 * size + 0.6f, DarkBark.Light, DarkBark.Shade);
        c.FillCapsule(cx, b - 1, cx + 8 * size, b, 2 * size + 0.6f, DarkBark.Shade, DarkBark.Shade);
        // The canopy: deep clusters behind, light ones in front, lit from the upper left.
        float top = 4, canopyBot = trunkTop + c.Height * 0.02f;
        int clusters = (int)(26 * size) + 8;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < clusters; i++)
            {
                float x = rng.Range(8f, c.Width - 8f);
                float spread = 1 - MathF.Abs(x - cx) / (c.Width / 2f);
                float y = rng.Range(top + (1 - spread) * c.Height * 0.18f, canopyBot - (1 - spread) * c.Height * 0.05f);
                float r = rng.Range(6f, 11f) * (0.55f + size * 0.45f);
                var col = pass == 0 ? BloomDeep : Bloom;
                if (pass == 1 && (x > cx + c.Width * 0.18f || y > canopyBot - 6))
                    col = (Bloom.Shade, BloomDeep.Shade);
                c.FillEllipseShaded(pass == 0 ? x + 2 : x, pass == 0 ? y + 3 : y, r, r * 0.8f, col.Light, col.Shade);
            }
        // Highlights: single blossoms on the lit side.
        for (int i = 0; i < 20 * size + 6; i++)
        {
            int x = rng.Range(6, (int)(c.Width * 0.7f)), y = rng.Range((int)top + 4, (int)(canopyBot * 0.8f));
            if (c[x, y].A == 255)
                c.Plot(x, y, Palette.White);
        }
        // Petals drifting below.
        for (int i = 0; i < 8 * size + 2; i++)
        {
            int x = rng.Range(4, c.Width - 4), y = rng.Range((int)canopyBot + 4, (int)b - 4);
            if (c[x, y].A == 0)
            {
                c.Plot(x, y, Bloom.Light);
                c.Plot(x + 1, y, Bloom.Shade);
            }
        }
    }

    /// <summary>A paper lantern glowing from the arm of a dark wooden post.</summary>
    private static void DrawLantern(Canvas c)
    {
        int b = c.Height - 1;
        c.FillRectShaded(4, 6, 4, b - 6, DarkBark.Light, DarkBark.Shade, 1);
        c.FillRectShaded(2, b - 3, 8, 4, DarkBark.Light, DarkBark.Shade, 2);
        c.FillRectShaded(4, 6, 16, 3, DarkBark.Light, DarkBark.Shade, 1);
        c.FillRect(15, 9, 1, 5, Palette.Black);
        // The lantern: a glowing paper body, dark caps, ribs, a tassel.
        c.FillEllipse(15.5f, 24, 9, 11, Paper.Light.WithAlpha(60));
        c.FillEllipseShaded(15.5f, 23, 6.5f, 8.5f, Paper.Light, Paper.Shade);
        c.FillRect(11, 13, 10, 2, Lacquer.Shade);
        c.FillRect(11, 31, 10, 2, Lacquer.Shade);
        for (int y = 17; y < 31; y += 4)
            c.FillRect(10, y, 12, 1, Paper.Shade);
        c.FillRect(15, 33, 1, 5, Lacquer.Light);
        c.FillRect(14, 38, 3, 2, Lacquer.Light);
    }

    /// <summary>A stone lantern of the blossom lands: foot, shaft, a light box with a glowing window, roof, finial.</summary>
    private static void DrawStoneLantern(Canvas c)
    {
        int w = c.Width, b = c.Height - 1;
        c.FillRectShaded(3, b - 4, w - 6, 5, PaleStone.Light, PaleStone.Shade, 3);
        c.FillRectShaded(w / 2 - 4, b - 20, 8, 16, PaleStone.Light, PaleStone.Shade, 3);
        c.FillRectShaded(5, b - 23, w - 10, 4, PaleStone.Light, PaleStone.Shade, 3);
        c.FillRectShaded(7, b - 33, w - 14, 10, PaleStone.Light, PaleStone.Shade, 3);
        c.FillRect(w / 2 - 3, b - 31, 6, 6, Paper.Light);
        c.FillRect(w / 2 - 3, b - 26, 6, 1, Paper.Shade);
        c.FillPolygon([(1f, b - 33f), (w / 2f, b - 42f), (w - 1f, b - 33f), (w - 3f, b - 31f), (3f, b - 31f)], PaleStone.Light);
        c.FillPolygon([(w / 2f, b - 42f), (w - 1f, b - 33f), (w - 3f, b - 31f), (w / 2f, b - 31f)], PaleStone.Shade);
        c.FillEllipseShaded(w / 2f, b - 44, 2.5f, 3, PaleStone.Light, PaleStone.Shade);
        // Moss on the foot.
        c.FillEllipse(6, b - 3, 3, 1.5f, Bamboo.Shade);
    }

    /// <summary>A lacquered railing: capped posts at both ends and the middle, a top rail and a lower rail.
    /// Placed side by side along a bridge, the end posts meet.</summary>
    private static void DrawBridgeRail(Canvas c)
    {
        int w = c.Width, b = c.Height - 1;
        c.FillRectShaded(0, 6, w, 4, Lacquer.Light, Lacquer.Shade, 1);
        c.FillRectShaded(0, 16, w, 3, Lacquer.Light, Lacquer.Shade, 1);
        foreach (int x in new[] { 1, w / 2 - 3, w - 7 })
        {
            c.FillRectShaded(x, 4, 6, b - 3, Lacquer.Light, Lacquer.Shade, 2);
            c.FillEllipseShaded(x + 3, 3.5f, 3.5f, 3, Palette.Gold.Light, Palette.Gold.Shade);
        }
        for (int x = 10; x < w - 8; x += 8)
            if (Math.Abs(x - w / 2) > 5)
                c.FillRect(x, 10, 2, 6, Lacquer.Shade);
    }

    /// <summary>A small wayside shrine on a stone plinth: red posts, a dark curved roof with upturned eaves.</summary>
    private static void DrawShrine(Canvas c)
    {
        int w = c.Width, b = c.Height - 1;
        c.FillRectShaded(8, b - 10, w - 16, 11, PaleStone.Light, PaleStone.Shade, 3);
        c.FillRectShaded(14, b - 14, w - 28, 5, PaleStone.Light, PaleStone.Shade, 2);
        // Walls and posts.
        c.FillRect(22, 40, w - 44, b - 54, Palette.Wood.Shade.Darker(30));
        c.FillRectShaded(w / 2 - 10, 48, 20, b - 62, Paper.Light, Paper.Shade, 2);
        c.FillRect(w / 2 - 1, 48, 2, b - 62, Palette.Wood.Shade.Darker(30));
        c.FillRectShaded(18, 36, 6, b - 50, Lacquer.Light, Lacquer.Shade, 2);
        c.FillRectShaded(w - 24, 36, 6, b - 50, Lacquer.Light, Lacquer.Shade, 2);
        c.FillRectShaded(16, 34, w - 32, 4, Lacquer.Light, Lacquer.Shade, 1);
        // The roof: a ridge, a curved sweep, eaves that lift at the tips.
        Frames.Axial(c, w / 2f, 36, 0, (u, v) =>
        {
            float x = MathF.Abs(v);
            float half = w / 2f - 2;
            if (x > half)
                return null;
            float t = x / half;
            float upper = 8 + 18 * (1 - t * t) * 0.9f;
            float lift = t > 0.8f ? (t - 0.8f) * 22 : 0;
            float lower = lift;
            if (u < lower || u > upper + lift * 0.3f)
                return null;
            return u > upper - 3 ? RoofTile.Light : v > w * 0.12f ? RoofTile.Shade : RoofTile.Light.Darker(12);
        });
        c.FillRectShaded(w / 2 - 14, 9, 28, 3, RoofTile.Light, RoofTile.Shade, 1);
        c.FillEllipseShaded(w / 2f, 8, 2.5f, 2.5f, Palette.Gold.Light, Palette.Gold.Shade);
        // The bell rope and the offering box.
        c.FillRect(w / 2 + 12, 38, 1, 18, Lacquer.Light);
        c.FillRect(w / 2 + 11, 56, 3, 3, Palette.Gold.Light);
        c.FillRectShaded(w / 2 - 9, b - 22, 18, 8, Palette.Wood.Light, Palette.Wood.Shade, 2);
        for (int x = w / 2 - 7; x < w / 2 + 8; x += 3)
            c.FillRect(x, b - 21, 1, 2, Palette.Wood.Shade.Darker(30));
    }

    private static void DrawBamboo(Canvas c, GameRandom rng)
    {
        int b = c.Height - 1;
        foreach (var (x, top, r) in new[] { (8f, 14, 2.5f), (22f, 6, 3f), (15f, 26, 2.2f) })
        {
            c.FillCapsule(x, b, x + (x - 15) * 0.15f, top, r, Bamboo.Light, Bamboo.Shade);
            for (int y = b - 10; y > top + 4; y -= rng.Range(11, 15))
            {
                float lx = x + (x - 15) * 0.15f * (b - y) / (b - top);
                c.FillRect((int)(lx - r), y, (int)(r * 2) + 1, 1, Bamboo.Shade.Darker(25));
                c.Plot((int)(lx - r + 1), y - 1, Bamboo.Light.Lighter(40));
            }
            // Leaves from the upper nodes, slender and drooping.
            for (int k = 0; k < 3; k++)
            {
                float ly = top + 4 + k * 9, lx = x + (x - 15) * 0.15f * (b - ly) / (b - top);
                float dir = (k + (int)x) % 2 == 0 ? 1 : -1;
                c.FillPolygon([(lx, ly), (lx + dir * 10, ly + 3), (lx + dir * 13, ly + 6), (lx + dir * 5, ly + 3)], Bamboo.Light);
                c.FillPolygon([(lx, ly + 1), (lx + dir * 5, ly + 3), (lx + dir * 13, ly + 6), (lx + dir * 8, ly + 5)], Bamboo.Shade);
            }
        }
    }

    // ---- the ending ------------------------------------------------------------------------------------

    /// <summary>A fluted sandstone column, broken off at the top, with ivy climbing it and fallen stones.</summary>
    private static void DrawRuinPillar(Canvas c, GameRandom rng)
    {
        int w = c.Width, b = c.Height - 1;
        int left = 8, right = w - 8;
        c.FillRectShaded(3, b - 7, w - 6, 8, Sandstone.Light, Sandstone.Shade, 3);
        c.FillRectShaded(5, b - 11, w - 10, 5, Sandstone.Light, Sandstone.Shade, 3);
        c.FillRectShaded(left, 12, right - left, b - 22, Sandstone.Light, Sandstone.Shade, 5);
        for (int x = left + 4; x < right - 2; x += 5)
            c.FillRect(x, 14, 1, b - 26, Sandstone.Shade);
        // Broken top: a jagged line with the stone clear above it.
        for (int x = left; x < right; x++)
        {
            int edge = 12 + (int)(MathF.Abs(Trig.Sin(x * 1.7f)) * 6) + (x - left) / 3;
            for (int y = 0; y < edge; y++)
                c[x, y] = Rgba.Clear;
            c.Plot(x, edge, Sandstone.Light.Lighter(20));
        }
        // A crack and the ivy.
        c.Line(right - 9, 40, right - 13, 52, Sandstone.Shade.Darker(30));
        c.Line(right - 13, 52, right - 10, 60, Sandstone.Shade.Darker(30));
        float vx = left + 2;
        for (int y = b - 10; y > 30; y -= 3)
        {
            vx += rng.Range(-1.5f, 1.5f);
            vx = Math.Clamp(vx, left + 1, left + 10);
            c.FillEllipseShaded(vx, y, 2.5f, 1.8f, Ivy.Light, Ivy.Shade);
        }
        c.FillEllipseShaded(w - 4, b - 2, 4, 3, Sandstone.Light, Sandstone.Shade);
    }

    private static void DrawFlowerBed(Canvas c, GameRandom rng)
    {
        int w = c.Width, b = c.Height - 1;
        c.FillEllipseShaded(w / 2f, b - 3, w / 2f - 1, 5, Ivy.Light, Ivy.Shade);
        var colours = new[] { Palette.Pair(0xFFE07A, 0xE0A040), Palette.Pair(0xF08A6A, 0xC0504A), Palette.Pair(0xF4F0E6, 0xD0C8D8), Palette.Pair(0xC8A0E8, 0x8A6AC0) };
        for (int i = 0; i < 14; i++)
        {
            float x = 5 + i * (w - 10) / 13f + rng.Range(-1f, 1f);
            float y = b - rng.Range(6f, 12f);
            c.FillRect((int)x, (int)y, 1, b - 3 - (int)y, Ivy.Shade);
            var col = colours[rng.Range(0, colours.Length)];
            c.FillEllipseShaded(x + 0.5f, y, 2.2f, 2f, col.Light, col.Shade);
            c.Plot((int)x, (int)y, Palette.Gold.Shade);
        }
    }

    /// <summary>A travellers' tent of pale canvas, flap tied back, warm light inside, guy ropes and pegs.</summary>
    private static void DrawCampTent(Canvas c)
    {
        int w = c.Width, b = c.Height - 1;
        float cx = w / 2f;
        c.FillPolygon([(cx, 6f), (8f, b + 0.5f), (w - 8f, b + 0.5f)], TentCloth.Light);
        c.FillPolygon([(cx, 6f), (cx + 6, b + 0.5f), (w - 8f, b + 0.5f)], TentCloth.Shade);
        // The doorway, warm inside, and the flap folded back.
        c.FillPolygon([(cx, 18f), (cx - 12, b + 0.5f), (cx + 12, b + 0.5f)], Rgba.Hex(0x5A3020));
        c.FillPolygon([(cx, 30f), (cx - 7, b + 0.5f), (cx + 7, b + 0.5f)], WarmWindow.Darker(15));
        c.FillPolygon([(cx, 18f), (cx - 12, b + 0.5f), (cx - 18, b + 0.5f)], TentCloth.Light.Lighter(25));
        // Seams and the pole's tip with a pennant.
        c.Line((int)cx, 6, 14, b, TentCloth.Shade);
        c.FillRect((int)cx, 0, 1, 8, Palette.Wood.Shade);
        c.FillPolygon([(cx + 1, 0f), (cx + 9, 2f), (cx + 1, 4f)], Dusk.Light);
        // Guy ropes, faint enough that the outline leaves them thin, out to their pegs.
        var rope = Rgba.Hex(0x5A4030).WithAlpha(120);
        c.Line((int)cx - 15, 26, 1, b - 1, rope);
        c.Line((int)cx + 15, 26, w - 2, b - 1, rope);
        c.FillRect(0, b - 2, 2, 3, Palette.Wood.Shade);
        c.FillRect(w - 2, b - 2, 2, 3, Palette.Wood.Shade);
    }

    /// <summary>A standard on a pole: a long dusk-red cloth with a gold border and an arrow emblem, forked at the foot.</summary>
    private static void DrawBanner(Canvas c)
    {
        int b = c.Height - 1;
        c.FillRectShaded(3, 4, 3, b - 4, Palette.Wood.Light, Palette.Wood.Shade, 1);
        c.FillEllipseShaded(4.5f, 3, 2.5f, 2.5f, Palette.Gold.Light, Palette.Gold.Shade);
        c.FillRectShaded(5, 8, 21, 2, Palette.Wood.Light, Palette.Wood.Shade, 1);
        c.FillPolygon([(7f, 10f), (25f, 10f), (25f, 62f), (16f, 54f), (7f, 62f)], Dusk.Light);
        c.FillPolygon([(19f, 10f), (25f, 10f), (25f, 62f), (19f, 56f)], Dusk.Shade);
        c.FillRect(7, 10, 18, 2, Palette.Gold.Light);
        c.FillRect(7, 12, 1, 49, Palette.Gold.Shade);
        c.FillRect(24, 12, 1, 49, Palette.Gold.Shade);
        // The emblem: an arrow pointing up.
        c.FillRect(15, 22, 2, 22, Palette.Gold.Light);
        c.FillPolygon([(11f, 27f), (16f, 18f), (21f, 27f)], Palette.Gold.Light);
        c.FillPolygon([(12f, 46f), (16f, 42f), (20f, 46f), (16f, 44f)], Palette.Gold.Shade);
        c.FillRectShaded(1, b - 2, 8, 3, Palette.Stone.Light, Palette.Stone.Shade, 2);
    }
}
