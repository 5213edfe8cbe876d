/*
 * Runs colliders through real physics steps and checks where things end up. PhysicsScene supplies
 * the world and the helpers that build bodies and boxes; a test adds objects, advances some frames
 * and compares positions, with a small tolerance because the solver doesn't settle exactly. The
 * later tests change a collider, layer or scale on a live object and check that physics follows.
 */
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;

namespace Arrowbound.Engine.Tests.Physics;

public class ColliderTests
{
    /// <summary>
    /// The height is that of the shape's centre when it lies on ground whose top is at y 0, so half
    /// its height. The last capsule is wider than it is tall and becomes a circle as wide as its
    /// width: it rests at 0.5, not 0.25.
    /// </summary>
    public static TheoryData<string, float> RestingHeights => new()
    {
        { "box 1x1", 0.5f },
        { "box 2x0.5", 0.25f },
        { "circle r0.5", 0.5f },
        { "capsule 1x2", 1f },
        { "capsule 2x1 horizontal", 0.5f },
        { "capsule 1x0.5 (a circle)", 0.5f },
    };

    /// <summary>
    /// Test data carries names and the collider is built here, so each run gets a fresh one; a name
    /// without a case throws.
    /// </summary>
    private static Collider Shape(string name) => name switch
    {
        "box 1x1" => PhysicsScene.Box(),
        "box 2x0.5" => PhysicsScene.Box(2, 0.5f),
        "circle r0.5" => new CircleCollider { Radius = 0.5f },
        "capsule 1x2" => new CapsuleCollider { Size = new Vector2(1, 2) },
        "capsule 2x1 horizontal" => new CapsuleCollider { Size = new Vector2(2, 1), Direction = CapsuleDirection.Horizontal },
        "capsule 1x0.5 (a circle)" => new CapsuleCollider { Size = new Vector2(1, 0.5f) },
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(RestingHeights))]
    public void Shapes_come_to_rest_on_the_ground_at_their_size(string shape, float restingY)
    {
        using var scene = new PhysicsScene();
        scene.AddGround();
        var body = PhysicsScene.Body();
        // A shape that tipped over would rest at another height, so rotation is frozen.
        body.Constraints = BodyConstraints.FreezeRotation;
        var o = scene.Add("thing", new Vector2(0.3f, 3), "Default", body, Shape(shape));

        scene.Frames(120);

        Assert.Equal(restingY, o.Position.Y, 0.03f);
        Assert.Equal(0f, body.Velocity.Y, 0.05f);
    }

    [Fact]
    public void A_collider_on_a_child_belongs_to_the_nearest_body_up_the_tree()
    {
        using var scene = new PhysicsScene();
        scene.AddGround();
        var body = PhysicsScene.Body();
        body.Constraints = BodyConstraints.FreezeRotation;
        var hero = scene.Build("hero", new Vector2(0, 4), "Default", body);
        // The feet are attached before the hero enters the runtime, so the child's collider is
        // there from the start.
        var feet = new SceneObject("feet") { LocalPosition = new Vector2(0, -1) };
        var feetShape = feet.AddComponent(PhysicsScene.Box(1, 0.5f));
        hero.AddChild(feet);
        scene.Runtime.Add(hero);

        scene.Frames(120);

        Assert.Same(body, feetShape.AttachedBody);
        // The feet box is 0.5 high, so its centre rests at 0.25; the hero, one unit above it, is
        // at 1.25.
        Assert.Equal(1.25f, hero.Position.Y, 0.03f);
        Assert.Equal(0.25f, feet.Position.Y, 0.03f);
    }

    [Fact]
    public void A_collider_with_no_body_is_static_and_stays_where_its_object_is()
    {
        using var scene = new PhysicsScene();
        var wallShape = PhysicsScene.Box(1, 10);
        var wall = scene.Add("wall", new Vector2(3, 0), "Ground", wallShape);
        // Without gravity the ball moves along x alone and meets the wall head on.
        var body = PhysicsScene.Body(gravityScale: 0);
        var ball = scene.Add("ball", Vector2.Zero, "Default", body, new CircleCollider { Radius = 0.5f });
        body.Velocity = new Vector2(5, 0);

        scene.Frames(60);

        Assert.Null(wallShape.AttachedBody);
        Assert.Equal(new Vector2(3, 0), wall.Position);
        // The wall's near face is at 3 - 0.5 = 2.5, and the ball's radius of 0.5 stops its centre
        // at 2.
        Assert.Equal(2f, ball.Position.X, 0.03f);
    }

    [Fact]
    public void A_switched_off_collider_lets_things_through_until_it_is_switched_on()
    {
        using var scene = new PhysicsScene();
        var floorShape = PhysicsScene.Box(10, 1);
        // Centred at -0.5 and one unit high, the floor has its top at y 0, so the half-unit coin
        // rests at 0.25.
        scene.Add("chest lid", new Vector2(0, -0.5f), "Ground", floorShape);
        var o = scene.Add("coin", new Vector2(0, 2), "Default", PhysicsScene.Body(), PhysicsScene.Box(0.5f, 0.5f));
        scene.Frames(60);
        Assert.Equal(0.25f, o.Position.Y, 0.03f);

        floorShape.Enabled = false;
        scene.Frames(30);
        // By now the coin's centre is below the middle of the floor, which a resting coin can't
        // reach.
        Assert.True(o.Position.Y < -0.5f, $"fell through to {o.Position.Y}");

        floorShape.Enabled = true;
        // The coin is below the floor's top by now and has to be lifted before it can land again.
        o.Position = new Vector2(0, 2);
        scene.Frames(60);
        Assert.Equal(0.25f, o.Position.Y, 0.03f);
    }

    /// <summary>
    /// The last case shows that the IgnoreQueries layer still collides with Default.
    /// </summary>
    [Theory]
    [InlineData("Enemy", "Enemy", false)]
    [InlineData("Enemy", "Ground", true)]
    [InlineData("Arrow", "Player", false)]
    [InlineData("Arrow", "Ground", true)]
    [InlineData("Default", "IgnoreQueries", true)]
    public void The_collision_matrix_decides_which_layers_collide(string falling, string below, bool collides)
    {
        using var scene = new PhysicsScene();
        scene.Add("below", new Vector2(0, -0.5f), below, PhysicsScene.Box(10, 1));
        var o = scene.Add("falling", new Vector2(0, 2), falling, PhysicsScene.Body(), PhysicsScene.Box(0.5f, 0.5f));

        scene.Frames(60);

        if (collides)
            Assert.Equal(0.25f, o.Position.Y, 0.03f);
        else
            Assert.True(o.Position.Y < -1, $"passed through to {o.Position.Y}");
    }

    [Fact]
    public void Changing_an_objects_layer_takes_effect_at_the_next_step()
    {
        using var scene = new PhysicsScene();
        scene.Add("below", new Vector2(0, -0.5f), "Enemy", PhysicsScene.Box(10, 1));
        var o = scene.Add("falling", new Vector2(0, 2), "Ground", PhysicsScene.Body(), PhysicsScene.Box(0.5f, 0.5f));
        scene.Frames(60);
        Assert.Equal(0.25f, o.Position.Y, 0.03f);

        // The box is already at rest on the floor, so the change must also end a contact that
        // exists. Ground meets Enemy, but Enemy passes through Enemy.
        o.Layer = scene.Layer("Enemy");
        scene.Frames(30);

        Assert.True(o.Position.Y < -1, $"passed through to {o.Position.Y}");
    }

    [Fact]
    public void Mirroring_an_object_mirrors_its_offset_shapes()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.Body(BodyKind.Kinematic);
        // Offset by 2 and one unit wide, the trigger covers x from 1.5 to 2.5, and from -2.5 to
        // -1.5 once mirrored.
        var weapon = new BoxCollider { Size = new Vector2(1, 1), Offset = new Vector2(2, 0), IsTrigger = true };
        var hero = scene.Add("hero", Vector2.Zero, "Player", body, weapon);
        scene.StepPhysics();
        Assert.Same(weapon, scene.Physics.OverlapCircle(new Vector2(2, 0), 0.1f));
        Assert.Null(scene.Physics.OverlapCircle(new Vector2(-2, 0), 0.1f));

        hero.LocalScale = new Vector2(-1, 1);

        // No step runs after the scale changes, so the query itself has to see the mirrored shape.
        Assert.Same(weapon, scene.Physics.OverlapCircle(new Vector2(-2, 0), 0.1f));
        Assert.Null(scene.Physics.OverlapCircle(new Vector2(2, 0), 0.1f));
    }

    [Fact]
    public void A_shape_too_small_to_collide_is_reported_in_the_log()
    {
        using var scene = new PhysicsScene();
        var o = scene.Add("speck", Vector2.Zero, "Default", new BoxCollider { Size = new Vector2(1, 1) });
        // The collider's own size is valid; it is the object's scale of 0 that leaves it no width,
        // so this shows up in the log and not as an exception.
        o.LocalScale = new Vector2(0, 1);
        scene.StepPhysics();
        Assert.Contains(scene.Log.Recent(), line => line.Contains("/speck", StringComparison.Ordinal) && line.Contains("too small", StringComparison.Ordinal));
    }

    /// <summary>
    /// Zero, negative and NaN are each refused when the size is set. The circle gets the product as
    /// its radius: 0, -1 and NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, float.NaN)]
    public void Bad_sizes_are_refused(float w, float h)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new BoxCollider { Size = new Vector2(w, h) });
        Assert.Throws<ArgumentOutOfRangeException>(() => new CapsuleCollider { Size = new Vector2(w, h) });
        Assert.Throws<ArgumentOutOfRangeException>(() => new CircleCollider { Radius = w * h });
    }
}
