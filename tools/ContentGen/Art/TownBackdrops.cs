using Arrowbound.ContentGen.Imaging;
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen.Art;

/// <summary>
/// A skyline of its own for each of the eight towns, sheets "bg_town1".."bg_town8", each with a "far"
/// (640x360, opaque) and a "mid" (640x240, clear above its skyline) layer like the regions' backgrounds,
/// repeating seamlessly left to right. The near layer stays the shared "bg_town#near".
/// 1 farm village: fields and haystacks; 2 windmill hills; 3 river town with a stone bridge; 4 hill town
/// with a chapel spire; 5 walled town with towers; 6 market town with domes and awnings; 7 mountain town
/// on terraces; 8 castle town below a keep.
/// </summary>
internal static class TownBackdrops
{
    private const int W = 640;

    /// <summary>One town's colours: its sky, its distant land, its walls, roofs and lit windows.</summary>
    private sealed record Look(Rgba SkyTop, Rgba SkyBottom, Rgba Sun, Rgba Land, Rgba Mid, Rgba Wall, Rgba Roof, Rgba Window, ulong Seed);

    private static readonly Look[] Towns =
    [
        // 1: a bright morning over the farms.
        new(Rgba.Hex(0x78C0EC), Rgba.Hex(0xFFF0C4), Rgba.Hex(0xFFF4A0), Rgba.Hex(0xA8C070), Rgba.Hex(0x8AA050), Rgba.Hex(0xE8D8B0), Rgba.Hex(0xB04A30), Rgba.Hex(0xFFE08A), 21),
        // 2: a clear, windy noon on the hills.
        new(Rgba.Hex(0x5AA8E8), Rgba.Hex(0xD8F0FF), Rgba.Hex(0xFFF8C8), Rgba.Hex(0x8AB890), Rgba.Hex(0x6A9A64), Rgba.Hex(0xF0E6D0), Rgba.Hex(0x6A5A8A), Rgba.Hex(0xFFE8A0), 22),
        // 3: a soft afternoon by the river.
        new(Rgba.Hex(0x7ABCD8), Rgba.Hex(0xF4ECCC), Rgba.Hex(0xFFE8A8), Rgba.Hex(0x90B4A0), Rgba.Hex(0x9A8A7A), Rgba.Hex(0xE4D4BC), Rgba.Hex(0x4A6A8A), Rgba.Hex(0xFFD88A), 23),
        // 4: a pink evening on the hill.
        new(Rgba.Hex(0xB07AB8), Rgba.Hex(0xFFC8A8), Rgba.Hex(0xFFE0B0), Rgba.Hex(0xB08A9A), Rgba.Hex(0x8A6A7A), Rgba.Hex(0xF0D8C8), Rgba.Hex(0x8A3A4A), Rgba.Hex(0xFFD070), 24),
        // 5: an orange late afternoon at the walls.
        new(Rgba.Hex(0xF0A060), Rgba.Hex(0xFFE0A8), Rgba.Hex(0xFFF0B0), Rgba.Hex(0xD8A078), Rgba.Hex(0xA88470), Rgba.Hex(0xC8B49A), Rgba.Hex(0x7A3C2A), Rgba.Hex(0xFFD27A), 25),
        // 6: a hot, pale midday over the market.
        new(Rgba.Hex(0xE8C070), Rgba.Hex(0xFFF4D0), Rgba.Hex(0xFFFFF0), Rgba.Hex(0xE0C08A), Rgba.Hex(0xC89A6A), Rgba.Hex(0xF4E4C4), Rgba.Hex(0x3A8A9A), Rgba.Hex(0xFFE8A0), 26),
        // 7: a cold, thin mountain light.
        new(Rgba.Hex(0x6A90C8), Rgba.Hex(0xE0ECF4), Rgba.Hex(0xFFFFF0), Rgba.Hex(0x8A9AB4), Rgba.Hex(0x7A8A70), Rgba.Hex(0xD8CCB8), Rgba.Hex(0x5A4A40), Rgba.Hex(0xFFD88A), 27),
        // 8: a violet dusk under the keep.
        new(Rgba.Hex(0x4A3A78), Rgba.Hex(0xE89A8A), Rgba.Hex(0xFFC890), Rgba.Hex(0x6A5A80), Rgba.Hex(0x5A4A6A), Rgba.Hex(0x9A8AA0), Rgba.Hex(0x3A2E4E), Rgba.Hex(0xFFC860), 28),
    ];

    public static int Count => Towns.Length;

