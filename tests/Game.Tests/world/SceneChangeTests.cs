/*
 * Plays the ways out of a scene from start to end: the mudarCena trigger, the door within a scene,
 * the teleBoss countdown and the quitting of fim. A test adds a cover and the object in question
 * to a SceneChangeFixture, waits for the opening cover to clear, sends "interacao" or kills the
 * boss, then steps frames while it watches the cover, the active scene, the music flag and the
 * slot file. The order matters: the cover must hide the screen before the scene or the hero
 * changes, and the save must carry the number of the scene arrived in.
 */
using System.Numerics;
using Arrowbound.Engine.Adverts;
using Arrowbound.Engine.Core;
using Arrowbound.Game.adverts;
using Arrowbound.Engine.Graphics;
using Arrowbound.Game.enemies;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.world;

public class SceneChangeTests
{
    /// <summary>
    /// Frames in one second of game time at time scale 1.
    /// </summary>
    private const int SegundosDeJogo = 60;

    [Fact]
    public void A_trigger_darkens_waits_for_the_cover_then_loads_with_the_music_pending_and_the_new_scene_saves_its_number()
    {
        using var f = new SceneChangeFixture(scene: 2);
        // The new scene holds a trigger of its own because that is what asks for the save on
        // arrival; its destination is not visited.
        f.Scene("S3", () => [SceneChangeFixture.Cover(), SceneChangeFixture.Trigger("S4")]);
        var cover = f.Add<fade>(SceneChangeFixture.Cover());
        var trigger = f.Add<mudarCena>(SceneChangeFixture.Trigger("S3"));
        Assert.True(f.StepUntil(() => !cover.painelFume!.IsShownSelf, 60));
        Assert.Equal(2, f.SavedFase());
        Assert.False(f.Controller.paraMusica);
        Assert.Same(f.Game.Audio.musicaGreeForestDois, f.Game.Audio.novaMusica);

        f.Runtime.SendMessage(trigger.Owner, "interacao");
        var seen = new List<(float Alpha, bool Music)>();
        Assert.True(f.StepUntil(() =>
        {
            // The condition doubles as a sampler, run as frames are stepped. It records only while
            // S2 is active, since the cover it reads belongs to that scene.
            if (f.Runtime.Scenes.ActiveName == "S2")
                seen.Add((cover.fume!.Color.A, f.Controller.paraMusica));
            return f.Runtime.Scenes.ActiveName == "S3";
        }, 60));
        // The music is asked for, and the load requested, in the first frame after the cover hides the scene.
        Assert.All(seen.SkipLast(1), s => Assert.False(s.Music));
        Assert.True(seen[^1].Alpha >= 0.9f);
        // One sample may be covered with no music change asked for: the frame in which the cover
        // gets there. With a step of 0.25 the opacity goes from 0.75 to 1, and the request follows
        // a frame later.
        Assert.Single(seen, s => s.Alpha >= 0.9f && !s.Music);

        var newCover = f.Runtime.FindInstance<fade>()!;
        Assert.True(newCover.painelFume!.IsShownSelf);
        Assert.True(f.StepUntil(() => f.SavedFase() == 3, 5), "the new scene's trigger did not ask for a save");
        Assert.Same(f.Game.Audio.musicaGreeForest, f.Game.Audio.novaMusica);
        Assert.False(f.Controller.paraMusica);
        Assert.True(f.StepUntil(() => !newCover.painelFume.IsShownSelf, 60));
    }

