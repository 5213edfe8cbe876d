/*
 * Builds the hero's sprite sheet from one Look and a series of poses, then hands it to the content
 * output. Build adds the clips in turn, with Frames.Figure painting each pose and recording the
 * near hand as an anchor. The look and the attack poses are exposed so that other art can line up
 * with them; changing an arm angle in AttackPoses also moves the hand that weapons are matched to.
 */
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen.Art;

/// <summary>
/// The hero sheet: 48x48 frames, pivot at the feet centre (24, 45), facing right. The "hand" slice marks
/// the near hand in each frame, where the weapon in hand and the bow are held.
/// </summary>
internal static class HeroArt
{
    /// <summary>
    /// The pivot lies three pixels above the bottom edge, leaving room for boots and the outline
    /// below the feet.
    /// </summary>
    public const int Size = 48, PivotX = 24, PivotY = 45;

    /// <summary>
    /// Fields not set here keep the defaults of Look.
    /// </summary>
    public static readonly Look Look = new()
    {
        Hair = Palette.Pair(0x7A4424, 0x4E2A18),
        Tunic = Palette.Pair(0x3A8ED8, 0x255C9E),
        Pants = Palette.Pair(0x6E5C46, 0x483A2E),
        Boots = Palette.Pair(0x7E4E2C, 0x52321E),
        Cape = true,
        CapeColour = Palette.Pair(0xD84A3A, 0x962C2C),
    };

    /// <summary>The three attack poses; the weapon sheets draw each weapon at the matching angle.</summary>
    public static readonly Pose[] AttackPoses =
    [
        new() { Lean = -6, FrontShoulder = -150, FrontElbow = 25, BackShoulder = 20, BackElbow = 30, FrontHip = 10, FrontKnee = -10, BackHip = -12, BackKnee = -6 },
        new() { Lean = 4, FrontShoulder = 165, FrontElbow = -10, BackShoulder = -20, BackElbow = 30, FrontHip = 18, FrontKnee = -12, BackHip = -14, BackKnee = -8 },
        new() { Lean = 12, FrontShoulder = 85, FrontElbow = 5, BackShoulder = -35, BackElbow = 20, FrontHip = 30, FrontKnee = -28, BackHip = -22, BackKnee = -10, Bob = 1 },
    ];

    /// <summary>
    /// Clips are complete before the sheet is output at the end.
    /// </summary>
    public static void Build(ContentOutput output)
    {
        var sheet = new SheetBuilder("hero");
        SheetFrame F(string name, Pose p, int ms) => Frames.Figure(name, Size, Size, PivotX, PivotY, Look, p, ms);

        // Negative lifts the hip, and with it the whole figure; the sequence goes up and back down
        // so it loops smoothly.
        float[] bob = [0, -0.6f, -1.1f, -0.6f];
        sheet.AddClip("stand", Frames.Run("stand", 4, (n, i) => F(n, Pose.Stand(bob[i]), 180)));
        sheet.AddClip("run", Frames.Run("run", 6, (n, i) => F(n, Pose.Run(i / 6f), 90)));
        // A single held frame, so it is built directly instead of through Frames.Run, but keeps
        // the same "_0" naming.
        sheet.AddClip("jump", [F("jump_0", new Pose
        {
            Bob = -1, FrontShoulder = 150, FrontElbow = 20, BackShoulder = -140, BackElbow = -20,
            FrontHip = 55, FrontKnee = -75, BackHip = -5, BackKnee = -55,
        }, 100)]);
        sheet.AddClip("fall", [F("fall_0", new Pose
        {
            FrontShoulder = 115, FrontElbow = 20, BackShoulder = -110, BackElbow = -15,
            FrontHip = 18, FrontKnee = -12, BackHip = -22, BackKnee = -30,
        }, 100)]);
        // The near arm goes from -150 (up behind the head) to 165 (overhead) to 85 (straight
        // ahead). As -150 is the same direction as 210, the swing passes over the head and down in
        // front. The last pose is held twice as long as the others.
        sheet.AddClip("attack", Frames.Run("attack", 3, (n, i) => F(n, AttackPoses[i], i == 2 ? 160 : 80)));
        // The near arm stays level while the far elbow changes. Bent by -95 it folds the far hand
        // back near the chest; at -40 the hand moves forward again.
        sheet.AddClip("bow", Frames.Run("bow", 2, (n, i) => F(n, new Pose
        {
            Lean = 2, FrontShoulder = 88, FrontElbow = 0,
            BackShoulder = i == 0 ? 80 : 95, BackElbow = i == 0 ? -95 : -40,
            FrontHip = 14, FrontKnee = -6, BackHip = -14, BackKnee = -4,
        }, i == 0 ? 150 : 120)));
        sheet.AddClip("hit", Frames.Run("hit", 2, (n, i) => F(n, new Pose
        {
            Lean = -14 - 4 * i, Bob = 0.5f, EyesClosed = true, Mouth = true,
            FrontShoulder = 40, FrontElbow = 60, BackShoulder = -60, BackElbow = 40,
            FrontHip = 16, FrontKnee = -20, BackHip = -18, BackKnee = -10, OffsetX = -i,
        }, 100)));
        // Falls backwards about the hip, so drop lowers the body as it turns flat.
        float[] turn = [-15, -40, -70, -90];
        float[] drop = [0, 2, 7, 11];
        // OffsetX creeps forward 0.6 a frame, 1.8 in total, against the backward fall. The final
        // frame lingers.
        sheet.AddClip("die", Frames.Run("die", 4, (n, i) => F(n, new Pose
        {
            Turn = turn[i], OffsetY = drop[i], OffsetX = i * 0.6f, EyesClosed = true,
            FrontShoulder = 30 + 30 * i, FrontElbow = 20, BackShoulder = -40 - 20 * i, BackElbow = 20,
            FrontHip = 20 - 5 * i, FrontKnee = -20 + 5 * i, BackHip = -10, BackKnee = -15 + 3 * i,
        }, i == 3 ? 600 : 120)));
        output.Sheet(sheet);
    }
}
