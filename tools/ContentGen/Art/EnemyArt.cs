/*
 * Builds the sprite sheets for the goblin, mage and orc and hands them to the content output.
 * Build takes each Look, lets FigureClips.Add fill in the shared clips, and passes the sheet on
 * once its clips are added. The mage gets two further clips, whose frames come from DrawBolt and
 * DrawExplosion through Frames.Drawn instead of from a posed figure. DrawExplosion takes its
 * colours and centre as arguments and scales with the canvas, so it can serve other sheets too.
 */
using Arrowbound.ContentGen.Imaging;
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen.Art;

/// <summary>
/// Goblin (48x48, pivot 24,45), mage (48x48, pivot 24,45; plus "bolt" 24x24 and "explode" 48x48 with
/// centre pivots) and orc (64x64, pivot 32,61). Each has the clips stand, walk, attack, hit and die,
/// facing right.
/// </summary>
internal static class EnemyArt
{
    /// <summary>
    /// LegLength puts the hip 14 * 0.8 = 11.2 figure pixels above the feet, and Scale turns that
    /// into about 9.5 canvas pixels.
    /// </summary>
    public static readonly Look Goblin = new()
    {
        Head = HeadKind.Goblin,
        Hat = HatKind.None,
        Skin = Palette.Pair(0x86C44A, 0x4E8A30),
        Tunic = Palette.Pair(0x8A6A44, 0x5E452C),
        Pants = Palette.Pair(0x5A4A3A, 0x3C3028),
        Belt = Palette.Leather,
        Eye = Rgba.Hex(0xE02828),
        Held = HeldKind.Dagger,
        Scale = 0.85f,
        HeadSize = 1.15f,
        LegLength = 0.8f,
    };

    /// <summary>
    /// Robe makes the painter skip both legs, so no Pants are set here.
    /// </summary>
    public static readonly Look Mage = new()
    {
        Hat = HatKind.WizardHat,
        HatColour = Palette.Pair(0x6A3AA8, 0x40246E),
        Skin = Palette.Pair(0xD8C0B0, 0xA88C80),
        Hair = Palette.Pair(0xD8D8E0, 0x9898A8),
        Beard = true,
        Tunic = Palette.Pair(0x7A48C0, 0x4C2C80),
        Belt = Palette.Gold,
        Robe = true,
        Held = HeldKind.Staff,
        Eye = Rgba.Hex(0xF0E040),
    };

    /// <summary>
    /// Bulk widens the torso and lifts the shoulders, while Scale enlarges the result, hence the
    /// 64-pixel frame.
    /// </summary>
    public static readonly Look Orc = new()
    {
        Head = HeadKind.Orc,
        Hat = HatKind.Helmet,
        HatColour = Palette.Pair(0x8C8C98, 0x585864),
        Skin = Palette.Pair(0x7E9A5A, 0x52663A),
        Tunic = Palette.Pair(0x8A4A34, 0x5A2E22),
        Pants = Palette.Pair(0x4A4038, 0x302A26),
        Belt = Palette.Pair(0x9A9AA4, 0x62626E),
        Eye = Rgba.Hex(0xF0C020),
        Held = HeldKind.Axe,
        Scale = 1.3f,
        Bulk = 1.45f,
    };

    public static void Build(ContentOutput output)
    {
        var goblin = new SheetBuilder("goblin");
        FigureClips.Add(goblin, 48, 48, 24, 45, Goblin, holdGrip: 80f, stride: 0.9f);
        output.Sheet(goblin);

        // Grip is added to the forearm angle: in the walk's first frame 30 + 165 = 195 degrees,
        // which holds the staff nearly upright. The goblin's 80 gives 110, a dagger pointing
        // forward.
        var mage = new SheetBuilder("mage");
        FigureClips.Add(mage, 48, 48, 24, 45, Mage, holdGrip: 165f, stride: 0.6f);
        mage.AddClip("bolt", Frames.Run("bolt", 4, (n, i) => Frames.Drawn(n, 24, 24, 12, 12, 70, c => DrawBolt(c, i))));
        mage.AddClip("explode", Frames.Run("explode", 6, (n, i) => Frames.Drawn(n, 48, 48, 24, 24, 60, c => DrawExplosion(c, 24, 24, i, Palette.Purple, Palette.Pair(0xF0B8FF, 0xC070F0)))));
        output.Sheet(mage);

        var orc = new SheetBuilder("orc");
        FigureClips.Add(orc, 64, 64, 32, 61, Orc, holdGrip: 70f, stride: 0.7f);
        output.Sheet(orc);
    }

    private static void DrawBolt(Canvas c, int frame)
    {
        // Depends on the parity of the frame alone, so the four frames alternate between two
        // pictures. The tail trails on the left because the bolt faces right.
        float wob = frame % 2 == 0 ? 0.5f : -0.5f;
        c.FillEllipse(6 - frame % 2, 12 + wob, 2.5f, 2f, Palette.Purple.Shade);
        c.FillEllipse(9, 12 - wob, 3.5f, 3f, Palette.Purple.Light);
        c.FillEllipseShaded(14, 12, 5f + wob * 0.4f, 5f + wob * 0.4f, Rgba.Hex(0xF0B8FF), Palette.Purple.Light);
        c.FillEllipse(13, 11, 2f, 2f, Palette.White);
    }

    /// <summary>A burst: a bright core that swells and a ring of sparks that flies out and fades.</summary>
    public static void DrawExplosion(Canvas c, float cx, float cy, int frame, (Rgba Light, Rgba Shade) outer, (Rgba Light, Rgba Shade) inner)
    {
        ArgumentNullException.ThrowIfNull(c);
        float scale = c.Width / 48f;
        // At scale 1 the radius runs 5, 10, 15, 15, 11; the last frame has no core, just sparks.
        float core = (frame < 3 ? 5 + frame * 5 : 15 - (frame - 3) * 4) * scale;
        if (frame < 5)
        {
            c.FillEllipseShaded(cx, cy, core, core, outer.Light, outer.Shade);
            c.FillEllipseShaded(cx - core * 0.15f, cy - core * 0.15f, core * 0.65f, core * 0.65f, inner.Light, inner.Shade);
            if (frame < 3)
                c.FillEllipse(cx - core * 0.2f, cy - core * 0.2f, core * 0.3f, core * 0.3f, Palette.White);
        }
        // The ring widens from 8 to 25 over six frames at scale 1.
        float r = (8 + frame * 3.4f) * scale;
        for (int i = 0; i < 10; i++)
        {
            // Ten sparks evenly spaced, the ring turning 0.2 radians a frame.
            float a = i * MathF.Tau / 10 + frame * 0.2f;
            // Sparks fade by shrinking, not by transparency; the floor of 1 keeps the last ones
            // visible.
            float size = MathF.Max(1f, (3f - frame * 0.45f) * scale);
            c.FillEllipse(cx + Trig.Cos(a) * r, cy + Trig.Sin(a) * r, size, size, i % 2 == 0 ? inner.Light : outer.Light);
        }
    }
}
