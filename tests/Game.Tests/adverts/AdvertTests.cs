/*
 * Plays adverts against a scripted service to check what a watched, skipped, failed or missing one
 * does to the arrow stocks, the sounds and the log. The rewarded-video tests and the chest test
 * build their game through one helper, which puts the service in place before the advert object
 * enters the scene, then evens out the stocks and silences the sounds. They press a button or send
 * a message, step frames so the outcome can arrive, and read the results. The last test needs no
 * hero and loads two bare scenes to follow the static instance across a scene change.
 */
using Arrowbound.Engine.Adverts;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Tests;
using Arrowbound.Game.adverts;
using Arrowbound.Game.Tests.player;

namespace Arrowbound.Game.Tests.adverts;

public class AdvertTests
{
    /// <summary>
    /// Frames stepped for one second of game time, so 30 seconds are 30 * 60 = 1800 frames.
    /// </summary>
    private const int SegundosDeJogo = 60;

    /// <summary>The hero's level in scene <paramref name="scene"/> with the advert object beside the controller,
    /// every arrow stock at 7 and adverts that end as <paramref name="script"/> says.</summary>
    private static (HeroFixture Game, adsRivo Ads, ScriptedAdvertService Service) Start(int scene, AdvertScript script = AdvertScript.Finish)
    {
        // The caller owns the returned game and must dispose it.
        var game = new HeroFixture(scene);
        var service = new ScriptedAdvertService(script, game.Runtime.Log);
        game.Runtime.Adverts = service;
        var o = new SceneObject("adsRivo");
        var ads = o.AddComponent(new adsRivo());
        game.Runtime.Add(o);
        // This frame runs before the stocks and sounds are set, so whatever start-up does to
        // either is overwritten and later changes come from the test's own actions.
        game.Step();
        Array.Fill(game.Controller.qtdFlechas, 7);
        game.Audio.sFx!.StopAll();
        return (game, ads, service);
    }

    /// <summary>
    /// The limit is compared with the stock before the reward and is inclusive: in scene 3 a stock
    /// of 50 becomes 70, past the limit, while 51 stays 51. Kind 4 has the lower limit of 25.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 50, 70)]
    [InlineData(3, 0, 51, 51)]
    [InlineData(2, 0, 0, 20)]
    [InlineData(10, 1, 50, 60)]
    [InlineData(15, 2, 50, 60)]
    [InlineData(24, 2, 51, 51)]
    [InlineData(25, 3, 50, 60)]
    [InlineData(31, 3, 0, 10)]
    [InlineData(35, 4, 25, 35)]
    [InlineData(35, 4, 26, 26)]
    [InlineData(40, 4, 0, 10)]
    public void A_watched_rewarded_advert_adds_the_stretchs_arrows_with_the_coins_sound_while_the_stock_is_within_its_limit(
        int scene, int kind, int stock, int expected)
    {
        var (game, ads, service) = Start(scene);
        using var _ = game;
        game.Controller.qtdFlechas[kind] = stock;

        ads.adsBtn();
        // The press alone grants nothing; the reward comes with the next frame.
        Assert.Equal(stock, game.Controller.qtdFlechas[kind]);
        game.Step();

        Assert.Equal(expected, game.Controller.qtdFlechas[kind]);
        // There are five kinds of arrow, so leaving out the rewarded one must leave four untouched
        // sevens.
        Assert.Equal([7, 7, 7, 7], game.Controller.qtdFlechas.Where((_, i) => i != kind));
        Assert.Equal(expected != stock, game.Audio.sFx!.PlayingShots > 0);
        Assert.Equal([AdvertPlacements.RewardedVideo], service.Shown);
        Assert.Contains("foi", game.World.LogLines);
        Assert.Contains(adsRivo.AssistiuLog, game.World.LogLines);
        // Ten more frames show that the reward is paid once, not on each frame.
        game.Step(10);
        Assert.Equal(expected, game.Controller.qtdFlechas[kind]);
    }

