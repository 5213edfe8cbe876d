namespace Arrowbound.Engine.Content.Tiled;

/// <summary>A grid of tiles, row by row from the top (Tiled's order).</summary>
public sealed class TiledTileLayer : TiledLayer
{
    internal TiledTileLayer(TiledLayerInfo info, int width, int height, TileCell[] cells) : base(info)
    {
        Width = width;
        Height = height;
        Cells = cells;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Cells[row * Width + column], row 0 at the top.</summary>
    public IReadOnlyList<TileCell> Cells { get; }

    public TileCell this[int column, int row] => Cells[row * Width + column];
}