    public static void Build(ContentOutput output)
    {
        for (int t = 1; t <= Towns.Length; t++)
        {
            int town = t;
            var sheet = new SheetBuilder("bg_town" + town);
            sheet.Add(Frames.Drawn("far", W, 360, W / 2, 180, 100, c => Far(c, town), outline: false));
            sheet.Add(Frames.Drawn("mid", W, 240, W / 2, 120, 100, c => Mid(c, town), outline: false));
            output.Sheet(sheet);
        }
    }

    // ---- shared pieces -----------------------------------------------------------------------------------

    // A line that repeats every 640 pixels, and a run of one colour down a column: the region backdrops' own.
    private static float Wave(float x, ulong seed, float amp, int lowest, int count) => BackgroundArt.Ridge(x, seed, amp, lowest, count);

    private static void Column(Canvas c, int x, int top, int bottom, Rgba col) => BackgroundArt.Column(c, x, top, bottom, col);

    /// <summary>Calls <paramref name="draw"/> at x and one width either side, so a piece over the seam shows on both ends.</summary>
    private static void Wrapped(int x, Action<int> draw)
    {
        draw(x - W);
        draw(x);
        draw(x + W);
    }

    private static void Sky(Canvas c, Look l, int sunX, int sunY)
    {
        for (int y = 0; y < c.Height; y++)
        {
            var col = l.SkyTop.Mix(l.SkyBottom, y * 8 / c.Height * 100 / 7);
            for (int x = 0; x < W; x++)
                c[x, y] = col;
        }
        c.FillEllipse(sunX, sunY, 26, 26, l.Sun.Mix(l.SkyBottom, 40));
        c.FillEllipse(sunX, sunY, 19, 19, l.Sun);
        var cloud = l.SkyBottom.Lighter(45);
        for (int i = 0; i < 4; i++)
        {
            int cx = (int)((l.Seed * 53 + (ulong)i * 163) % W), cy = 36 + (int)((l.Seed + (ulong)i * 29) % 60);
            Wrapped(cx, x =>
            {
                c.FillEllipse(x, cy, 24, 7, cloud);
                c.FillEllipse(x + 13, cy - 5, 13, 8, cloud);
                c.FillEllipse(x - 12, cy - 2, 11, 6, cloud);
            });
        }
    }

    /// <summary>Land from a wavy top down to the bottom of the layer, with a lit rim.</summary>
    private static void Land(Canvas c, Func<int, int> top, Rgba col, int rim = 10)
    {
        for (int x = 0; x < W; x++)
        {
            int t = top(x);
            Column(c, x, t, c.Height, col);
            Column(c, x, t, t + 2, col.Lighter(rim));
        }
    }

    /// <summary>A house: walls, a pitched roof, a lit window and a door; <paramref name="steep"/> sets the roof's height.</summary>
    private static void House(Canvas c, int x, int ground, int w, int h, Rgba wall, Rgba roof, Rgba window, int steep = 18, bool door = true)
    {
        c.FillRectShaded(x - w / 2, ground - h, w, h + 8, wall, wall.Darker(18), Math.Max(2, w / 6));
        c.FillPolygon([(x - w / 2f - 4, ground - h + 1f), (x, ground - h - (float)steep), (x + w / 2f + 4, ground - h + 1f)], roof);
        c.FillPolygon([(x, ground - h - (float)steep), (x + w / 2f + 4, ground - h + 1f), (x + 2f, ground - h + 1f)], roof.Darker(20));
        if (h >= 16)
        {
            c.FillRect(x - w / 4 - 2, ground - h + 6, 5, 5, window);
            if (w >= 26)
                c.FillRect(x + w / 4 - 3, ground - h + 6, 5, 5, window);
        }
        if (door && h >= 22)
            c.FillRect(x - 3, ground - 10, 6, 10, wall.Darker(45));
    }

    private static Rgba Haze(Rgba col, Look l, int percent) => col.Mix(l.SkyBottom, percent);

    // ---- the far layers ----------------------------------------------------------------------------------

    private static void Far(Canvas c, int town)
    {
        var l = Towns[town - 1];
        switch (town)
        {
            case 1: FarFields(c, l); break;
            case 2: FarWindmillHills(c, l); break;
            case 3: FarRiver(c, l); break;
            case 4: FarHill(c, l); break;
            case 5: FarWalls(c, l); break;
            case 6: FarDomes(c, l); break;
            case 7: FarMountains(c, l); break;
            default: FarKeep(c, l); break;
        }
    }

