using Arrowbound.Engine.UI;
using Arrowbound.Game.enemies;
using Arrowbound.Game.pickups;
using Arrowbound.Game.Tests.EndToEnd;
using Arrowbound.Game.ui;

namespace Arrowbound.Game.Tests.pickups;

/// <summary>A new game played headless on the shipped content: the hero runs over the first pickups of Cena1
/// and the heads-up display keeps up.</summary>
public class PickupRunTests
{
    private static string Hearts(hud display) => string.Concat(display.hpBar.Select(h =>
        !h.Enabled ? '-' : h.Sprite == display.full ? 'F' : h.Sprite == display.half ? 'H' : '?'));

    private static string Shown(hud display) =>
        $"{Hearts(display)} {display.iconFlecha!.Sprite!.Name} {display.qtdFlechas!.Text} " +
        $"{(display.boxHP!.IsShown ? "box" : "no box")} {display.qtdHpBoxTXT!.Text}";

    [Fact]
    public void Running_into_Cena1_the_hero_collects_coins_an_arrow_bundle_and_a_potion_and_the_display_shows_purse_and_stocks()
    {
        using var run = new HeroRun();
        run.StartFromTitle();
        var c = run.Controller!;
        var display = run.Runtime.FindInstance<hud>()!;
        Assert.Same(display, c.hud);
        var gold = c.goldTxt!;
        Assert.Equal(("FFFFF arrowIcon_normal x 25 box x 5", "0"), (Shown(display), gold.Text));

        // The goblins of the level are taken away: here only pickups move the life, purse and stocks.
        var goblins = new List<goblin>();
        run.Runtime.FindAll(goblins);
        foreach (var g in goblins)
            run.Runtime.Remove(g.Owner);

        // Along the ground before the first pit: three coins, a bundle of normal arrows, a potion.
        var coins = new List<Coin>();
        run.Runtime.FindAll(coins);
        var hero = run.Hero!;
        run.Input.Axis("Horizontal", 1);
        Assert.True(run.StepUntil(() => hero.Owner.Position.X > 18, 300), $"the hero stopped at {hero.Owner.Position}");
        run.Input.Axis("Horizontal", 0);
        run.Step(2);
        Assert.Equal(3, coins.Count(coin => !coin.Owner.IsAlive));
        Assert.Equal((3, 30, 6), (c.gold, c.qtdFlechas[0], c.qtdPorcoes[0]));
        Assert.Equal(("FFFFF arrowIcon_normal x 30 box x 6", "3"), (Shown(display), gold.Text));

        // The next kind: none of the fire arrows yet.
        run.Input.Press("BtnR");
        run.Step();
        Assert.Equal("FFFFF arrowIcon_fire x 0 box x 6", Shown(display));

        // Hurt to half life, a potion gives 3 back; the hearts show it a frame later.
        c.vidaAtual = 5;
        run.Step();
        Assert.Equal("FFH-- arrowIcon_fire x 0 box x 6", Shown(display));
        run.Input.Press("ItemA");
        run.Step(2);
        Assert.Equal((8, "FFFF- arrowIcon_fire x 0 box x 5"), (c.vidaAtual, Shown(display)));
        Assert.True(display.Owner.IsShown && display.hpBar.All(h => h.Owner.GetComponent<Image>() is not null));
        Assert.DoesNotContain(run.Runtime.Log.Recent(), l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
