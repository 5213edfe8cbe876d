using Arrowbound.ContentGen.Imaging;
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen.Art;

/// <summary>
/// Weapons in hand: each weapon in the hero's three attack poses ("sword_0".."sword_2", clip "sword"),
/// 64x64 with the pivot on the grip (32, 32), so the sprite goes at the hero's hand point. Also the bow
/// drawn and just released ("bow_0", "bow_1", matching the hero's bow clip) and the arrow nocked on the
/// drawn string for each kind ("arrowOnBow_fire"),
/// all sharing the bow's grip pivot.
/// </summary>
internal static class WeaponArt
{
    public const int Size = 64, Pivot = 32;

    /// <summary>Weapon names in weapon-id order.</summary>
    public static readonly string[] Names = ["sword", "axe", "spear", "mace", "hammer", "dagger", "greatsword", "katana"];

    /// <summary>Blade angle of each attack pose, clockwise from straight up: along the hero's forearm.</summary>
    public static float PoseAngle(int pose)
    {
        var p = HeroArt.AttackPoses[pose];
        return 180f - (p.FrontShoulder + p.FrontElbow);
    }

    public static void Build(ContentOutput output)
    {
        var sheet = new SheetBuilder("weapons");
        foreach (string name in Names)
        {
            var shape = Shape(name);
            sheet.AddClip(name, Frames.Run(name, 3, (n, i) =>
                Frames.Drawn(n, Size, Size, Pivot, Pivot, i == 2 ? 160 : 80, c => Frames.Axial(c, Pivot, Pivot, PoseAngle(i), shape))));
        }
        sheet.AddClip("bow", Frames.Run("bow", 2, (n, i) => Frames.Drawn(n, Size, Size, Pivot, Pivot, 120, c => DrawBow(c, drawn: i == 0))));
        for (int k = 0; k < Palette.ArrowKinds.Length; k++)
        {
            int kind = k;
            sheet.Add(Frames.Drawn("arrowOnBow_" + Palette.ArrowKinds[k], Size, Size, Pivot, Pivot, 100,
                c => ArrowArt.DrawArrow(c, Pivot - 9, Pivot, kind, 0)));
        }
        output.Sheet(sheet);
    }