    /// <summary>Low rolling country cut into strips of field, hedgerow trees on the crests.</summary>
    private static void FarFields(Canvas c, Look l)
    {
        Sky(c, l, 150, 80);
        int Top(int x) => (int)(238 + Wave(x, l.Seed, 14, 2, 2));
        var wheat = Haze(Rgba.Hex(0xE8C860), l, 30);
        var green = Haze(Rgba.Hex(0x8AB85A), l, 30);
        for (int x = 0; x < W; x++)
        {
            int top = Top(x);
            for (int y = top; y < c.Height; y++)
            {
                // Strips that slant with the slope: the field a pixel is in follows its height under the crest.
                int strip = ((y - top) / 9 + (x + (y - top) * 2) / 80) % 3;
                c[x, y] = strip == 0 ? wheat : strip == 1 ? green : l.Land;
            }
            Column(c, x, top, top + 2, l.Land.Lighter(12));
        }
        for (int i = 0; i < 16; i++)
        {
            int x = i * 40 + (int)((l.Seed * 7 + (ulong)i * 11) % 18);
            Wrapped(x, px => c.FillEllipse(px, Top(((px % W) + W) % W) - 3, 5, 4, Haze(Rgba.Hex(0x4E7A3A), l, 25)));
        }
        // Far haystacks on the strips.
        for (int i = 0; i < 6; i++)
        {
            int x = 50 + i * 107, y = Top(x) + 22 + i % 3 * 12;
            c.FillEllipse(x, y, 5, 4, Haze(Rgba.Hex(0xF0D070), l, 15));
        }
        Land(c, x => 306 + (int)Wave(x, l.Seed + 3, 5, 3, 2), Haze(l.Mid, l, 10));
    }

    /// <summary>Round green hills, a little windmill on every crest.</summary>
    private static void FarWindmillHills(Canvas c, Look l)
    {
        Sky(c, l, 520, 70);
        int Top(int x) => (int)(220 - MathF.Abs(Wave(x, l.Seed, 1, 3, 1)) * 50);
        Land(c, Top, l.Land);
        var ink = Haze(Rgba.Hex(0x50606A), l, 35);
        foreach (int crest in new[] { 53, 160, 267, 373, 480, 587 })
        {
            int ground = 400;
            for (int x = crest - 40; x < crest + 40; x++)
                if (Top(((x % W) + W) % W) < ground) { ground = Top(((x % W) + W) % W); }
            int cx = crest;
            for (int x = crest - 40; x < crest + 40; x++)
                if (Top(((x % W) + W) % W) == ground) { cx = x; break; }
            Wrapped(cx, x =>
            {
                c.FillPolygon([(x - 4f, ground + 2f), (x - 2f, ground - 22f), (x + 2f, ground - 22f), (x + 4f, ground + 2f)], ink);
                c.Line(x - 11, ground - 33, x + 11, ground - 11, ink);
                c.Line(x - 11, ground - 11, x + 11, ground - 33, ink);
            });
        }
        Land(c, x => 296 + (int)Wave(x, l.Seed + 3, 10, 2, 2), l.Mid);
    }

    /// <summary>Flat water meadows, a line of poplars, and the broad river shining across the foot.</summary>
    private static void FarRiver(Canvas c, Look l)
    {
        Sky(c, l, 430, 100);
        Land(c, x => 250 + (int)Wave(x, l.Seed, 4, 3, 2), l.Land);
        var tree = Haze(Rgba.Hex(0x3E6A5A), l, 30);
        for (int i = 0; i < 24; i++)
        {
            int x = i * 27 + (int)((l.Seed * 5 + (ulong)i * 7) % 9);
            int top = 250 + (int)Wave(x, l.Seed, 4, 3, 2);
            Wrapped(x, px => c.FillEllipse(px, top - 12 - i % 3 * 3, 4, 12 + i % 3 * 3, tree));
        }
        var water = Rgba.Hex(0x6AA8D0).Mix(l.SkyBottom, 25);
        for (int x = 0; x < W; x++)
        {
            int top = 280 + (int)Wave(x, l.Seed + 4, 3, 2, 1);
            Column(c, x, top, c.Height, water);
            Column(c, x, top, top + 1, water.Lighter(40));
        }
        for (int i = 0; i < 40; i++)
        {
            int x = (i * 83 + 17) % W, y = 290 + i * 13 % 60;
            c.FillRect(x, y, 6 + i % 4 * 3, 1, water.Lighter(35));
        }
    }

