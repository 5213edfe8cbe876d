using Arrowbound.ContentGen.Imaging;
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen;

/// <summary>Every frame of every sheet side by side on a neutral grey, at twice the size, for looking over the art.</summary>
internal static class ContactSheet
{
    private const int Scale = 2, Gap = 4, Width = 1600;

    public static Canvas Render(IReadOnlyList<SheetBuilder> sheets)
    {
        ArgumentNullException.ThrowIfNull(sheets);
        var placed = new List<(SheetFrame Frame, int X, int Y)>();
        int x = Gap, y = Gap, shelf = 0;
        foreach (var sheet in sheets)
        {
            // Each sheet starts on a fresh row so the groups stay apart.
            if (x > Gap)
            {
                x = Gap;
                y += shelf + Gap * 3;
                shelf = 0;
            }
            foreach (var f in sheet.Frames)
            {
                int w = f.Image.Width * Scale, h = f.Image.Height * Scale;
                if (x + w + Gap > Width && x > Gap)
                {
                    x = Gap;
                    y += shelf + Gap;
                    shelf = 0;
                }
                placed.Add((f, x, y));
                x += w + Gap;
                shelf = Math.Max(shelf, h);
            }
        }
        var canvas = new Canvas(Width, y + shelf + Gap);
        canvas.Fill(Rgba.Hex(0x8A8A90));
        foreach (var (f, px, py) in placed)
        {
            canvas.FillRect(px, py, f.Image.Width * Scale, f.Image.Height * Scale, Rgba.Hex(0x9C9CA2));
            canvas.Blit(f.Image.Scaled(Scale), px, py);
            canvas.FillRect(px + f.PivotX * Scale, py + f.PivotY * Scale, Scale, Scale, Rgba.Hex(0xFF00FF));
        }
        return canvas;
    }
}
