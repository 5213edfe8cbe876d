/*
 * Checks the cost of steady physics by looking at what the engine keeps between steps. A change to
 * a collider leaves pending work in the mirror, and the next step or query carries it out, so
 * several tests change something and then query without stepping. Shape reuse is shown by copying
 * a collider's fixture list before a change and comparing it afterwards. The last test plays one
 * routine twice, first to warm up and then to measure allocated bytes.
 */
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;

namespace Arrowbound.Engine.Tests.Physics;

/// <summary>What keeps a steady step cheap: nothing to sync when nothing moved, shapes kept across switching
/// off and turning round, continuous collision only for fast bodies, and no garbage at all. Byte counts run
/// with no other test beside them: beside other worlds in the same process a step now and then counts a few
/// kilobytes it never shows alone.</summary>
[Collection(nameof(ByteCountCollection))]
public class SteadyStepTests
{
    private static Behaviour Counter(List<string> seen) => new TriggerCounter(seen);

    /// <summary>
    /// Appends to the list its creator passes in, once per trigger begin. Repeats are kept, so a
    /// contact that begins twice shows as two equal names.
    /// </summary>
    private sealed class TriggerCounter(List<string> seen) : Behaviour
    {
        protected override void OnTriggerBegin(SceneObject other) => seen.Add(other.Name);
    }

    [Fact]
    public void A_query_of_an_unchanged_world_has_nothing_to_sync_and_a_moved_object_alone_is_synced()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Add("crate", new Vector2(3, 0), "Ground", PhysicsScene.Box());
        var lamp = scene.Add("lamp", new Vector2(0, 4));
        scene.StepPhysics();
        var mirror = scene.Physics.Mirror;
        Assert.False(mirror.HasPendingWork);

        // The lamp has no collider, so moving it gives the mirror nothing to do.
        lamp.Position = new Vector2(1, 4);
        Assert.False(mirror.HasPendingWork);
        Assert.Equal("crate", scene.Physics.RayCast(Vector2.Zero, Vector2.UnitX, 10).Object?.Name);

        // Two moves before any query: the sync has to use the last place, (0, 6).
        crate.Position = new Vector2(0, 5);
        crate.Position = new Vector2(0, 6);
        Assert.True(mirror.HasPendingWork);
        // The query brings the world up to date before it looks, so the ray along the x axis no
        // longer meets the crate, although no step has run.
        Assert.False(scene.Physics.RayCast(Vector2.Zero, Vector2.UnitX, 10).Hit);
        Assert.Same(crate, scene.Physics.OverlapCircle(new Vector2(0, 6), 0.1f)?.Owner);
        Assert.False(mirror.HasPendingWork);

