/*
 * Paints the ground, decoration and moving-platform art for each region in code, with no source
 * images. Build walks Region.All, draws the solid tiles straight into a tileset's image, then
 * draws each decoration on its own small canvas, outlines it and copies it in. One random
 * generator per region is passed through the drawing methods, so adding, removing or reordering a
 * draw changes the random details that follow it in that region. Every shape relies on paint
 * order, since later fills cover earlier ones. Region names select special cases such as bricks,
 * snow tops and hanging pieces.
 */
using Arrowbound.ContentGen.Imaging;
using Arrowbound.Engine.Core;
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen.Art;

/// <summary>
/// A tileset per region (8 columns x 4 rows of 32x32). Tile ids, the same in every region:
/// <code>
///  0 top-left    1 top        2 top-right     3 ledge left   4 ledge middle  5 ledge right  6 block        7 pillar top
///  8 left        9 fill      10 right        11 fill (b)    12 fill (c)     13 pillar      14 top (b)     15 top (c)
/// 16 bottom-left 17 bottom   18 bottom-right 19 pillar foot 20 ceiling      21 ceiling (b) 22 spikes      23 liquid
/// 24 tuft       25 flowers   26 rock         27 bush        28 sign         29 fence       30 region piece 31 hanging piece
/// </code>
/// Ids 0..21 are solid ground (collision, layer "Ground"); 22..31 are decoration without collision
/// (spikes are drawn here; the trap that hurts is a placed object). Also the "platforms" sheet: one
/// moving platform per region, "platform_forest".., 96x16 with the pivot at the centre (48, 8).
/// </summary>
internal static class TerrainArt
{
    /// <summary>
    /// Many shapes use literal coordinates, such as 31 for the bottom row, and patterns that repeat
    /// every 8 or 16 pixels, so the drawing code depends on a 32-pixel tile.
    /// </summary>
    private const int T = TilesetBuilder.Tile;

    // Exposed edges of each solid tile: top, left, right, bottom.
    private static readonly (bool Top, bool Left, bool Right, bool Bottom)[] Edges =
    [
        (true, true, false, false), (true, false, false, false), (true, false, true, false), (true, true, false, true),
        (true, false, false, true), (true, false, true, true), (true, true, true, true), (true, true, true, false),
        (false, true, false, false), (false, false, false, false), (false, false, true, false), (false, false, false, false),
        (false, false, false, false), (false, true, true, false), (true, false, false, false), (true, false, false, false),
        (false, true, false, true), (false, false, false, true), (false, false, true, true), (false, true, true, true),
        (false, false, false, true), (false, false, false, true),
    ];

    public static void Build(ContentOutput output)
    {
        // Shared by all regions: each pass of the loop adds one frame, and the sheet is output
        // only after the last one. Tilesets are output inside the loop, one per region.
        var platforms = new SheetBuilder("platforms");
        foreach (var region in Region.All)
        {
            var set = new TilesetBuilder(region.Name, 8, 4);
            // Created anew for each region and seeded from that region alone, so extra draws in
            // one region leave the others unchanged.
            var rng = new GameRandom(region.Seed * 7919);
            // The table length decides how many ids are solid: 22 entries give ids 0 to 21. The
            // decoration loop starts at a literal 22, so a new entry in the table needs that loop,
            // and the ids after it, changed too.
            for (int id = 0; id < Edges.Length; id++)
            {
                set.Solid[id] = true;
                var (x, y) = set.Origin(id);
                // The variant separates tiles that have the same edges. Ids 1, 14 and 15 all
                // expose only the top and get variants 0, 1 and 2; ids 9, 11 and 12 do the same
                // for plain fill.
                DrawGround(set.Image, x, y, Edges[id], region, rng, variant: id is 11 or 14 or 20 ? 1 : id is 12 or 15 or 21 ? 2 : 0);
            }
            for (int id = 22; id < 32; id++)
            {
                var (x, y) = set.Origin(id);
                // A canvas of its own lets the decoration use coordinates from 0 and confines the
                // outline to this tile. Outlining has to come after the drawing and before the
                // copy.
                var tile = new Canvas(T, T);
                DrawDecoration(tile, id, region, rng);
                tile.Outline(Palette.Ink);
                set.Image.Blit(tile, x, y);
            }
            output.Tileset(set);
            platforms.Add(Frames.Drawn("platform_" + region.Name, 96, 16, 48, 8, 100, c => DrawPlatform(c, region)));
        }
        output.Sheet(platforms);
    }

