namespace Arrowbound.ContentGen.Imaging;

/// <summary>
/// An RGBA pixel buffer with the few drawing operations our art needs. Geometry is sampled at pixel
/// centres, so a shape at the same coordinates always covers the same pixels. Shaded shapes take a base
/// and a shade colour and put the shade on the side away from the light, which comes from the upper left.
/// </summary>
internal sealed class Canvas
{
    private readonly Rgba[] _pixels;

    public Canvas(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"canvas size {width}x{height} must be positive");
        Width = width;
        Height = height;
        _pixels = new Rgba[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Reads a pixel (clear outside the canvas) or writes one (ignored outside).</summary>
    public Rgba this[int x, int y]
    {
        get => Inside(x, y) ? _pixels[y * Width + x] : Rgba.Clear;
        set
        {
            if (Inside(x, y))
                _pixels[y * Width + x] = value;
        }
    }

    public bool Inside(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>Paints over a pixel, blending a translucent colour onto what is there.</summary>
    public void Plot(int x, int y, Rgba c)
    {
        if (!Inside(x, y) || c.A == 0)
            return;
        if (c.A == 255)
        {
            _pixels[y * Width + x] = c;
            return;
        }
        Rgba d = _pixels[y * Width + x];
        int a = c.A + d.A * (255 - c.A) / 255;
        if (a == 0)
            return;
        byte Ch(byte s, byte t) => (byte)((s * c.A + t * d.A * (255 - c.A) / 255) / a);
        _pixels[y * Width + x] = new Rgba(Ch(c.R, d.R), Ch(c.G, d.G), Ch(c.B, d.B), (byte)a);
    }

    public void Fill(Rgba c) => Array.Fill(_pixels, c);

    public void FillRect(int x, int y, int w, int h, Rgba c)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                Plot(i, j, c);
    }

    /// <summary>A box whose right column and bottom row take the shade.</summary>
    public void FillRectShaded(int x, int y, int w, int h, Rgba light, Rgba shade, int shadeWidth = 1)
    {
        FillRect(x, y, w, h, light);
        FillRect(x + w - shadeWidth, y, shadeWidth, h, shade);
        FillRect(x, y + h - 1, w, 1, shade);
    }

    public void FillEllipse(float cx, float cy, float rx, float ry, Rgba c) => FillEllipseShaded(cx, cy, rx, ry, c, c);

    public void FillEllipseShaded(float cx, float cy, float rx, float ry, Rgba light, Rgba shade)
    {
        if (rx <= 0 || ry <= 0)
            return;
        for (int y = (int)MathF.Floor(cy - ry); y <= (int)MathF.Ceiling(cy + ry); y++)
            for (int x = (int)MathF.Floor(cx - rx); x <= (int)MathF.Ceiling(cx + rx); x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                if (dx * dx + dy * dy > 1f)
                    continue;
                Plot(x, y, dx * 0.55f + dy * 0.8f > 0.35f ? shade : light);
            }
    }

    /// <summary>A thick segment with round ends (limbs, staffs); the side facing down-right is shaded.</summary>
    public void FillCapsule(float x0, float y0, float x1, float y1, float r, Rgba light, Rgba shade)
    {
        float vx = x1 - x0, vy = y1 - y0, len2 = vx * vx + vy * vy;
        float nx = -vy, ny = vx;
        float nl = MathF.Sqrt(nx * nx + ny * ny);
        if (nl > 0) { nx /= nl; ny /= nl; }
        if (nx * 0.55f + ny * 0.8f < 0) { nx = -nx; ny = -ny; }
        int minX = (int)MathF.Floor(MathF.Min(x0, x1) - r), maxX = (int)MathF.Ceiling(MathF.Max(x0, x1) + r);
        int minY = (int)MathF.Floor(MathF.Min(y0, y1) - r), maxY = (int)MathF.Ceiling(MathF.Max(y0, y1) + r);
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f - x0, py = y + 0.5f - y0;
                float t = len2 > 0 ? Math.Clamp((px * vx + py * vy) / len2, 0f, 1f) : 0f;
                float ox = px - vx * t, oy = py - vy * t;
                if (ox * ox + oy * oy > r * r)
                    continue;
                bool shaded = r >= 1.5f && ox * nx + oy * ny > r * 0.25f;
                Plot(x, y, shaded ? shade : light);
            }
    }

