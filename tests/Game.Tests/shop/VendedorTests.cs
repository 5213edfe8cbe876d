/*
 * Tests the shop by calling the vendor's article methods directly and comparing gold, stocks and
 * the sound played. The constructor puts a vendor in front of the fixture's hero, and xUnit makes
 * a new instance for every test case, so purses and stocks do not leak between cases. Buy sets up
 * one purchase from a known state, with Articles and Stock translating an article's name into the
 * call and the table entry it fills. One test goes through the hero's own action button instead.
 */
using System.Numerics;
using Arrowbound.Engine.Audio;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.control;
using Arrowbound.Game.shop;
using Arrowbound.Game.Tests.player;

namespace Arrowbound.Game.Tests.shop;

public sealed class VendedorTests : IDisposable
{
    private readonly HeroFixture _game = new();
    private readonly Vendedor _vendor;
    private readonly AudioClip _coins;
    private readonly AudioClip _click;

    /// <summary>The vendor stands one unit in front of the hero, its shop panel a hidden child.</summary>
    public VendedorTests()
    {
        // With a width of 0.8 around x = 1 the trigger covers 0.6 to 1.4, ahead of the hero, who
        // starts at 0 facing right.
        var o = new SceneObject("vendedor") { Layer = _game.Runtime.Physics.Layers.IndexOf("Interaction"), LocalPosition = new Vector2(1, 0) };
        o.AddComponent(new RigidBody { Kind = BodyKind.Static });
        o.AddComponent(new BoxCollider { Size = new(0.8f, 1.6f), Offset = new(0, 0.8f), IsTrigger = true });
        var panel = new SceneObject("painelLoja");
        panel.SetShown(false);
        o.AddChild(panel);
        _vendor = o.AddComponent(new Vendedor { painelLoja = panel });
        _game.Runtime.Add(o);
        // The hero needs these steps to find the vendor as the object it can use, which the test
        // of opening the shop relies on.
        _game.Step(2);
        // Kept here because Buy sets the audio controller's own references to null in turn.
        _coins = _game.Audio.fxCemMoedas!;
        _click = _game.Audio.fxClick!;
    }

    private _GamerController C => _game.Controller;

    /// <summary>
    /// The keys are shared with Stock and the test rows, so a renamed article must change in all
    /// three.
    /// </summary>
    private static readonly Dictionary<string, Action<Vendedor>> Articles = new()
    {
        ["pocaoCura"] = v => v.pocaoCura(),
        ["flechaInicial"] = v => v.flechaInicial(),
        ["flechaFogo"] = v => v.flechaFogo(),
        ["flechaAgua"] = v => v.flechaAgua(),
        ["flechaTrovao"] = v => v.flechaTrovao(),
        ["flechaNatureza"] = v => v.flechaNatureza(),
    };

    /// <summary>The stock an article adds to: the potions, or the arrows of its kind.</summary>
    private (int[] Table, int Entry) Stock(string article) => article switch
    {
        "pocaoCura" => (C.qtdPorcoes, 0),
        "flechaInicial" => (C.qtdFlechas, 0),
        "flechaFogo" => (C.qtdFlechas, 1),
        "flechaAgua" => (C.qtdFlechas, 2),
        "flechaTrovao" => (C.qtdFlechas, 3),
        _ => (C.qtdFlechas, 4),
    };

    /// <summary>One press of the article's button from this gold and stock; every other stock starts at 7.
    /// The one-shots it starts tell the sounds apart: each is counted with the other clip silenced.</summary>
    private (int Gold, int Stock, string Sound, int[] Others) Buy(string article, int gold, int stock)
    {
        string sound = "";
        // The same purchase is made twice from the same start, once with only the coins audible
        // and once with only the click. The collected names are "coins" or "click" for a single
        // sound; both or neither would give a string that matches no expectation.
        foreach (var (name, heard) in new[] { ("coins", true), ("click", false) })
        {
            Array.Fill(C.qtdFlechas, 7);
            C.qtdPorcoes[0] = 7;
            C.gold = gold;
            // Comes after the fill with 7, since the article's entry lies in the same arrays and
            // would otherwise be overwritten.
            var (table, entry) = Stock(article);
            table[entry] = stock;
            _game.Audio.fxCemMoedas = heard ? _coins : null;
            _game.Audio.fxClick = heard ? null : _click;
            // Stops what the previous pass left playing, so the count below belongs to this
            // purchase alone.
            _game.Audio.sFx!.StopAll();
            Articles[article](_vendor);
            if (_game.Audio.sFx.PlayingShots > 0)
                sound += name;
        }
        int[] others = [.. C.qtdFlechas, C.qtdPorcoes[0]];
        var (t, e) = Stock(article);
        return (C.gold, t[e], sound, others);
    }

