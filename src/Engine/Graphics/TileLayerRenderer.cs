using System.Numerics;

namespace Arrowbound.Engine.Graphics;

/// <summary>
/// Draws a grid of tiles, as a map's tile layer. The object's world position is the grid's top-left corner;
/// rows run top to bottom (the first row is the top one), columns left to right. Each cell holds a sprite
/// from a tileset sheet, or null for an empty cell, and its <see cref="TileFlip"/> flags.
/// <para>
/// A cell is <see cref="CellWidth"/> × <see cref="CellHeight"/> world units: the grid's tile size in pixels
/// / 32 (<see cref="Sprite.PixelsPerUnit"/>). A tile whose sprite is larger than a cell stands on the cell's
/// bottom-left corner and reaches up and to the right, as map editors draw it; sprite pivots are ignored.
/// </para>
/// <para>
/// The object's scale and rotation are not applied to tiles; move the object to move the whole layer.
/// Typical use by a map loader:
/// <code>
/// var layer = obj.AddComponent&lt;TileLayerRenderer&gt;();
/// layer.SetTiles(map.Width, map.Height, cells, flips, map.TileWidth, map.TileHeight);
/// layer.SortingLayer = "Background";
/// </code>
/// </para>
/// </summary>
public sealed class TileLayerRenderer : Renderer
{
    private Sprite?[] _cells = [];
    private TileFlip[] _flips = [];
    private int _tileCount;

    /// <summary>Columns of the grid.</summary>
    public int Width { get; private set; }

    /// <summary>Rows of the grid.</summary>
    public int Height { get; private set; }

    /// <summary>Width of one cell in world units.</summary>
    public float CellWidth { get; private set; } = 1f;

    /// <summary>Height of one cell in world units.</summary>
    public float CellHeight { get; private set; } = 1f;

    /// <summary>Cells that hold a sprite.</summary>
    public int TileCount => _tileCount;

    public override bool HasContent => _tileCount > 0;

    /// <summary>
    /// Replaces the whole grid. <paramref name="cells"/> and <paramref name="flips"/> hold
    /// <paramref name="width"/> × <paramref name="height"/> entries, row by row from the top row; flips may
    /// be null for none. The cell size in pixels is <paramref name="tileWidth"/> × <paramref name="tileHeight"/>;
    /// 0 takes it from the first sprite in the grid (32 × 32 when the grid is empty). The arrays are copied.
    /// </summary>
    public void SetTiles(int width, int height, Sprite?[] cells, TileFlip[]? flips, int tileWidth = 0, int tileHeight = 0)
    {
        ArgumentNullException.ThrowIfNull(cells);
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        ArgumentOutOfRangeException.ThrowIfNegative(tileWidth);
        ArgumentOutOfRangeException.ThrowIfNegative(tileHeight);
        long count = (long)width * height;
        if (cells.Length != count)
            throw new ArgumentException($"a {width}×{height} tile grid needs {count} cells, not {cells.Length}", nameof(cells));
        if (flips is not null && flips.Length != count)
            throw new ArgumentException($"a {width}×{height} tile grid needs {count} flip entries, not {flips.Length}", nameof(flips));
        _cells = (Sprite?[])cells.Clone();
        _flips = flips is null ? new TileFlip[count] : (TileFlip[])flips.Clone();
        Width = width;
        Height = height;
        _tileCount = 0;
        Sprite? first = null;
        foreach (var c in _cells)
        {
            if (c is null)
                continue;
            _tileCount++;
            first ??= c;
        }
        CellWidth = (tileWidth > 0 ? tileWidth : first?.Width ?? 32) / Sprite.PixelsPerUnit;
        CellHeight = (tileHeight > 0 ? tileHeight : first?.Height ?? 32) / Sprite.PixelsPerUnit;
    }

    /// <summary>The sprite in a cell (null when empty or outside the grid).</summary>
    public Sprite? GetTile(int column, int row) => InGrid(column, row) ? _cells[row * Width + column] : null;

    public TileFlip GetFlip(int column, int row) => InGrid(column, row) ? _flips[row * Width + column] : TileFlip.None;

    /// <summary>Changes one cell; a cell outside the grid is refused.</summary>
    public void SetTile(int column, int row, Sprite? sprite, TileFlip flip = TileFlip.None)
    {
        if (!InGrid(column, row))
            throw new ArgumentOutOfRangeException(nameof(column), $"cell ({column}, {row}) is outside the {Width}×{Height} grid");
        int i = row * Width + column;
        if (_cells[i] is null && sprite is not null)
            _tileCount++;
        else if (_cells[i] is not null && sprite is null)
            _tileCount--;
        _cells[i] = sprite;
        _flips[i] = flip;
    }

    private bool InGrid(int column, int row) => column >= 0 && row >= 0 && column < Width && row < Height;

    /// <summary>The grid's box: from the top-left corner, Width × CellWidth right and Height × CellHeight down.</summary>
    public override Bounds Bounds
    {
        get
        {
            var topLeft = Owner.Position;
            return new Bounds(new Vector2(topLeft.X, topLeft.Y - Height * CellHeight), new Vector2(topLeft.X + Width * CellWidth, topLeft.Y));
        }
    }

    /// <summary>The world box of one cell.</summary>
    public Bounds CellBounds(int column, int row)
    {
        var topLeft = Owner.Position;
        float x = topLeft.X + column * CellWidth, y = topLeft.Y - row * CellHeight;
        return new Bounds(new Vector2(x, y - CellHeight), new Vector2(x + CellWidth, y));
    }

    /// <summary>The cells that touch a world box, clamped to the grid (for drawing only what is seen).
    /// The ranges are half-open: columns [c0, c1), rows [r0, r1).</summary>
    public void CellRange(Bounds view, out int c0, out int r0, out int c1, out int r1)
    {
        var topLeft = Owner.Position;
        // Tiles taller or wider than a cell overhang up and right, so widen the range by the largest overhang.
        c0 = Math.Clamp((int)MathF.Floor((view.Min.X - topLeft.X) / CellWidth) - 1, 0, Width);
        c1 = Math.Clamp((int)MathF.Floor((view.Max.X - topLeft.X) / CellWidth) + 1, 0, Width);
        r0 = Math.Clamp((int)MathF.Floor((topLeft.Y - view.Max.Y) / CellHeight) - 1, 0, Height);
        r1 = Math.Clamp((int)MathF.Floor((topLeft.Y - view.Min.Y) / CellHeight) + 2, 0, Height);
    }
}
