using System.Numerics;

namespace Arrowbound.Engine.Physics;

/// <summary>
/// Terrain from a grid of tiles. <see cref="SetCells"/> takes the solid flags row by row, the top row first;
/// the object's position (plus <see cref="Collider.Offset"/>) is the grid's top-left corner, columns grow
/// along +x and rows along −y (world y is up), each cell <c>cellSize</c> units square. The solid cells are
/// merged into a few large rectangles (<see cref="Rectangles"/>), so a walker meets few contacts and no
/// seams between tiles. The collider is usually static (no body up the tree).
/// </summary>
public sealed class TileGridCollider : Collider
{
    private readonly List<TileRect> _rectangles = [];

    /// <summary>Columns of the grid.</summary>
    public int Width { get; private set; }

    /// <summary>Rows of the grid.</summary>
    public int Height { get; private set; }

    /// <summary>Side of one square cell in local units.</summary>
    public float CellSize { get; private set; } = 1f;

    /// <summary>The merged rectangles, in cells.</summary>
    public IReadOnlyList<TileRect> Rectangles => _rectangles;

    /// <summary>Sets the grid: <paramref name="solid"/>[row × width + column], rows from the top.</summary>
    public void SetCells(bool[] solid, int width, int height, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(solid);
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if ((long)width * height != solid.Length)
            throw new ArgumentException($"a {width} × {height} grid needs {(long)width * height} cells, not {solid.Length}", nameof(solid));
        CheckPositive(cellSize, "a tile's size");
        Width = width;
        Height = height;
        CellSize = cellSize;
        _rectangles.Clear();
        TileMerger.Merge(solid, width, height, _rectangles);
        Changed();
    }

    internal override bool SamePlacement(in ShapePlacement built, in ShapePlacement now) => built.NearlyEquals(now);

    internal override void BuildShapes(FixtureBuilder builder)
    {
        foreach (var r in _rectangles)
        {
            var center = new Vector2((r.X + r.Width * 0.5f) * CellSize, -(r.Y + r.Height * 0.5f) * CellSize);
            builder.AddBox(Offset + center, new Vector2(r.Width, r.Height) * CellSize);
        }
    }
}