    /// <summary>One great hill with a town climbing it to a church at the top.</summary>
    private static void FarHill(Canvas c, Look l)
    {
        Sky(c, l, 110, 110);
        Land(c, x => 262 + (int)Wave(x, l.Seed, 6, 4, 2), Haze(l.Land, l, 20));
        // The hill: a broad dome centred in the picture, fading into the plain on both sides.
        int HillTop(int x)
        {
            float d = (x - 330) / 210f;
            return d * d >= 1 ? 999 : (int)(262 - 120 * (1 - d * d) * (1 - d * d));
        }
        for (int x = 0; x < W; x++)
            if (HillTop(x) < 262)
            {
                Column(c, x, HillTop(x), c.Height, l.Land);
                Column(c, x, HillTop(x), HillTop(x) + 2, l.Land.Lighter(12));
            }
        var wall = Haze(l.Wall, l, 35);
        var roof = Haze(l.Roof, l, 35);
        for (int i = 0; i < 17; i++)
        {
            int x = 160 + i * 20 + i % 2 * 5;
            int ground = HillTop(x) + 6;
            c.FillRect(x - 6, ground - 8, 12, 14, wall);
            c.FillPolygon([(x - 8f, ground - 7f), (x, ground - 14f), (x + 8f, ground - 7f)], roof);
        }
        int top = HillTop(330);
        c.FillRect(324, top - 24, 12, 30, wall);
        c.FillPolygon([(322f, top - 23f), (330f, top - 58f), (338f, top - 23f)], roof);
        Land(c, x => 310 + (int)Wave(x, l.Seed + 3, 6, 3, 2), l.Mid);
    }

    /// <summary>Hazy hills, and the battlements of the town wall running right across, far off.</summary>
    private static void FarWalls(Canvas c, Look l)
    {
        Sky(c, l, 470, 90);
        Land(c, x => 228 + (int)Wave(x, l.Seed, 26, 2, 3), l.Land);
        var stone = Haze(l.Wall.Darker(10), l, 30);
        for (int x = 0; x < W; x++)
        {
            int top = 262 - (x / 6 % 2 == 0 ? 4 : 0);
            Column(c, x, top, c.Height, stone);
        }
        for (int i = 0; i < 5; i++)
        {
            int x = 64 + i * 128;
            c.FillRect(x - 9, 232, 18, 40, stone);
            for (int k = 0; k < 3; k++)
                c.FillRect(x - 9 + k * 7, 228, 4, 4, stone);
        }
        Land(c, x => 300 + (int)Wave(x, l.Seed + 3, 6, 3, 2), l.Mid);
    }

    /// <summary>A sandy plain shimmering in the heat with the domes and towers of the market town far off.</summary>
    private static void FarDomes(Canvas c, Look l)
    {
        Sky(c, l, 320, 60);
        Land(c, x => 252 + (int)Wave(x, l.Seed, 5, 2, 2), l.Land);
        var far = Haze(l.Wall.Darker(8), l, 35);
        var dome = Haze(l.Roof, l, 45);
        for (int i = 0; i < 7; i++)
        {
            int x = 40 + i * 91, ground = 254;
            int w = 16 + i % 3 * 6;
            c.FillRect(x - w / 2, ground - 18, w, 20, far);
            c.FillEllipse(x, ground - 18, w / 2f, w / 2.5f, dome);
            c.FillRect(x, ground - 18 - (int)(w / 2.5f) - 4, 1, 4, dome);
            if (i % 2 == 0)
                c.FillRect(x + w / 2 + 3, ground - 40, 5, 42, far);
        }
        Land(c, x => 304 + (int)Wave(x, l.Seed + 3, 4, 3, 2), l.Mid);
    }

    /// <summary>Jagged peaks under snow close behind the town.</summary>
    private static void FarMountains(Canvas c, Look l)
    {
        Sky(c, l, 560, 60);
        int Peak(int x) => (int)(250 - MathF.Abs(Wave(x, l.Seed, 1, 3, 3)) * 150);
        for (int x = 0; x < W; x++)
        {
            int top = Peak(x);
            Column(c, x, top, c.Height, x % 64 < 32 == (Peak((x + 1) % W) < top) ? l.Land : l.Land.Darker(12));
            Column(c, x, top, top + Math.Max(0, 190 - top) / 3, Palette.White.Mix(l.SkyBottom, 20));
        }
        Land(c, x => 288 + (int)Wave(x, l.Seed + 3, 14, 2, 2), l.Mid);
    }

