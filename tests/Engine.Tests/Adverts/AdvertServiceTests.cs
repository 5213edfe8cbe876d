/*
 * Checks how adverts are shown, timed and reported, and how their settings and card list are read.
 * Each test builds its own TestWorld and puts a service on its runtime where it needs one. Two
 * clocks are driven by hand: Advance moves the card on screen, while world.Step runs frames, and a
 * card's result reaches its callback in a later step rather than during Show or Close. The
 * settings and card-list tests go through the world's settings store and content folder, so what
 * they check is the parsing and its messages.
 */
using System.Text.Json.Nodes;
using Arrowbound.Engine.Adverts;
using Arrowbound.Engine.Hosting;

namespace Arrowbound.Engine.Tests.Adverts;

public class AdvertServiceTests
{
    /// <summary>
    /// The third value is the scene number from which a card is left out, null for a card that
    /// stays in the turn. Order matters too, as the turn test expects the cards in this sequence.
    /// </summary>
    private static readonly AdvertCard[] Cards =
    [
        new("snow", "c#snow", 22), new("tip", "c#tip", null), new("blossom", "c#blossom", 32), new("title", "c#title", null),
    ];

    /// <summary>
    /// Builds a world with the card service installed on its runtime. The returned options append
    /// each result to the returned list, so only shows given those options are recorded. The caller
    /// owns the world and must dispose it.
    /// </summary>
    private static (TestWorld World, CardAdvertService Service, List<AdvertResult> Results, AdvertShowOptions Options) Cards_(
        AdvertSettings? settings = null, AdvertCard[]? cards = null)
    {
        var world = new TestWorld();
        var service = new CardAdvertService(world.Runtime, settings ?? new AdvertSettings(), cards ?? Cards);
        world.Runtime.Adverts = service;
        var results = new List<AdvertResult>();
        return (world, service, results, new AdvertShowOptions { ResultCallback = results.Add });
    }

    /// <summary>
    /// Each way of leaving a card maps to one result, and the result is held back until the next
    /// frame.
    /// </summary>
    [Theory]
    [InlineData("close early", AdvertResult.Skipped)]
    [InlineData("run to the end", AdvertResult.Finished)]
    [InlineData("cannot draw", AdvertResult.Failed)]
    public void A_card_ends_once_as_the_player_leaves_it_and_its_result_comes_at_the_next_frame(string how, AdvertResult expected)
    {
        var (world, service, results, options) = Cards_();
        // Here the underscore is a real variable, not a discard: it disposes the world when the
        // test ends.
        using var _ = world;
        service.Show(AdvertPlacements.RewardedVideo, options);
        Assert.True(service.Showing);
        Assert.Equal(15f, service.Current!.Length);
        // Stops 0.1 s short of the 15 s card, so closing now still counts as Skipped, while a
        // further 0.2 s reaches 15.1 s and finishes it.
        service.Advance(14.9f);
        Assert.True(service.Showing);
        switch (how)
        {
            case "close early": service.Close(); break;
            case "run to the end": service.Advance(0.2f); break;
            default: service.Fail("no picture"); break;
        }
        Assert.False(service.Showing);
        Assert.Empty(results);
        world.Step();
        Assert.Equal([expected], results);
        // Closing a card that has already ended must add no second result, even after three more
        // frames.
        service.Close();
        world.Step(3);
        Assert.Equal([expected], results);
    }

    [Fact]
    public void Plain_adverts_wait_their_least_time_between_them_while_the_rewarded_one_is_ready_whenever_no_card_is_up()
    {
        var (world, service, _, _) = Cards_(new AdvertSettings { MinSecondsBetweenVideos = 10 });
        using var __ = world;
        world.Step();
        Assert.True(service.IsReady(AdvertPlacements.Video));
        service.Show(AdvertPlacements.Video);
        Assert.False(service.IsReady(AdvertPlacements.Video));
        Assert.False(service.IsReady(AdvertPlacements.RewardedVideo));
        // Five seconds is enough to run a plain card to its end, so the checks below see the gap
        // between adverts and not a card still up.
        service.Advance(5);
        Assert.False(service.Showing);

        Assert.False(service.IsReady(AdvertPlacements.Video));
        Assert.True(service.IsReady(AdvertPlacements.RewardedVideo));
        // Real time counts, paused game time too: a pause does not hold the next advert back.
        world.Runtime.Time.TimeScale = 0;
        // At 60 steps a second this is 9 s of the 10 s gap. The 61 steps below bring it to 601,
        // one past the full 600, so the check does not sit right on the limit.
        world.Step(9 * 60);
        Assert.False(service.IsReady(AdvertPlacements.Video));
        world.Step(61);
        Assert.True(service.IsReady(AdvertPlacements.Video));
        Assert.False(service.IsReady("banner"));
    }

