/*
 * Runs the adverts inside the real game through HeroRun. The first test swaps in a scripted advert
 * service before leaving the title, pauses in Cena2, clicks the advert button and checks the
 * reward, the placement shown and that the game stays paused. The second checks shipped content:
 * the advert cards and the chest template.
 */
using Arrowbound.Engine.Adverts;
using Arrowbound.Game.adverts;
using Arrowbound.Game.control;

namespace Arrowbound.Game.Tests.EndToEnd;

public class AdvertRunTests
{
    [Fact]
    public void In_Cena2_the_pause_panels_free_arrows_with_an_advert_watched_to_the_end_gives_twenty_normal_arrows()
    {
        using var run = new HeroRun();
        var service = new ScriptedAdvertService(AdvertScript.Finish, run.Runtime.Log);
        run.Runtime.Adverts = service;
        run.StartFromTitle();
        Assert.NotNull(adsRivo.instance);
        run.Runtime.Scenes.Load("Cena2");
        // Scene name and hero are both awaited, since the controller and arrow count read next
        // belong to a running scene.
        Assert.True(run.StepUntil(() => run.Scene == "Cena2" && run.Hero is not null, 10));
        run.Step(60);
        var c = run.Controller!;
        int before = c.qtdFlechas[0];

        run.Input.PressPhysical("Cancel");
        run.Step(2);
        Assert.Equal(GameState.PAUSE, c.currentState);
        run.Click("btnAnuncio");
        run.Step(3);

        // Measured against the count taken before pausing, so the starting number of arrows does
        // not matter.
        Assert.Equal(before + 20, c.qtdFlechas[0]);
        Assert.Equal([AdvertPlacements.RewardedVideo], service.Shown);
        Assert.Equal(GameState.PAUSE, c.currentState);
        Assert.True(c.painelPause!.IsShownSelf);
        Assert.Contains(adsRivo.AssistiuLog, run.Runtime.Log.Recent());
    }

    [Fact]
    public void The_shipped_cards_have_their_pictures_and_the_advert_chest_template_is_used_like_a_chest()
    {
        using var run = new HeroRun();
        var cards = AdvertCard.Load(run.Runtime.Resources);
        Assert.NotEmpty(cards);
        Assert.All(cards, c => Assert.NotNull(run.Runtime.Rendering.Sprites.Find(c.Sprite)));
        Assert.Contains(cards, c => c.UntilScene is null);

        var chest = run.Runtime.Instantiate(run.Runtime.Resources.LoadTemplate("templates/bauAds")!, default);
        Assert.NotNull(chest.GetComponent<adsBau>());
        Assert.Equal("Interaction", run.Runtime.Physics.Layers.NameOf(chest.Layer));
    }
}
