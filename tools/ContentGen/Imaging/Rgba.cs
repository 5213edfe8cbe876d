/*
 * Holds a colour whose channels are not multiplied by alpha, and derives new colours from it by
 * whole-number blending.
 */
namespace Arrowbound.ContentGen.Imaging;

/// <summary>One straight-alpha RGBA8 pixel.</summary>
internal readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>A colour from 0xRRGGBB, opaque.</summary>
    public static Rgba Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);

    public bool IsClear => A == 0;

    public Rgba WithAlpha(byte a) => new(R, G, B, a);

    /// <summary>Blend towards <paramref name="other"/> by t (0..1), integer arithmetic only.</summary>
    public Rgba Mix(Rgba other, int percent)
    {
        // Out-of-range percentages are clamped, and the division truncates: 10 mixed with 20 at 25
        // percent gives 1250 / 100 = 12.
        int p = Math.Clamp(percent, 0, 100);
        return new Rgba(
            (byte)((R * (100 - p) + other.R * p) / 100),
            (byte)((G * (100 - p) + other.G * p) / 100),
            (byte)((B * (100 - p) + other.B * p) / 100),
            (byte)((A * (100 - p) + other.A * p) / 100));
    }

    /// <summary>
    /// The target colour carries this pixel's own alpha, so the blend leaves transparency
    /// unchanged.
    /// </summary>
    public Rgba Darker(int percent) => Mix(new Rgba(16, 10, 24, A), percent);

    public Rgba Lighter(int percent) => Mix(new Rgba(255, 250, 235, A), percent);
}
