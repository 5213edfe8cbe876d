/*
 * Checks how a RigidBody turns forces, gravity, constraints and time into motion, and how body and
 * scene object keep each other's place. Tests set values on the body, step the scene by frames or
 * exact steps, then compare velocity and position with results worked out by hand for a step of
 * 0.02 s. Tests with the gravity scale at zero leave the motion under test as the only one. Others
 * move, hide, remove or parent the object between steps, to see that the simulation follows the
 * scene.
 */
using System.Numerics;
using Arrowbound.Engine.Physics;

namespace Arrowbound.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void A_body_falls_under_gravity_and_writes_its_place_back()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.Body();
        var o = scene.Add("ball", new Vector2(2, 10), "Default", body, new CircleCollider());

        scene.Frames(60); // one second: 50 physics steps

        // The velocity after n steps is n × 0.02 × -9.81, which gives -9.81 for 50 steps.
        Assert.Equal(-9.81f, body.Velocity.Y, 0.01f);
        // Semi-implicit Euler over 50 steps of 0.02 s: y drops g·dt²·n(n+1)/2.
        Assert.Equal(10 - 9.81f * 0.0004f * 50 * 51 / 2, o.Position.Y, 0.01f);
        Assert.Equal(2f, o.Position.X, 1e-4f);
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(2f, 10f)]
    [InlineData(0.5f, -3f)]
    public void One_step_of_force_adds_force_times_step_over_mass(float mass, float force)
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.Body(gravityScale: 0, mass: mass);
        scene.Add("crate", Vector2.Zero, "Default", body, PhysicsScene.Box());
        // One step passes before the force is applied, so the measured step is not also the one in
        // which the body joins the world.
        scene.StepPhysics();

        body.AddForce(new Vector2(force, 0));
        scene.StepPhysics();
        // For mass 2 and force 10 this is 10 × 0.02 / 2 = 0.1.
        Assert.Equal(force * 0.02f / mass, body.Velocity.X, 1e-5f);

        // The force acted for that one step only.
        scene.StepPhysics(3);
        // A force that stayed on would have made the velocity four times as large by now.
        Assert.Equal(force * 0.02f / mass, body.Velocity.X, 1e-5f);
    }

    [Fact]
    public void An_impulse_changes_velocity_at_once_and_mass_does_not_follow_shape_size()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.Body(gravityScale: 0, mass: 4);
        scene.Add("crate", Vector2.Zero, "Default", body, PhysicsScene.Box(3, 3));
        scene.StepPhysics();
        body.AddImpulse(new Vector2(8, 0));
        // Read without a step in between: 8 / 4 = 2. The box has an area of 9, so a mass derived
        // from its size would give a different velocity.
        Assert.Equal(2f, body.Velocity.X, 1e-5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-0.5f)]
    public void Gravity_scale_multiplies_the_world_gravity(float scale)
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.Body(gravityScale: scale, mass: 3);
        scene.Add("ball", Vector2.Zero, "Default", body, new CircleCollider());
        scene.StepPhysics(10);
        // Ten steps are 0.2 s. Scale 1 gives -1.962 and scale -0.5 gives +0.981, upward. The mass
        // of 3 must not show in the result.
        Assert.Equal(-9.81f * scale * 0.2f, body.Velocity.Y, 1e-4f);
    }

    [Fact]
    public void Freezing_x_keeps_the_horizontal_place_while_the_body_falls()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.Body();
        body.Constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation;
        var o = scene.Add("goblin", new Vector2(1.5f, 5), "Default", body, PhysicsScene.Box());
        // Velocity, spin and a repeated force all push against the frozen axes, so each way of
        // causing motion is covered.
        body.Velocity = new Vector2(4, 0);
        body.AngularVelocity = 90;

        for (int i = 0; i < 20; i++)
        {
            // A force lasts for one step, so it has to be added again on each pass to keep
            // pushing.
            body.AddForce(new Vector2(50, 0));
            scene.StepPhysics();
        }

        // Compared without a tolerance: the frozen values must not drift at all.
        Assert.Equal(1.5f, o.Position.X);
        Assert.Equal(0f, o.Rotation);
        Assert.Equal(5 - 9.81f * 0.0004f * 20 * 21 / 2, o.Position.Y, 0.01f); // falls as freely as ever
    }

    [Fact]
    public void Freezing_x_on_a_moving_body_holds_it_where_it_was_then()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.Body(gravityScale: 0);
        var o = scene.Add("goblin", Vector2.Zero, "Default", body, PhysicsScene.Box());
        body.Velocity = new Vector2(5, 0);
        scene.StepPhysics(10);
        // The body has moved for 0.2 s at speed 5, to about x = 1. The place it must hold is this
        // one, not where it was created, and without the freeze it would travel another unit.
        float x = o.Position.X;

        body.Constraints = BodyConstraints.FreezePositionX;
        scene.StepPhysics(10);

        Assert.Equal(x, o.Position.X, 1e-5f);
    }

    [Theory]
    [InlineData(BodyKind.Kinematic, 2f, 0f)]
    [InlineData(BodyKind.Static, 0f, 0f)]
    public void Kinematic_bodies_move_by_velocity_only_and_static_ones_stay(BodyKind kind, float expectedX, float expectedY)
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.Body(kind);
        var o = scene.Add("platform", Vector2.Zero, "Default", body, PhysicsScene.Box(3, 0.5f));
        // The velocity would carry a moving body 4 × 0.5 = 2 units along x. Only the kinematic
        // body follows it; the static one ignores it.
        body.Velocity = new Vector2(4, 0);
        // Neither kind reacts to forces. Gravity is on as well, with the default scale of 1, so y
        // = 0 rules out both influences.
        body.AddForce(new Vector2(0, 100));
        scene.StepPhysics(25); // half a second

        Assert.Equal(expectedX, o.Position.X, 1e-3f);
        Assert.Equal(expectedY, o.Position.Y, 1e-3f);
    }

    [Fact]
    public void Time_scale_zero_stops_the_world_and_scale_one_resumes_it()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.Body();
        var probe = new ContactProbe();
        var o = scene.Add("ball", new Vector2(0, 10), "Default", body, new CircleCollider(), probe);
        scene.Frames(5);
        var before = o.Position;
        // Remembered so that the pause can be checked by the number of steps, and not only by the
        // ball standing still.
        int steps = probe.PhysicsSteps;

        scene.Runtime.Time.TimeScale = 0;
        // Added while time stands still. It must neither act during the pause nor be dropped by
        // the frames that run no step.
        body.AddForce(new Vector2(1000, 0));
        scene.Frames(60);
        Assert.Equal(before, o.Position);
        Assert.Equal(steps, probe.PhysicsSteps);

        scene.Runtime.Time.TimeScale = 1;
        scene.Frames(5);
        // The ball falls again, and its sideways motion can only come from the force given during
        // the pause.
        Assert.True(o.Position.Y < before.Y);
        Assert.True(o.Position.X > before.X, "the force waited for the next step");
    }

    [Fact]
    public void Game_code_moving_the_object_moves_the_body()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.Body(gravityScale: 0);
        var o = scene.Add("hero", Vector2.Zero, "Default", body, PhysicsScene.Box());
        body.Velocity = new Vector2(1, 0);
        scene.StepPhysics(5);

        // Set on the object, not on the body. The next step has to take over this place before it
        // moves anything.
        o.Position = new Vector2(-10, 3);
        o.LocalRotation = 30;
        scene.StepPhysics();

        // One step at speed 1 adds 0.02 to the new place, so the velocity has survived the move.
        Assert.Equal(-10 + 0.02f, o.Position.X, 1e-4f);
        Assert.Equal(3f, o.Position.Y, 1e-4f);
        Assert.Equal(30f, o.Rotation, 1e-3f);
    }

    [Fact]
    public void A_hidden_body_stands_still_and_comes_back_where_its_object_is()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.Body();
        var o = scene.Add("enemy", new Vector2(0, 10), "Default", body, PhysicsScene.Box());
        scene.StepPhysics(5);

        o.SetShown(false);
        // Taken after the body has fallen for five steps, so it is carrying speed when it is
        // hidden.
        var hiddenAt = o.Position;
        scene.StepPhysics(20);
        Assert.Equal(hiddenAt, o.Position);

        o.Position = new Vector2(7, 20);
        // The object was moved while hidden, and showing it must start the body from there instead
        // of from where it was hidden.
        o.SetShown(true);
        scene.StepPhysics();
        Assert.Equal(7f, o.Position.X, 1e-4f);
        // The range holds whether or not the body kept its earlier fall speed: one step lowers it
        // by about 0.004 from rest, or about 0.024 with the speed kept.
        Assert.InRange(o.Position.Y, 19f, 20f);
    }

    [Fact]
    public void A_removed_object_takes_its_body_and_shapes_out_of_the_world()
    {
        using var scene = new PhysicsScene();
        var o = scene.Add("arrow", new Vector2(0, 5), "Default", PhysicsScene.Body(gravityScale: 0), PhysicsScene.Box());
        scene.AddGround();
        scene.StepPhysics();
        // The library's own count is compared with itself later, so the test need not know how
        // many bodies the world uses for static shapes.
        int libraryBodies = scene.Physics.Native.BodyList.Count;
        // The ground has a collider but no RigidBody, so it does not count here.
        Assert.Equal(1, scene.Physics.BodyCount);

        scene.Runtime.Remove(o);
        scene.StepPhysics();

        Assert.Equal(0, scene.Physics.BodyCount);
        // The collider left is the ground grid.
        Assert.Equal(1, scene.Physics.ColliderCount);
        Assert.Equal(libraryBodies - 1, scene.Physics.Native.BodyList.Count);
        Assert.Null(scene.Physics.OverlapCircle(new Vector2(0, 5), 0.2f));
    }

    /// <summary>A kinematic body on a child (a weapon in a falling, running character's hand) is carried by
    /// its parent and adds its own motion, whichever body the world writes back first.</summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    public void A_kinematic_child_body_keeps_its_place_on_its_moving_parent(bool childFirst, float childSpeed)
    {
        using var scene = new PhysicsScene();
        var parent = scene.Build("character", new Vector2(0, 5), "Default", PhysicsScene.Body(gravityScale: 0), PhysicsScene.Box());
        var hand = new Arrowbound.Engine.Core.SceneObject("weapon") { LocalPosition = new Vector2(0.5f, 0.2f) };
        var weapon = new RigidBody { Kind = BodyKind.Kinematic };
        hand.AddComponent(weapon);
        hand.AddComponent(PhysicsScene.Box(0.2f, 0.2f, trigger: true));
        if (childFirst)
        {
            // The child's body joins the world before its parent's.
            scene.Runtime.Add(hand);
            // This step puts the weapon's body into the world while it is still a root object. Its
            // velocity is zero and kinematic bodies ignore gravity, so it stays in place.
            scene.StepPhysics();
            parent.AddChild(hand);
            scene.Runtime.Add(parent);
        }
        else
        {
            parent.AddChild(hand);
            scene.Runtime.Add(parent);
        }
        // Both velocities are set after the objects are in the scene, so the two orders of joining
        // start the measured second alike.
        parent.GetComponent<RigidBody>()!.Velocity = new Vector2(2, -1);
        weapon.Velocity = new Vector2(childSpeed, 0);

        scene.StepPhysics(50);

        // Fifty steps are one second: from (0, 5) at velocity (2, -1) the parent arrives at (2,
        // 4).
        var expectedParent = new Vector2(2, 4);
        Assert.Equal(expectedParent.X, parent.Position.X, 2);
        Assert.Equal(expectedParent.Y, parent.Position.Y, 2);
        // The child's velocity counts relative to its parent. At speed 1 its local x goes from 0.5
        // to 1.5, and at speed 0 it must not lag behind or be carried twice. The last argument is
        // a number of decimals, not a tolerance.
        Assert.Equal(0.5f + childSpeed, hand.LocalPosition.X, 2);
        Assert.Equal(0.2f, hand.LocalPosition.Y, 2);
    }

    [Fact]
    public void Velocity_set_before_the_first_step_is_kept()
    {
        using var scene = new PhysicsScene();
        // The template holds a function that builds the object without adding it; Instantiate
        // makes the clone and brings it into the scene.
        var template = new Arrowbound.Engine.Core.Template("arrow", () =>
            scene.Build("arrow", Vector2.Zero, "Default", PhysicsScene.Body(gravityScale: 0), PhysicsScene.Box(0.5f, 0.1f)));
        var clone = scene.Runtime.Instantiate(template, new Vector2(1, 1));
        clone.GetComponent<RigidBody>()!.Velocity = new Vector2(10, 0);

        scene.StepPhysics();

        // Starting at x = 1, one step at speed 10 adds 0.2. A velocity lost when the body joins
        // the world would leave it at 1.
        Assert.Equal(1.2f, clone.Position.X, 1e-4f);
    }

    [Fact]
    public void The_same_scene_runs_the_same_twice()
    {
        // Builds the whole scene anew on each call, so nothing but the code itself can carry over
        // from one run to the next.
        static List<Vector2> Run()
        {
            using var scene = new PhysicsScene();
            scene.AddGround();
            var crates = new List<Arrowbound.Engine.Core.SceneObject>();
            for (int i = 0; i < 40; i++)
            {
                var body = PhysicsScene.Body();
                // Eight crates to a row and five rows. The integer division picks the row: crate
                // 13 is in column 5 of row 1, at (1.5, 1.9). Boxes and circles alternate, and the
                // spin grows with the index, so many different collisions occur.
                crates.Add(scene.Add($"crate{i}", new Vector2(i % 8 * 0.9f - 3, 1 + i / 8 * 0.9f), "Default", body,
                    i % 2 == 0 ? PhysicsScene.Box(0.7f, 0.7f) : new CircleCollider { Radius = 0.4f }));
                body.AngularVelocity = i * 10;
            }
            scene.Frames(180);
            // ToList reads the positions now, while the scene is alive; it is disposed as soon as
            // the function returns.
            return crates.Select(c => c.Position).ToList();
        }

        // Exact equality with no tolerance, since a difference in the last digit would grow with
        // further collisions.
        Assert.Equal(Run(), Run());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Bad_mass_is_refused_with_a_clear_message(float mass)
    {
        var body = new RigidBody();
        // The setter itself refuses the value, on a body that belongs to no object or world, so
        // the error appears at the assignment and not in a later step.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
        Assert.Contains("mass", e.Message, StringComparison.Ordinal);
    }
}