    /// <summary>
    /// The watched line is still logged, so the advert did finish and only the reward is absent.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(14)]
    [InlineData(41)]
    [InlineData(43)]
    public void A_watched_rewarded_advert_in_a_scene_without_a_reward_grants_nothing(int scene)
    {
        var (game, ads, _) = Start(scene);
        using var __ = game;
        ads.adsBtn();
        game.Step();
        Assert.Equal([7, 7, 7, 7, 7], game.Controller.qtdFlechas);
        Assert.Equal(0, game.Audio.sFx!.PlayingShots);
        Assert.Contains(adsRivo.AssistiuLog, game.World.LogLines);
    }

    [Theory]
    [InlineData(AdvertScript.Skip, adsRivo.PulouLog)]
    [InlineData(AdvertScript.Fail, adsRivo.FalhouLog)]
    public void A_skipped_or_failed_rewarded_advert_only_writes_its_line(AdvertScript script, string line)
    {
        var (game, ads, service) = Start(3, script);
        using var _ = game;
        ads.adsBtn();
        game.Step(2);
        Assert.Equal([7, 7, 7, 7, 7], game.Controller.qtdFlechas);
        Assert.Equal(0, game.Audio.sFx!.PlayingShots);
        Assert.Single(service.Shown);
        // Filtering the log to the three outcome lines ignores unrelated entries, and proves the
        // expected one was written once and neither of the others at all.
        string[] outcomes = [adsRivo.AssistiuLog, adsRivo.PulouLog, adsRivo.FalhouLog];
        Assert.Equal([line], game.World.LogLines.Where(outcomes.Contains));
    }

    [Fact]
    public void With_no_advert_ready_the_free_arrows_button_and_plain_adverts_do_nothing()
    {
        var (game, ads, service) = Start(3, AdvertScript.None);
        using var _ = game;
        ads.adsBtn();
        ads.showAds();
        game.Step(2);
        // The service was never asked to show anything, unlike a skipped or failed advert, which
        // is counted as shown.
        Assert.Empty(service.Shown);
        Assert.DoesNotContain("foi", game.World.LogLines);
        Assert.Equal([7, 7, 7, 7, 7], game.Controller.qtdFlechas);
    }

    [Fact]
    public void An_advert_chest_asks_once_in_ninety_seconds_of_game_time_and_paused_time_does_not_count()
    {
        var (game, _, service) = Start(5);
        using var __ = game;
        var o = new SceneObject("bauAds");
        var chest = o.AddComponent(new adsBau());
        game.Runtime.Add(o);
        game.Step();

        var asked = new List<int>();
        void Use(int thenSeconds, float scale = 1)
        {
            game.Runtime.SendMessage(o, "interacao");
            // Counted before stepping, so each entry tells whether this very use asked for an
            // advert.
            asked.Add(service.Shown.Count);
            game.Runtime.Time.TimeScale = scale;
            game.Step(thenSeconds * SegundosDeJogo);
            game.Runtime.Time.TimeScale = 1;
        }
        Use(30);
        Use(100, scale: 0);
        Use(59);
        Use(2);
        Use(0);
        Use(0);
        // The uses fall at 0, 30, 30, 89, 91 and 91 seconds of game time, as the 100 paused
        // seconds add nothing. The fifth is past ninety and asks again; the sixth comes at once
        // after it and is refused.
        Assert.Equal([1, 1, 1, 1, 2, 2], asked);
        Assert.All(service.Shown, p => Assert.Equal(AdvertPlacements.Video, p));
        Assert.True(chest.adsUmaVez);
    }

    [Fact]
    public void A_second_advert_object_in_a_later_scene_removes_itself_and_the_first_stays_the_instance()
    {
        using var world = new TestWorld();
        static SceneObject Copy(string name)
        {
            var o = new SceneObject(name);
            o.AddComponent(new adsRivo());
            return o;
        }
        // Each load builds a fresh copy under its own name, so the names tell which object
        // survived.
        world.Runtime.Scenes.Register("a", _ => [Copy("ads1")]);
        world.Runtime.Scenes.Register("b", _ => [Copy("ads2")]);
        world.Runtime.Scenes.Load("a");
        world.Step();
        var first = adsRivo.instance;
        Assert.Equal("ads1", first!.Owner.Name);

        world.Runtime.Scenes.Load("b");
        world.Step();
        Assert.Same(first, adsRivo.instance);
        Assert.True(first.Owner.IsAlive);
        Assert.Null(world.Runtime.FindObject("ads2"));
    }
}
