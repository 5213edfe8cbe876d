using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Raylib;

namespace Arrowbound.Engine.Tests.Graphics;

public class TileFlipTests
{
    // Corners: 0 top-left, 1 top-right, 2 bottom-right, 3 bottom-left. Each row gives, for the cell's corners in
    // that order, which corner of the tile image is drawn there.
    [Theory]
    [InlineData(TileFlip.None, new[] { 0, 1, 2, 3 })]
    [InlineData(TileFlip.Horizontal, new[] { 1, 0, 3, 2 })]
    [InlineData(TileFlip.Vertical, new[] { 3, 2, 1, 0 })]
    [InlineData(TileFlip.Horizontal | TileFlip.Vertical, new[] { 2, 3, 0, 1 })]              // half turn
    [InlineData(TileFlip.Diagonal, new[] { 0, 3, 2, 1 })]                                   // mirror on the main diagonal
    [InlineData(TileFlip.Diagonal | TileFlip.Horizontal, new[] { 3, 0, 1, 2 })]             // quarter turn clockwise
    [InlineData(TileFlip.Diagonal | TileFlip.Vertical, new[] { 1, 2, 3, 0 })]               // quarter turn anticlockwise
    [InlineData(TileFlip.Diagonal | TileFlip.Horizontal | TileFlip.Vertical, new[] { 2, 1, 0, 3 })] // the other diagonal
    public void Flip_flags_put_the_right_image_corner_on_each_cell_corner(TileFlip flip, int[] expected)
    {
        (int X, int Y)[] corners = [(0, 0), (1, 0), (1, 1), (0, 1)];

        var shown = corners.Select(c => Array.IndexOf(corners, WorldDrawer.TileCorner(c.X, c.Y, flip)));

        Assert.Equal(expected, shown);
    }
}
