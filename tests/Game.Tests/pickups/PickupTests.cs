using Arrowbound.Game.control;

namespace Arrowbound.Game.Tests.pickups;

/// <summary>Coins, arrow bundles and potions: what one touch of the hero adds, the stock limits, the effect and
/// sound, and the removal 0.3 s of game time later.</summary>
public class PickupTests
{
    public static TheoryData<string, int, int, int> Touches => new()
    {
        // kind, value, stock before, stock after
        { "moeda", 10, 0, 10 },
        { "moeda", 10, 1_000_000, 1_000_010 },   // gold has no limit
        { "moeda", 10, int.MaxValue - 3, int.MaxValue },  // but an int's, where it stays rather than wrap
        { "flecha2", 5, 98, 103 },               // below the limit a bundle is added in full
        { "flecha2", 5, 99, 99 },
        { "flecha4", 5, 140, 140 },
        { "flecha0", 5, 0, 5 },
        { "pocao", 1, 24, 25 },
        { "pocao", 1, 25, 25 },
        { "pocao", 3, 23, 26 },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void The_hero_running_into_a_pickup_adds_its_value_once_below_the_limit_and_the_pickup_goes_0_3_s_later(
        string kind, int valor, int before, int after)
    {
        using var f = new PickupFixture();
        f.Stock(kind) = before;
        var (pickup, effect) = f.Place(kind, valor, 2);
        Assert.False(effect.IsShownSelf);
        var others = f.AllStocks();
        Assert.Equal((0, 1f), (f.Sound.Shots, f.Game.Audio.volumeMaximoFx));

        Assert.True(f.RunRightUntil(() => effect.IsShownSelf), "the hero never collected the pickup");
        Assert.Equal(after, f.Stock(kind));
        f.Stock(kind) = before;
        Assert.Equal(others, f.AllStocks());
        Assert.Equal((1, 0.3f), f.Sound);

        // Still there, visible and untouched by the hero standing on it, until 0.3 s have passed.
        f.Step(16);
        Assert.True(pickup.IsAlive && pickup.IsShown);
        Assert.Equal(before, f.Stock(kind));
        f.Step(4);
        Assert.False(pickup.IsAlive);
    }

    [Theory]
    [InlineData("moeda", 10, 0, 10, 20)]
    [InlineData("flecha1", 5, 90, 95, 100)]
    [InlineData("flecha1", 5, 98, 103, 103)]
    [InlineData("pocao", 1, 23, 24, 25)]
    public void A_second_coletar_before_the_removal_adds_again_within_the_limit_and_sounds_again(
        string kind, int valor, int before, int afterOne, int afterTwo)
    {
        using var f = new PickupFixture();
        f.Stock(kind) = before;
        var (pickup, _) = f.Place(kind, valor, 6);
        Assert.True(f.Runtime.SendMessage(pickup, "coletar"));
        Assert.Equal(afterOne, f.Stock(kind));
        f.Step(5);
        Assert.True(f.Runtime.SendMessage(pickup, "coletar"));
        Assert.Equal((afterTwo, 2), (f.Stock(kind), f.Sound.Shots));
        // The first collection's removal still counts from its own start.
        f.Step(15);
        Assert.False(pickup.IsAlive);
    }

    [Fact]
    public void While_game_time_is_frozen_the_collected_pickup_waits_and_goes_once_time_runs_again()
    {
        using var f = new PickupFixture();
        var (pickup, effect) = f.Place("moeda", 1, 6);
        f.Runtime.SendMessage(pickup, "coletar");
        f.Controller.changeState(GameState.PAUSE);
        f.Step(120);
        Assert.True(pickup.IsAlive && effect.IsShownSelf);
        Assert.Equal(1, f.Controller.gold);
        f.Controller.changeState(GameState.GAMEPLAY);
        f.Step(20);
        Assert.False(pickup.IsAlive);
    }

    [Fact]
    public void A_pickup_without_its_effect_or_with_an_arrow_kind_the_controller_has_not_is_a_content_error_that_adds_nothing()
    {
        using var f = new PickupFixture();
        var (noEffect, _) = f.Place("moeda", 10, 2, withEffect: false);
        Assert.Contains(f.Game.World.LogLines, l => l.Contains("Coin.explodir (the collection effect) is not set", StringComparison.Ordinal));
        var (badKind, effect) = f.Place("flecha7", 5, 4);
        var stocks = f.AllStocks();

        Assert.True(f.RunRightUntil(() => f.Game.Hero.Owner.Position.X > 4.5f, 200));
        Assert.Equal(stocks, f.AllStocks());
        Assert.Contains(f.Game.World.LogLines, l => l.Contains("Inicial: arrow kind 7 is not one of the 5 kinds held", StringComparison.Ordinal));
        // Neither was collected, so both stay.
        f.Step(30);
        Assert.True(noEffect.IsAlive && badKind.IsAlive);
        Assert.True(effect.IsShownSelf);
    }
}
