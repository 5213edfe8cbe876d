namespace Arrowbound.ContentGen.Imaging;

/// <summary>
/// Writes a canvas as a PNG through the engine's one writer (<see cref="Engine.Graphics.PngWriter"/>): the
/// canvas's pixels, row by row, four bytes a pixel.
/// </summary>
internal static class PngWriter
{
    public static byte[] Encode(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var rgba = new byte[canvas.Width * canvas.Height * 4];
        for (int y = 0, i = 0; y < canvas.Height; y++)
        {
            for (int x = 0; x < canvas.Width; x++, i += 4)
            {
                Rgba c = canvas[x, y];
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.R, c.G, c.B, c.A);
            }
        }
        return Engine.Graphics.PngWriter.Encode(canvas.Width, canvas.Height, rgba);
    }
}
