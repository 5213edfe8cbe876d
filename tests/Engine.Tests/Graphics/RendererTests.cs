/*
 * Exercises how renderers are sorted, culled, placed and lit, using a real runtime without a
 * window. Tests build scene objects through AddSprite, change them, and read the result back
 * through DrawOrder or the renderer's own bounds and corners. xUnit creates a new instance for
 * each test case, so the runtime in the fixture, its sorting layers and its log start fresh and
 * are disposed afterwards. Within a test the order of AddSprite calls matters, because joining
 * order breaks ties between equal layers and orders.
 */
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Tests.Graphics;

public sealed class RendererTests : IDisposable
{
    private readonly GraphicsFixture _f = new();

    /// <summary>
    /// The component is attached before the object enters the scene, so layer and order are already
    /// set when the renderer joins. With a parent, the position is local to it, and the sprite
    /// joins the runtime through that parent, which the callers have already added.
    /// </summary>
    private SpriteRenderer AddSprite(string name, Sprite sprite, Vector2 at, string layer = "Default", int order = 0, SceneObject? parent = null)
    {
        var o = new SceneObject(name) { LocalPosition = at };
        var r = o.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = layer, SortingOrder = order });
        if (parent is null)
            _f.Runtime.Add(o);
        else
            parent.AddChild(o);
        return r;
    }

    /// <summary>
    /// Wide enough to contain every sprite placed here, so a name missing from DrawOrder was left
    /// out for a reason other than culling.
    /// </summary>
    private static readonly Bounds Everywhere = new(new Vector2(-1000), new Vector2(1000));

    /// <summary>
    /// Collects into a new list on each call and returns owner names, back to front. Objects need
    /// distinct names wherever a test compares this result.
    /// </summary>
    private List<string> DrawOrder()
    {
        var list = new List<Renderer>();
        _f.Runtime.Rendering.CollectVisible(Everywhere, list);
        return [.. list.Select(r => r.Owner.Name)];
    }

    [Fact]
    public void Renderers_draw_by_layer_then_order_then_joining_order_and_unknown_layers_sort_with_Default_logging_once()
    {
        AddSprite("hud", TestSprites.Tile, Vector2.Zero, "HUD", -5);
        AddSprite("front", TestSprites.Tile, Vector2.Zero, "Foreground");
        AddSprite("default2", TestSprites.Tile, Vector2.Zero, "Default", 2);
        AddSprite("odd", TestSprites.Tile, Vector2.Zero, "Nowhere", 1);
        AddSprite("odd2", TestSprites.Tile, Vector2.Zero, "Nowhere", 1);
        // The order of 99 shows that the layer is compared first: this sprite still draws before
        // everything in Default.
        AddSprite("back", TestSprites.Tile, Vector2.Zero, "Background", 99);
        AddSprite("default1", TestSprites.Tile, Vector2.Zero, "Default", 1);

        // Nowhere ranks as Default, so odd, odd2 and default1 tie at order 1 and keep their
        // joining order.
        Assert.Equal(["back", "odd", "odd2", "default1", "default2", "front", "hud"], DrawOrder());
        // A further pass with the unknown layer still present; the log must hold a single line
        // about it even though two renderers use it and the order was collected twice.
        DrawOrder();
        Assert.Single(_f.Runtime.Log.Recent(), l => l.Contains("sorting layer \"Nowhere\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Removing_a_renderer_keeps_the_others_in_joining_order_and_a_renderer_added_later_joins_at_the_end()
    {
        AddSprite("a", TestSprites.Tile, Vector2.Zero);
        var b = AddSprite("b", TestSprites.Tile, Vector2.Zero);
        AddSprite("c", TestSprites.Tile, Vector2.Zero);
        AddSprite("d", TestSprites.Tile, Vector2.Zero);
        _f.Runtime.Remove(b.Owner);
        // Here the object enters the scene empty and gets its renderer afterwards, the reverse of
        // AddSprite, so joining through a late component is covered too.
        var e = new SceneObject("e");
        _f.Runtime.Add(e);
        e.AddComponent(new SpriteRenderer { Sprite = TestSprites.Tile });

        Assert.Equal(["a", "c", "d", "e"], DrawOrder());
        Assert.Equal(4, _f.Runtime.Rendering.Renderers.Count);
    }

    /// <summary>
    /// Compares the kept draw order with a full sort done by the test after each batch of random
    /// changes. The two counts cover a small disturbance and one larger than the 300 starting
    /// sprites.
    /// </summary>
    [Theory]
    [InlineData(3)]   // a few renderers change each frame
    [InlineData(400)] // most of them change
    public void The_draw_order_kept_from_frame_to_frame_follows_every_change_of_order_layer_and_membership(int changesPerFrame)
    {
        string[] layers = ["Background", "Default", "Foreground", "Nowhere"];
        // A fixed seed replays the same sequence of changes, so a failure can be reproduced.
        var random = new Random(5);
        var joined = new List<SpriteRenderer>(); // in the order they (last) joined the scene
        for (int i = 0; i < 300; i++)
            joined.Add(AddSprite("s" + i, TestSprites.Tile, Vector2.Zero, layers[random.Next(4)], random.Next(-3, 4)));
        var removed = new List<SpriteRenderer>();

        for (int frame = 0; frame < 12; frame++)
        {
            for (int k = 0; k < changesPerFrame; k++)
            {
                var r = joined[random.Next(joined.Count)];
                switch (random.Next(5))
                {
                    case 0: r.SortingOrder = random.Next(-3, 4); break;
                    case 1: r.SortingLayer = layers[random.Next(4)]; break;
                    // When 50 or fewer remain, the guard fails and control goes to default, which
                    // adds a sprite instead. The list therefore never shrinks below 50 and the
                    // random pick above always has something to choose.
                    case 2 when joined.Count > 50:
                        _f.Runtime.Remove(r.Owner);
                        joined.Remove(r);
                        break;
                    // A disabled renderer stays in joined, because it keeps its place in the
                    // joining order and must return to it when enabled again.
                    case 3: r.Enabled = !r.Enabled; break;
                    default:
                        joined.Add(AddSprite($"n{frame}_{k}", TestSprites.Tile, Vector2.Zero, layers[random.Next(4)], random.Next(-3, 4)));
                        break;
                }
            }
            // Reverses the three layers halfway through, so the kept order must be redone even for
            // renderers that did not change themselves.
            if (frame == 6)
                _f.Runtime.Rendering.SortingLayers.Set(["Foreground", "Default", "Background"]);
            _f.Host.Step();

            var names = _f.Runtime.Rendering.SortingLayers.Names;
            // Mirrors the fallback rule: a name that is not in the current list takes the rank of
            // Default. The names are read again each frame because the list changes at frame 6.
            int Layer(string l) => names.Contains(l) ? names.ToList().IndexOf(l) : names.ToList().IndexOf("Default");
            // The index is taken before inactive renderers are filtered out, and it serves as the
            // last sort key. Removing an entry closes the gap but keeps the others in relative
            // order, so the index still reflects who joined first.
            var expected = joined.Select((r, i) => (r, i)).Where(x => x.r.IsActive).OrderBy(x => Layer(x.r.SortingLayer)).ThenBy(x => x.r.SortingOrder).ThenBy(x => x.i)
                .Select(x => x.r.Owner.Name).ToList();
            Assert.Equal(expected, DrawOrder());
        }
    }

    [Fact]
    public void Keeping_the_draw_order_while_some_orders_change_makes_no_garbage()
    {
        var sprites = new List<SpriteRenderer>();
        for (int i = 0; i < 2000; i++)
            sprites.Add(AddSprite("s", TestSprites.Tile, new Vector2(i % 40, i / 40), order: i % 5));
        // Sized up front so that the list itself never grows during the measured frames.
        var list = new List<Renderer>(sprites.Count);
        void Frame(int turn)
        {
            // Each turn changes every 50th sprite, 40 of the 2000, starting one further along:
            // turn 3 touches 3, 53, 103 and so on. Orders wrap within 0 to 4, so many ties remain.
            for (int i = turn % 50; i < sprites.Count; i += 50)
                sprites[i].SortingOrder = (sprites[i].SortingOrder + 1) % 5;
            _f.Runtime.Rendering.CollectVisible(Everywhere, list);
        }
        // Ten unmeasured turns let one-time allocations, such as growing internal buffers, happen
        // before the count starts.
        for (int turn = 0; turn < 10; turn++)
            Frame(turn);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int turn = 10; turn < 40; turn++)
            Frame(turn);

        // The counter covers this thread only, so work on other threads cannot disturb the result,
        // but allocations made there would not be seen either.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The same list was passed in 40 times, so a count of 2000 shows that each pass replaces
        // its contents instead of appending.
        Assert.Equal(2000, list.Count);
    }

    [Fact]
    public void Renderers_removed_while_nothing_draws_do_not_pile_up_in_the_kept_draw_order()
    {
        AddSprite("stays", TestSprites.Tile, Vector2.Zero);
        // No draw list is collected between these additions and removals, so nothing in the loop
        // asks for a sorted order.
        for (int i = 0; i < 5000; i++)
            _f.Runtime.Remove(AddSprite("shot", TestSprites.Tile, Vector2.Zero).Owner);
        _f.Host.Step();

        // The upper limit leaves room for some stale entries between clean-ups; what matters is
        // that it stays far below the 5000 removed.
        Assert.InRange(_f.Runtime.Rendering.DrawOrderEntries, 1, 200);
        Assert.Equal(["stays"], DrawOrder());
    }

    public static TheoryData<string> ChangesWithinAFrame => ["position", "rotation", "scale", "parent", "sprite", "flipX", "flipY"];

    /// <summary>The corners are worked out once a frame; a change later in the same frame is still seen by the
    /// draw list and the drawer.</summary>
    [Theory]
    [MemberData(nameof(ChangesWithinAFrame))]
    public void A_sprite_changed_after_the_visibility_pass_is_placed_where_it_now_is(string change)
    {
        var parent = new SceneObject("parent");
        _f.Runtime.Add(parent);
        // Footed has its pivot in a corner, so a flip moves its bounds: flipX takes X from 1..3 to
        // -1..1. A sprite with a centred pivot would keep the same bounds and fail the NotEqual
        // check below.
        var r = AddSprite("s", TestSprites.Footed, new Vector2(1, 1), parent: parent);
        _f.Host.Step();
        // Asking for the frame's bounds before the change gives the renderer a stored result that
        // the change must then invalidate.
        var before = r.FrameBounds();
        Assert.Equal(r.Bounds, before);

        switch (change)
        {
            case "position": r.Owner.LocalPosition = new Vector2(5, 1); break;
            case "rotation": r.Owner.LocalRotation = 90; break;
            case "scale": r.Owner.LocalScale = new Vector2(2, 1); break;
            case "parent": parent.LocalPosition = new Vector2(0, 3); break;
            case "sprite": r.Sprite = TestSprites.Tile; break;
            case "flipX": r.FlipX = true; break;
            case "flipY": r.FlipY = true; break;
        }

        Assert.NotEqual(before, r.Bounds);
        Assert.Equal(r.Bounds, r.FrameBounds());
        Span<Vector2> q = stackalloc Vector2[4];
        r.WorldQuad(q);
        // WorldQuad gives the corners as computed now; the stored corners are compared only after
        // FrameQuad has reported success, and must match them exactly.
        Assert.True(r.FrameQuad());
        Assert.Equal([q[0], q[1], q[2], q[3]], new[] { r.Corner0, r.Corner1, r.Corner2, r.Corner3 });
    }

    [Fact]
    public void The_sorting_layers_can_be_replaced_but_must_keep_Default_and_unique_names()
    {
        var layers = _f.Runtime.Rendering.SortingLayers;
        AddSprite("ui", TestSprites.Tile, Vector2.Zero, "HUD");
        AddSprite("sky", TestSprites.Tile, Vector2.Zero, "Sky");
        AddSprite("plain", TestSprites.Tile, Vector2.Zero);

        layers.Set(["HUD", "Default", "Sky"]);

        // Sky was assigned before the list contained this arrangement. If it still ranked as
        // Default, sky would come before plain, since it joined first.
        Assert.Equal(["ui", "plain", "sky"], DrawOrder());
        // The first list lacks Default and the second repeats HUD. Both must be rejected before
        // anything is stored, which the last assertion confirms by finding the earlier list
        // intact.
        Assert.Throws<ArgumentException>(() => layers.Set(["Background", "HUD"]));
        Assert.Throws<ArgumentException>(() => layers.Set(["Default", "HUD", "HUD"]));
        Assert.Equal(["HUD", "Default", "Sky"], layers.Names);
    }

    [Fact]
    public void Hidden_disabled_removed_and_empty_renderers_are_not_drawn()
    {
        var hidden = AddSprite("hidden", TestSprites.Tile, Vector2.Zero);
        var off = AddSprite("off", TestSprites.Tile, Vector2.Zero);
        var gone = AddSprite("gone", TestSprites.Tile, Vector2.Zero);
        var empty = AddSprite("empty", TestSprites.Tile, Vector2.Zero);
        var parent = new SceneObject("parent");
        _f.Runtime.Add(parent);
        AddSprite("child", TestSprites.Tile, Vector2.Zero, parent: parent);
        AddSprite("kept", TestSprites.Tile, Vector2.Zero);

        // Each statement takes one sprite out by a different route, after all have joined. The
        // child is untouched itself and disappears only because its parent is hidden.
        hidden.Owner.SetShown(false);
        off.Enabled = false;
        _f.Runtime.Remove(gone.Owner);
        empty.Sprite = null;
        parent.SetShown(false);

        Assert.Equal(["kept"], DrawOrder());
    }

    /// <summary>
    /// At 32 pixels a unit the sprite is 2×1. Scale (2, 3) makes it 4×3, so X runs 10 ± 2 and Y
    /// runs 5 ± 1.5. A quarter turn swaps the sides to 1×2, and a negative scale must still give a
    /// minimum below the maximum.
    /// </summary>
    public static TheoryData<Vector2, float, Vector2, Vector2> BoundsCases => new()
    {
        // scale, rotation, expected min, expected max of a 2×1 sprite centred on (10, 5)
        { Vector2.One, 0, new(9, 4.5f), new(11, 5.5f) },
        { new(-1, 1), 0, new(9, 4.5f), new(11, 5.5f) },
        { new(2, 3), 0, new(8, 3.5f), new(12, 6.5f) },
        { Vector2.One, 90, new(9.5f, 4), new(10.5f, 6) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void World_bounds_follow_position_scale_and_rotation(Vector2 scale, float rotation, Vector2 min, Vector2 max)
    {
        var r = AddSprite("s", TestSprites.Wide, new Vector2(10, 5));
        r.Owner.LocalScale = scale;
        r.Owner.LocalRotation = rotation;

        var b = r.Bounds;

        Assert.Equal(min.X, b.Min.X, 4);
        Assert.Equal(min.Y, b.Min.Y, 4);
        Assert.Equal(max.X, b.Max.X, 4);
        Assert.Equal(max.Y, b.Max.Y, 4);
    }

    [Fact]
    public void A_negative_scale_mirrors_the_art_about_its_pivot_also_through_a_parent()
    {
        var parent = new SceneObject("hero") { LocalPosition = new Vector2(3, 0) };
        _f.Runtime.Add(parent);
        var r = AddSprite("body", TestSprites.Footed, new Vector2(1, 0), parent: parent);
        Span<Vector2> q = stackalloc Vector2[4];

        // The pivot lands at 3 + 1 = 4. Art of 2×1 units rises to the right from there, giving a
        // top-left of (4, 1) and a bottom-right of (6, 0).
        r.WorldQuad(q);
        Assert.Equal(new Vector2(4, 1), q[0]); // art's top-left
        Assert.Equal(new Vector2(6, 0), q[2]); // art's bottom-right
        Assert.Equal(2f, r.Bounds.Width, 4);

        // The parent's mirror also negates the child's offset, so the pivot moves to 3 - 1 = 2.
        // Corners keep following the art: q[0] remains its top-left although it now lies on the
        // right.
        parent.LocalScale = new Vector2(-1, 1);
        r.WorldQuad(q);
        // The child now stands left of the parent and its art runs leftwards from the pivot.
        Assert.Equal(new Vector2(2, 1), q[0]);
        Assert.Equal(new Vector2(0, 0), q[2]);
        Assert.Equal(new Vector2(0, 0), r.Bounds.Min);
        Assert.Equal(new Vector2(2, 1), r.Bounds.Max);
        Assert.Equal(2f, r.Bounds.Width, 4);

        r.FlipX = true; // flipping the art as well cancels the mirror: it runs rightwards from the pivot again
        r.WorldQuad(q);
        Assert.Equal(new Vector2(2, 1), q[0]);
        Assert.Equal(new Vector2(4, 1), q[1]);
    }

    [Fact]
    public void A_tile_layer_spans_its_grid_down_and_right_from_its_top_left_and_checks_its_arrays()
    {
        var o = new SceneObject("ground") { LocalPosition = new Vector2(-2, 4) };
        var layer = o.AddComponent<TileLayerRenderer>();
        _f.Runtime.Add(o);
        // Cells are stored row by row from the top, so (x, y) is at y * 3 + x and the tall tile at
        // index 5 is cell (2, 1).
        Sprite?[] cells = [TestSprites.Tile, null, TestSprites.Tile, null, null, TestSprites.TallTile];
        TileFlip[] flips = [TileFlip.None, TileFlip.None, TileFlip.Horizontal, TileFlip.None, TileFlip.None, TileFlip.Diagonal | TileFlip.Vertical];

        layer.SetTiles(3, 2, cells, flips);

        // Three columns and two rows of one unit each run right from X = -2 to 1 and down from Y =
        // 4 to 2.
        Assert.Equal(new Bounds(new Vector2(-2, 2), new Vector2(1, 4)), layer.Bounds);
        Assert.Equal(3, layer.TileCount);
        Assert.Same(TestSprites.TallTile, layer.GetTile(2, 1));
        Assert.Equal(TileFlip.Diagonal | TileFlip.Vertical, layer.GetFlip(2, 1));
        // The cell's own square is returned, one unit high, even though the tile in it is two
        // units tall.
        Assert.Equal(new Bounds(new Vector2(0, 2), new Vector2(1, 3)), layer.CellBounds(2, 1));
        // Reading outside the grid gives null, whereas writing there throws, as checked below.
        Assert.Null(layer.GetTile(3, 0));
        cells[1] = TestSprites.Tile; // the layer keeps its own copy
        Assert.Null(layer.GetTile(1, 0));

        layer.SetTile(0, 0, null);
        layer.SetTile(1, 1, TestSprites.Tile, TileFlip.Vertical);
        // The count covers filled cells only: clearing one brings 3 to 2, and filling an empty one
        // brings it back to 3.
        Assert.Equal(3, layer.TileCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => layer.SetTile(3, 0, TestSprites.Tile));
        // A 3×2 grid needs six entries in each array. Flips may be left out as null, but not
        // supplied with the wrong length.
        Assert.Throws<ArgumentException>(() => layer.SetTiles(3, 2, new Sprite?[5], null));
        Assert.Throws<ArgumentException>(() => layer.SetTiles(3, 2, new Sprite?[6], new TileFlip[2]));

        layer.SetTiles(2, 1, [null, null], null, tileWidth: 16, tileHeight: 16);
        // A 16-pixel cell at 32 pixels a unit is half a unit wide.
        Assert.Equal(0.5f, layer.CellWidth);
        Assert.False(layer.HasContent);
    }

    [Fact]
    public void Lit_sprites_get_ambient_plus_the_lights_that_reach_them()
    {
        var rendering = _f.Runtime.Rendering;
        rendering.Ambient = new Color(0.1f, 0.1f, 0.1f);
        var lamp = new SceneObject("lamp") { LocalPosition = new Vector2(5, 0) };
        lamp.AddComponent(new Light2D { Color = new Color(1, 0.5f, 0), Radius = 4, Intensity = 2 });
        _f.Runtime.Add(lamp);

        // This point is 10 units from the lamp, beyond its radius of 4, so only the ambient light
        // remains.
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f), rendering.LightAt(new Vector2(-5, 0)));
        var half = rendering.LightAt(new Vector2(7, 0));
        // At distance 2, half the radius, half the light arrives: red is 0.1 + 1 * 2 * 0.5 = 1.1
        // and green is 0.1 + 0.5 * 2 * 0.5 = 0.6. Red above 1 shows that the sum is not clamped.
        Assert.Equal(1.1f, half.R, 4);
        Assert.Equal(0.6f, half.G, 4);
        lamp.SetShown(false);
        // Measured at the lamp's own position, where a light that was still counted would be
        // strongest.
        Assert.Equal(0.1f, rendering.LightAt(new Vector2(5, 0)).R, 4);
        Assert.True(rendering.NeedsLighting);
    }

    public void Dispose() => _f.Dispose();
}