    /// <summary>A weapon as a 32x32 icon, laid diagonally and centred (pickups, inventory).</summary>
    public static Canvas Icon(string name)
    {
        var big = new Canvas(Size, Size);
        Frames.Axial(big, Pivot, Pivot, 45f, Shape(name));
        int minX = Size, minY = Size, maxX = 0, maxY = 0;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                if (!big[x, y].IsClear)
                {
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        var icon = new Canvas(32, 32);
        icon.Copy(big, (minX + maxX + 1) / 2 - 16, (minY + maxY + 1) / 2 - 16, 32, 32, 0, 0);
        icon.Outline(Palette.Ink);
        return icon;
    }

    private static Rgba Two((Rgba Light, Rgba Shade) c, float v) => v > 0.2f ? c.Shade : c.Light;

    /// <summary>The weapon's outline along its axis: u from the grip towards the tip, v across.</summary>
    public static Func<float, float, Rgba?> Shape(string name) => name switch
    {
        "sword" => (u, v) => Blade(u, v, pommel: -6, grip: 2, guardHalf: 4.5f, bladeEnd: 21, half: 1.8f, tip: 5, Palette.Steel, Palette.Gold, Palette.Leather),
        "greatsword" => (u, v) => Blade(u, v, pommel: -8, grip: 3, guardHalf: 6.5f, bladeEnd: 25, half: 2.7f, tip: 5, Palette.Pair(0xC8D4E4, 0x7884A0), Palette.Red, Palette.Leather),
        "dagger" => (u, v) => Blade(u, v, pommel: -4, grip: 1, guardHalf: 3f, bladeEnd: 9, half: 1.5f, tip: 4, Palette.Steel, Palette.Wood, Palette.Wood),
        "katana" => (u, v) => Blade(u, v - u * u * 0.006f, pommel: -7, grip: 2, guardHalf: 2.6f, bladeEnd: 23, half: 1.3f, tip: 3, Palette.Pair(0xEEF2F8, 0x9AA4B8), Palette.Gold, Palette.Red),
        "axe" => Axe,
        "spear" => Spear,
        "mace" => Mace,
        "hammer" => Hammer,
        _ => throw new ArgumentException($"no drawing for weapon {name}", nameof(name)),
    };

    private static Rgba? Blade(float u, float v, float pommel, float grip, float guardHalf, float bladeEnd, float half, float tip,
        (Rgba Light, Rgba Shade) steel, (Rgba Light, Rgba Shade) guard, (Rgba Light, Rgba Shade) wrap)
    {
        float av = MathF.Abs(v);
        if (u >= pommel && u < pommel + 2 && av <= 1.6f)
            return Two(guard, v);
        if (u >= pommel + 2 && u < grip && av <= 1.05f)
            return Two(wrap, v);
        if (u >= grip && u < grip + 2 && av <= guardHalf)
            return Two(guard, v);
        if (u >= grip + 2 && u < bladeEnd && av <= half)
            return av < 0.45f && u > grip + 4 ? steel.Light.Lighter(35) : Two(steel, v);
        if (u >= bladeEnd && u < bladeEnd + tip && av <= half * (bladeEnd + tip - u) / tip)
            return Two(steel, v);
        return null;
    }

    private static Rgba? Axe(float u, float v)
    {
        if (u >= -6 && u < 19 && MathF.Abs(v) <= 1.1f)
            return Two(Palette.Wood, v);
        // A crescent blade on the front side, a spike behind.
        if (u >= 10 && u < 20 && v > -1 && v <= 8.5f - (u - 15) * (u - 15) / 4.5f)
            return v > 6 ? Palette.Steel.Light.Lighter(30) : Two(Palette.Steel, v - 3);
        if (u >= 13 && u < 17 && v < -1 && v >= -1 - (17 - u) * 0.9f)
            return Palette.Steel.Shade;
        return null;
    }

    private static Rgba? Spear(float u, float v)
    {
        float av = MathF.Abs(v);
        if (u >= -8 && u < 20 && av <= 0.9f)
            return Two(Palette.Wood, v);
        if (u >= 18 && u < 20 && av <= 1.6f)
            return Two(Palette.Gold, v);
        if (u >= 20 && u < 29 && av <= 2.6f * (29 - u) / 9f + 0.3f)
            return Two(Palette.Steel, v);
        return null;
    }

    private static Rgba? Mace(float u, float v)
    {
        float du = u - 16, r2 = du * du + v * v;
        if (r2 <= 4.2f * 4.2f)
            return du * 0.4f + v * 0.7f > 1f ? Palette.Steel.Shade : Palette.Steel.Light;
        bool spike = (MathF.Abs(v) <= 1 && du > 0 && du < 7) || (MathF.Abs(du) <= 1 && MathF.Abs(v) < 6.5f)
            || (MathF.Abs(MathF.Abs(du) - MathF.Abs(v)) < 1 && r2 < 30);
        if (spike)
            return Palette.Steel.Shade;
        if (u >= -6 && u < 13 && MathF.Abs(v) <= 1.1f)
            return u < -2 ? Two(Palette.Leather, v) : Two(Palette.Wood, v);
        return null;
    }

    private static Rgba? Hammer(float u, float v)
    {
        if (u >= 13 && u < 20 && v >= -7 && v <= 6)
            return v > 3 || u > 18 ? Palette.Stone.Shade : Palette.Stone.Light;
        if (u >= -6 && u < 14 && MathF.Abs(v) <= 1.2f)
            return Two(Palette.Wood, v);
        return null;
    }

    private static void DrawBow(Canvas c, bool drawn)
    {
        // The bow faces right: its limbs curve back towards the archer, the string behind them.
        float pull = drawn ? 7f : 0f;
        var wood = Palette.Pair(0xB07A3C, 0x74481E);
        for (int i = -14; i <= 14; i++)
        {
            float t = i / 14f;
            float x = Pivot + 4f - 6f * t * t;
            c.FillCapsule(x, Pivot + i, x, Pivot + i, MathF.Abs(i) < 3 ? 1.6f : 1.1f, wood.Light, wood.Shade);
        }
        var stringCol = Palette.White.Mix(Palette.Stone.Light, 40);
        int tipX = Pivot - 2, sx = (int)(Pivot - 2 - pull);
        c.Line(tipX, Pivot - 14, sx, Pivot, stringCol);
        c.Line(sx, Pivot, tipX, Pivot + 14, stringCol);
        c.FillRect(Pivot + 2, Pivot - 2, 3, 4, Palette.Leather.Light);
    }
}
