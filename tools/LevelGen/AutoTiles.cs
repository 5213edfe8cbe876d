namespace Arrowbound.LevelGen;

/// <summary>
/// Picks the tile for a ground cell from its four neighbours, in the layout every region's tileset shares
/// (tools/ContentGen/README.md, "Tilesets"): tops where air is above, sides where air is beside, bottoms or
/// a ceiling where air is below, and the fill's variants spread over the rest by a fixed pattern, so the same
/// source always gives the same tiles. A cell outside the map counts as solid, so ground runs on past the
/// map's edges.
/// </summary>
internal static class AutoTiles
{
    public const int TilesPerSet = 32;

    /// <summary>Tiles that are solid ground in every tileset (ids below this have collision).</summary>
    public const int SolidBelow = 22;

    private static readonly int[] Tops = [1, 14, 1, 1, 15];
    private static readonly int[] Fills = [9, 9, 11, 9, 12, 9, 9];
    private static readonly int[] Ceilings = [20, 21];

    /// <param name="solid">whether the cell at (column, row from the top) is solid; it is asked about cells
    /// outside the map too.</param>
    public static int Pick(int x, int y, Func<int, int, bool> solid)
    {
        bool up = solid(x, y - 1), left = solid(x - 1, y), right = solid(x + 1, y), down = solid(x, y + 1);
        if (!up)
        {
            return (left, right, down) switch
            {
                (false, false, false) => 6,
                (false, false, true) => 7,
                (false, true, true) => 0,
                (true, false, true) => 2,
                (false, true, false) => 3,
                (true, false, false) => 5,
                (true, true, false) => 4,
                (true, true, true) => Tops[Mod(x, Tops.Length)],
            };
        }
        if (!down)
        {
            return (left, right) switch
            {
                (false, false) => 19,
                (false, true) => 16,
                (true, false) => 18,
                (true, true) => Ceilings[Mod(x, Ceilings.Length)],
            };
        }
        return (left, right) switch
        {
            (false, false) => 13,
            (false, true) => 8,
            (true, false) => 10,
            (true, true) => Fills[Mod(x * 3 + y * 5, Fills.Length)],
        };
    }

    private static int Mod(int a, int m) => ((a % m) + m) % m;
}