    [Fact]
    public void A_trigger_to_a_scene_whose_file_is_missing_stays_shut_and_the_screen_stays_clear()
    {
        using var f = new SceneChangeFixture(scene: 2);
        // The scene is in the list but its file is not on disk, a different case from a name that
        // the list does not hold.
        f.Runtime.Scenes.SetList(f.Runtime.Scenes.Entries.Select(e => (e.Name, e.File)).Append(("Caverna9", (string?)"scenes/caverna9.tmj")));
        var cover = f.Add<fade>(SceneChangeFixture.Cover());
        var trigger = f.Add<mudarCena>(SceneChangeFixture.Trigger("Caverna9"));
        Assert.True(f.StepUntil(() => !cover.painelFume!.IsShownSelf, 60));

        f.Runtime.SendMessage(trigger.Owner, "interacao");
        // A full second, far longer than the few frames a darkening takes, so one that had begun
        // would show.
        f.Step(60);

        Assert.Equal("S2", f.Runtime.Scenes.ActiveName);
        Assert.False(cover.painelFume!.IsShownSelf, "the screen went dark for a passage that leads nowhere");
        Assert.False(f.Controller.paraMusica);
        Assert.Contains(f.Log, l => l.Contains("scenes/caverna9.tmj does not exist", StringComparison.Ordinal));
    }

    [Fact]
    public void A_trigger_asks_the_advert_object_at_most_once_in_ninety_seconds_and_goes_on_without_one()
    {
        using var f = new SceneChangeFixture();
        var adverts = new ScriptedAdvertService(AdvertScript.Finish, f.Runtime.Log);
        f.Runtime.Adverts = adverts;
        f.Add<fade>(SceneChangeFixture.Cover());
        // A destination outside the scene list is refused, so the trigger stays to be used again.
        var trigger = f.Add<mudarCena>(SceneChangeFixture.Trigger("Nowhere"));
        f.Step();
        f.Runtime.SendMessage(trigger.Owner, "interacao");
        // The lock starts with this first use even though no advert object exists yet, so the
        // ninety seconds count from here.
        Assert.True(trigger.adsUmaVez);
        Assert.True(f.StepUntil(() => f.Log.Any(l => l.Contains("scene Nowhere is not in the scene list", StringComparison.Ordinal)), 30),
            "without an advert object the passage did not go on");

        f.Add<adsRivo>(new SceneObject("ads").WithBehaviour(new adsRivo()));
        var asked = new List<int>();
        // The requests fall about 0, 30, 89 and 91 seconds after the lock began, so only the last
        // is past ninety. The wait above adds at most 30 frames, which keeps the third at 89.5 or
        // less.
        foreach (int seconds in new[] { 30, 59, 2 })
        {
            f.Runtime.SendMessage(trigger.Owner, "interacao");
            // Read right after the message and before a frame is stepped, so the advert has to be
            // asked for within the interaction itself.
            asked.Add(adverts.Shown.Count);
            f.Step(seconds * SegundosDeJogo);
        }
        f.Runtime.SendMessage(trigger.Owner, "interacao");
        asked.Add(adverts.Shown.Count);
        Assert.Equal([0, 0, 0, 1], asked);
        Assert.Equal([AdvertPlacements.Video], adverts.Shown);
    }