    /// <summary>A dark crag with the castle's keep on it, high over the rooftops, towers at its corners.</summary>
    private static void FarKeep(Canvas c, Look l)
    {
        Sky(c, l, 200, 150);
        Land(c, x => 250 + (int)Wave(x, l.Seed, 10, 2, 2), l.Land);
        var rock = l.Land.Darker(20);
        c.FillPolygon([(300f, 270f), (340f, 196f), (400f, 176f), (470f, 190f), (520f, 270f)], rock);
        var stone = l.Mid.Darker(25);
        c.FillRect(360, 112, 80, 74, stone);
        c.FillRect(346, 90, 22, 96, stone);
        c.FillRect(432, 96, 22, 90, stone);
        c.FillRect(388, 64, 26, 60, stone);
        foreach (var (x0, y0, w) in new[] { (360, 112, 80), (346, 90, 22), (432, 96, 22), (388, 64, 26) })
            for (int x = x0; x < x0 + w; x += 6)
                c.FillRect(x, y0 - 4, 3, 4, stone);
        foreach (var (x, y) in new[] { (356, 110), (442, 116), (400, 80), (380, 140), (414, 150) })
            c.FillRect(x, y, 3, 5, l.Window);
        c.FillRect(400, 46, 1, 18, stone);
        c.FillPolygon([(401f, 46f), (413f, 50f), (401f, 54f)], Rgba.Hex(0xC8404A));
        Land(c, x => 302 + (int)Wave(x, l.Seed + 3, 6, 3, 2), l.Mid);
    }

    // ---- the middle layers -------------------------------------------------------------------------------

    private static void Mid(Canvas c, int town)
    {
        var l = Towns[town - 1];
        switch (town)
        {
            case 1: MidFarm(c, l); break;
            case 2: MidWindmills(c, l); break;
            case 3: MidBridge(c, l); break;
            case 4: MidChapel(c, l); break;
            case 5: MidWall(c, l); break;
            case 6: MidMarket(c, l); break;
            case 7: MidTerraces(c, l); break;
            default: MidRoofs(c, l); break;
        }
    }

    /// <summary>Barns and farmhouses low on the meadow, haystacks between them, a fence along the front.</summary>
    private static void MidFarm(Canvas c, Look l)
    {
        int Ground(int x) => 170 + (int)Wave(x, l.Seed + 1, 6, 2, 2);
        Land(c, Ground, l.Mid);
        var barn = Rgba.Hex(0xB8483A);
        var hay = Palette.Pair(0xF0CC60, 0xC89A38);
        for (int i = 0; i < 5; i++)
        {
            int x = 40 + i * 128, g = Ground(x);
            if (i % 2 == 0)
                Wrapped(x, px =>
                {
                    // A red barn with a hay door and a white cross on its big door.
                    c.FillRectShaded(px - 24, g - 30, 48, 38, barn, barn.Darker(20), 6);
                    c.FillPolygon([(px - 28f, g - 29f), (px - 16f, g - 46f), (px + 16f, g - 46f), (px + 28f, g - 29f)], l.Roof.Darker(25));
                    c.FillRect(px - 8, g - 16, 16, 16, barn.Darker(35));
                    c.Line(px - 8, g - 16, px + 7, g - 1, Palette.White);
                    c.Line(px + 7, g - 16, px - 8, g - 1, Palette.White);
                    c.FillRect(px - 4, g - 40, 8, 7, Rgba.Hex(0x5A3020));
                });
            else
                Wrapped(x, px => House(c, px, g, 30, 22, l.Wall, l.Roof, l.Window));
            int hx = x + 56;
            Wrapped(hx, px =>
            {
                int hg = Ground(((px % W) + W) % W);
                c.FillEllipseShaded(px, hg - 6, 12, 12, hay.Light, hay.Shade);
                c.FillEllipseShaded(px + 16, hg - 3, 8, 8, hay.Light, hay.Shade);
            });
        }
        var fence = Palette.Wood.Light.Mix(l.Mid, 30);
        for (int x = 0; x < W; x++)
        {
            int g = Ground(x) + 14;
            c[x, g - 8] = fence;
            c[x, g - 4] = fence;
            if (x % 12 == 0)
                Column(c, x, g - 11, g, fence.Darker(20));
        }
    }

