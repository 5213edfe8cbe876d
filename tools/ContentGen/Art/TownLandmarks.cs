using Arrowbound.ContentGen.Imaging;
using Arrowbound.Engine.Core;

namespace Arrowbound.ContentGen.Art;

/// <summary>
/// The eight towns' landmarks on the scenery sheet, one a town, each standing on the ground with its pivot
/// at the bottom centre: the farm village's well, the hill windmill, the river town's fountain, the hill
/// town's bell tower, the walled town's statue, the market's row of stalls, the mountain town's watchtower
/// and the castle town's great gate. They keep to the town's warm stone, timber and tile.
/// </summary>
internal static class TownLandmarks
{
    public static readonly (string Name, int W, int H)[] Items =
    [
        ("townWell", 64, 80), ("townWindmill", 128, 192), ("townFountain", 96, 72), ("townBellTower", 80, 192),
        ("townStatue", 56, 112), ("townMarket", 176, 88), ("townWatchtower", 80, 168), ("townGate", 160, 160),
    ];

    private static readonly (Rgba Light, Rgba Shade) WarmStone = Palette.Pair(0xD8C8A8, 0x9A8870);
    private static readonly (Rgba Light, Rgba Shade) GreyStone = Palette.Pair(0xB0AAA4, 0x767078);
    private static readonly (Rgba Light, Rgba Shade) Tile = Palette.Pair(0xC05A3A, 0x843626);
    private static readonly (Rgba Light, Rgba Shade) Slate = Palette.Pair(0x5A6480, 0x3A4058);
    private static readonly (Rgba Light, Rgba Shade) Plaster = Palette.Pair(0xF0E4CC, 0xC4B498);
    private static readonly (Rgba Light, Rgba Shade) Canvas_ = Palette.Pair(0xF4EEDC, 0xCCC0A4);
    private static readonly (Rgba Light, Rgba Shade) Bronze = Palette.Pair(0x6AA890, 0x3E7064);
    private static readonly Rgba Dark = Rgba.Hex(0x2A1E2A);

    public static bool Draws(string name) => Array.Exists(Items, i => i.Name == name);

    public static void Draw(string name, Canvas c, GameRandom rng)
    {
        switch (name)
        {
            case "townWell": Well(c); break;
            case "townWindmill": Windmill(c); break;
            case "townFountain": Fountain(c, rng); break;
            case "townBellTower": BellTower(c); break;
            case "townStatue": Statue(c); break;
            case "townMarket": Market(c, rng); break;
            case "townWatchtower": Watchtower(c); break;
            case "townGate": Gate(c); break;
            default: throw new InvalidOperationException($"scenery: no town landmark {name}");
        }
    }

    /// <summary>Stone courses laid in a box, each course a shade off the last, with mortar lines.</summary>
    private static void Masonry(Canvas c, int x, int y, int w, int h, (Rgba Light, Rgba Shade) stone, int course = 6)
    {
        c.FillRectShaded(x, y, w, h, stone.Light, stone.Shade, Math.Max(2, w / 8));
        for (int row = 0, yy = y + course; yy < y + h; yy += course, row++)
        {
            c.FillRect(x, yy, w, 1, stone.Shade);
            for (int xx = x + (row % 2 == 0 ? 4 : 9); xx < x + w - 2; xx += 11)
                c.FillRect(xx, yy - course + 1, 1, course - 1, stone.Shade);
        }
    }

    /// <summary>A round stone well with a little shingled roof on two posts, the crank, the rope and a bucket.</summary>
    private static void Well(Canvas c)
    {
        int w = c.Width, b = c.Height - 1;
        Masonry(c, 8, b - 24, w - 16, 25, WarmStone);
        c.FillEllipseShaded(w / 2f, b - 24, w / 2f - 7, 4, WarmStone.Light.Lighter(15), WarmStone.Shade);
        c.FillEllipse(w / 2f, b - 24, w / 2f - 12, 2.5f, Dark);
        c.FillRectShaded(12, 20, 5, b - 44, Palette.Wood.Light, Palette.Wood.Shade, 2);
        c.FillRectShaded(w - 17, 20, 5, b - 44, Palette.Wood.Light, Palette.Wood.Shade, 2);
        c.FillRect(14, 30, w - 28, 3, Palette.Wood.Shade);
        c.FillRect(w - 14, 28, 6, 2, Palette.Wood.Light);
        c.FillRect(w - 9, 28, 2, 8, Palette.Wood.Light);
        c.FillRect(w / 2, 33, 1, 18, Rgba.Hex(0xC8B080));
        c.FillRectShaded(w / 2 - 5, 50, 11, 9, Palette.Wood.Light, Palette.Wood.Shade, 2);
        c.FillRect(w / 2 - 5, 52, 11, 1, Palette.Steel.Shade);
        c.FillPolygon([(2f, 24f), (w / 2f, 4f), (w - 2f, 24f)], Tile.Light);
        c.FillPolygon([(w / 2f, 4f), (w - 2f, 24f), (w / 2f + 2, 24f)], Tile.Shade);
        for (int y = 10; y < 24; y += 4)
            c.Line(w / 2 - (y - 4) * (w / 2 - 2) / 20, y, w / 2 + (y - 4) * (w / 2 - 2) / 20, y, Tile.Shade);
        c.FillEllipse(14, b - 1, 5, 2, Palette.Nature.Shade);
        c.FillEllipse(w - 12, b - 1, 4, 2, Palette.Nature.Light);
    }

