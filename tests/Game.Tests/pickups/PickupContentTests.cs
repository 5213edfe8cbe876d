/*
 * Plays the shipped pickup content in a started game instead of only reading its templates. Both
 * tests start a new game through HeroRun and gather the level's pickups with Pickups, which finds
 * them by component. The first clears those away, throws one of each template, lets them land,
 * then runs the hero through them and compares Stocks before and after. The second leaves the hero
 * without input and measures how far each placed pickup moves.
 */
using System.Numerics;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.pickups;
using Arrowbound.Game.Tests.EndToEnd;

namespace Arrowbound.Game.Tests.pickups;

/// <summary>The shipped pickup templates and the pickups placed in Cena1, with the real hero.</summary>
public class PickupContentTests
{
    /// <summary>
    /// The order matters: the index sets where a template is thrown and to which side, and names it
    /// in failure messages.
    /// </summary>
    private static readonly string[] Templates =
    [
        "moeda", "pacoteFlechaNormal", "pacoteFlechaFogo", "pacoteFlechaAgua", "pacoteFlechaTrovao", "pacoteFlechaNatureza", "pocao",
    ];

    /// <summary>
    /// Searches once per component type and returns the owning objects, coins first, then arrows,
    /// then potions.
    /// </summary>
    private static List<SceneObject> Pickups(Runtime rt)
    {
        var coins = new List<Coin>();
        var arrows = new List<Inicial>();
        var potions = new List<potion>();
        rt.FindAll(coins);
        rt.FindAll(arrows);
        rt.FindAll(potions);
        return [.. coins.Select(p => p.Owner), .. arrows.Select(p => p.Owner), .. potions.Select(p => p.Owner)];
    }

    /// <summary>
    /// Gold, then the arrow counts by kind, then the potions; the expected gains in the throwing
    /// test follow this order.
    /// </summary>
    private static int[] Stocks(HeroRun run) => [run.Controller!.gold, .. run.Controller.qtdFlechas, .. run.Controller.qtdPorcoes];

    [Fact]
    public void Every_pickup_template_thrown_up_as_an_enemy_throws_a_coin_lands_and_gives_its_value_once_to_the_hero_running_into_it()
    {
        using var run = new HeroRun();
        run.StartNewGame();
        var rt = run.Runtime;
        // With the level's own pickups gone, a change in the stocks can only come from the seven
        // thrown ones.
        foreach (var placed in Pickups(rt))
            rt.Remove(placed);
        var hero = run.Hero!.Owner.Position;
        var layers = rt.Physics.Layers;

        var thrown = new List<SceneObject>();
        for (int i = 0; i < Templates.Length; i++)
        {
            // Start points are 1.5 apart, from 2.5 to 2.5 + 1.5 * 6 = 11.5 units right of the
            // hero, so none starts on him.
            var o = rt.Instantiate(rt.Resources.LoadTemplate("templates/" + Templates[i])!, hero + new Vector2(2.5f + 1.5f * i, 0.5f));
            var body = o.GetComponent<RigidBody>();
            Assert.True(body is { Kind: BodyKind.Dynamic }, $"{Templates[i]} has no dynamic body");
            body!.AddForce(new Vector2(i % 2 == 0 ? 50 : -50, 400));
            Assert.Equal(("Coletavel", "Pickup"), (o.Tag, layers.NameOf(o.Layer)));
            Assert.True(o.GetComponent<Collider>() is { IsTrigger: true }, $"{Templates[i]}: the hero's sensor needs a trigger on the tagged root");
            Assert.NotNull(o.GetComponent<SpriteRenderer>()!.Sprite);
            var effect = o.Find("explodir");
            Assert.True(effect is { IsShownSelf: false } && effect.GetComponent<SpriteRenderer>() is not null, $"{Templates[i]}: no hidden burst");
            thrown.Add(o);
        }
        // Peaks start at the throw height and only grow, so the rise can still be checked after
        // the landing.
        var top = thrown.Select(o => o.Position.Y).ToArray();
        for (int frame = 0; frame < 90; frame++)
        {
            run.Step();
            for (int i = 0; i < thrown.Count; i++)
                top[i] = MathF.Max(top[i], thrown[i].Position.Y);
        }
        for (int i = 0; i < thrown.Count; i++)
        {
            var o = thrown[i];
            Assert.True(top[i] - hero.Y > 1.5f, $"{Templates[i]} rose only to {top[i]}");
            Assert.InRange(o.Position.Y - hero.Y, 0.1f, 0.6f);
            Assert.Equal(0f, o.GetComponent<RigidBody>()!.Velocity.Length(), 2);
        }

        // Read after the landing, so a pickup collected too early would be missing from the gains
        // below.
        var before = Stocks(run);
        run.Input.Axis("Horizontal", 1);
        // A collected pickup lives on for a moment, so waiting until all are gone also leaves time
        // for a wrong second collection to show in the stocks.
        Assert.True(run.StepUntil(() => thrown.All(o => !o.IsAlive), 240), "the hero did not collect every pickup");
        run.Input.Axis("Horizontal", 0);
        // Gold 1, five arrows of each kind, one potion: each pickup's two shapes touch the hero's sensor, yet it
        // is collected once.
        Assert.Equal(before.Zip([1, 5, 5, 5, 5, 5, 1], (b, d) => b + d), Stocks(run));
    }

    [Fact]
    public void The_pickups_placed_in_Cena1_stay_where_the_hero_can_reach_them()
    {
        using var run = new HeroRun();
        run.StartNewGame();
        var placed = Pickups(run.Runtime);
        Assert.Equal(25, placed.Count);
        Assert.All(placed, o => Assert.Equal("Coletaveis", o.GetComponent<MapObjectInfo>()!.LayerName));
        var start = placed.Select(o => o.Position).ToArray();
        // Two seconds of play: a pickup over a pit would by then have dropped far beyond the 0.8
        // units allowed below.
        run.Step(120);
        for (int i = 0; i < placed.Count; i++)
        {
            // The ones on the ground settle on it, those in the air hang there; none falls into a pit.
            var moved = placed[i].Position - start[i];
            Assert.True(MathF.Abs(moved.X) < 0.05f && moved.Y <= 0 && moved.Y > -0.8f, $"{placed[i].Name} at {start[i]} moved by {moved}");
        }
    }
}