    /// <summary>Windmills on the hill tops, their sails at different turns, cottages in the hollows.</summary>
    private static void MidWindmills(Canvas c, Look l)
    {
        int[] mills = [96, 330, 528];
        int Ground(int x)
        {
            float bump = 0;
            foreach (int m in mills)
                foreach (int dx in new[] { -W, 0, W })
                {
                    float d = (x - m - dx) / 120f;
                    bump = MathF.Max(bump, 1 - d * d);
                }
            return 180 - (int)(bump * 44);
        }
        Land(c, Ground, l.Mid);
        var tower = l.Wall;
        var sail = Palette.Wood.Light;
        for (int i = 0; i < mills.Length; i++)
        {
            int x = mills[i];
            int g = Ground(x) + 2;
            float turn = i * 0.6f + 0.3f;
            Wrapped(x, px =>
            {
                c.FillPolygon([(px - 14f, g + 4f), (px - 9f, g - 56f), (px + 9f, g - 56f), (px + 14f, g + 4f)], tower);
                c.FillPolygon([(px + 2f, g + 4f), (px + 3f, g - 56f), (px + 9f, g - 56f), (px + 14f, g + 4f)], tower.Darker(18));
                c.FillPolygon([(px - 12f, g - 55f), (px, g - 70f), (px + 12f, g - 55f)], l.Roof);
                c.FillRect(px - 3, g - 12, 6, 12, tower.Darker(45));
                c.FillRect(px - 2, g - 36, 4, 5, l.Window);
                for (int s = 0; s < 4; s++)
                {
                    float a = turn + s * MathF.PI / 2;
                    float ex = px + Trig.Cos(a) * 40, ey = g - 58 + Trig.Sin(a) * 40;
                    c.Line(px, g - 58, (int)ex, (int)ey, Palette.Wood.Shade);
                    float nx = -Trig.Sin(a) * 7, ny = Trig.Cos(a) * 7;
                    float mx = px + Trig.Cos(a) * 12, my = g - 58 + Trig.Sin(a) * 12;
                    c.FillPolygon([(mx, my), (ex, ey), (ex + nx, ey + ny), (mx + nx, my + ny)], sail.WithAlpha(220));
                }
                c.FillEllipse(px, g - 58, 3, 3, Palette.Wood.Shade);
            });
        }
        for (int i = 0; i < 6; i++)
        {
            int x = 30 + i * 107;
            int g = Ground(x);
            if (g > 150)
                Wrapped(x, px => House(c, px, g, 26, 18, l.Wall, l.Roof, l.Window, 14));
        }
    }

    /// <summary>Tall narrow houses on both banks, a stone bridge of three arches, the water running below.</summary>
    private static void MidBridge(Canvas c, Look l)
    {
        var water = Rgba.Hex(0x5A98C8);
        int bank = 178;
        for (int x = 0; x < W; x++)
        {
            Column(c, x, 196, c.Height, water);
            if (x % 23 < 8)
                c[x, 200 + x % 3 * 8] = water.Lighter(35);
        }
        // The banks: stone quays either side of the bridge's span.
        var quay = l.Mid;
        c.FillRectShaded(0, bank, 220, c.Height - bank, quay, quay.Darker(20), 3);
        c.FillRectShaded(420, bank, 220, c.Height - bank, quay, quay.Darker(20), 3);
        for (int i = 0; i < 10; i++)
        {
            int x = i < 5 ? 20 + i * 42 : 440 + (i - 5) * 42;
            int h = 40 + i * 37 % 30, w = 28 + i % 2 * 6;
            var wall = i % 3 == 0 ? l.Wall : i % 3 == 1 ? l.Wall.Mix(Rgba.Hex(0xE8B890), 40) : l.Wall.Mix(Rgba.Hex(0xA8C0D0), 35);
            House(c, x, bank, w, h, wall, l.Roof, l.Window, 16);
            // Timbers: the frame of the upper floor.
            c.FillRect(x - w / 2, bank - h + 14, w, 2, Palette.Wood.Shade);
            c.Line(x - w / 2, bank - h + 16, x - w / 2 + 8, bank - h + 26, Palette.Wood.Shade);
        }
        // The bridge: a deck with a parapet over three arches.
        var stone = Rgba.Hex(0xB8B0A4);
        c.FillRectShaded(200, 150, 240, 20, stone, stone.Darker(20), 3);
        for (int x = 200; x < 440; x += 8)
            c.FillRect(x, 146, 5, 4, stone);
        for (int a = 0; a < 3; a++)
        {
            int cx = 240 + a * 80;
            c.FillRectShaded(cx - 40, 168, 80, 30, stone, stone.Darker(20), 3);
            c.FillEllipse(cx, 198, 30, 26, water.Darker(15));
            c.FillRect(cx - 30, 196, 60, 2, water.Darker(25));
        }
        for (int x = 204; x < 436; x += 12)
            c.FillRect(x, 156, 8, 1, stone.Darker(15));
    }