    /// <summary>A tower mill: a tapering whitewashed tower, a cap, four lattice sails and a door with a step.</summary>
    private static void Windmill(Canvas c)
    {
        int w = c.Width, b = c.Height - 1;
        float cx = w / 2f;
        c.FillPolygon([(cx - 26, b + 0.5f), (cx - 17, 70f), (cx + 17, 70f), (cx + 26, b + 0.5f)], Plaster.Light);
        c.FillPolygon([(cx + 6, b + 0.5f), (cx + 5, 70f), (cx + 17, 70f), (cx + 26, b + 0.5f)], Plaster.Shade);
        for (int y = 90; y < b; y += 22)
            c.FillRect((int)cx - 22 + (b - y) / 30, y, 44 - (b - y) / 15, 1, Plaster.Shade);
        c.FillRectShaded((int)cx - 7, b - 22, 14, 23, Palette.Wood.Light, Palette.Wood.Shade, 2);
        c.FillRect((int)cx - 9, b - 2, 18, 3, GreyStone.Shade);
        c.FillRectShaded((int)cx - 5, 100, 10, 10, Dark, Dark, 1);
        c.FillRect((int)cx - 4, 101, 8, 8, Rgba.Hex(0xFFD27A));
        c.FillRect((int)cx - 1, 101, 2, 8, Palette.Wood.Shade);
        // The cap: a boat-shaped hood of dark boards.
        c.FillEllipseShaded(cx, 70, 22, 14, Palette.Wood.Light.Darker(20), Palette.Wood.Shade.Darker(25));
        c.FillRect((int)cx - 22, 70, 45, 4, Palette.Wood.Shade.Darker(25));
        // Sails: four arms with lattice and cloth, turned a little off square.
        float hubX = cx, hubY = 62;
        for (int s = 0; s < 4; s++)
        {
            float a = 0.35f + s * MathF.PI / 2;
            float dx = Trig.Cos(a), dy = Trig.Sin(a), nx = -dy, ny = dx;
            float ex = hubX + dx * 60, ey = hubY + dy * 60;
            c.FillCapsule(hubX, hubY, ex, ey, 1.6f, Palette.Wood.Light, Palette.Wood.Shade);
            float sx = hubX + dx * 14, sy = hubY + dy * 14;
            c.FillPolygon([(sx, sy), (ex, ey), (ex + nx * 13, ey + ny * 13), (sx + nx * 13, sy + ny * 13)], Canvas_.Light.WithAlpha(235));
            for (int k = 1; k < 4; k++)
                c.Line((int)(sx + nx * k * 4.3f), (int)(sy + ny * k * 4.3f), (int)(ex + nx * k * 4.3f), (int)(ey + ny * k * 4.3f), Palette.Wood.Shade);
            for (int k = 0; k <= 5; k++)
            {
                float px = sx + dx * k * 9.2f, py = sy + dy * k * 9.2f;
                c.Line((int)px, (int)py, (int)(px + nx * 13), (int)(py + ny * 13), Palette.Wood.Shade);
            }
        }
        c.FillEllipseShaded(hubX, hubY, 4, 4, Palette.Steel.Light, Palette.Steel.Shade);
    }