    [Fact]
    public void A_trigger_changes_the_scene_when_no_advert_is_ready()
    {
        using var f = new SceneChangeFixture(scene: 2);
        f.Scene("S3", () => [SceneChangeFixture.Cover()]);
        // Unlike the test above, no advert service is scripted here, so the object is present but
        // has nothing to show.
        f.Add<adsRivo>(new SceneObject("ads").WithBehaviour(new adsRivo()));
        var cover = f.Add<fade>(SceneChangeFixture.Cover());
        var trigger = f.Add<mudarCena>(SceneChangeFixture.Trigger("S3"));
        Assert.True(f.StepUntil(() => !cover.painelFume!.IsShownSelf, 60));

        f.Runtime.SendMessage(trigger.Owner, "interacao");
        Assert.True(trigger.adsUmaVez, "the lock starts whether or not an advert was shown");
        Assert.True(f.StepUntil(() => f.Runtime.Scenes.ActiveName == "S3", 60));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(2, false)]
    [InlineData(32, true)]
    public void A_door_moves_the_hero_behind_the_cover_lit_for_dark_places_and_clears_again(int scene, bool escuro)
    {
        using var f = new SceneChangeFixture(scene);
        var cover = f.Add<fade>(SceneChangeFixture.Cover());
        var spot = f.Runtime.Add(new SceneObject("destino") { LocalPosition = new Vector2(12, 0.5f) });
        var door = f.Add<door>(Door(spot, escuro));
        var back = f.Add<door>(Door(f.Runtime.Add(new SceneObject("volta") { LocalPosition = new Vector2(-6, 0.5f) }), escuro: false));
        Assert.True(f.StepUntil(() => !cover.painelFume!.IsShownSelf, 60));
        // The opening of the scene has already written a save with the same number. Deleting it
        // makes sure that the file read below comes from the door.
        f.DeleteSave();
        var hero = f.Game.Hero;
        var start = hero.Owner.Position;

        f.Runtime.SendMessage(door.Owner, "interacao");
        f.Step();
        Assert.Equal(scene, f.SavedFase());
        Assert.True(f.StepUntil(() => hero.Owner.Position.X > 11, 30), "the hero was not moved");
        // Checked in the frame where the new position is first seen, so the move itself is proved
        // to happen out of sight.
        Assert.True(cover.covered);
        Assert.True(hero.Owner.IsShownSelf);
        Assert.Equal(new Vector2(12, 0.5f), hero.Owner.Position);
        var expected = escuro ? Material.Lit : Material.Default;
        Assert.All(Renderers(hero), r => Assert.Same(expected, r.Material));
        // Of the scenes tried here, only 32 has Natureza shown after the move, whichever material
        // the door gives.
        Assert.Equal(scene == 32, hero.Natureza!.IsShownSelf);
        Assert.True(f.StepUntil(() => !cover.painelFume!.IsShownSelf, 60), "the door did not clear its cover");

        // The way back out of a dark place gives the default material back; the door can be used again.
        f.Runtime.SendMessage(back.Owner, "interacao");
        Assert.True(f.StepUntil(() => hero.Owner.Position.X < -5, 30));
        Assert.All(Renderers(hero), r => Assert.Same(Material.Default, r.Material));
        // Sent as soon as the hero has been moved back, without waiting for the cover to clear,
        // hence the longer limit of 60 frames.
        f.Runtime.SendMessage(door.Owner, "interacao");
        Assert.True(f.StepUntil(() => hero.Owner.Position.X > 11, 60));
        Assert.NotEqual(start, hero.Owner.Position);
    }

    [Fact]
    public void The_boss_teleport_counts_down_in_game_time_after_the_death_then_loads_and_asks_for_a_save_after_the_load()
    {
        using var f = new SceneChangeFixture(scene: 11);
        // Counts how often S12 is built; a teleport that requested its load again would raise it
        // above 1.
        int builds = 0;
        f.Scene("S12", () => { builds++; return [SceneChangeFixture.Cover()]; });
        var cover = f.Add<fade>(SceneChangeFixture.Cover());
        var boss = f.Add<controleDanoInimigo>(Boss());
        var tele = f.Add<teleBoss>(new SceneObject("teleBoss").WithBehaviour(new teleBoss { scenaDestino = "S12" }));
        Assert.Equal(10f, tele.tempo);
        Assert.True(f.StepUntil(() => !cover.painelFume!.IsShownSelf, 60));
        // Cleared by hand so that the check at the end shows the teleport did not ask for a music
        // change, as a trigger would.
        f.Controller.paraMusica = false;
        var music = f.Game.Audio.novaMusica;

        boss.vidaAtual = 0;
        // 9 seconds, then a pause that must not count, then 55 frames make 595 frames of game
        // time, just short of the 600 in ten seconds. The darkening must then start within 10
        // more.
        f.Step(9 * SegundosDeJogo);
        f.Runtime.Time.TimeScale = 0;
        f.Step(5 * SegundosDeJogo);
        Assert.False(cover.emTransicao);
        f.Runtime.Time.TimeScale = 1;
        f.Step(SegundosDeJogo - 5);
        Assert.False(cover.emTransicao);
        Assert.True(f.StepUntil(() => cover.emTransicao, 10), "the darkening did not start ten seconds after the death");

        Assert.True(f.StepUntil(() => f.Runtime.Scenes.LoadPending, 30));
        // The save is already asked for while the load is pending, yet the slot must end up with
        // 12, so it may be written only once S12 is active.
        Assert.True(f.Controller.salvar);
        f.Step(3);
        Assert.Equal(("S12", 1), (f.Runtime.Scenes.ActiveName, builds));
        Assert.Equal(12, f.SavedFase());
        Assert.False(f.Controller.paraMusica);
        Assert.Same(music, f.Game.Audio.novaMusica);
    }

