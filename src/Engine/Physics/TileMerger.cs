namespace Arrowbound.Engine.Physics;

/// <summary>
/// Merges the solid cells of a grid into few rectangles. Each row is cut into its longest runs of solid
/// cells; a run exactly under a run of the row above (same first column, same width) grows that rectangle
/// downwards. Every run of a row stays whole, so the top of a floor or a ledge is one surface and a walker
/// meets no seam between tiles along it.
/// </summary>
internal static class TileMerger
{
    public static void Merge(ReadOnlySpan<bool> solid, int width, int height, List<TileRect> into)
    {
        if (width <= 0 || height <= 0)
            return;
        // Rectangles still open at the previous row, by their first column and width.
        var open = new Dictionary<(int X, int Width), int>();
        var next = new Dictionary<(int X, int Width), int>();
        for (int y = 0; y < height; y++)
        {
            int row = y * width;
            for (int x = 0; x < width; x++)
            {
                if (!solid[row + x])
                    continue;
                int w = 1;
                while (x + w < width && solid[row + x + w])
                    w++;
                if (open.TryGetValue((x, w), out int index))
                {
                    var r = into[index];
                    into[index] = r with { Height = r.Height + 1 };
                }
                else
                {
                    index = into.Count;
                    into.Add(new TileRect(x, y, w, 1));
                }
                next[(x, w)] = index;
                x += w;
            }
            (open, next) = (next, open);
            next.Clear();
        }
    }
}