    /// <summary>
    /// Paints from the back forward: body colour, stones, bricks, side and bottom edges, then the
    /// top layer. ox and oy are the tile's corner in the shared tileset image, so every coordinate
    /// must be offset by them.
    /// </summary>
    private static void DrawGround(Canvas c, int ox, int oy, (bool Top, bool Left, bool Right, bool Bottom) e, Region r, GameRandom rng, int variant)
    {
        var body = r.Body;
        c.FillRect(ox, oy, T, T, body.Light);
        // Speckles and stones, kept off the tile's border so neighbouring tiles join without seams.
        int stones = 5 + variant * 3;
        for (int i = 0; i < stones; i++)
        {
            int sx = ox + rng.Range(3, T - 5), sy = oy + rng.Range(3, T - 4);
            int w = rng.Range(2, 5), h = rng.Range(1, 3);
            c.FillRect(sx, sy, w, h, body.Shade);
            c.FillRect(sx, sy - 1, w - 1, 1, body.Light.Lighter(18));
        }
        if (r.Name is "town" or "boss")
        {
            // Laid bricks: a mortar line every 8 rows, staggered joints.
            for (int row = 0; row < 4; row++)
            {
                c.FillRect(ox, oy + row * 8 + 7, T, 1, body.Shade);
                // Evaluates as (row % 2) * 8, so joints stand at x = 0 and 16 on even rows and at
                // 8 and 24 on odd ones. Four 8-pixel rows and a 16-pixel step both divide 32, so
                // the bond carries on into the next tile.
                int off = row % 2 * 8;
                for (int x = off; x < T; x += 16)
                    c.FillRect(ox + x, oy + row * 8, 1, 7, body.Shade);
            }
        }
        // The light comes from the upper left: a left edge gets a bright strip inside its ink,
        // while right and bottom edges get a shaded one.
        if (e.Left)
        {
            c.FillRect(ox, oy, 2, T, Palette.Ink);
            c.FillRect(ox + 2, oy, 2, T, body.Light.Lighter(15));
        }
        if (e.Right)
        {
            c.FillRect(ox + T - 2, oy, 2, T, Palette.Ink);
            c.FillRect(ox + T - 5, oy, 3, T, body.Shade);
        }
        if (e.Bottom)
        {
            c.FillRect(ox, oy + T - 2, T, 2, Palette.Ink);
            c.FillRect(ox, oy + T - 5, T, 3, body.Shade);
        }
        // Must come last, because the top layer covers the stones and the upper ends of the side
        // strips.
        if (e.Top)
            DrawTopLayer(c, ox, oy, e, r, rng, variant);
    }