    /// <summary>Houses stepping up the hill, the chapel and its spire at the top.</summary>
    private static void MidChapel(Canvas c, Look l)
    {
        int Ground(int x)
        {
            float d = (x - 320) / 320f;
            return (int)(190 - 70 * (1 - d * d));
        }
        Land(c, Ground, l.Mid);
        for (int i = 0; i < 14; i++)
        {
            int x = 24 + i * 46;
            if (Math.Abs(x - 320) < 36)
                continue;
            int g = Ground(x) + 4;
            House(c, x, g, 28 + i % 3 * 4, 20 + i % 2 * 8, i % 2 == 0 ? l.Wall : l.Wall.Mix(Rgba.Hex(0xE8C0A0), 40), l.Roof, l.Window, 14);
        }
        int top = Ground(320) + 4;
        var stone = Rgba.Hex(0xE8E0D8);
        c.FillRectShaded(298, top - 34, 44, 38, stone, stone.Darker(18), 5);
        c.FillPolygon([(294f, top - 33f), (320f, top - 52f), (346f, top - 33f)], l.Roof);
        c.FillRectShaded(308, top - 86, 16, 54, stone, stone.Darker(18), 3);
        c.FillPolygon([(305f, top - 85f), (316f, top - 140f), (327f, top - 85f)], l.Roof.Darker(15));
        c.FillRect(315, top - 152, 2, 12, Palette.Gold.Shade);
        c.FillRect(311, top - 148, 10, 2, Palette.Gold.Shade);
        c.FillEllipse(316, top - 74, 3, 4, l.Window);
        c.FillEllipse(320, top - 22, 5, 5, l.Window);
    }

    /// <summary>The town wall with round towers under conical roofs, rooftops showing over it.</summary>
    private static void MidWall(Canvas c, Look l)
    {
        int wallTop = 130;
        for (int i = 0; i < 12; i++)
        {
            int x = 26 + i * 53;
            House(c, x, wallTop + 6, 30, 10 + i * 7 % 12, l.Wall.Mix(Rgba.Hex(0xE8D0B0), 40), l.Roof, l.Window, 16, door: false);
        }
        var stone = l.Wall;
        for (int x = 0; x < W; x++)
        {
            Column(c, x, wallTop + (x % 16 < 8 ? 0 : 6), c.Height, x % 16 < 8 ? stone : stone.Darker(5));
            if (x % 32 == 0)
                Column(c, x, wallTop + 20, c.Height, stone.Darker(15));
        }
        for (int y = wallTop + 20; y < c.Height; y += 14)
            for (int x = 0; x < W; x++)
                c[x, y] = stone.Darker(15);
        for (int i = 0; i < 4; i++)
        {
            int x = 80 + i * 160;
            c.FillRectShaded(x - 20, wallTop - 30, 40, c.Height - wallTop + 30, stone.Lighter(6), stone.Darker(20), 8);
            c.FillPolygon([(x - 25f, wallTop - 29f), (x, wallTop - 72f), (x + 25f, wallTop - 29f)], l.Roof);
            c.FillPolygon([(x, wallTop - 72f), (x + 25f, wallTop - 29f), (x + 4f, wallTop - 29f)], l.Roof.Darker(20));
            c.FillRect(x - 2, wallTop - 12, 4, 9, Palette.Black.Mix(stone, 30));
            c.FillRect(x, wallTop - 84, 1, 12, Palette.Wood.Shade);
            c.FillPolygon([(x + 1f, wallTop - 84f), (x + 11f, wallTop - 81f), (x + 1f, wallTop - 78f)], Palette.Red.Light);
        }
    }

