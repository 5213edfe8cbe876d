/*
 * Builds two sprite sheets, one of townsfolk and one of hovering spirits, and hands each to the
 * content output once its clips are added. People are data: each table entry pairs a name with a
 * Look, and the same two poses are applied to all of them through Frames.Figure. Spirits are drawn
 * directly by DrawSpirit, which picks a body shape from the arrow kind and moves it according to
 * the frame number.
 */
using Arrowbound.ContentGen.Imaging;
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen.Art;

/// <summary>
/// Townsfolk and the vendor (48x48, pivot at the feet 24,45, facing right), each with a "_stand" and a
/// "_talk" clip of two frames; and the four spirit companions (24x24, centre pivot) "fire", "water",
/// "thunder", "nature", four frames of hovering each.
/// </summary>
internal static class NpcArt
{
    /// <summary>
    /// Names become the prefixes of clip names and the order here is the order clips are added.
    /// Properties left out keep the defaults in Look, so the child, for example, has the default
    /// hair and boots at 0.75 scale.
    /// </summary>
    private static readonly (string Name, Look Look)[] People =
    [
        ("farmer", new Look { Hat = HatKind.Straw, HatColour = Palette.Pair(0xE8C86A, 0xB0903C), Tunic = Palette.Pair(0x6AA84A, 0x447A30), Beard = true, Hair = Palette.Pair(0x8A6A4A, 0x5A4430) }),
        ("woman", new Look { Hat = HatKind.Bun, Hair = Palette.Pair(0xC8702A, 0x8A4A1A), Tunic = Palette.Pair(0xD86A8A, 0x9A4260), Robe = true, Apron = true }),
        ("elder", new Look { Hat = HatKind.Hood, HatColour = Palette.Pair(0x8A7A6A, 0x5C5046), Tunic = Palette.Pair(0x8A7A6A, 0x5C5046), Robe = true, Beard = true, Hair = Palette.Pair(0xE0E0E8, 0xA0A0B0), Skin = Palette.Pair(0xE6B894, 0xB08462) }),
        ("child", new Look { Hat = HatKind.Cap, HatColour = Palette.Red, Tunic = Palette.Pair(0xE8C040, 0xB08A20), Scale = 0.75f, HeadSize = 1.2f }),
        ("guard", new Look { Hat = HatKind.Helmet, HatColour = Palette.Steel, Tunic = Palette.Pair(0x4A6ABA, 0x30447E), Held = HeldKind.Spear, Skin = Palette.Pair(0xC8946A, 0x946646) }),
        ("vendor", new Look { Hat = HatKind.Cap, HatColour = Palette.Pair(0x8A3AA8, 0x5A246E), Tunic = Palette.Pair(0xE8A040, 0xB0742A), Apron = true, Beard = true, Bulk = 1.25f, Hair = Palette.Pair(0x3A2A20, 0x241A14) }),
        // The snow lands' folk go in furs and hoods; the blossom lands' in light cloth.
        ("trapper", new Look { Hat = HatKind.Hood, HatColour = Palette.Pair(0x9A7A5A, 0x64503C), Tunic = Palette.Pair(0x8A6446, 0x5A402C), Pants = Palette.Pair(0x5A5A6A, 0x3C3C4A), Boots = Palette.Pair(0x6A5040, 0x44342A), Belt = Palette.Pair(0xD8D0C0, 0x9A9080), Beard = true, Bulk = 1.2f, Hair = Palette.Pair(0x6A4A30, 0x44301E), Skin = Palette.Pair(0xE8B490, 0xB4805E), Held = HeldKind.Spear }),
        ("herbalist", new Look { Hat = HatKind.Hood, HatColour = Palette.Pair(0x4A7A8A, 0x2E5260), Tunic = Palette.Pair(0x6A8A6A, 0x46604A), Robe = true, Belt = Palette.Pair(0xE8E0C8, 0xB0A888), Hair = Palette.Pair(0xD0D0DA, 0x9A9AA8) }),
        ("gardener", new Look { Hat = HatKind.Straw, HatColour = Palette.Pair(0xE8D080, 0xB09A4A), Tunic = Palette.Pair(0x6A9AC8, 0x44709A), Apron = true, Pants = Palette.Pair(0x7A6A58, 0x524636), Hair = Palette.Pair(0x2A2220, 0x1A1414) }),
        ("monk", new Look { Hat = HatKind.None, Tunic = Palette.Pair(0xD89A4A, 0xA06A2A), Robe = true, Belt = Palette.Pair(0x8A3A3A, 0x5A2428), Held = HeldKind.Staff, Skin = Palette.Pair(0xEAC09A, 0xB88C6A) }),
    ];

