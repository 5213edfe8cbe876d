/*
 * Steps small physics scenes and checks which begin notifications reach the behaviours on touching
 * objects, and how many. A test places objects in a PhysicsScene with ContactProbe components,
 * runs frames or exact physics steps, then compares the probes' recorded lists of kind and other
 * object. Comparing a whole list, not just looking for an entry, also catches duplicates and
 * notifications of the wrong kind. The extension class at the end lets one expression create an
 * object and attach its components.
 */
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;

namespace Arrowbound.Engine.Tests.Physics;

public class ContactTests
{
    [Theory]
    [InlineData(true, "trigger")]
    [InlineData(false, "contact")]
    public void A_beginning_contact_reaches_both_sides_once(bool trigger, string kind)
    {
        using var scene = new PhysicsScene();
        var groundProbe = new ContactProbe();
        // The ground box is 1 high and centred at y = -0.5, so its top lies at y = 0 in both
        // cases.
        var ground = scene.Add("ground", new Vector2(0, -0.5f), "Ground", PhysicsScene.Box(10, 1, trigger), groundProbe);
        // A trigger does not hold the coin up, so a solid floor with its top at y = -1 catches it.
        // The coin, 0.5 high, then rests between -1 and -0.5, still inside the trigger's span of
        // -1 to 0, and the overlap never ends during the run.
        if (trigger)
            scene.Add("floor", new Vector2(0, -1.5f), "Ground", PhysicsScene.Box(10, 1));
        var coinProbe = new ContactProbe();
        var coin = scene.Add("coin", new Vector2(0, 1), "Pickup", PhysicsScene.Body(), PhysicsScene.Box(0.5f, 0.5f), coinProbe);

        scene.Frames(120); // lands (or sinks into the trigger) and stays there

        Assert.Equal([(kind, coin)], groundProbe.Events);
        // The coin also touches the solid floor in the trigger case and records a "contact" for
        // it. Filtering by kind leaves the one event that concerns the ground.
        Assert.Same(ground, Assert.Single(coinProbe.Events, e => e.Kind == kind).Other);
    }

    [Fact]
    public void A_collider_of_several_shapes_begins_one_contact()
    {
        using var scene = new PhysicsScene();
        // Two separate ground pieces of one grid under one capsule.
        var grid = new TileGridCollider();
        // Three columns by two rows with the middle column empty. With 0.5 cells and the object at
        // x = -0.75, the solid pieces span x from -0.75 to -0.25 and from 0.25 to 0.75.
        grid.SetCells([true, false, true, true, false, true], 3, 2, 0.5f);
        var groundProbe = new ContactProbe();
        scene.Add("ground", new Vector2(-0.75f, 0), "Ground", grid, groundProbe);
        var body = PhysicsScene.Body();
        // Without rotation the capsule stays level. It is 2.5 wide and centred at x = 0, so it
        // spans -1.25 to 1.25 and comes down on both pieces.
        body.Constraints = BodyConstraints.FreezeRotation;
        var probe = new ContactProbe();
        var hero = scene.Add("hero", new Vector2(0, 2), "Player", body, new CapsuleCollider { Size = new Vector2(2.5f, 1) , Direction = CapsuleDirection.Horizontal }, probe);

        scene.Frames(90);

        // Proves the setup: the grid really produced two shapes. With a single merged shape the
        // assertions below would pass without testing anything.
        Assert.Equal(2, grid.Rectangles.Count);
        Assert.Equal([("contact", hero)], groundProbe.Events);
        Assert.Single(probe.Events);
    }

