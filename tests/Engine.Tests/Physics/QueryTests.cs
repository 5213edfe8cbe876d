/*
 * Checks ray casts and circle overlaps against hand-computed distances, layer masks and edge
 * cases. A test places colliders in a PhysicsScene and queries its world directly, without
 * stepping, so it also relies on queries seeing the scene as it is at that moment. Rays are judged
 * by the object, distance, point and normal they report, overlaps by whether a collider is found
 * and how many. Several cases sit just inside and just outside a limit, to show where it lies.
 */
using System.Numerics;
using Arrowbound.Engine.Physics;

namespace Arrowbound.Engine.Tests.Physics;

public class QueryTests
{
    private static LayerMask Mask(PhysicsScene scene, params string[] names) => LayerMask.FromNames(scene.Physics.Layers, names);

    [Fact]
    public void A_ray_gives_the_nearest_hit_whatever_order_the_shapes_were_made_in()
    {
        using var scene = new PhysicsScene();
        // Made out of order, with the nearest post second, so that returning the first or last
        // shape found would fail.
        foreach (float x in new[] { 9f, 3f, 12f, 6f })
            scene.Add($"post{x}", new Vector2(x, 0), "Ground", PhysicsScene.Box());

        // The direction has length 2 on purpose: the distance must come back in world units, 2.5,
        // and not as 1.25 multiples of the direction.
        var hit = scene.Physics.RayCast(Vector2.Zero, new Vector2(2, 0), 20, Mask(scene, "Ground"));

        Assert.True(hit.Hit);
        Assert.Equal("post3", hit.Object!.Name);
        Assert.Same(hit.Object.GetComponent<BoxCollider>(), hit.Collider);
        // The post is 1 wide and centred at x = 3, so its near face is at 2.5. The normal there
        // points back toward the ray's start.
        Assert.Equal(2.5f, hit.Distance, 1e-3f);
        Assert.Equal(new Vector2(2.5f, 0), hit.Point);
        Assert.Equal(-1f, hit.Normal.X, 1e-4f);
    }

    // A layer with few colliders is searched collider by collider, a short or level ray through its box, any
    // other through the library's ray: each must find what the others would.
    [Theory]
    [InlineData(3, 0f, 0f, 1f, 0f, 20f, "post3", 2.5f)]          // few colliders
    [InlineData(20, 0f, 0f, 1f, 0f, 20f, "post3", 2.5f)]         // many, a level ray
    [InlineData(20, 2f, 0f, 1f, 0f, 0.6f, "post3", 0.5f)]        // many, a short ray
    [InlineData(20, 1.5f, 0f, 1f, 0f, 0.6f, null, 0f)]           // many, a short ray that stops short
    [InlineData(3, 0f, -5.5f, 1f, 1f, 20f, "post6", 7.7782f)]    // few, slanting
    [InlineData(20, 0f, -5.5f, 1f, 1f, 20f, "post6", 7.7782f)]   // many, slanting
    [InlineData(20, 27.2f, 0.1f, 1f, 1f, 20f, "post27", 0f)]     // many, from inside a shape
    [InlineData(20, 12f, 0.2f, 1f, 0f, 5f, "post12", 0f)]        // many, level from inside a shape
    [InlineData(3, 9f, 0f, -1f, 0f, 20f, "post9", 0f)]           // few, from inside a shape
    public void Every_way_of_searching_finds_the_nearest_shape(int posts, float ox, float oy, float dx, float dy, float distance, string? expected, float expectedDistance)
    {
        using var scene = new PhysicsScene();
        // Posts stand 3 units apart and the farthest is made first. Three posts reach x = 9 and
        // twenty reach x = 60, which puts the layer on either side of the few-or-many choice.
        for (int k = posts; k >= 1; k--)
            scene.Add($"post{3 * k}", new Vector2(3 * k, 0), "Ground", PhysicsScene.Box());

        var hit = scene.Physics.RayCast(new Vector2(ox, oy), new Vector2(dx, dy), distance, Mask(scene, "Ground"));

        // A miss has no object, so an expected null name and a missing object compare equal.
        Assert.Equal(expected, hit.Object?.Name);
        if (hit.Hit)
            Assert.Equal(expectedDistance, hit.Distance, 1e-3f);
        // The slanted ray climbs from (0, -5.5) at 45 degrees. It passes below post3 and meets the
        // left face of post6 at (5.5, 0), after 5.5 × √2 = 7.7782 units.
        if (expected == "post6")
        {
            Assert.Equal(new Vector2(5.5f, 0), hit.Point, new Vec2Near(1e-4f));
            Assert.Equal(-1f, hit.Normal.X, 1e-4f);
        }
    }