    /// <summary>A two-tier fountain: a wide basin, a column with a bowl, water falling from both.</summary>
    private static void Fountain(Canvas c, GameRandom rng)
    {
        int w = c.Width, b = c.Height - 1;
        var water = Palette.Water;
        c.FillRectShaded(6, b - 18, w - 12, 19, GreyStone.Light, GreyStone.Shade, 6);
        c.FillRect(4, b - 20, w - 8, 4, GreyStone.Light.Lighter(15));
        c.FillRect(10, b - 16, w - 20, 3, water.Light);
        for (int x = 12; x < w - 12; x += 7)
            c.Plot(x + rng.Range(0, 3), b - 15, Palette.White);
        for (int x = 10; x < w - 10; x += 16)
            c.FillRect(x, b - 12, 1, 11, GreyStone.Shade);
        c.FillRectShaded(w / 2 - 5, 26, 10, b - 46, GreyStone.Light, GreyStone.Shade, 3);
        c.FillPolygon([(w / 2f - 22, 26f), (w / 2f + 22, 26f), (w / 2f + 14, 34f), (w / 2f - 14, 34f)], GreyStone.Light);
        c.FillPolygon([(w / 2f + 4, 26f), (w / 2f + 22, 26f), (w / 2f + 14, 34f), (w / 2f + 4, 34f)], GreyStone.Shade);
        c.FillRect(w / 2 - 20, 24, 40, 2, water.Light);
        c.FillRectShaded(w / 2 - 3, 12, 6, 12, GreyStone.Light, GreyStone.Shade, 2);
        c.FillEllipseShaded(w / 2f, 11, 4, 3, GreyStone.Light, GreyStone.Shade);
        // The jet and the falls off the bowl's lip into the basin.
        c.FillRect(w / 2 - 1, 2, 2, 9, water.Light.Lighter(30));
        c.FillEllipse(w / 2f, 3, 4, 2, water.Light.Lighter(40));
        foreach (int side in new[] { -1, 1 })
        {
            for (int y = 27; y < b - 16; y++)
            {
                float t = (y - 27f) / (b - 43f);
                int x = w / 2 + side * (int)(21 + t * 10);
                c.Plot(x, y, water.Light.WithAlpha(220));
                c.Plot(x + side, y, water.Shade.WithAlpha(180));
            }
            c.FillEllipse(w / 2f + side * 32, b - 16, 4, 1.5f, Palette.White.WithAlpha(200));
        }
    }

    /// <summary>A square stone tower: a door, two slit windows, the bell in an open arch, a slate spire and its weathervane.</summary>
    private static void BellTower(Canvas c)
    {
        int w = c.Width, b = c.Height - 1;
        int left = 14, right = w - 14;
        Masonry(c, left, 70, right - left, b - 69, WarmStone, 8);
        c.FillRectShaded(left - 4, b - 10, right - left + 8, 11, WarmStone.Light, WarmStone.Shade, 4);
        // The door: an arch of dark boards.
        c.FillRect(w / 2 - 9, b - 34, 18, 25, Palette.Wood.Shade);
        c.FillEllipse(w / 2f, b - 34, 9, 7, Palette.Wood.Shade);
        c.FillRect(w / 2 - 1, b - 38, 2, 29, Palette.Wood.Shade.Darker(25));
        c.Plot(w / 2 + 4, b - 22, Palette.Gold.Light);
        foreach (int y in new[] { 96, 124 })
            c.FillRect(w / 2 - 2, y, 4, 12, Dark);
        // The belfry: a cornice, an open arch and the bronze bell in it.
        c.FillRect(left - 3, 66, right - left + 6, 5, WarmStone.Light.Lighter(10));
        c.FillRectShaded(left, 34, right - left, 32, WarmStone.Light, WarmStone.Shade, 5);
        c.FillRect(w / 2 - 12, 44, 24, 22, Dark);
        c.FillEllipse(w / 2f, 44, 12, 8, Dark);
        c.FillRect(w / 2 - 1, 40, 2, 6, Palette.Wood.Shade);
        c.FillPolygon([(w / 2f - 4, 46f), (w / 2f + 4, 46f), (w / 2f + 9, 60f), (w / 2f - 9, 60f)], Palette.Gold.Light);
        c.FillPolygon([(w / 2f + 1, 46f), (w / 2f + 4, 46f), (w / 2f + 9, 60f), (w / 2f + 2, 60f)], Palette.Gold.Shade);
        c.FillRect(w / 2 - 10, 59, 20, 2, Palette.Gold.Shade);
        c.FillEllipse(w / 2f, 62, 2, 2, Palette.Gold.Shade);
        c.FillRect(left - 3, 30, right - left + 6, 5, WarmStone.Light.Lighter(10));
        // The spire and its vane.
        c.FillPolygon([(left - 4f, 31f), (w / 2f, 8f), (right + 4f, 31f)], Slate.Light);
        c.FillPolygon([(w / 2f, 8f), (right + 4f, 31f), (w / 2f + 2, 31f)], Slate.Shade);
        c.FillRect(w / 2, 0, 1, 9, Palette.Steel.Shade);
        c.FillPolygon([(w / 2f + 1, 1f), (w / 2f + 8, 3f), (w / 2f + 1, 5f)], Palette.Gold.Light);
    }

