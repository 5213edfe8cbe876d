using Arrowbound.ContentGen.Imaging;
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen.Art;

/// <summary>
/// The four arena bosses, one sheet each ("boss_forest", "boss_town", "boss_snow", "boss_blossom"),
/// 144x144 frames with the pivot at the feet (72, 140), facing right, clips stand, walk, attack, hit, die.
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
            output.Sheet(sheet);
        }
    }
}
