using Arrowbound.ContentGen.Imaging;

namespace Arrowbound.ContentGen.Art;

internal enum HeadKind { Human, Goblin, Orc, Skull, Beast }

internal enum HatKind { None, Hair, Hood, WizardHat, Helmet, Cap, Horns, Crown, Bun, Straw }

internal enum HeldKind { None, Dagger, Club, Staff, Axe, Sword, Spear, Hammer, Katana }

/// <summary>What a character looks like: colour pairs for each body part and the shape choices.</summary>
internal sealed record Look
{
    public (Rgba Light, Rgba Shade) Skin { get; init; } = Palette.Skin;
    public (Rgba Light, Rgba Shade) Hair { get; init; } = Palette.Pair(0x6A3E22, 0x43261A);
    public (Rgba Light, Rgba Shade) Tunic { get; init; } = Palette.Pair(0x3E8EDE, 0x2A5A9A);
    public (Rgba Light, Rgba Shade) Pants { get; init; } = Palette.Pair(0x6A5A48, 0x463A30);
    public (Rgba Light, Rgba Shade) Boots { get; init; } = Palette.Leather;
    public (Rgba Light, Rgba Shade) Belt { get; init; } = Palette.Gold;
    public (Rgba Light, Rgba Shade) HatColour { get; init; } = Palette.Pair(0x3A9A48, 0x226030);
    public Rgba Eye { get; init; } = Palette.Black;

    public HeadKind Head { get; init; } = HeadKind.Human;
    public HatKind Hat { get; init; } = HatKind.Hair;
    public HeldKind Held { get; init; } = HeldKind.None;

    /// <summary>A robe or long dress that hides the legs.</summary>
    public bool Robe { get; init; }
    public bool Cape { get; init; }
    public (Rgba Light, Rgba Shade) CapeColour { get; init; } = Palette.Red;
    public bool Beard { get; init; }
    public bool Apron { get; init; }

    /// <summary>Size of the whole figure (1 = the hero, about 38 pixels tall).</summary>
    public float Scale { get; init; } = 1f;
    public float Bulk { get; init; } = 1f;
    public float HeadSize { get; init; } = 1f;
    public float LegLength { get; init; } = 1f;
}
