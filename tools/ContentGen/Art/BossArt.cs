using Arrowbound.ContentGen.Imaging;
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen.Art;

/// <summary>
/// The four arena bosses, one sheet each ("boss_forest", "boss_town", "boss_snow", "boss_blossom"),
/// 144x144 frames with the pivot at the feet (72, 140), facing right, clips stand, walk, attack, hit, die,
/// and the poses of their fights: the tells (windup before a blow, brace before a charge, crouch before a
/// leap, cast before a volley), dash, leap, roar and dizzy (the window after an attack); and "shock", the
/// wave a slam sends along the ground, 64x24 with the pivot at its bottom centre, in the boss's colours.
/// </summary>
internal static class BossArt
{
    public const int Size = 144, PivotX = 72, PivotY = 140;

    private static readonly (string Name, Look Look, float Grip)[] Bosses =
    [
        ("boss_forest", new Look
        {
            Head = HeadKind.Goblin, Hat = HatKind.Crown, Held = HeldKind.Club,
            Skin = Palette.Pair(0x7AAA3A, 0x4A7428), Tunic = Palette.Pair(0x6A4A2A, 0x462E1A), Pants = Palette.Pair(0x4A3A2A, 0x30261C),
            Belt = Palette.Gold, Eye = Rgba.Hex(0xF04020), Scale = 2.3f, Bulk = 1.7f, HeadSize = 1.1f,
        }, 80f),
        ("boss_town", new Look
        {
            Hat = HatKind.Helmet, HatColour = Palette.Pair(0x5A5A6E, 0x3A3A4A), Held = HeldKind.Sword,
            Skin = Palette.Pair(0xB08A7A, 0x806050), Tunic = Palette.Pair(0x4A4A5E, 0x30303E), Pants = Palette.Pair(0x3A3A48, 0x26262E),
            Boots = Palette.Pair(0x5A5A6E, 0x3A3A4A), Belt = Palette.Red, Cape = true, CapeColour = Palette.Pair(0x8A1E2A, 0x5A121C),
            Eye = Rgba.Hex(0xFF3030), Scale = 2.2f, Bulk = 1.5f,
        }, 75f),
        ("boss_snow", new Look
        {
            Head = HeadKind.Beast, Hat = HatKind.None, Held = HeldKind.Hammer,
            Skin = Palette.Pair(0xE8F0F8, 0xA8B8D0), Hair = Palette.Pair(0xE8F0F8, 0xA8B8D0), Tunic = Palette.Pair(0xDCE6F2, 0x9AAAC4),
            Pants = Palette.Pair(0xC8D4E4, 0x8A9AB4), Boots = Palette.Pair(0x8A9AB4, 0x5A6A84), Belt = Palette.Pair(0x6AA8E0, 0x3A6AA8),
            Eye = Rgba.Hex(0x2A6AE0), Scale = 2.3f, Bulk = 1.8f, HeadSize = 1.05f, LegLength = 0.9f,
        }, 70f),
        ("boss_blossom", new Look
        {
            Hat = HatKind.Horns, Held = HeldKind.Katana, Head = HeadKind.Orc,
            Skin = Palette.Pair(0xD8504A, 0x983030), Hair = Palette.Pair(0x2A2030, 0x1A141E), Tunic = Palette.Pair(0x3A2A4A, 0x261C30),
            Pants = Palette.Pair(0xF4A8C8, 0xC0709A), Belt = Palette.Gold, Robe = false, Cape = true, CapeColour = Palette.Pair(0xF4A8C8, 0xC0709A),
            Eye = Rgba.Hex(0xFFE040), Scale = 2.2f, Bulk = 1.4f,
        }, 85f),
    ];

    public static void Build(ContentOutput output)
    {
        foreach (var (name, look, grip) in Bosses)
        {
            var sheet = new SheetBuilder(name);
            FigureClips.Add(sheet, Size, Size, PivotX, PivotY, look, holdGrip: grip, stride: 0.7f);
            AddFightPoses(sheet, look, grip);
            output.Sheet(sheet);
        }
    }