    /// <summary>
    /// The rows sit on both sides of the limits: a potion costs 5 and stops at 25, the plain arrow
    /// costs 1 and the other four kinds 10, all stopping at 99. A stock already above its limit,
    /// such as 40 potions, is left as it is.
    /// </summary>
    [Theory]
    // article, gold and stock before, gold and stock after; a sale plays the coins, a refusal the click
    [InlineData("pocaoCura", 5, 0, 0, 1)]
    [InlineData("pocaoCura", 4, 0, 4, 0)]
    [InlineData("pocaoCura", 100, 24, 95, 25)]
    [InlineData("pocaoCura", 100, 25, 100, 25)]
    [InlineData("pocaoCura", 100, 40, 100, 40)]
    [InlineData("flechaInicial", 4, 0, 3, 1)]
    [InlineData("flechaInicial", 0, 0, 0, 0)]
    [InlineData("flechaInicial", 1, 98, 0, 99)]
    [InlineData("flechaInicial", 50, 99, 50, 99)]
    [InlineData("flechaFogo", 10, 98, 0, 99)]
    [InlineData("flechaFogo", 9, 0, 9, 0)]
    [InlineData("flechaAgua", 25, 3, 15, 4)]
    [InlineData("flechaAgua", 100, 120, 100, 120)]
    [InlineData("flechaTrovao", 10, 0, 0, 1)]
    [InlineData("flechaTrovao", 10, 99, 10, 99)]
    [InlineData("flechaNatureza", 11, 0, 1, 1)]
    [InlineData("flechaNatureza", 0, 98, 0, 98)]
    public void A_sale_needs_the_price_and_room_in_the_stock(string article, int gold, int stock, int goldAfter, int stockAfter)
    {
        var (g, s, sound, others) = Buy(article, gold, stock);
        bool sold = stockAfter > stock;
        Assert.Equal((goldAfter, stockAfter, sold ? "coins" : "click"), (g, s, sound));
        // There are six stocks, five arrow kinds and the potions. No row ends at 7, so five sevens
        // mean that only the bought article changed.
        Assert.Equal(5, others.Count(n => n == 7));
    }

    [Fact]
    public void With_four_gold_a_potion_is_refused_a_normal_arrow_sold_and_then_the_purse_runs_out_at_zero()
    {
        C.gold = 4;
        Array.Fill(C.qtdFlechas, 0);
        C.qtdPorcoes[0] = 0;
        _vendor.pocaoCura();
        // Four of the six calls succeed and bring the gold from 4 to 0. The last two, and the
        // round through all articles after them, must change nothing.
        for (int i = 0; i < 6; i++)
            _vendor.flechaInicial();
        foreach (var buy in Articles.Values)
            buy(_vendor);
        Assert.Equal((0, 4, 0), (C.gold, C.qtdFlechas[0], C.qtdPorcoes[0]));
    }

    [Fact]
    public void The_hero_opens_the_shop_play_goes_on_behind_it_and_the_close_button_hides_it()
    {
        Assert.Same(_vendor.Owner, _game.Hero.objetoInteracao);
        _game.Input.Press("Acao2");
        _game.Step(2);
        Assert.True(_vendor.painelLoja!.IsShownSelf);
        // The shop does not pause the game: both the state and the time scale stay as in play.
        Assert.Equal((GameState.GAMEPLAY, 1f), (C.currentState, _game.Runtime.Time.TimeScale));
        _vendor.fechar();
        Assert.False(_vendor.painelLoja.IsShownSelf);
    }

    public void Dispose() => _game.Dispose();
}
