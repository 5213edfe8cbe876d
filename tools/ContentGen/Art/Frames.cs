using Arrowbound.ContentGen.Imaging;
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen.Art;

/// <summary>Helpers that turn drawings into outlined sheet frames.</summary>
internal static class Frames
{
    /// <summary>A figure frame: the pose drawn at the pivot, outlined, with its near hand as the "hand" anchor.</summary>
    public static SheetFrame Figure(string name, int w, int h, int pivotX, int pivotY, Look look, Pose pose, int ms)
    {
        var canvas = new Canvas(w, h);
        var painter = HumanoidPainter.Paint(canvas, pivotX, pivotY, look, pose);
        canvas.Outline(Palette.Ink);
        return new SheetFrame(name, canvas, pivotX, pivotY, ms)
        {
            Anchors = new Dictionary<string, (int X, int Y)> { ["hand"] = painter.Hand },
        };
    }

    /// <summary>A frame drawn by <paramref name="draw"/> and outlined.</summary>
    public static SheetFrame Drawn(string name, int w, int h, int pivotX, int pivotY, int ms, Action<Canvas> draw, bool outline = true)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var canvas = new Canvas(w, h);
        draw(canvas);
        if (outline)
            canvas.Outline(Palette.Ink);
        return new SheetFrame(name, canvas, pivotX, pivotY, ms);
    }

    /// <summary>Frames "<paramref name="tag"/>_0".."_n-1" made by <paramref name="make"/>(name, index).</summary>
    public static List<SheetFrame> Run(string tag, int count, Func<string, int, SheetFrame> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        var list = new List<SheetFrame>(count);
        for (int i = 0; i < count; i++)
            list.Add(make($"{tag}_{i}", i));
        return list;
    }

    /// <summary>
    /// Paints a shape described along an axis: <paramref name="shape"/>(u, v) gives the colour at distance u
    /// along the axis from the pivot and v across it (positive v is the shaded side), or null for nothing.
    /// The axis points <paramref name="degrees"/> clockwise from straight up.
    /// </summary>
    public static void Axial(Canvas c, float pivotX, float pivotY, float degrees, Func<float, float, Rgba?> shape)
    {
        ArgumentNullException.ThrowIfNull(c);
        ArgumentNullException.ThrowIfNull(shape);
        float a = degrees * MathF.PI / 180f, s = Trig.Sin(a), k = Trig.Cos(a);
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float dx = x + 0.5f - pivotX, dy = y + 0.5f - pivotY;
                float u = dx * s - dy * k;
                float v = dx * k + dy * s;
                if (shape(u, v) is Rgba col)
                    c.Plot(x, y, col);
            }
    }
}