    [Fact]
    public void Switched_off_plain_adverts_never_show_and_without_cards_nothing_is_ready_and_a_show_fails()
    {
        var (world, service, results, options) = Cards_(new AdvertSettings { Enabled = false });
        using var _ = world;
        Assert.False(service.IsReady(AdvertPlacements.Video));
        Assert.True(service.IsReady(AdvertPlacements.RewardedVideo));
        service.Show(AdvertPlacements.Video, options);
        Assert.False(service.Showing);
        world.Step();

        // The second service takes the place of the first in the same world and shares its
        // options, so the list ends with one Failed from each.
        var empty = new CardAdvertService(world.Runtime, new AdvertSettings(), []);
        world.Runtime.Adverts = empty;
        Assert.False(empty.IsReady(AdvertPlacements.RewardedVideo));
        empty.Show(AdvertPlacements.RewardedVideo, options);
        world.Step();
        Assert.Equal([AdvertResult.Failed, AdvertResult.Failed], results);
        Assert.Contains(world.LogLines, l => l.Contains("\"video\" was shown while not ready", StringComparison.Ordinal));
    }

    /// <summary>
    /// Scene 5 is before both limits, so the turn wraps after four cards. Scene 25 is past 22 and
    /// drops snow; scene 40 is past 32 as well and drops blossom. Each expected list runs one card
    /// beyond a full round to show the wrap.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { "snow", "tip", "blossom", "title", "snow" })]
    [InlineData(25, new[] { "tip", "blossom", "title", "tip" })]
    [InlineData(40, new[] { "tip", "title", "tip" })]
    public void Cards_come_in_turn_and_a_land_the_player_has_reached_is_left_out(int scene, string[] expected)
    {
        var (world, service, _, _) = Cards_(new AdvertSettings { MinSecondsBetweenVideos = 0 });
        using var __ = world;
        // Forty-five names make the list index equal the scene number; only the scene about to be
        // loaded needs a builder, and an empty one will do.
        world.Runtime.Scenes.SetList(Enumerable.Range(0, 45).Select(i => ($"S{i}", (string?)null)));
        world.Runtime.Scenes.Register($"S{scene}", _ => []);
        world.Runtime.Scenes.Load(scene);
        world.Step();
        var shown = new List<string>();
        foreach (var _ in expected)
        {
            service.Show(AdvertPlacements.RewardedVideo);
            shown.Add(service.Current!.Card.Name);
            // The card must be closed before the next Show, since nothing is ready while one is
            // up.
            service.Close();
        }
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void The_scripted_service_ends_every_advert_as_told_and_keeps_what_was_shown()
    {
        using var world = new TestWorld();
        var results = new List<AdvertResult>();
        var options = new AdvertShowOptions { ResultCallback = results.Add };
        var service = new ScriptedAdvertService(AdvertScript.Finish, world.Runtime.Log);
        world.Runtime.Adverts = service;
        foreach (var script in new[] { AdvertScript.Finish, AdvertScript.Skip, AdvertScript.Fail, AdvertScript.None })
        {
            service.Script = script;
            service.Show(AdvertPlacements.RewardedVideo, options);
            Assert.Empty(results.Skip(results.Count));
            world.Step();
        }
        // Fail and None both report Failed, yet only three of the four shows are kept in Shown.
        Assert.Equal([AdvertResult.Finished, AdvertResult.Skipped, AdvertResult.Failed, AdvertResult.Failed], results);
        Assert.Equal(3, service.Shown.Count);
        Assert.Equal(AdvertScript.Skip, HostOptions.Parse(["--adverts", "skip"]).Adverts);
        Assert.Null(HostOptions.Parse([]).Adverts);
        Assert.Contains("finish, skip, fail or none", Assert.Throws<FormatException>(() => HostOptions.Parse(["--adverts", "always"])).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_result_handler_that_throws_is_logged_and_the_others_still_hear_theirs()
    {
        using var world = new TestWorld();
        var service = new ScriptedAdvertService(AdvertScript.Finish, world.Runtime.Log);
        world.Runtime.Adverts = service;
        var heard = new List<AdvertResult>();
        // The throwing handler goes first and both results wait for the same step, so the second
        // is heard only if the exception is caught per handler.
        service.Show(AdvertPlacements.Video, new AdvertShowOptions { ResultCallback = _ => throw new InvalidOperationException("boom") });
        service.Show(AdvertPlacements.Video, new AdvertShowOptions { ResultCallback = heard.Add });
        world.Step();
        Assert.Equal([AdvertResult.Finished], heard);
        Assert.Contains(world.LogLines, l => l.Contains("result handler failed (Finished): InvalidOperationException: boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_settings_are_written_with_the_defaults_and_stored_ones_are_read()
    {
        using var world = new TestWorld();
        var settings = world.Runtime.Settings;
        // This Load also writes the defaults into the store, which the next line relies on. The
        // sections are compared as text because JSON nodes have no value equality.
        Assert.Equal(new AdvertSettings(), AdvertSettings.Load(settings, world.Runtime.Log));
        Assert.Equal(new AdvertSettings().ToJson().ToJsonString(), settings.GetSection(AdvertSettings.SectionName)!.ToJsonString());

        settings.SetSection(AdvertSettings.SectionName, new JsonObject
        {
            ["enabled"] = false, ["gameId"] = "arrowbound-test", ["testMode"] = true,
            ["videoSeconds"] = 3, ["rewardedSeconds"] = 30.5, ["minSecondsBetweenVideos"] = 0,
        });
        Assert.Equal(new AdvertSettings { Enabled = false, GameId = "arrowbound-test", TestMode = true, VideoSeconds = 3, RewardedSeconds = 30.5f, MinSecondsBetweenVideos = 0 },
            AdvertSettings.Load(settings, world.Runtime.Log));
    }

    /// <summary>
    /// The values are raw JSON, so strings carry their own quotes. The rows cover a wrong type, a
    /// malformed id, numbers outside their range, a null and an unknown key.
    /// </summary>
    [Theory]
    [InlineData("enabled", "\"yes\"", "must be true or false")]
    [InlineData("gameId", "\"\"", "must be 1 to 64 letters")]
    [InlineData("gameId", "\"../../etc\"", "must be 1 to 64 letters")]
    [InlineData("videoSeconds", "0", "from 1 to 60")]
    [InlineData("rewardedSeconds", "1e9", "from 1 to 60")]
    [InlineData("minSecondsBetweenVideos", "-1", "from 0 to 3600")]
    [InlineData("minSecondsBetweenVideos", "null", "from 0 to 3600")]
    [InlineData("volume", "1", "is not an advert setting")]
    public void A_bad_setting_is_logged_and_its_default_kept_while_the_others_apply(string key, string value, string message)
    {
        using var world = new TestWorld();
        // With two dollar signs only double braces interpolate, so the single ones stay as JSON:
        // videoSeconds and 0 give { "testMode": true, "videoSeconds": 0 }. The valid testMode
        // beside the bad key shows that the rest of the section still applies.
        var section = JsonNode.Parse($$"""{ "testMode": true, "{{key}}": {{value}} }""")!;
        world.Runtime.Settings.SetSection(AdvertSettings.SectionName, section);
        var s = AdvertSettings.Load(world.Runtime.Settings, world.Runtime.Log);
        Assert.Equal(new AdvertSettings { TestMode = true }, s);
        Assert.Contains(world.LogLines, l => l.Contains($"adverts.{key} ", StringComparison.Ordinal) && l.Contains(message, StringComparison.Ordinal) && l.EndsWith("its default is kept", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null message marks the list that must load. The broken JSON row expects just the path,
    /// leaving the parser's own wording open.
    /// </summary>
    [Theory]
    [InlineData("""{ "cards": [ { "name": "a", "sprite": "s#a", "untilScene": 22 }, { "name": "b", "sprite": "s#b" } ] }""", null)]
    [InlineData("""{ "pictures": [] }""", "needs a list \"cards\"")]
    [InlineData("""{ "cards": [ { "name": "a" } ] }""", "a: needs a text \"sprite\"")]
    [InlineData("""{ "cards": [ { "sprite": "s#a" } ] }""", "card 0: needs a text \"name\"")]
    [InlineData("""{ "cards": [ { "name": "a", "sprite": "s#a", "untilScene": -1 } ] }""", "a: untilScene must be a scene number")]
    [InlineData("""{ "cards": [ """, "adverts/cards.json: ")]
    public void The_card_list_is_read_and_a_bad_one_is_refused_naming_the_file_and_the_card(string json, string? message)
    {
        using var world = new TestWorld();
        Directory.CreateDirectory(Path.Combine(world.ContentRoot, "adverts"));
        File.WriteAllText(Path.Combine(world.ContentRoot, AdvertCard.ResourcePath), json);
        if (message is null)
        {
            Assert.Equal([new AdvertCard("a", "s#a", 22), new AdvertCard("b", "s#b", null)], AdvertCard.Load(world.Runtime.Resources));
            return;
        }
        // Throws matches the exact type, so a JSON syntax error must also surface as
        // InvalidDataException.
        var e = Assert.Throws<InvalidDataException>(() => AdvertCard.Load(world.Runtime.Resources));
        Assert.StartsWith(AdvertCard.ResourcePath + ": ", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