    [Fact]
    public void The_end_scene_quits_fifteen_seconds_of_game_time_after_it_starts()
    {
        using var f = new SceneChangeFixture(scene: 42);
        f.Add<fim>(new SceneObject("fim").WithBehaviour(new fim()));
        f.Step(10 * SegundosDeJogo);
        f.Runtime.Time.TimeScale = 0;
        f.Step(10 * SegundosDeJogo);
        f.Runtime.Time.TimeScale = 1;
        // 10 seconds and 295 frames make 895 of the 900 frames in fifteen seconds; the paused
        // stretch between them must not count.
        f.Step(5 * SegundosDeJogo - 5);
        Assert.False(f.Runtime.Scenes.QuitRequested);
        Assert.True(f.StepUntil(() => f.Runtime.Scenes.QuitRequested, 10));
    }

    /// <summary>
    /// Both materials are given explicitly, so a test can compare the hero's renderers by reference
    /// with Material.Lit and Material.Default.
    /// </summary>
    private static SceneObject Door(SceneObject destino, bool escuro) =>
        new SceneObject("door").WithBehaviour(new door { destino = destino, escuro = escuro, luz2D = Material.Lit, Padrao2D = Material.Default });

    /// <summary>
    /// Gathers the body, the weapons and the bow's arrows, since a door has to change the material
    /// on all of them; one left out would look wrongly lit.
    /// </summary>
    private static IEnumerable<SpriteRenderer> Renderers(Game.player.PlayerBehaviour hero) =>
        [hero.sRender!, .. hero.armas.Select(a => a.GetComponent<SpriteRenderer>()!), .. hero.flechaArco.Select(a => a.GetComponent<SpriteRenderer>()!)];

    /// <summary>
    /// Builds the least that controleDanoInimigo is given to run on: a renderer, a life bar with
    /// its child, and a knock position. One template of an empty object serves as damage text,
    /// knock force and loot, so a death leaves nothing that matters to the test.
    /// </summary>
    private static SceneObject Boss()
    {
        var o = new SceneObject("boss") { LocalPosition = new Vector2(8, 0) };
        o.AddComponent(new SpriteRenderer());
        var bar = new SceneObject("barrasVida");
        var hp = new SceneObject("hpBar");
        bar.AddChild(hp);
        o.AddChild(bar);
        var knock = new SceneObject("knockPosition");
        o.AddChild(knock);
        var nothing = new Template("nothing", () => new SceneObject("nothing"));
        o.AddComponent(new controleDanoInimigo
        {
            vidaInimigo = 50, barrasVida = bar, hpBar = hp, characterColor = [Color.White, Color.White],
            knockPosition = knock, danoTxtPrefab = nothing, knockForcePrefab = nothing, loots = nothing,
        });
        return o;
    }
}

internal static class SceneObjectBehaviours
{
    /// <summary>
    /// Hands back the object and not the behaviour, so that a one-behaviour object can be built
    /// inside an argument or a scene's list.
    /// </summary>
    public static SceneObject WithBehaviour(this SceneObject o, Behaviour b)
    {
        o.AddComponent(b);
        return o;
    }
}
