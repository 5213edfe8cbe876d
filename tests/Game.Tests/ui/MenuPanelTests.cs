/*
 * Works the shipped title and in-game menus through button presses, key timelines and sliders, and
 * checks panels, focus, save files and settings. ShippedScenes provides the runtime, a data folder
 * and access to objects by name; slot files and stored settings are written before OpenTitle so
 * that the menus find them. Where a game is started, Cena1 is registered as an empty scene, so the
 * controller and its panels run without a level. Starting a game passes through loading, so those
 * tests step until Cena1 is active and then once more before they look at the controller.
 */
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Input;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;

namespace Arrowbound.Game.Tests.ui;

/// <summary>The shipped title and in-game panels worked through their buttons.</summary>
public class MenuPanelTests
{
    /// <summary>
    /// Has to use the game's own naming, playerData plus the slot number, or the title would treat
    /// the slot as empty.
    /// </summary>
    private static void WriteSlot(ShippedScenes game, int slot, int gold, int fase)
    {
        using var file = File.Create(Path.Combine(game.DataFolder, $"playerData{slot}.dat"));
        SaveGameFile.Write(file, new playerData { gold = gold, fase = fase, qtdFlechas = [25, 0, 0, 0, 0], qtdPorcoes = [5],
                                                  itemInventario = [], aprimoramentoArma = [0] });
    }

    private static bool Shown(ShippedScenes game, string name) => game.Object(name).IsShown;

    [Fact]
    public void The_slots_show_what_they_hold_and_a_delete_asks_about_its_own_slot_first()
    {
        using var game = new ShippedScenes();
        WriteSlot(game, 1, 1234, 2);
        // Three bytes are too few for a save, so slot 3 shows "?", while slot 2 has no file and
        // shows "-". In slot 1, fase 2 reads as CENA1 and 1234 gold gets a dot for the thousands.
        File.WriteAllBytes(Path.Combine(game.DataFolder, "playerData3.dat"), [1, 2, 3]);
        game.OpenTitle();
        game.Press("btnCarregarJogo");
        Assert.Equal(["CENA1  1.234 G", "-", "?"], new[] { "infoSlot1", "infoSlot2", "infoSlot3" }.Select(game.Text));

        game.Press("btnDelete1");
        // Slot 3's confirmation is named plain certeza, without a number, so the expectation is
        // that only slot 1's question appears.
        Assert.Equal((true, false, false), (Shown(game, "certeza1"), Shown(game, "certeza2"), Shown(game, "certeza")));
        Assert.Equal((true, false), (Shown(game, "slot1"), Shown(game, "slot2")));
        Assert.Same(game.Object("certeza1").GetComponent<Button>(), game.Runtime.Ui.Focused);
        // While the question is open the slot's load button is hidden, and the focus has moved to
        // the confirmation.
        Assert.False(Shown(game, "btnCarregarSlot1"));

        game.Press("certeza1");
        Assert.False(File.Exists(Path.Combine(game.DataFolder, "playerData1.dat")));
        Assert.Equal("-", game.Text("infoSlot1"));
        Assert.True(Shown(game, "btnCarregarSlot1"));
        // The button comes back with the slot but cannot be used, since there is no longer a file
        // to load.
        Assert.False(game.Object("btnCarregarSlot1").GetComponent<Button>()!.Interactable);
        // The damaged file stays where it is: only continuing it puts it aside.
        Assert.True(File.Exists(Path.Combine(game.DataFolder, "playerData3.dat")));
    }

    [Fact]
    public void Continuing_an_unreadable_slot_keeps_its_file_aside_and_the_slot_then_holds_the_new_game()
    {
        using var game = new ShippedScenes();
        game.Runtime.Scenes.Register("Cena1", _ => []);
        string slot3 = Path.Combine(game.DataFolder, "playerData3.dat");
        // These exact bytes are compared with the ".damaged" copy further down, which shows that
        // the file is moved aside unchanged.
        File.WriteAllBytes(slot3, [0, 1, 0, 0, 0, 0xFF]);
        game.OpenTitle();
        game.Press("btnCarregarJogo");
        Assert.Equal("?", game.Text("infoSlot3"));

        game.Press("btnCarregarSlot3");
        Assert.True(game.Host.StepUntil(() => game.Runtime.Scenes.ActiveName == "Cena1", 300));
        game.Host.Step();
        Assert.Equal([0, 1, 0, 0, 0, 0xFF], File.ReadAllBytes(slot3 + ".damaged"));
        // The 25 plain arrows are a new game's stock, so the controller began afresh instead of
        // keeping half-read values.
        Assert.Equal(25, game.Runtime.FindInstance<_GamerController>()!.qtdFlechas[0]);

        game.Runtime.FindInstance<_GamerController>()!.pauseGame();
        // Leaving through the menu saves the game, which is why the slot that showed "?" now lists
        // a readable one with 0 gold.
        game.Press("btnMenu");
        game.Host.Step();
        game.Press("btnCarregarJogo");
        Assert.Equal("CENA1  0 G", game.Text("infoSlot3"));
    }