    /// <summary>
    /// Covers the upper rows of a tile whose top is exposed. Snow has a shape of its own and
    /// returns early, so nothing below applies to it.
    /// </summary>
    private static void DrawTopLayer(Canvas c, int ox, int oy, (bool Top, bool Left, bool Right, bool Bottom) e, Region r, GameRandom rng, int variant)
    {
        if (r.Name == "snow")
        {
            DrawSnowTop(c, ox, oy, e, r, rng, variant);
            return;
        }
        var top = r.Top;
        c.FillRect(ox, oy, T, 1, Palette.Ink);
        c.FillRect(ox, oy + 1, T, 7, top.Light);
        c.FillRect(ox, oy + 2, T, 1, top.Light.Lighter(25));
        // A ragged lower edge hanging over the body, the same at every tile edge so tops join.
        for (int x = 0; x < T; x++)
        {
            // Drop is 0, 2 or 4 pixels. With variant 0, x = 10 gets 2 from the 8-pixel pattern and
            // 2 more because 70 divides by 5, so shade fills rows 8 to 11 and the dark pixel lands
            // on row 12. Columns 0 and 31 skip the variant term, which keeps them at 2 and 0 in
            // every variant.
            int drop = x % 8 < 4 ? 2 : 0;
            drop += x is 0 or T - 1 ? 0 : (x * 7 + variant * 3) % 5 == 0 ? 2 : 0;
            c.FillRect(ox + x, oy + 8, 1, drop, top.Shade);
            c.Plot(ox + x, oy + 8 + drop, Palette.Ink.Mix(top.Shade, 40));
        }
        for (int i = 0; i < 3 + variant; i++)
            c.FillRect(ox + rng.Range(3, T - 5), oy + rng.Range(3, 7), 2, 1, top.Shade);
        // Of the tiles with an exposed top, only id 14 has variant 1, so this accent mark appears
        // on that tile alone.
        if (variant == 1)
            c.FillRect(ox + 12, oy + 3, 3, 2, r.Accent.Light);
        if (r.Name == "blossom")
        {
            // Fallen petals lie in the grass.
            for (int i = 0; i < 3 + variant; i++)
            {
                int px = ox + rng.Range(3, T - 5), py = oy + rng.Range(2, 8);
                c.FillRect(px, py, 2, 1, i % 2 == 0 ? r.Accent.Shade : r.Detail.Light);
            }
        }
        // The fills above ran the full width and painted over the side ink from DrawGround, so the
        // outline is restored here for the top 10 rows. The right side below needs the same.
        if (e.Left)
        {
            c.FillRect(ox, oy, 2, 10, Palette.Ink);
            c.Plot(ox + 2, oy, Palette.Ink);
        }
        if (e.Right)
        {
            c.FillRect(ox + T - 2, oy, 2, 10, Palette.Ink);
            c.FillRect(ox + T - 4, oy + 1, 2, 8, top.Shade);
        }
    }

    /// <summary>
    /// A deep blanket of snow: rounded drifts that bulge over the rock below in lumps (a pattern that repeats
    /// every 8 pixels, so neighbouring tops join), blue shade beneath them, glints on the crust, and the snow
    /// rounding over an exposed side.
    /// </summary>
    private static void DrawSnowTop(Canvas c, int ox, int oy, (bool Top, bool Left, bool Right, bool Bottom) e, Region r, GameRandom rng, int variant)
    {
        var snow = r.Top;
        c.FillRect(ox, oy, T, 1, Palette.Ink);
        c.FillRect(ox, oy + 1, T, 9, snow.Light);
        for (int x = 0; x < T; x++)
        {
            // The variant shifts the drifts sideways by 3 pixels per step, so the alternative tops
            // do not repeat the same lumps in the same columns.
            int k = (x + variant * 3) % 8;
            // A parabola that is 0 at k = 0 and 7 and peaks between 3 and 4. Scaled by 3 and
            // rounded, it gives drops of 0, 1, 2, 3, 3, 2, 1, 0.
            float bulge = 1 - (k - 3.5f) * (k - 3.5f) / 12.25f;
            int drop = (int)MathF.Round(bulge * 3);
            // Flattens the drift to at most 1 pixel in the three columns beside an exposed side,
            // so no lump bulges out at the corner.
            if (e.Left && x < 3 || e.Right && x > T - 4)
                drop = Math.Min(drop, 1);
            // The order matters, as the shade overwrites the lowest two rows of snow. A drop of 3
            // paints light on rows 10 to 12, shade over 11 and 12, and the dark line on 13; a drop
            // of 0 leaves shade on 8 and 9 and the line on 10.
            c.FillRect(ox + x, oy + 10, 1, drop, snow.Light);
            c.FillRect(ox + x, oy + 8 + drop, 1, 2, snow.Shade);
            c.Plot(ox + x, oy + 10 + drop, Palette.Ink.Mix(snow.Shade, 45));
        }
        // The crust catches the light; a few blue hollows.
        c.FillRect(ox, oy + 1, T, 1, Palette.White);
        for (int i = 0; i < 2 + variant; i++)
        {
            c.Plot(ox + rng.Range(2, T - 3), oy + rng.Range(2, 6), r.Accent.Light);
            c.FillRect(ox + rng.Range(3, T - 6), oy + rng.Range(4, 8), 3, 1, snow.Shade);
        }
        // Restores the side outline that the snow covered, only one pixel wide here against two on
        // the body, which makes the snow look as if it swells over the rock.
        if (e.Left)
        {
            c.FillRect(ox, oy, 1, 11, Palette.Ink);
            c.FillRect(ox + 1, oy + 1, 1, 9, snow.Light);
            c.Plot(ox + 1, oy, Palette.Ink);
        }
        if (e.Right)
        {
            c.FillRect(ox + T - 1, oy, 1, 11, Palette.Ink);
            c.FillRect(ox + T - 3, oy + 2, 2, 8, snow.Shade);
        }
    }