    /// <summary>A hero in bronze on a stepped plinth, drawing a bow to the sky, a plaque on the front.</summary>
    private static void Statue(Canvas c)
    {
        int w = c.Width, b = c.Height - 1;
        c.FillRectShaded(2, b - 8, w - 4, 9, GreyStone.Light, GreyStone.Shade, 4);
        c.FillRectShaded(8, b - 40, w - 16, 33, GreyStone.Light, GreyStone.Shade, 5);
        c.FillRectShaded(5, b - 44, w - 10, 5, GreyStone.Light.Lighter(10), GreyStone.Shade, 3);
        c.FillRect(w / 2 - 10, b - 30, 20, 10, Bronze.Shade);
        c.FillRect(w / 2 - 8, b - 27, 16, 1, Bronze.Light);
        c.FillRect(w / 2 - 8, b - 24, 12, 1, Bronze.Light);
        // The figure: legs apart, cloak behind, the bow raised and drawn.
        float foot = b - 44, cx = w / 2f;
        c.FillCapsule(cx - 3, foot - 22, cx - 8, foot - 1, 3, Bronze.Light, Bronze.Shade);
        c.FillCapsule(cx + 3, foot - 22, cx + 7, foot - 1, 3, Bronze.Shade, Bronze.Shade);
        c.FillPolygon([(cx - 4, foot - 44), (cx - 14, foot - 10), (cx - 4, foot - 14)], Bronze.Shade);
        c.FillRectShaded((int)cx - 6, (int)foot - 46, 12, 24, Bronze.Light, Bronze.Shade, 4);
        c.FillEllipseShaded(cx, foot - 51, 5, 5, Bronze.Light, Bronze.Shade);
        c.FillCapsule(cx + 4, foot - 42, cx + 13, foot - 54, 2.2f, Bronze.Light, Bronze.Shade);
        c.FillCapsule(cx - 4, foot - 42, cx + 4, foot - 50, 2.2f, Bronze.Light, Bronze.Shade);
        // The bow: an arc from the raised hand, the string back to the other.
        for (int k = -9; k <= 9; k++)
        {
            float t = k / 9f;
            int x = (int)(cx + 15 + (1 - t * t) * 5 - t * 5), y = (int)(foot - 56 + t * 12 - (1 - t * t) * 0);
            c.FillRect(x, y, 2, 2, Bronze.Light);
        }
        c.Line((int)cx + 10, (int)foot - 47, (int)cx + 20, (int)foot - 68, Bronze.Shade);
        c.Line((int)cx + 10, (int)foot - 47, (int)cx + 10, (int)foot - 44, Bronze.Shade);
        c.Line((int)cx + 4, (int)foot - 50, (int)cx + 24, (int)foot - 62, Palette.Gold.Light);
    }