    [Fact]
    public void Two_contacts_beginning_in_one_step_are_two_notifications()
    {
        using var scene = new PhysicsScene();
        var heroProbe = new ContactProbe();
        // The hero hangs without gravity and covers x from -1 to 1 and y from 0.5 to 1.5. Both
        // coins at y = 0.6 overlap it from the start, so their contacts begin together.
        scene.Add("hero", new Vector2(0, 1), "Player", PhysicsScene.Body(gravityScale: 0), PhysicsScene.Box(2, 1), heroProbe);
        var left = scene.Add("coin left", new Vector2(-0.5f, 0.6f), "Default", PhysicsScene.Box(0.5f, 0.5f, trigger: true));
        var right = scene.Add("coin right", new Vector2(0.5f, 0.6f), "Default", PhysicsScene.Box(0.5f, 0.5f, trigger: true));

        scene.StepPhysics(2);

        Assert.Equal(2, heroProbe.Count("trigger"));
        // The coins are looked up separately because the order of two contacts from the same step
        // is not part of what is promised here.
        Assert.Contains(("trigger", left), heroProbe.Events);
        Assert.Contains(("trigger", right), heroProbe.Events);
    }

    [Fact]
    public void A_hidden_object_gets_no_contacts_until_it_is_shown_where_it_is()
    {
        using var scene = new PhysicsScene();
        var triggerProbe = new ContactProbe();
        var zone = scene.Add("zone", Vector2.Zero, "Interaction", PhysicsScene.Box(2, 2, trigger: true), triggerProbe);
        var heroProbe = new ContactProbe();
        var hero = scene.Add("hero", new Vector2(10, 0), "Player", PhysicsScene.Body(gravityScale: 0), PhysicsScene.Box(), heroProbe);
        // The hero is still 10 units away, so these steps put both objects into the simulation
        // without a contact.
        scene.StepPhysics(2);

        zone.SetShown(false);
        // The hero is moved onto the zone only after the zone is hidden. In the other order the
        // overlap could begin before the hiding took effect.
        hero.Position = Vector2.Zero;
        scene.StepPhysics(5);
        Assert.Empty(triggerProbe.Events);
        Assert.Empty(heroProbe.Events);

        zone.SetShown(true);
        scene.StepPhysics(3);
        // Nothing moved between hiding and showing, so the overlap that already exists has to be
        // reported as a new contact, once to either side.
        Assert.Equal([("trigger", hero)], triggerProbe.Events);
        Assert.Equal([("trigger", zone)], heroProbe.Events);
    }

    [Fact]
    public void A_contact_on_a_child_collider_reaches_the_child_and_the_bodys_object()
    {
        using var scene = new PhysicsScene();
        var heroProbe = new ContactProbe();
        // Build leaves the hero out of the runtime, so that the weapon can be attached first and
        // both enter the scene together. The hero has a body but no collider of its own.
        var hero = scene.Build("hero", Vector2.Zero, "Player", PhysicsScene.Body(BodyKind.Kinematic), heroProbe);
        var weaponProbe = new ContactProbe();
        // The weapon's box is 1 wide around x = 1.5 and reaches x = 2. The goblin's left edge is
        // at 1.75, so they overlap by 0.25.
        var weapon = new SceneObject("weapon") { LocalPosition = new Vector2(1.5f, 0), Layer = scene.Layer("Player"), Tag = "Arma" };
        weapon.AddComponent(PhysicsScene.Box(1, 0.2f, trigger: true));
        weapon.AddComponent(weaponProbe);
        hero.AddChild(weapon);
        scene.Runtime.Add(hero);
        var goblinProbe = new ContactProbe();
        var goblin = scene.Add("goblin", new Vector2(2, 0), "Enemy", PhysicsScene.Body(gravityScale: 0), PhysicsScene.Box(0.5f, 1), goblinProbe);

        scene.StepPhysics(2);

        // The goblin is told of the object that carries the collider, the weapon, and not of the
        // hero that owns the body.
        Assert.Equal([("trigger", weapon)], goblinProbe.Events);
        Assert.Equal([("trigger", goblin)], weaponProbe.Events);
        // The hero hears of the hit through its body, although the collider sits on its child.
        Assert.Equal([("trigger", goblin)], heroProbe.Events);
    }