    /// <summary>
    /// Draws one decoration in tile-local coordinates and leaves the outline to Build. Standing
    /// pieces reach down to the bottom rows so that they meet the ground tile below. An id without
    /// a case leaves the canvas empty.
    /// </summary>
    private static void DrawDecoration(Canvas c, int id, Region r, GameRandom rng)
    {
        var d = r.Detail;
        var a = r.Accent;
        switch (id)
        {
            case 22:
                for (int i = 0; i < 4; i++)
                {
                    // Spikes are centred on x = 4, 12, 20 and 28. The second polygon darkens the
                    // right flank of each.
                    float x = 4 + i * 8;
                    c.FillPolygon([(x - 3.5f, 31f), (x, 18f), (x + 3.5f, 31f)], Palette.Steel.Light);
                    c.FillPolygon([(x, 18f), (x + 3.5f, 31f), (x + 0.5f, 31f)], Palette.Steel.Shade);
                }
                break;
            case 23:
            {
                // Boss gets fire, cave its own darker blue, and every other region plain water.
                // The surface starts at row 12, leaving the rows above it unpainted.
                var liquid = r.Name is "boss" ? Palette.Fire : r.Name is "cave" ? Palette.Pair(0x3A7AA8, 0x245478) : Palette.Water;
                c.FillRect(0, 12, T, 20, liquid.Shade);
                c.FillRect(0, 12, T, 3, liquid.Light);
                c.FillRect(6, 18, 5, 1, liquid.Light);
                c.FillRect(20, 24, 6, 1, liquid.Light);
                break;
            }
            case 24:
                for (int i = 0; i < 5; i++)
                {
                    int x = 6 + i * 5;
                    // Even blades lean left and odd ones right, with tips at rows 22, 24, 26, 22
                    // and 24, which keeps the tuft uneven without random draws.
                    c.Line(x, 31, x + (i % 2 == 0 ? -2 : 2), 22 + i % 3 * 2, i % 2 == 0 ? r.Top.Light : r.Top.Shade);
                    c.Line(x + 1, 31, x + 1, 23 + i % 2 * 3, r.Top.Light);
                }
                break;
            case 25:
                for (int i = 0; i < 3; i++)
                {
                    int x = 7 + i * 9, y = 22 + (i % 2) * 3;
                    // The stem goes first so that the flower head covers its upper end.
                    c.Line(x, 31, x, y, r.Top.Shade);
                    c.FillEllipseShaded(x + 0.5f, y, 2.6f, 2.6f, i == 1 ? a.Shade : a.Light, d.Shade);
                    c.Plot(x, y - 1, Palette.White);
                }
                break;
            case 26:
                c.FillEllipseShaded(15, 26, 10, 6, Palette.Stone.Light.Mix(r.Body.Light, 30), Palette.Stone.Shade.Mix(r.Body.Shade, 30));
                c.FillEllipseShaded(23, 28, 5, 4, Palette.Stone.Light, Palette.Stone.Shade);
                break;
            case 27:
                c.FillEllipseShaded(10, 24, 8, 7, d.Light, d.Shade);
                c.FillEllipseShaded(21, 22, 9, 9, d.Light, d.Shade);
                c.FillRect(2, 30, 28, 2, d.Shade);
                break;
            case 28:
                // The post is drawn before the board, which hides the two rows where they overlap,
                // 16 and 17.
                c.FillRectShaded(14, 16, 4, 16, Palette.Wood.Light, Palette.Wood.Shade);
                c.FillRectShaded(4, 6, 24, 12, Palette.Wood.Light, Palette.Wood.Shade, 2);
                c.FillRect(8, 10, 14, 1, Palette.Wood.Shade);
                c.FillRect(8, 13, 10, 1, Palette.Wood.Shade);
                break;
            case 29:
                // Posts stand at x = 2, 12 and 22. The rails follow so that they pass in front,
                // and they span the full width so that fence tiles placed side by side connect.
                for (int x = 2; x < T; x += 10)
                    c.FillRectShaded(x, 14, 4, 18, Palette.Wood.Light, Palette.Wood.Shade);
                c.FillRect(0, 18, T, 3, Palette.Wood.Light);
                c.FillRect(0, 26, T, 3, Palette.Wood.Shade);
                break;
            case 30:
                DrawRegionPiece(c, r, rng);
                break;
            case 31:
                DrawHanging(c, r);
                break;
        }
    }