    /// <summary>Fills a polygon by the even-odd rule at pixel centres.</summary>
    public void FillPolygon(ReadOnlySpan<(float X, float Y)> pts, Rgba c)
    {
        if (pts.Length < 3)
            return;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in pts) { minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y); }
        Span<float> xs = stackalloc float[pts.Length];
        for (int y = (int)MathF.Floor(minY); y <= (int)MathF.Ceiling(maxY); y++)
        {
            float sy = y + 0.5f;
            int n = 0;
            for (int i = 0; i < pts.Length; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Length];
                if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                    xs[n++] = a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            }
            xs[..n].Sort();
            for (int k = 0; k + 1 < n; k += 2)
                for (int x = (int)MathF.Ceiling(xs[k] - 0.5f); x <= (int)MathF.Floor(xs[k + 1] - 0.5f); x++)
                    Plot(x, y, c);
        }
    }

    public void Line(int x0, int y0, int x1, int y1, Rgba c)
    {
        int dx = Math.Abs(x1 - x0), sx = x0 < x1 ? 1 : -1;
        int dy = -Math.Abs(y1 - y0), sy = y0 < y1 ? 1 : -1;
        int err = dx + dy;
        while (true)
        {
            Plot(x0, y0, c);
            if (x0 == x1 && y0 == y1)
                break;
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>Draws a 1-pixel outline on every clear pixel that touches an opaque one (4-neighbours,
    /// or 8 with <paramref name="corners"/>).</summary>
    public void Outline(Rgba c, bool corners = false)
    {
        var mask = new bool[_pixels.Length];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (_pixels[y * Width + x].A >= 128)
                    continue;
                bool touch = Solid(x - 1, y) || Solid(x + 1, y) || Solid(x, y - 1) || Solid(x, y + 1)
                    || (corners && (Solid(x - 1, y - 1) || Solid(x + 1, y - 1) || Solid(x - 1, y + 1) || Solid(x + 1, y + 1)));
                mask[y * Width + x] = touch;
            }
        for (int i = 0; i < mask.Length; i++)
            if (mask[i])
                _pixels[i] = c;
    }

    private bool Solid(int x, int y) => Inside(x, y) && _pixels[y * Width + x].A >= 128;

    /// <summary>Copies <paramref name="src"/> onto this canvas at (dx, dy), mirrored when asked, blending alpha.</summary>
    public void Blit(Canvas src, int dx, int dy, bool flipX = false)
    {
        ArgumentNullException.ThrowIfNull(src);
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
                Plot(dx + x, dy + y, src[flipX ? src.Width - 1 - x : x, y]);
    }

    /// <summary>Copies a rectangle of <paramref name="src"/> without blending.</summary>
    public void Copy(Canvas src, int sx, int sy, int w, int h, int dx, int dy)
    {
        ArgumentNullException.ThrowIfNull(src);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                this[dx + x, dy + y] = src[sx + x, sy + y];
    }

    public Canvas Scaled(int factor)
    {
        var big = new Canvas(Width * factor, Height * factor);
        for (int y = 0; y < big.Height; y++)
            for (int x = 0; x < big.Width; x++)
                big._pixels[y * big.Width + x] = _pixels[y / factor * Width + x / factor];
        return big;
    }

    /// <summary>Replaces every opaque pixel by <paramref name="c"/> keeping its alpha (silhouettes, flashes).</summary>
    public void Tint(Rgba c, int percent)
    {
        for (int i = 0; i < _pixels.Length; i++)
            if (_pixels[i].A != 0)
                _pixels[i] = _pixels[i].Mix(c.WithAlpha(_pixels[i].A), percent);
    }

    /// <summary>True when no pixel is opaque at all.</summary>
    public bool IsEmpty() => Array.TrueForAll(_pixels, p => p.A == 0);
}