    /// <summary>
    /// Compares points by distance, so a small rounding error in either coordinate is accepted.
    /// </summary>
    private sealed class Vec2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points that count as equal can differ in their bits, so a hash of the coordinates would
        /// break the rule that equal values share a hash. A constant keeps it.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>
    /// Each row holds the text shown on failure, the layer names of the mask, and the object the
    /// ray should meet. An empty list of names stands for calling the queries without a mask.
    /// </summary>
    public static TheoryData<string, string[], string?> MaskCases => new()
    {
        { "mask skips the nearer layer", ["Ground"], "wall" },
        { "mask takes both", ["Enemy", "Ground"], "goblin" },
        { "mask of neither", ["Pickup"], null },
        { "default query layers skip IgnoreQueries", [], "goblin" },
    };

    [Theory]
    [MemberData(nameof(MaskCases))]
    public void Ray_casts_and_overlaps_count_only_the_layers_of_their_mask(string why, string[] layers, string? expected)
    {
        using var scene = new PhysicsScene();
        // The three boxes stand in line on the ray, at x = 1, 3 and 5, so the mask alone decides
        // which is reported first.
        scene.Add("ghost", new Vector2(1, 0), "IgnoreQueries", PhysicsScene.Box(0.5f, 0.5f));
        scene.Add("goblin", new Vector2(3, 0), "Enemy", PhysicsScene.Box(0.5f, 0.5f));
        scene.Add("wall", new Vector2(5, 0), "Ground", PhysicsScene.Box(0.5f, 0.5f));
        bool useDefault = layers.Length == 0;
        var mask = useDefault ? default : Mask(scene, layers);

        var hit = useDefault ? scene.Physics.RayCast(Vector2.Zero, Vector2.UnitX, 10) : scene.Physics.RayCast(Vector2.Zero, Vector2.UnitX, 10, mask);
        // The circle of radius 10 covers all three boxes, so it may return any one the mask
        // allows. That is why only the layer of the result is checked below, not its name.
        var overlap = useDefault ? scene.Physics.OverlapCircle(new Vector2(3, 0), 10) : scene.Physics.OverlapCircle(new Vector2(3, 0), 10, mask);
        // A small circle right on the ghost can find nothing else. Asked without a mask, it must
        // come back empty, which shows that the layer is skipped and not merely farther away.
        var ghostOverlap = useDefault ? scene.Physics.OverlapCircle(new Vector2(1, 0), 0.1f) : null;

        Assert.True(expected == hit.Object?.Name, why);
        Assert.Equal(expected is null, overlap is null);
        if (overlap is not null)
            Assert.True(overlap.Owner.Layer is var l && (useDefault ? scene.Physics.DefaultQueryMask : mask).Contains(l), why);
        Assert.Null(ghostOverlap);
    }