        // A layer change is pending work too. If it were not synced, the query masked to Ground
        // would still find the crate.
        crate.Layer = scene.Layer("Default");
        Assert.True(mirror.HasPendingWork);
        Assert.Null(scene.Physics.OverlapCircle(new Vector2(0, 6), 0.1f, LayerMask.FromNames(scene.Physics.Layers, "Ground")));
    }

    [Fact]
    public void A_collider_switched_off_keeps_its_shapes_and_begins_its_contacts_again_when_switched_back_on()
    {
        using var scene = new PhysicsScene();
        var seen = new List<string>();
        var blade = PhysicsScene.Box(1, 1, trigger: true);
        var sword = scene.Add("sword", new Vector2(0, 1), "Default", PhysicsScene.Body(BodyKind.Kinematic), blade, Counter(seen));
        var hero = new SceneObject("hero");
        var handle = new SceneObject("handle") { LocalPosition = new Vector2(3, 0) };
        var grip = PhysicsScene.Box(0.5f, 0.5f);
        handle.AddComponent(grip);
        // The grip sits on a child without a body of its own, 3 units from the hero's body and
        // clear of the blade. Only the hero's own box touches the sword, which is why one name is
        // expected.
        hero.AddChild(handle);
        hero.AddComponent(PhysicsScene.Body(gravityScale: 0));
        hero.AddComponent(PhysicsScene.Box(0.5f, 0.5f));
        hero.LocalPosition = new Vector2(0, 1);
        scene.Runtime.Add(hero);
        scene.StepPhysics(2);
        Assert.Equal(["hero"], seen);
        // A copy, because the comparison further down needs the list as it stood before switching
        // off.
        var shapes = blade.Fixtures.ToArray();

        sword.SetShown(false);
        scene.StepPhysics(2);
        var found = new Collider?[4];
        int n = scene.Physics.OverlapCircleAll(new Vector2(0, 1), 0.1f, scene.Physics.DefaultQueryMask, found);
        // Only the first n entries were filled by the query, so the rest of the buffer is left
        // out.
        Assert.DoesNotContain(blade, found[..n]);
        sword.SetShown(true);
        scene.StepPhysics(2);
        // Switching off ended the contact, so the same overlap counts as a new begin and the name
        // appears a second time.
        Assert.Equal(["hero", "hero"], seen);
        Assert.Equal(shapes, blade.Fixtures);

        // Switched off, then moved on its body: switched on, its shapes stand at the new place.
        grip.Enabled = false;
        handle.LocalPosition = new Vector2(-3, 0);
        scene.StepPhysics();
        grip.Enabled = true;
        // The hero stays at (0, 1), so the handle's offset of -3 puts the grip at (-3, 1). No step
        // lies between enabling and asking; the query does the sync.
        Assert.Same(grip, scene.Physics.OverlapCircle(new Vector2(-3, 1), 0.1f));
        Assert.Null(scene.Physics.OverlapCircle(new Vector2(3, 1), 0.1f));
    }

    [Fact]
    public void Turning_back_and_forth_swaps_the_two_sides_shapes_built_once()
    {
        using var scene = new PhysicsScene();
        var weapon = new BoxCollider { Size = new Vector2(1, 1), Offset = new Vector2(2, 0), IsTrigger = true };
        var goblin = scene.Add("goblin", Vector2.Zero, "Enemy", PhysicsScene.Body(BodyKind.Kinematic), weapon);
        scene.StepPhysics();
        var right = weapon.Fixtures.ToArray();

        // A negative x scale mirrors the offset, moving the weapon from x 2 to x -2.
        goblin.LocalScale = new Vector2(-1, 1);
        Assert.Same(weapon, scene.Physics.OverlapCircle(new Vector2(-2, 0), 0.1f));
        var left = weapon.Fixtures.ToArray();
        // The right-hand shapes are set aside, not thrown away. Turning back below must bring
        // these same ones into use and leave the left-hand ones as the spare.
        Assert.Equal(right, weapon.SpareFixtures);

        goblin.LocalScale = new Vector2(1, 1);
        Assert.Same(weapon, scene.Physics.OverlapCircle(new Vector2(2, 0), 0.1f));
        Assert.Null(scene.Physics.OverlapCircle(new Vector2(-2, 0), 0.1f));
        Assert.Equal(right, weapon.Fixtures);
        Assert.Equal(left, weapon.SpareFixtures);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(40f)]
    [InlineData(400f)]
    public void A_body_thrown_at_a_thin_plank_stops_on_it_however_fast(float speed)
    {
        using var scene = new PhysicsScene();
        scene.Add("plank", new Vector2(0, 0), "Ground", PhysicsScene.Box(6, 0.05f));
        var body = PhysicsScene.Body(gravityScale: 0);
        body.Constraints = BodyConstraints.FreezeRotation;
        var stone = scene.Add("stone", new Vector2(0, 3), "Default", body, PhysicsScene.Box(0.3f, 0.3f));
        body.Velocity = new Vector2(0, -speed);
        scene.StepPhysics();
        // Continuous collision is expected once a step's travel passes 0.8 of half the stone's
        // width, 0.12 units. Speed 4 travels 0.08 and stays below; 40 travels 0.8 and 400 travels
        // 8. This has to be read after the first step, while the stone's throw still counts.
        Assert.Equal(speed * 0.02f > 0.8f * 0.15f, scene.Physics.Mirror.Continuous);
        // The slowest stone needs about 0.7 seconds to fall to the plank, and 60 steps give 1.2.
        // After that it rests, so continuous collision must be off again.
        scene.StepPhysics(60);
        Assert.True(stone.Position.Y > 0, $"at {speed} units a second the stone went through to {stone.Position.Y}");
        Assert.False(scene.Physics.Mirror.Continuous);
    }

    [Fact]
    public void A_steady_step_allocates_nothing_with_triggers_resting_bodies_a_turning_character_and_queries()
    {
        using var scene = new PhysicsScene();
        // Room for 1024 names up front, so recording triggers does not grow the list and count as
        // garbage.
        var seen = new List<string>(1024);
        scene.AddGround();
        for (int i = 0; i < 6; i++)
            scene.Add($"crate{i}", new Vector2(i * 1.5f - 4, 0.5f), "Default", PhysicsScene.Body(), PhysicsScene.Box(1, 1));
        var hero = scene.Add("hero", new Vector2(6, 0.5f), "Player", PhysicsScene.Body(), PhysicsScene.Box(0.5f, 1), Counter(seen));
        // Keeps the hero simulated throughout, so the measured steps do not become cheap by its
        // falling asleep.
        hero.GetComponent<RigidBody>()!.CanSleep = false;
        var sword = new BoxCollider { Size = new Vector2(0.6f, 0.2f), Offset = new Vector2(0.5f, 0), IsTrigger = true };
        var blade = new SceneObject("blade") { LocalPosition = new Vector2(0, 0.2f) };
        blade.AddComponent(PhysicsScene.Body(BodyKind.Kinematic));
        blade.AddComponent(sword);
        hero.AddChild(blade);
        scene.Add("coin", new Vector2(6.2f, 0.5f), "Default", PhysicsScene.Box(0.3f, 0.3f, trigger: true));
        var ground = LayerMask.FromNames(scene.Physics.Layers, "Ground");
        var found = new Collider?[8];

        // The frame count starts at 0 on each call, so both calls of 240 do the same work: 6 turns
        // and 8 switches of the blade. Both are even, so the second call starts from the same
        // facing and visibility as the first.
        void Play(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                if (f % 40 == 0)
                    hero.LocalScale = new Vector2(-hero.LocalScale.X, 1);
                if (f % 30 == 0)
                    blade.SetShown(!blade.IsShownSelf);
                scene.Physics.RayCast(hero.Position, -Vector2.UnitY, 2, ground);
                scene.Physics.OverlapCircleAll(hero.Position, 2, scene.Physics.DefaultQueryMask, found);
                scene.StepPhysics();
            }
        }

        // A warm-up: first-time costs such as compiling methods and growing buffers fall here,
        // outside the measured run.
        Play(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty result: the zero would mean little if no trigger had reached the
        // counter.
        Assert.Contains("coin", seen);
    }
}
