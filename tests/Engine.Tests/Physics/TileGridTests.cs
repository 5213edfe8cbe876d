/*
 * Tests the collider that turns a grid of solid cells into merged rectangles. The merging tests
 * need no scene: they set cells and compare the resulting rectangles with the input, cell by cell.
 * The placement tests put the grid in a scene and probe it with small circles to find where its
 * cells ended up. Cells are listed row by row from the top, and a grid extends right and down from
 * its object's position.
 */
using System.Numerics;
using Arrowbound.Engine.Physics;

namespace Arrowbound.Engine.Tests.Physics;

public class TileGridTests
{
    // '#' solid, '.' empty; rows top to bottom.
    private static (bool[] Cells, int Width, int Height) Grid(params string[] rows) =>
        (rows.SelectMany(r => r.Select(ch => ch == '#')).ToArray(), rows[0].Length, rows.Length);

    /// <summary>
    /// Each pattern comes with the number of rectangles expected. In the wall and floor, the two
    /// wall cells form one column and the bottom row another piece, so 2. The all-empty grid must
    /// give none.
    /// </summary>
    public static TheoryData<string[], int> Patterns => new()
    {
        { ["##########", "##########", "##########"], 1 },          // a solid block
        { ["..........", "##########"], 1 },                         // a floor
        { ["#.........", "#.........", "##########"], 2 },          // wall and floor
        { ["....##....", "##########", "##########"], 2 },          // a step on a floor
        { ["#.#", ".#.", "#.#"], 5 },                                // nothing to merge
        { ["...", "...", "..."], 0 },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Solid_cells_merge_into_few_rectangles_covering_each_exactly_once(string[] rows, int expected)
    {
        var (cells, w, h) = Grid(rows);
        var grid = new TileGridCollider();

        grid.SetCells(cells, w, h, 1f);

        Assert.Equal(expected, grid.Rectangles.Count);
        AssertExactCover(cells, w, h, grid.Rectangles);
    }

    [Fact]
    public void Random_grids_are_covered_exactly()
    {
        // A fixed seed, so the same 50 grids come up on each run and a failure can be repeated.
        var random = new Random(7);
        for (int n = 0; n < 50; n++)
        {
            // The upper bounds are exclusive: widths run from 1 to 29 and heights from 1 to 19,
            // which includes single rows and columns.
            int w = random.Next(1, 30), h = random.Next(1, 20);
            var cells = Enumerable.Range(0, w * h).Select(_ => random.NextDouble() < 0.6).ToArray();
            var grid = new TileGridCollider();
            grid.SetCells(cells, w, h, 0.5f);
            AssertExactCover(cells, w, h, grid.Rectangles);
            // Even with nothing to merge, one rectangle per solid cell is the most that is
            // acceptable.
            Assert.True(grid.Rectangles.Count <= cells.Count(c => c));
        }
    }

    /// <summary>
    /// Counts how many rectangles lie over each cell. A solid cell must end at 1: 0 is a gap and 2
    /// an overlap. An empty cell must stay at 0.
    /// </summary>
    private static void AssertExactCover(bool[] cells, int w, int h, IReadOnlyList<TileRect> rects)
    {
        var covered = new int[w * h];
        foreach (var r in rects)
            for (int y = r.Y; y < r.Y + r.Height; y++)
                for (int x = r.X; x < r.X + r.Width; x++)
                    covered[y * w + x]++;
        for (int i = 0; i < cells.Length; i++)
            Assert.Equal(cells[i] ? 1 : 0, covered[i]);
    }

    [Fact]
    public void The_grid_hangs_from_its_objects_position_rows_going_down()
    {
        using var scene = new PhysicsScene();
        var (cells, w, h) = Grid("#..", ".##");
        var grid = new TileGridCollider();
        grid.SetCells(cells, w, h, 2f);
        scene.Add("terrain", new Vector2(10, 20), "Ground", grid);

        // Probes near cell centres. With cells of 2 hung from (10, 20), column c and row r centre
        // on (11 + 2c, 19 - 2r), so column 2 of row 1 is at (15, 17).
        bool Solid(float x, float y) => scene.Physics.OverlapCircle(new Vector2(x, y), 0.1f) is not null;

        Assert.True(Solid(11, 19));   // row 0, column 0
        Assert.False(Solid(13, 19));  // row 0, column 1
        Assert.True(Solid(13, 17));   // row 1, column 1
        Assert.True(Solid(15, 17));   // row 1, column 2
        Assert.False(Solid(11, 17));  // row 1, column 0
        Assert.False(Solid(11, 21));  // above the grid
    }

    [Fact]
    public void Setting_new_cells_after_joining_rebuilds_the_shapes()
    {
        using var scene = new PhysicsScene();
        var grid = new TileGridCollider();
        grid.SetCells([true, false], 2, 1, 1f);
        scene.Add("terrain", Vector2.Zero, "Ground", grid);
        Assert.Null(scene.Physics.OverlapCircle(new Vector2(1.5f, -0.5f), 0.1f));

        // Replaces the cells while the grid is already in the scene. The queries follow without a
        // step, so they must see the new shapes and none of the old.
        grid.SetCells([false, true], 2, 1, 1f);

        Assert.Null(scene.Physics.OverlapCircle(new Vector2(0.5f, -0.5f), 0.1f));
        Assert.Same(grid, scene.Physics.OverlapCircle(new Vector2(1.5f, -0.5f), 0.1f));
    }

    [Fact]
    public void A_walker_slides_along_a_merged_floor_without_catching_on_seams()
    {
        using var scene = new PhysicsScene();
        scene.AddGround();
        var body = PhysicsScene.Body();
        body.Constraints = BodyConstraints.FreezeRotation;
        var box = PhysicsScene.Box(0.8f, 0.8f);
        // Without friction the floor does not slow the walker, so a shortfall in distance points
        // to it catching on something.
        box.Friction = 0;
        var o = scene.Add("walker", new Vector2(-10, 0.41f), "Player", body, box);

        for (int i = 0; i < 100; i++)
        {
            // Only the sideways speed is renewed. Keeping the vertical part leaves gravity and
            // landing to the physics.
            body.Velocity = new Vector2(5, body.Velocity.Y);
            scene.StepPhysics();
        }

        // A hundred steps of 0.02 seconds make the 2 seconds here, so the walker should end near x
        // 0, at rest half its height above the ground.
        Assert.Equal(-10 + 5 * 2f, o.Position.X, 0.05f);
        Assert.Equal(0.4f, o.Position.Y, 0.03f);
    }

    /// <summary>
    /// In order: 5 cells where 3 by 2 needs 6, a negative width, a cell size of zero, and one that
    /// is not a number. ThrowsAny also accepts exceptions derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 5, 1f)]
    [InlineData(-1, 2, 0, 1f)]
    [InlineData(2, 2, 4, 0f)]
    [InlineData(2, 2, 4, float.NaN)]
    public void Bad_grids_are_refused(int width, int height, int cells, float cellSize)
    {
        var grid = new TileGridCollider();
        Assert.ThrowsAny<ArgumentException>(() => grid.SetCells(new bool[cells], width, height, cellSize));
    }
}
