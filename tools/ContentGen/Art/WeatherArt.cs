using Arrowbound.ContentGen.Imaging;
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen.Art;

/// <summary>
/// The "weather" sheet: what falls through the air, small and without the ink outline so it reads as
/// light rather than as a thing. Snow "flake_0".."flake_2" (8x8, large to small, soft-edged) and blossom
/// "petal_0".."petal_2" (8x8, a petal seen flat, curled and edge-on). Centre pivot; tinted and scaled by
/// the weather behaviour for depth.
/// </summary>
internal static class WeatherArt
{
    private static readonly (Rgba Light, Rgba Shade) Snow = Palette.Pair(0xFFFFFF, 0xD0E4F4);
    private static readonly (Rgba Light, Rgba Shade) Petal = Palette.Pair(0xFFD0E2, 0xEC8AB4);

    public static void Build(ContentOutput output)
    {
        var sheet = new SheetBuilder("weather");
        sheet.AddClip("flake", Frames.Run("flake", 3, (n, i) => Frames.Drawn(n, 8, 8, 4, 4, 100, c => DrawFlake(c, i), outline: false)));
        sheet.AddClip("petal", Frames.Run("petal", 3, (n, i) => Frames.Drawn(n, 8, 8, 4, 4, 100, c => DrawPetal(c, i), outline: false)));
        output.Sheet(sheet);
    }

    private static void DrawFlake(Canvas c, int size)
    {
        float r = 2.6f - size * 0.7f;
        c.FillEllipse(4, 4, r + 1, r + 1, Snow.Shade.WithAlpha(90));
        c.FillEllipseShaded(4, 4, r, r, Snow.Light, Snow.Shade);
        c.Plot(3, 3, Snow.Light);
    }

    private static void DrawPetal(Canvas c, int shape)
    {
        switch (shape)
        {
            case 0:
                // Flat: a teardrop with the notch at its tip.
                c.FillEllipseShaded(4, 4.5f, 2.6f, 2f, Petal.Light, Petal.Shade);
                c.FillPolygon([(5.5f, 3f), (7.5f, 2.5f), (6.5f, 4.5f)], Petal.Light);
                c.Plot(7, 3, Rgba.Clear);
                break;
            case 1:
                // Curled: a crescent.
                c.FillEllipseShaded(4, 4, 2.8f, 2.2f, Petal.Light, Petal.Shade);
                c.FillEllipse(5, 3, 2f, 1.6f, Rgba.Clear);
                for (int y = 0; y < 8; y++)
                    for (int x = 0; x < 8; x++)
                        if (c[x, y].A != 0 && (x - 5.5f) * (x - 5.5f) / 4f + (y - 3.5f) * (y - 3.5f) / 2.56f <= 1)
                            c[x, y] = Rgba.Clear;
                break;
            default:
                // Edge on: a thin sliver.
                c.FillEllipseShaded(4, 4, 3f, 1f, Petal.Light, Petal.Shade);
                break;
        }
    }
}