    private static void AddFightPoses(SheetBuilder sheet, Look look, float grip)
    {
        SheetFrame F(string name, Pose p, int ms) => Frames.Figure(name, Size, Size, PivotX, PivotY, look, p with { Grip = grip }, ms);

        // The weapon goes up behind the head and he leans back on his heels.
        sheet.AddClip("windup", Frames.Run("windup", 2, (n, i) => F(n, new Pose
        {
            Lean = -12 - 4 * i, Bob = 1 + i, Mouth = true, FrontShoulder = -160 - 8 * i, FrontElbow = 25, BackShoulder = 35, BackElbow = 40,
            FrontHip = 14, FrontKnee = -18, BackHip = -16, BackKnee = -12,
        }, 200)));
        // Head down, weapon levelled, pawing the ground.
        sheet.AddClip("brace", Frames.Run("brace", 2, (n, i) => F(n, new Pose
        {
            Lean = 26, Bob = 4, Mouth = true, OffsetX = -i, FrontShoulder = 75, FrontElbow = 15, BackShoulder = -55, BackElbow = 45,
            FrontHip = 38 + 6 * i, FrontKnee = -52, BackHip = -30, BackKnee = -24 - 8 * i,
        }, 160)));
        sheet.AddClip("dash", Frames.Run("dash", 4, (n, i) => F(n, Pose.Run(i / 4f, 1.1f) with
        {
            Lean = 22, FrontShoulder = 70, FrontElbow = 15, BackShoulder = -50, BackElbow = 40, Mouth = true,
        }, 90)));
        // Deep in the knees, arms swung back, before he springs.
        sheet.AddClip("crouch", Frames.Run("crouch", 2, (n, i) => F(n, new Pose
        {
            Lean = 14, Bob = 5 + i, FrontShoulder = -45, FrontElbow = 30, BackShoulder = -60, BackElbow = 30,
            FrontHip = 55, FrontKnee = -85, BackHip = -10, BackKnee = -80,
        }, 200)));
        sheet.AddClip("leap", Frames.Run("leap", 1, (n, _) => F(n, new Pose
        {
            Lean = 6, Bob = -2, Mouth = true, FrontShoulder = -150, FrontElbow = 20, BackShoulder = -130, BackElbow = 20,
            FrontHip = 60, FrontKnee = -90, BackHip = 20, BackKnee = -90,
        }, 200)));
        // The weapon arm thrust forward, the other raised, calling the bolts.
        sheet.AddClip("cast", Frames.Run("cast", 2, (n, i) => F(n, new Pose
        {
            Lean = 4, Mouth = true, FrontShoulder = 88, FrontElbow = 0, BackShoulder = -150 - 10 * i, BackElbow = 30 + 10 * i,
            FrontHip = 14, FrontKnee = -10, BackHip = -14, BackKnee = -8,
        }, 150)));
        sheet.AddClip("roar", Frames.Run("roar", 2, (n, i) => F(n, new Pose
        {
            Lean = -16 - 3 * i, Bob = -i, Mouth = true, FrontShoulder = -120 - 10 * i, FrontElbow = 40, BackShoulder = -110 - 10 * i, BackElbow = 40,
            FrontHip = 16, FrontKnee = -10, BackHip = -16, BackKnee = -10,
        }, 150)));
        // Bent over, arms hanging, eyes shut: the moment to strike.
        sheet.AddClip("dizzy", Frames.Run("dizzy", 2, (n, i) => F(n, new Pose
        {
            Lean = 20, Bob = 1, EyesClosed = true, OffsetX = i == 0 ? -1 : 1, FrontShoulder = 15, FrontElbow = 10, BackShoulder = 5, BackElbow = 10,
            FrontHip = 18, FrontKnee = -22, BackHip = -6, BackKnee = -18,
        }, 300)));
        sheet.AddClip("shock", Frames.Run("shock", 3, (n, i) => Frames.Drawn(n, 64, 24, 32, 23, 90, c => DrawShock(c, look, i))));
    }

    // A crest of broken ground and dust that leans the way it runs (right), flickering over three frames.
    private static void DrawShock(Canvas c, Look look, int i)
    {
        var (light, shade) = look.Tunic;
        for (int x = 4; x < 60; x++)
        {
            float t = (x - 4) / 56f;
            int h = (int)MathF.Round(4 + 15 * MathF.Pow(t, 1.6f) * (1 - 0.25f * Trig.Sin((x + i * 7) * 0.55f)));
            for (int y = 0; y < h; y++)
                c.Plot(x, 23 - y, y > h - 3 ? light : shade);
        }
        for (int k = 0; k < 5; k++)
            c.FillEllipse(12 + k * 10 + i * 3, 22 - 3 * k - (i + k) % 3, 2.2f, 2.2f, light);
    }
}