    // One piece that says which region this is.
    private static void DrawRegionPiece(Canvas c, Region r, GameRandom rng)
    {
        // A name without a case, such as "ending", falls through to the gold star. Pieces made of
        // overlapping parts paint the rear part first: the mushroom's stalk before its cap, the
        // snowman's lower ball before its head.
        switch (r.Name)
        {
            case "forest":
                c.FillRectShaded(13, 22, 6, 10, Palette.White, Rgba.Hex(0xD8D0C0));
                c.FillEllipseShaded(16, 20, 10, 6, Palette.Red.Light, Palette.Red.Shade);
                c.FillEllipse(12, 18, 1.5f, 1.5f, Palette.White);
                c.FillEllipse(19, 17, 1.5f, 1.5f, Palette.White);
                break;
            case "cave":
                c.FillPolygon([(8f, 31f), (12f, 12f), (16f, 31f)], r.Accent.Light);
                c.FillPolygon([(14f, 31f), (19f, 6f), (24f, 31f)], r.Accent.Shade);
                c.FillRect(18, 10, 1, 14, Palette.White);
                break;
            case "town":
                c.FillEllipseShaded(16, 24, 9, 8, Palette.Wood.Light, Palette.Wood.Shade);
                c.FillRect(7, 19, 18, 1, Palette.Stone.Shade);
                c.FillRect(7, 28, 18, 1, Palette.Stone.Shade);
                break;
            case "snow":
                c.FillEllipseShaded(16, 26, 8, 6, r.Top.Light, r.Top.Shade);
                c.FillEllipseShaded(16, 16, 6, 5.5f, r.Top.Light, r.Top.Shade);
                c.Plot(18, 15, Palette.Black);
                c.FillRect(20, 16, 3, 1, Palette.Fire.Light);
                break;
            case "blossom":
                c.FillRectShaded(12, 18, 8, 14, Palette.Red.Light, Palette.Red.Shade);
                c.FillRect(8, 14, 16, 4, Palette.Red.Shade);
                c.FillEllipse(16, 24, 2.5f, 3, Palette.Thunder.Light);
                break;
            case "boss":
                c.FillEllipseShaded(16, 24, 8, 7, Palette.Pair(0xF0E8D8, 0xB8AC98).Light, Palette.Pair(0xF0E8D8, 0xB8AC98).Shade);
                c.FillRect(11, 22, 3, 3, Palette.Black);
                c.FillRect(18, 22, 3, 3, Palette.Black);
                break;
            default:
                c.FillPolygon([(16f, 10f), (19f, 18f), (27f, 19f), (21f, 24f), (23f, 31f), (16f, 27f), (9f, 31f), (11f, 24f), (5f, 19f), (13f, 18f)], Palette.Gold.Light);
                break;
        }
        _ = rng;
    }