    [Fact]
    public void Handlers_may_remove_objects_and_create_bodies_and_a_failing_one_does_not_stop_the_other_side()
    {
        using var scene = new PhysicsScene();
        var spawned = new List<SceneObject>();
        var coinProbe = new ContactProbe
        {
            OnTrigger = (self, other) =>
            {
                // The handler does the three disruptive things in a row while notifications are
                // being delivered: it removes its own object, adds a new body, then throws.
                self.Runtime.Remove(self.Owner);
                spawned.Add(self.Runtime.Add(new SceneObject("sparkle") { LocalPosition = new Vector2(5, 5) }.With(PhysicsScene.Body(), new CircleCollider())));
                throw new InvalidOperationException("content error in a coin");
            },
        };
        var coin = scene.Add("coin", Vector2.Zero, "Default", PhysicsScene.Box(0.5f, 0.5f, trigger: true), coinProbe);
        var heroProbe = new ContactProbe();
        scene.Add("hero", new Vector2(0, 0.2f), "Player", PhysicsScene.Body(), PhysicsScene.Box(), heroProbe);

        scene.StepPhysics(10);

        Assert.False(coin.IsAlive);
        // The hero still gets its notification, and the object it names is the coin that is no
        // longer alive.
        Assert.Equal([("trigger", coin)], heroProbe.Events);
        // The exception does not escape from the step; its message ends up in the log.
        Assert.Contains(scene.Log.Recent(), l => l.Contains("content error in a coin", StringComparison.Ordinal));
        var sparkle = Assert.Single(spawned);
        Assert.True(sparkle.Position.Y < 5, "the body made in the handler is simulated");
        // The two bodies are the hero's and the sparkle's. The coin had only a collider, so
        // removing it does not change this count.
        Assert.Equal(2, scene.Physics.BodyCount);
        Assert.Null(scene.Physics.OverlapCircle(Vector2.Zero, 0.1f, LayerMask.FromNames(scene.Physics.Layers, "Pickup")));
    }

    [Fact]
    public void Turning_a_character_round_does_not_begin_its_contacts_again()
    {
        using var scene = new PhysicsScene();
        scene.AddGround();
        scene.Add("door", new Vector2(0, 1), "Interaction", PhysicsScene.Box(2, 2, trigger: true));
        var body = PhysicsScene.Body();
        body.Constraints = BodyConstraints.FreezeRotation;
        var probe = new ContactProbe();
        // The capsule is 1.2 high and centred at y = 0.6, so it starts standing on the ground and
        // inside the door's trigger.
        var hero = scene.Add("hero", new Vector2(0, 0.6f), "Player", body, new CapsuleCollider { Size = new Vector2(0.8f, 1.2f) }, probe);
        scene.Frames(30);
        // Both contacts must have begun once before the turning starts; otherwise the equal counts
        // at the end would prove nothing.
        Assert.Equal(1, probe.Count("trigger"));
        Assert.Equal(1, probe.Count("contact"));

        for (int i = 0; i < 10; i++)
        {
            // Flips the sign of the horizontal scale, which mirrors the hero without changing its
            // size. A collider rebuilt from scratch on such a flip would begin its contacts again.
            hero.LocalScale = new Vector2(-hero.LocalScale.X, 1);
            // Three frames are 0.05 s, more than two physics steps, so the world sees each facing
            // before the next flip.
            scene.Frames(3);
        }

        Assert.Equal(1, probe.Count("trigger"));
        Assert.Equal(1, probe.Count("contact"));
    }

    [Fact]
    public void A_switched_off_behaviour_hears_nothing_but_the_others_on_its_object_do()
    {
        using var scene = new PhysicsScene();
        var off = new ContactProbe { Enabled = false };
        var on = new ContactProbe();
        // Both probes share one object and one collider, so the Enabled flag is the only
        // difference between them.
        scene.Add("zone", Vector2.Zero, "Interaction", PhysicsScene.Box(2, 2, trigger: true), off, on);
        scene.Add("hero", Vector2.Zero, "Player", PhysicsScene.Body(gravityScale: 0), PhysicsScene.Box());

        scene.StepPhysics(2);

        Assert.Empty(off.Events);
        Assert.Single(on.Events);
    }
}

internal static class SceneObjectTestExtensions
{
    /// <summary>
    /// Attaches the components in the order given and returns the same object, so the call can sit
    /// inside an argument such as Runtime.Add.
    /// </summary>
    public static SceneObject With(this SceneObject o, params Component[] components)
    {
        foreach (var c in components)
            o.AddComponent(c);
        return o;
    }
}