    [Fact]
    public void Hidden_objects_and_switched_off_colliders_never_answer()
    {
        using var scene = new PhysicsScene();
        var hidden = scene.Add("hidden", new Vector2(2, 0), "Ground", PhysicsScene.Box());
        var off = PhysicsScene.Box();
        scene.Add("chest", new Vector2(4, 0), "Ground", off);
        scene.Add("far", new Vector2(6, 0), "Ground", PhysicsScene.Box());

        hidden.SetShown(false);
        off.Enabled = false;

        // There is no step between the changes and the query, so hiding an object and disabling a
        // collider must take effect at once. The ray passes through x = 2 and x = 4 and meets the
        // box at 6.
        Assert.Equal("far", scene.Physics.RayCast(Vector2.Zero, Vector2.UnitX, 10).Object?.Name);
        Assert.Null(scene.Physics.OverlapCircle(new Vector2(2, 0), 0.3f));
        Assert.Null(scene.Physics.OverlapCircle(new Vector2(4, 0), 0.3f));

        hidden.SetShown(true);
        // Showing the object again brings it back just as directly, and it is once more the
        // nearest.
        Assert.Equal("hidden", scene.Physics.RayCast(Vector2.Zero, Vector2.UnitX, 10).Object?.Name);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 10f, "inside", 0f)]   // starts inside a shape: hit at its start
    [InlineData(-3f, 0f, 1f, 0f, 2f, null, 0f)]       // stops short
    [InlineData(-3f, 0f, 1f, 0f, 2.6f, "box", 2.5f)]  // just reaches
    [InlineData(-3f, 0f, 0f, 0f, 10f, null, 0f)]      // no direction
    [InlineData(-3f, 0f, 1f, 0f, 0f, null, 0f)]       // no length
    [InlineData(-3f, 0f, -1f, 0f, 10f, null, 0f)]     // the other way
    [InlineData(-3f, 0f, 1f, 0f, float.PositiveInfinity, "box", 2.5f)]
    public void Ray_cast_edges(float ox, float oy, float dx, float dy, float distance, string? expected, float expectedDistance)
    {
        using var scene = new PhysicsScene();
        // The name only tells the case that starts inside the box from the others; the shape and
        // place are the same.
        scene.Add(expected == "inside" ? "inside" : "box", Vector2.Zero, "Ground", PhysicsScene.Box());

        // The box's near face is at x = -0.5, 2.5 units from a start at -3. A length of 2 ends at
        // -1 and misses, while 2.6 ends at -0.4 and hits.
        var hit = scene.Physics.RayCast(new Vector2(ox, oy), new Vector2(dx, dy), distance);

        Assert.Equal(expected, hit.Object?.Name);
        if (hit.Hit)
            Assert.Equal(expectedDistance, hit.Distance, 1e-3f);
    }

    [Fact]
    public void A_ray_with_a_bad_start_is_refused()
    {
        using var scene = new PhysicsScene();
        // Bad coordinates throw, unlike a zero direction or a zero length, which just give no hit.
        Assert.Throws<ArgumentException>(() => scene.Physics.RayCast(new Vector2(float.NaN, 0), Vector2.UnitX, 1));
        // A negative radius throws too. A radius of zero is allowed and tests a single point.
        Assert.Throws<ArgumentException>(() => scene.Physics.OverlapCircle(Vector2.Zero, -1));
    }

    [Theory]
    [InlineData(1.2f, 1.2f, 0.15f, false)] // inside the box's bounds, outside the circle: broad phase only
    [InlineData(1.2f, 1.2f, 0.25f, true)] 
    [InlineData(0f, 0f, 0.01f, true)]
    [InlineData(0f, 1.49f, 0f, true)]      // a point
    public void Overlap_circles_test_the_exact_shape_not_its_bounds(float x, float y, float radius, bool overlaps)
    {
        using var scene = new PhysicsScene();
        scene.Add("ball", Vector2.Zero, "Ground", new CircleCollider { Radius = 1.5f });

        // The point (1.2, 1.2) is 1.697 from the centre and so 0.197 outside the circle of radius
        // 1.5, although it lies within its bounding square. A query radius of 0.15 falls short and
        // 0.25 reaches.
        var found = scene.Physics.OverlapCircle(new Vector2(x, y), radius);

        Assert.Equal(overlaps, found is not null);
    }

    [Theory]
    [InlineData(0.9f, 0.9f, 0.2f, false)]  // off the slanted side of a diamond, inside its bounds
    [InlineData(0.9f, 0.9f, 0.3f, true)]
    [InlineData(0.5f, 0.5f, 0.01f, true)]  // inside
    [InlineData(1.7f, 0f, 0.2f, false)]    // beyond a corner
    [InlineData(1.7f, 0f, 0.3f, true)]
    public void Overlap_circles_test_rotated_boxes_exactly(float x, float y, float radius, bool overlaps)
    {
        using var scene = new PhysicsScene();
        var diamond = scene.Add("diamond", Vector2.Zero, "Ground", PhysicsScene.Box(2, 2));
        // Rotation is in degrees. The 2 × 2 box then has its corners 1.414 from the centre on the
        // axes, and its sides run where |x| + |y| = 1.414.
        diamond.LocalRotation = 45;

        // From (0.9, 0.9) the nearest side is (1.8 - 1.414) / √2 = 0.273 away, and from (1.7, 0)
        // the nearest corner is 0.286 away. Both values lie between the radii 0.2 and 0.3 used in
        // the cases.
        Assert.Equal(overlaps, scene.Physics.OverlapCircle(new Vector2(x, y), radius) is not null);
    }

    [Fact]
    public void Overlap_all_lists_each_collider_once_up_to_the_buffer()
    {
        using var scene = new PhysicsScene();
        var capsule = new CapsuleCollider { Size = new Vector2(1, 3) };
        scene.Add("capsule", Vector2.Zero, "Ground", capsule);
        scene.Add("box", new Vector2(1, 0), "Ground", PhysicsScene.Box());
        scene.Add("other", new Vector2(-1, 0), "Ground", PhysicsScene.Box());
        // Larger than the number of colliders, so the returned count is the number found and not
        // the buffer's limit.
        var results = new Collider?[8];

        int all = scene.Physics.OverlapCircleAll(Vector2.Zero, 2, scene.Physics.DefaultQueryMask, results);
        // With room for two, the search stops at the buffer's end and returns the number written,
        // not the total of three.
        int two = scene.Physics.OverlapCircleAll(Vector2.Zero, 2, scene.Physics.DefaultQueryMask, new Collider?[2]);

        Assert.Equal(3, all);
        // Distinct shows that no collider fills two slots, which the count alone would not reveal.
        Assert.Equal(3, results.Take(all).Distinct().Count());
        Assert.Contains(capsule, results);
        Assert.Equal(2, two);
    }

    [Fact]
    public void Queries_see_objects_added_and_moved_since_the_last_step()
    {
        using var scene = new PhysicsScene();
        var o = scene.Add("crate", new Vector2(3, 0), "Ground", PhysicsScene.Box());
        // The crate has not been through a step yet, so the query itself must account for newly
        // added objects.
        Assert.Equal("crate", scene.Physics.RayCast(Vector2.Zero, Vector2.UnitX, 10).Object?.Name);

        // Only the object's position is set. The two queries below must find the old place empty
        // and the new one filled, again without a step.
        o.Position = new Vector2(0, 5);

        Assert.False(scene.Physics.RayCast(Vector2.Zero, Vector2.UnitX, 10).Hit);
        Assert.NotNull(scene.Physics.OverlapCircle(new Vector2(0, 5), 0.1f));
    }
}