    /// <summary>Three market stalls in a row under striped awnings: fruit, cloth and pots on their counters.</summary>
    private static void Market(Canvas c, GameRandom rng)
    {
        int b = c.Height - 1;
        var stripes = new[] { Palette.Pair(0xE0463C, 0xF4F0E6), Palette.Pair(0x3A8A9A, 0xF4F0E6), Palette.Pair(0xF0B040, 0xF4F0E6) };
        for (int s = 0; s < 3; s++)
        {
            int x0 = 4 + s * 57, x1 = x0 + 54;
            var (a, z) = stripes[s];
            // Posts, a counter and the goods on it.
            c.FillRectShaded(x0 + 2, 24, 4, b - 23, Palette.Wood.Light, Palette.Wood.Shade, 1);
            c.FillRectShaded(x1 - 6, 24, 4, b - 23, Palette.Wood.Light, Palette.Wood.Shade, 1);
            c.FillRectShaded(x0, b - 26, x1 - x0, 27, Palette.Wood.Light, Palette.Wood.Shade, 3);
            for (int y = b - 20; y < b; y += 6)
                c.FillRect(x0 + 1, y, x1 - x0 - 2, 1, Palette.Wood.Shade);
            c.FillRect(x0 - 1, b - 28, x1 - x0 + 2, 3, Palette.Wood.Light.Lighter(15));
            switch (s)
            {
                case 0:
                    for (int i = 0; i < 9; i++)
                    {
                        var fruit = i % 3 == 0 ? Palette.Red : i % 3 == 1 ? Palette.Fire : Palette.Nature;
                        c.FillEllipseShaded(x0 + 8 + i * 4.6f, b - 31 - i % 2 * 3, 3, 3, fruit.Light, fruit.Shade);
                    }
                    break;
                case 1:
                    for (int i = 0; i < 4; i++)
                    {
                        var cloth = i % 2 == 0 ? Palette.Purple : Palette.Water;
                        c.FillRectShaded(x0 + 6 + i * 11, b - 35 + i % 2 * 2, 10, 7 - i % 2 * 2, cloth.Light, cloth.Shade, 2);
                    }
                    c.FillRect(x0 + 8, 34, x1 - x0 - 16, 1, Palette.Wood.Shade);
                    for (int i = 0; i < 4; i++)
                        c.FillRectShaded(x0 + 10 + i * 10, 35, 6, 16 + rng.Range(0, 6), (i % 2 == 0 ? Palette.Red : Palette.Gold).Light, (i % 2 == 0 ? Palette.Red : Palette.Gold).Shade, 2);
                    break;
                default:
                    for (int i = 0; i < 4; i++)
                    {
                        float px = x0 + 10 + i * 11;
                        c.FillEllipseShaded(px, b - 34, 4.5f, 5, Tile.Light, Tile.Shade);
                        c.FillRect((int)px - 2, b - 41, 4, 2, Tile.Shade);
                    }
                    break;
            }
            // The awning: a sloped striped roof with a scalloped edge.
            for (int k = 0; k < x1 - x0 + 4; k += 6)
            {
                var col = k / 6 % 2 == 0 ? a : z;
                float xl = x0 - 2 + k, xr = Math.Min(xl + 6, x1 + 2);
                c.FillPolygon([(xl + 4, 8f), (xr + 4, 8f), (xr, 24f), (xl, 24f)], col);
                c.FillEllipse((xl + xr) / 2, 24, (xr - xl) / 2, 3, col);
            }
            c.FillRect(x0 + 2, 6, x1 - x0, 3, Palette.Wood.Shade);
        }
    }

    /// <summary>A timber watchtower on four braced legs, a ladder, a railed lookout and a shingle roof with a pennant.</summary>
    private static void Watchtower(Canvas c)
    {
        int w = c.Width, b = c.Height - 1;
        var wood = Palette.Wood;
        c.FillRectShaded(4, b - 6, w - 8, 7, GreyStone.Light, GreyStone.Shade, 4);
        float lx0 = 12, lx1 = 24, rx1 = w - 24, rx0 = w - 12, deck = 56;
        c.FillCapsule(lx0, b - 6, lx1, deck, 2.5f, wood.Light, wood.Shade);
        c.FillCapsule(rx0, b - 6, rx1, deck, 2.5f, wood.Shade, wood.Shade);
        for (int k = 0; k < 3; k++)
        {
            float y0 = b - 6 - k * 34, y1 = y0 - 34;
            float t0 = (b - 6 - y0) / (b - 6 - deck), t1 = (b - 6 - y1) / (b - 6 - deck);
            float l0 = lx0 + (lx1 - lx0) * t0, l1 = lx0 + (lx1 - lx0) * t1, r0 = rx0 + (rx1 - rx0) * t0, r1 = rx0 + (rx1 - rx0) * t1;
            c.Line((int)l0, (int)y0, (int)r1, (int)y1, wood.Shade);
            c.Line((int)r0, (int)y0, (int)l1, (int)y1, wood.Shade);
            c.FillRect((int)l1, (int)y1, (int)(r1 - l1), 2, wood.Light);
        }
        // The ladder up the middle.
        c.FillRect(w / 2 - 5, (int)deck, 1, b - (int)deck - 6, wood.Light.Lighter(10));
        c.FillRect(w / 2 + 4, (int)deck, 1, b - (int)deck - 6, wood.Light.Lighter(10));
        for (int y = (int)deck + 4; y < b - 6; y += 6)
            c.FillRect(w / 2 - 5, y, 10, 1, wood.Light.Lighter(10));
        // The lookout: a floor, a plank rail, posts up to the roof.
        c.FillRectShaded(6, (int)deck - 4, w - 12, 6, wood.Light, wood.Shade, 2);
        c.FillRectShaded(8, (int)deck - 22, w - 16, 18, wood.Light.Darker(10), wood.Shade, 3);
        for (int x = 12; x < w - 12; x += 8)
            c.FillRect(x, (int)deck - 22, 1, 18, wood.Shade);
        c.FillRect(9, 24, 3, (int)deck - 46, wood.Shade);
        c.FillRect(w - 12, 24, 3, (int)deck - 46, wood.Shade);
        c.FillPolygon([(2f, 26f), (w / 2f, 6f), (w - 2f, 26f)], Tile.Light);
        c.FillPolygon([(w / 2f, 6f), (w - 2f, 26f), (w / 2f + 2, 26f)], Tile.Shade);
        c.FillRect(w / 2, 0, 1, 7, wood.Shade);
        c.FillPolygon([(w / 2f + 1, 0f), (w / 2f + 10, 2f), (w / 2f + 1, 4f)], Palette.Red.Light);
        c.FillRect(w / 2 - 14, (int)deck - 30, 6, 6, Rgba.Hex(0xFFD27A));
    }

