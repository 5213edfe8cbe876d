namespace Arrowbound.Engine.Physics;

/// <summary>
/// Merges the solid cells of a grid into few rectangles. Greedy: from the first free solid cell in reading
/// order, take the longest run to the right, then grow it downwards while the whole run below is solid and
/// free. Long horizontal runs come first, so a floor is one shape and a walker meets no seams along it.
/// </summary>
internal static class TileMerger
{
    public static void Merge(ReadOnlySpan<bool> solid, int width, int height, List<TileRect> into)
    {
        if (width <= 0 || height <= 0)
            return;
        var taken = new bool[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                if (!solid[i] || taken[i])
                    continue;
                int w = 1;
                while (x + w < width && solid[i + w] && !taken[i + w])
                    w++;
                int h = 1;
                while (y + h < height && RowFree(solid, taken, (y + h) * width + x, w))
                    h++;
                for (int yy = y; yy < y + h; yy++)
                    Array.Fill(taken, true, yy * width + x, w);
                into.Add(new TileRect(x, y, w, h));
                x += w - 1;
            }
        }
    }

    private static bool RowFree(ReadOnlySpan<bool> solid, bool[] taken, int start, int count)
    {
        for (int i = start; i < start + count; i++)
            if (!solid[i] || taken[i])
                return false;
        return true;
    }
}
