using System.Reflection;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Arrowbound.App;

/// <summary>
/// A throw-away world of the physics library whose few steps take the paths a level's play takes, so the
/// runtime compiles them where this runs: boxes and a capsule on a ground of tiles, a ball, a fall fast enough
/// for continuous collision, a lift on a slider with limits and a motor, a trigger, contact callbacks, ray
/// casts, box queries and point tests, and bodies switched off, moved, made heavier and removed. It shares
/// nothing with a game's world.
/// </summary>
internal static class PhysicsPaths
{
    private const float Step = 1f / 50f;

    public static void Run()
    {
        // First what the title steps: a world with nothing in it.
        new World(new AetherVector2(0, -9.81f)).Step(Step);
        var world = new World(new AetherVector2(0, -9.81f));
        int begun = 0;
        world.ContactManager.BeginContact = _ => { begun++; return true; };
        world.ContactManager.PreSolve = static (Contact contact, ref Manifold old) => { };

        var ground = world.CreateBody(AetherVector2.Zero, 0, BodyType.Static);
        for (int i = -4; i < 8; i++)
            ground.CreatePolygon(PolygonTools.CreateRectangle(0.5f, 0.5f, new AetherVector2(i, 0), 0), 1f);
        ground.CreatePolygon(PolygonTools.CreateRectangle(0.5f, 2f, new AetherVector2(8, 2), 0.1f), 1f);
        var trigger = ground.CreateCircle(1f, 1f, new AetherVector2(2, 1.5f));
        trigger.IsSensor = true;

        var hero = world.CreateBody(new AetherVector2(0, 1.5f), 0, BodyType.Dynamic);
        hero.FixedRotation = true;
        hero.CreatePolygon(PolygonTools.CreateRectangle(0.25f, 0.4f, AetherVector2.Zero, 0), 1f);
        hero.CreateCircle(0.25f, 1f, new AetherVector2(0, -0.4f));
        hero.Mass = 2f;
        var crate = world.CreateBody(new AetherVector2(3, 1.2f), 0.3f, BodyType.Dynamic);
        crate.CreatePolygon(PolygonTools.CreateRectangle(0.3f, 0.3f, AetherVector2.Zero, 0), 1f);
        var ball = world.CreateBody(new AetherVector2(5, 1.3f), 0, BodyType.Dynamic);
        ball.CreateCircle(0.3f, 1f);
        var arrow = world.CreateBody(new AetherVector2(6, 8), 0, BodyType.Dynamic);
        arrow.CreatePolygon(PolygonTools.CreateRectangle(0.05f, 0.2f, AetherVector2.Zero, 0), 1f);
        arrow.LinearVelocity = new AetherVector2(0, -300f);
        arrow.IgnoreGravity = true;

        var lift = world.CreateBody(new AetherVector2(-3, 1.5f), 0, BodyType.Dynamic);
        lift.CreatePolygon(PolygonTools.CreateRectangle(0.8f, 0.1f, AetherVector2.Zero, 0), 1f);
        var slider = new PrismaticJoint(ground, lift, lift.Position, lift.Position, new AetherVector2(0, 1), true)
        {
            LimitEnabled = true,
            MotorEnabled = true,
            MotorSpeed = 1f,
            MaxMotorForce = 1000f,
        };
        slider.SetLimits(0f, 2f);
        world.Add(slider);
        var rider = world.CreateBody(new AetherVector2(-3, 1.8f), 0, BodyType.Kinematic);
        rider.CreateCircle(0.2f, 1f);
        rider.LinearVelocity = new AetherVector2(0.5f, 0);

        float nearest = 1f;
        float Report(Fixture f, AetherVector2 point, AetherVector2 normal, float fraction)
        {
            nearest = MathF.Min(nearest, fraction);
            return fraction;
        }
        for (int i = 0; i < 60; i++)
        {
            hero.ApplyForce(new AetherVector2(20f, 0));
            hero.LinearVelocity = new AetherVector2(3f, hero.LinearVelocity.Y);
            world.Step(Step);
            var at = hero.Position;
            world.RayCast(Report, at, at + new AetherVector2(4, -1));
            world.QueryAABB(f => !f.TestPoint(ref at), new AABB(at - new AetherVector2(1), at + new AetherVector2(1)));
            var input = new RayCastInput { Point1 = at, Point2 = at + new AetherVector2(0, -2), MaxFraction = 1f };
            foreach (var f in ground.FixtureList)
                f.RayCast(out _, ref input, 0);
            if (i == 20)
            {
                crate.Enabled = false;
                ball.SetTransform(new AetherVector2(5, 3), 0);
            }
            if (i == 30)
            {
                crate.Enabled = true;
                slider.MotorSpeed = -1f;
                _ = slider.JointTranslation;
            }
            if (i == 40)
            {
                var back = hero.Position - new AetherVector2(1, 0);
                hero.SetTransformIgnoreContacts(ref back, 0);
                world.Remove(arrow);
            }
        }
        world.Remove(slider);
        hero.Remove(hero.FixtureList[1]);
        world.Remove(crate);
        world.Step(Step);
        GC.KeepAlive(begun + nearest);
        PrepareCalledMembers();
    }

    // The library's own code inlines its small members, so the steps above compile few of them on their own;
    // the game's precompiled code calls them across the assembly's edge, each the first time a frame needs it.
    private static readonly Type[] CalledTypes =
    [
        typeof(World), typeof(Body), typeof(Fixture), typeof(Contact), typeof(ContactManager), typeof(Shape),
        typeof(CircleShape), typeof(PolygonShape), typeof(Joint), typeof(PrismaticJoint), typeof(AetherVector2),
        typeof(AABB), typeof(Vertices), typeof(PolygonTools),
    ];

    private static void PrepareCalledMembers()
    {
        const BindingFlags declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in CalledTypes)
        {
            foreach (var method in type.GetMethods(declared))
            {
                if (method.IsAbstract || method.ContainsGenericParameters)
                    continue;
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
        }
    }
}