    /// <summary>The castle town's great gate: two round towers with battlements, an arch with the portcullis raised, a banner over it.</summary>
    private static void Gate(Canvas c)
    {
        int w = c.Width, b = c.Height - 1;
        int tower = 40;
        // The wall between the towers with the arch through it.
        Masonry(c, tower - 4, 40, w - 2 * tower + 8, b - 39, GreyStone, 8);
        for (int x = tower - 4; x < w - tower + 4; x += 10)
            c.FillRectShaded(x, 32, 6, 8, GreyStone.Light, GreyStone.Shade, 2);
        int archL = w / 2 - 24, archR = w / 2 + 24, springing = b - 50;
        c.FillRect(archL, springing, archR - archL, b - springing + 1, Dark);
        c.FillEllipse(w / 2f, springing, 24, 22, Dark);
        // The raised portcullis, its teeth showing under the arch's crown, and the voussoirs around it.
        for (int x = archL + 4; x < archR - 2; x += 7)
            c.FillRect(x, springing - 18, 2, 26, Palette.Steel.Shade.Darker(20));
        c.FillRect(archL + 2, springing - 6, archR - archL - 4, 2, Palette.Steel.Shade.Darker(20));
        for (int k = 0; k <= 10; k++)
        {
            float a = MathF.PI * k / 10;
            float x = w / 2f - Trig.Cos(a) * 27, y = springing - Trig.Sin(a) * 25;
            c.FillEllipseShaded(x, y, 3.5f, 3.5f, GreyStone.Light.Lighter(10), GreyStone.Shade);
        }
        // The towers, round and a little taller than the wall, arrow slits and merlons.
        foreach (int x0 in new[] { 0, w - tower })
        {
            c.FillRectShaded(x0 + 2, 22, tower - 4, b - 21, GreyStone.Light, GreyStone.Shade, 10);
            for (int y = 30; y < b; y += 9)
                c.FillRect(x0 + 2, y, tower - 4, 1, GreyStone.Shade);
            c.FillRect(x0, 18, tower, 5, GreyStone.Light.Lighter(10));
            for (int x = x0; x < x0 + tower; x += 9)
                c.FillRectShaded(x, 8, 6, 10, GreyStone.Light, GreyStone.Shade, 2);
            c.FillRect(x0 + tower / 2 - 1, 50, 3, 12, Dark);
            c.FillRect(x0 + tower / 2 - 1, 92, 3, 12, Dark);
        }
        // A banner hung over the arch.
        c.FillRect(w / 2 - 12, 44, 24, 2, Palette.Wood.Shade);
        c.FillPolygon([(w / 2f - 10, 46f), (w / 2f + 10, 46f), (w / 2f + 10, 74f), (w / 2f, 68f), (w / 2f - 10, 74f)], Palette.Purple.Light);
        c.FillPolygon([(w / 2f + 4, 46f), (w / 2f + 10, 46f), (w / 2f + 10, 74f), (w / 2f + 4, 70f)], Palette.Purple.Shade);
        c.FillEllipseShaded(w / 2f, 56, 4, 4, Palette.Gold.Light, Palette.Gold.Shade);
        c.FillRectShaded(archL - 6, b - 3, archR - archL + 12, 4, GreyStone.Light, GreyStone.Shade, 3);
    }
}