    [Fact]
    public void The_settings_sliders_start_at_the_stored_volumes_and_store_what_they_are_moved_to()
    {
        using var game = new ShippedScenes();
        // Stored together with the two volumes before the title opens, so the settings panel finds
        // them as values already present. 0.5 and 0.25 are exact in binary and can be compared
        // without a tolerance.
        game.Runtime.Settings.SetInt("valoresIniciais", 1);
        game.Runtime.Settings.SetFloat("volumeMaximoMusica", 0.5f);
        game.Runtime.Settings.SetFloat("volumeMaximoFx", 0.25f);
        game.OpenTitle();
        game.Press("btnConfigurar");
        var music = game.Object("sliderMusica").GetComponent<Slider>()!;
        var fx = game.Object("sliderFx").GetComponent<Slider>()!;
        Assert.Equal((0.5f, 0.25f), (music.Value, fx.Value));
        Assert.Same(game.Object("telaCheia").GetComponent<Button>(), game.Runtime.Ui.Focused);

        // No frame is stepped after the move: the audio controller, the music source and the
        // stored settings must all follow from the assignment itself.
        music.Value = 0.8f;
        fx.Value = 0.1f;
        var audio = game.Runtime.FindInstance<audioController>()!;
        Assert.Equal((0.8f, 0.1f), (audio.volumeMaximoMusica, audio.volumeMaximoFx));
        Assert.Equal(0.8f, audio.sMusic!.Volume);
        Assert.Equal((0.8f, 0.1f), (game.Runtime.Settings.GetFloat("volumeMaximoMusica"), game.Runtime.Settings.GetFloat("volumeMaximoFx")));
    }

    [Fact]
    public void The_pause_menu_opens_its_panels_and_its_way_back_to_the_title_leaves_room_for_the_next_game()
    {
        using var game = new ShippedScenes();
        game.Runtime.Scenes.Register("Cena1", _ => []);
        game.OpenTitle();
        game.Press("btnNovoJogo");
        // A new game first shows the "load" scene with its waiting text, and Cena1 may take up to
        // 300 frames to follow.
        game.Press("btnNovoSlot2");
        Assert.Equal("load", game.Runtime.Scenes.ActiveName);
        Assert.True(Shown(game, "carregando"));
        Assert.True(game.Host.StepUntil(() => game.Runtime.Scenes.ActiveName == "Cena1", 300));
        game.Host.Step();
        var first = game.Runtime.FindInstance<_GamerController>()!;
        Assert.False(Shown(game, "carregando"));
        Assert.True(Shown(game, "goldTxt"));

        first.pauseGame();
        game.Press("btnInventario");
        Assert.Equal(GameState.ITENS, first.currentState);
        Assert.Equal("x 25", game.Text("qtdFlecha0"));
        game.Press("slot0");
        Assert.True(Shown(game, "painelItemInfo"));
        game.Press("btnFecharInfo");
        game.Press("btnFecharItens");
        // Closing the items must lead back to the pause state and not straight into play, since
        // the next buttons belong to the pause panel.
        Assert.Equal(GameState.PAUSE, first.currentState);
        game.Press("btnCreditos");
        Assert.True(Shown(game, "painelCreditos"));
        game.Press("btnFecharCreditos");
        Assert.True(Shown(game, "painelPause"));

        // A value no new game would have, so finding 42 in the file and again in the second
        // controller proves both the save and the load.
        first.gold = 42;
        game.Press("btnMenu");
        Assert.Equal("Titulo", game.Runtime.Scenes.ActiveName);
        // The old controller survives scene loads, so the way to the title has to remove it, or
        // the next game would find two. The time scale, changed by the pause, must also be back at
        // 1.
        Assert.False(first.Owner.IsAlive);
        Assert.Equal(1, game.Runtime.Time.TimeScale);
        playerData saved;
        using (var file = File.OpenRead(Path.Combine(game.DataFolder, "playerData2.dat")))
            saved = SaveGameFile.Read(file);
        Assert.Equal((42, 2), (saved.gold, saved.fase));

        game.Host.Step();
        game.Press("btnCarregarJogo");
        game.Press("btnCarregarSlot2");
        // Continuing a slot may take only 10 frames, against up to 300 for a new game.
        Assert.True(game.Host.StepUntil(() => game.Runtime.Scenes.ActiveName == "Cena1", 10));
        game.Host.Step();
        var second = game.Runtime.FindInstance<_GamerController>()!;
        Assert.NotSame(first, second);
        Assert.Equal((GameState.GAMEPLAY, 42), (second.currentState, second.gold));
    }

    [Fact]
    public void The_keyboard_alone_starts_a_game_in_slot_2_and_resumes_from_the_pause_panel()
    {
        using var game = new ShippedScenes();
        game.Runtime.Scenes.Register("Cena1", _ => []);
        // The title opens at about frame 120 with the focus on its first button; slot 1 comes first in its panel.
        game.Runtime.Input.AddSource(InputTimeline.Parse("150 key ENTER\n160 key DOWN\n170 key ENTER\n"));
        // The timeline counts frames from the start of the run, so it is added before the title
        // opens. ENTER at 150 opens the new game panel, DOWN at 160 moves from slot 1 to slot 2,
        // and ENTER at 170 starts it.
        game.OpenTitle();
        Assert.True(game.Host.StepUntil(() => game.Runtime.Scenes.ActiveName == "Cena1", 400));
        game.Host.Step();
        Assert.Equal("playerData2.dat", game.Runtime.Settings.GetString("slot"));

        var c = game.Runtime.FindInstance<_GamerController>()!;
        c.pauseGame();
        // Timeline frames are absolute, so the keys are placed relative to the current one. DOWN
        // and UP return the focus to where it began, ENTER at +6 presses that button, and the 8
        // steps cover all three.
        long now = game.Runtime.Time.Frame;
        game.Runtime.Input.AddSource(InputTimeline.Parse($"{now + 2} key DOWN\n{now + 4} key UP\n{now + 6} key ENTER\n"));
        game.Host.Step(8);
        Assert.Equal((GameState.GAMEPLAY, 1f), (c.currentState, game.Runtime.Time.TimeScale));
        // Resuming must also hide the panel, not only restore the state and the time scale.
        Assert.False(c.painelPause!.IsShownSelf);
    }
}
