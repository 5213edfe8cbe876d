/*
 * Checks what a weapon pickup gives the hero and that it removes itself afterwards. Pickup places
 * one with a chosen set of templates in the running scene, the tests trigger coletar on it, and
 * Inventory lists the controller's weapons by name. Expected lists begin with Espada, the weapon a
 * new game starts with.
 */
using Arrowbound.Engine.Core;
using Arrowbound.Game.control;

namespace Arrowbound.Game.Tests.control;

/// <summary>Weapon pickups lying in a play scene of a game started from the title.</summary>
public class WeaponPickupTests
{
    private static readonly Template A = GameFixture.Weapon("A", 0), B = GameFixture.Weapon("B", 1), C = GameFixture.Weapon("C", 2);

    /// <summary>
    /// Called without templates, the params array is empty rather than null, which gives the pickup
    /// that offers nothing.
    /// </summary>
    private static (SceneObject Object, arma Pickup) Pickup(GameFixture game, params Template[] offered)
    {
        var o = new SceneObject("arma") { Tag = "Coletavel" };
        var a = o.AddComponent(new arma { itemColetar = offered });
        game.Runtime.Add(o);
        return (o, a);
    }

    private static List<string> Inventory(GameFixture game) => [.. game.Controller!.inventario!.itemInventario.Select(t => t.Name)];

    [Fact]
    public void A_pickup_grants_one_of_its_weapons_once_at_the_end_of_the_inventory_and_goes()
    {
        using var game = new GameFixture();
        game.StartNewGameFromTitle();
        var (o, a) = Pickup(game, B);
        game.World.Step();
        // Collected by message name first, and the true result shows that a component received it.
        Assert.True(game.Runtime.SendMessage(o, "coletar"));
        // The coletado flag has to block this call, otherwise B would appear twice in the list
        // below.
        a.coletar(); // a second touch that reached it before it went
        Assert.Equal(["Espada", "B"], Inventory(game));
        Assert.True(a.coletado);
        Assert.False(o.IsAlive);

        // The same weapon again is a second entry.
        Pickup(game, B).Pickup.coletar();
        Assert.Equal(["Espada", "B", "B"], Inventory(game));
    }

    [Fact]
    public void Each_of_three_weapons_is_granted_about_one_time_in_three()
    {
        using var game = new GameFixture();
        game.StartNewGameFromTitle();
        for (int i = 0; i < 600; i++)
            Pickup(game, A, B, C).Pickup.coletar();
        // Skips the starting Espada, so the counts cover just the 600 granted weapons.
        var counts = Inventory(game).Skip(1).GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(["A", "B", "C"], counts.Keys.Order());
        // Each weapon is expected 200 times with a spread of about 12, so a margin of 50 is over
        // four times the spread and a fair draw practically stays within it.
        Assert.All(counts.Values, n => Assert.InRange(n, 150, 250));
    }

    [Fact]
    public void A_pickup_that_offers_nothing_says_so_and_still_goes()
    {
        using var game = new GameFixture();
        game.StartNewGameFromTitle();
        var (o, a) = Pickup(game);
        a.coletar();
        Assert.Equal(["Espada"], Inventory(game));
        // An empty offer is logged, but the object must not stay behind in the scene.
        Assert.False(o.IsAlive);
        Assert.Contains(game.World.LogLines, l => l.Contains("itemColetar holds no weapon template", StringComparison.Ordinal));
    }
}