    /// <summary>
    /// Every shape starts at or near row 0, so it appears to hang from the tile above.
    /// </summary>
    private static void DrawHanging(Canvas c, Region r)
    {
        switch (r.Name)
        {
            case "snow":
                // Icicles alternate between 10 and 18 pixels long, with tips at x = 5.5, 13.5,
                // 21.5 and 29.5.
                for (int i = 0; i < 4; i++)
                    c.FillPolygon([(3f + i * 8, 0f), (8f + i * 8, 0f), (5.5f + i * 8, 10f + (i % 2) * 8)], r.Accent.Light);
                break;
            case "cave":
            case "boss":
                for (int i = 0; i < 3; i++)
                    c.FillPolygon([(2f + i * 11, 0f), (11f + i * 11, 0f), (6.5f + i * 11, 14f + (i % 2) * 10)], r.Body.Shade);
                break;
            case "blossom":
                c.Line(16, 0, 16, 20, r.Top.Shade);
                // y takes the values 4, 9, 14 and 19. The odd step flips its parity each time,
                // which puts the blossoms on alternate sides of the stem; an even step would put
                // them all on one side.
                for (int y = 4; y < 24; y += 5)
                    c.FillEllipse(16 + (y % 2 == 0 ? 2 : -2), y, 2.5f, 2f, r.Detail.Light);
                break;
            default:
                for (int i = 0; i < 3; i++)
                {
                    int x = 6 + i * 10;
                    // The three strands are 12, 17 and 22 pixels long, and the ellipse uses the
                    // same expression to sit at each strand's end.
                    c.FillRect(x, 0, 2, 12 + i * 5, r.Detail.Shade);
                    c.FillEllipse(x + 1, 12 + i * 5, 2.5f, 2, r.Detail.Light);
                }
                break;
        }
    }

    /// <summary>
    /// Paints a 96x16 frame with local coordinates. The deck's upper edge is at row 3, 5 pixels
    /// above the pivot that Build sets at row 8, so moving that edge shifts the visible surface
    /// relative to the pivot.
    /// </summary>
    private static void DrawPlatform(Canvas c, Region r)
    {
        // These regions get wooden planks; the rest use their own body colours. The strip along
        // the top takes the region's top colours in both cases.
        bool wooden = r.Name is "forest" or "town" or "blossom" or "ending";
        var plank = wooden ? Palette.Wood : r.Body;
        c.FillRectShaded(1, 3, 94, 11, plank.Light, plank.Shade, 2);
        c.FillRect(1, 3, 94, 3, r.Top.Light);
        c.FillRect(1, 6, 94, 1, r.Top.Shade);
        // Seams fall at x = 16, 32, 48, 64 and 80, and start at row 7 so that they stay below the
        // top strip.
        for (int x = 16; x < 94; x += 16)
            c.FillRect(x, 7, 1, 6, plank.Shade);
        c.FillRect(4, 9, 2, 2, Palette.Steel.Light);
        c.FillRect(90, 9, 2, 2, Palette.Steel.Light);
    }
}