    public static void Build(ContentOutput output)
    {
        var sheet = new SheetBuilder("npcs");
        foreach (var (name, look) in People)
        {
            // Only the guard, trapper and monk get 170. Both clips share the value, so a held item
            // keeps its grip when the figure goes from standing to talking.
            float grip = look.Held is HeldKind.Spear or HeldKind.Staff ? 170f : 90f;
            sheet.AddClip(name + "_stand", Frames.Run(name + "_stand", 2, (n, i) =>
                Frames.Figure(n, 48, 48, 24, 45, look, Pose.Stand(-0.7f * i) with { Grip = grip }, 400)));
            // Mouth and arm move together: frame 0 has the mouth open and the shoulder at 40,
            // frame 1 has it closed and the shoulder at 20, with the elbow at 50 in both.
            sheet.AddClip(name + "_talk", Frames.Run(name + "_talk", 2, (n, i) =>
                Frames.Figure(n, 48, 48, 24, 45, look, Pose.Stand() with { Grip = grip, Mouth = i == 0, FrontShoulder = i == 0 ? 40 : 20, FrontElbow = 50 }, 160)));
        }
        output.Sheet(sheet);

        var spirits = new SheetBuilder("spirits");
        // Starts at 1, so the first arrow kind gets no spirit. A kind added to the palette gets a
        // clip by itself, drawn with the default shape until DrawSpirit has a case for it.
        for (int k = 1; k < Palette.ArrowKinds.Length; k++)
        {
            // A for loop's variable is shared by the lambdas made in it; the copy gives each clip
            // its own kind even if its drawing runs after the loop has moved on.
            int kind = k;
            spirits.AddClip(Palette.ArrowKinds[k], Frames.Run(Palette.ArrowKinds[k], 4, (n, i) => Frames.Drawn(n, 24, 24, 12, 12, 130, c => DrawSpirit(c, kind, i))));
        }
        output.Sheet(spirits);
    }

    private static void DrawSpirit(Canvas c, int kind, int frame)
    {
        var col = Palette.ArrowColour(kind);
        // Quarter turns of a sine give 0, 1.5, 0, -1.5, so cy runs 13, 14.5, 13, 11.5 and the
        // fourth frame leads back into the first.
        float bob = Trig.Sin(frame * MathF.PI / 2) * 1.5f;
        float cy = 13 + bob;
        switch (kind)
        {
            case 1:
                // The two tips flicker against each other: 9 and 10 pixels above cy on even
                // frames, 8 and 11 on odd ones. The body is painted afterwards and covers the
                // flame's base.
                c.FillPolygon([(6f, cy), (9f, cy - 9 + frame % 2), (12f, cy - 4), (15f, cy - 10 - frame % 2), (18f, cy)], col.Shade);
                c.FillEllipseShaded(12, cy + 1, 6, 5.5f, Palette.Thunder.Light, col.Light);
                break;
            case 2:
                c.FillPolygon([(12f, cy - 10), (6.5f, cy), (17.5f, cy)], col.Light);
                c.FillEllipseShaded(12, cy + 1.5f, 6, 5.5f, col.Light, col.Shade);
                break;
            case 3:
                c.FillEllipseShaded(12, cy, 6, 6, col.Light, col.Shade);
                for (int i = 0; i < 4; i++)
                {
                    // Four spokes look the same after a quarter turn, about 1.57 radians. Four
                    // steps of 0.4 make 1.6, so the spin loops almost without a jump; a different
                    // frame count or step would show one.
                    float a = i * MathF.PI / 2 + frame * 0.4f;
                    c.Line(12 + (int)(Trig.Cos(a) * 6), (int)cy + (int)(Trig.Sin(a) * 6), 12 + (int)(Trig.Cos(a) * 10), (int)cy + (int)(Trig.Sin(a) * 10), col.Light);
                }
                break;
            default:
                c.FillEllipseShaded(12, cy + 1, 5.5f, 5.5f, col.Light, col.Shade);
                c.FillPolygon([(12f, cy - 4), (8f, cy - 10 + frame % 2), (11f, cy - 5)], col.Shade);
                c.FillPolygon([(12f, cy - 4), (17f, cy - 9 - frame % 2), (14f, cy - 4)], col.Light);
                break;
        }
        // Eyes go on after the body, or it would cover them, and follow cy so they bob with it.
        c.FillRect(10, (int)cy, 1, 2, Palette.Black);
        c.FillRect(14, (int)cy, 1, 2, Palette.Black);
        // The glint steps through columns 4, 8, 12 and 16, staying 6 pixels above cy; the
        // remainder would bring it back to 4 at a fifth frame.
        c.Plot(4 + frame * 4 % 16, (int)(cy - 6), Palette.White.WithAlpha(200));
    }
}