    /// <summary>Flat-roofed houses, white domes on the rich ones, striped awnings over the shop fronts.</summary>
    private static void MidMarket(Canvas c, Look l)
    {
        int ground = 186;
        Land(c, _ => ground, l.Mid, 6);
        var stripes = new[] { Palette.Pair(0xE0463C, 0xF4F0E6), Palette.Pair(0x3A8A9A, 0xF4F0E6), Palette.Pair(0xF0B040, 0xB05A30) };
        for (int i = 0; i < 10; i++)
        {
            int x = 32 + i * 64, w = 44 + i % 3 * 6, h = 36 + i * 29 % 30;
            var wall = i % 2 == 0 ? l.Wall : l.Wall.Mix(Rgba.Hex(0xE0A880), 35);
            c.FillRectShaded(x - w / 2, ground - h, w, h + 4, wall, wall.Darker(16), 5);
            c.FillRect(x - w / 2 - 2, ground - h - 3, w + 4, 3, wall.Darker(10));
            if (i % 3 == 0)
            {
                c.FillEllipseShaded(x, ground - h - 3, w / 3f, w / 3.4f, l.Roof.Lighter(15), l.Roof.Darker(10));
                c.FillRect(x, ground - h - 3 - (int)(w / 3.4f) - 7, 1, 7, Palette.Gold.Light);
                c.FillEllipse(x, ground - h - 3 - (int)(w / 3.4f) - 8, 2, 2, Palette.Gold.Light);
            }
            c.FillRect(x - 8, ground - h + 8, 4, 6, l.Window);
            c.FillRect(x + 4, ground - h + 8, 4, 6, l.Window);
            // The awning over the shop front, slanting out, its stripes alternating.
            var s = stripes[i % 3];
            for (int k = 0; k < w; k += 6)
                c.FillPolygon([(x - w / 2f + k, ground - 24f), (x - w / 2f + k + 6, ground - 24f), (x - w / 2f + k + 7, ground - 16f), (x - w / 2f + k + 1, ground - 16f)], k / 6 % 2 == 0 ? s.Light : s.Shade);
            c.FillRect(x - w / 2, ground - 16, w + 1, 1, s.Light.Darker(30));
        }
        for (int i = 0; i < 3; i++)
        {
            int x = 128 + i * 213;
            c.FillRectShaded(x - 5, ground - 96, 10, 100, l.Wall.Lighter(8), l.Wall.Darker(16), 3);
            c.FillRect(x - 7, ground - 96, 14, 4, l.Wall.Darker(10));
            c.FillEllipse(x, ground - 100, 5, 5, l.Roof);
            c.FillRect(x - 1, ground - 86, 2, 4, Palette.Black.Mix(l.Wall, 40));
        }
    }

    /// <summary>Stone-walled terraces up the mountainside, small houses on every step, steps between.</summary>
    private static void MidTerraces(Canvas c, Look l)
    {
        var stone = Rgba.Hex(0x9A8E80);
        var grass = l.Mid;
        int[] tops = [118, 144, 170, 196];
        // Each terrace runs from the left by a different length, so the steps shift along the picture.
        int[] starts = [180, 60, 420, 0];
        int[] ends = [360, 300, 660, 640];
        for (int t = tops.Length - 1; t >= 0; t--)
        {
            for (int x = 0; x < W; x++)
            {
                bool on = x >= starts[t] && x < ends[t] || x + W < ends[t] || t == tops.Length - 1;
                if (!on)
                    continue;
                Column(c, x, tops[t], c.Height, (x / 10 + tops[t] / 13) % 2 == 0 ? stone : stone.Darker(8));
                Column(c, x, tops[t], tops[t] + 3, grass);
            }
        }
        for (int t = 0; t < tops.Length; t++)
        {
            int from = starts[t], to = ends[t] > W ? ends[t] - W + W : ends[t];
            int n = Math.Max(1, (to - from) / 60);
            for (int k = 0; k < n; k++)
            {
                int x = (from + 28 + k * 60) % W;
                Wrapped(x, px => House(c, px, tops[t], 24, 16 + (t + k) % 2 * 6, l.Wall, l.Roof, l.Window, 12));
            }
        }
        // Steps up the face of each terrace.
        foreach (int x in new[] { 190, 70, 430 })
            for (int y = 120; y < 200; y += 4)
                c.FillRect(x + (y - 120) / 4, y, 6, 2, stone.Lighter(15));
    }

    /// <summary>Dense rooftops of the town below the keep: chimneys, dormers, a banner here and there.</summary>
    private static void MidRoofs(Canvas c, Look l)
    {
        int ground = 188;
        Land(c, _ => ground, l.Mid, 6);
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 16; i++)
            {
                int x = i * 40 + row * 20 + (int)((l.Seed + (ulong)i * 13) % 12);
                int h = (row == 0 ? 54 : 30) + i * 23 % (row == 0 ? 24 : 14), w = 30 + i % 3 * 6;
                var wall = row == 0 ? l.Wall.Darker(15) : l.Wall;
                Wrapped(x, px =>
                {
                    House(c, px, ground, w, h, wall, l.Roof, l.Window, 20, door: row == 1);
                    if (i % 3 == 0)
                        c.FillRect(px + w / 4, ground - h - 20, 5, 12, wall.Darker(25));
                });
            }
        for (int i = 0; i < 4; i++)
        {
            int x = 60 + i * 160;
            c.FillRect(x, ground - 110, 2, 40, Palette.Wood.Shade);
            c.FillPolygon([(x + 2f, ground - 110f), (x + 18f, ground - 106f), (x + 16f, ground - 96f), (x + 2f, ground - 98f)], i % 2 == 0 ? Palette.Red.Light : Palette.Purple.Light);
        }
    }
}
