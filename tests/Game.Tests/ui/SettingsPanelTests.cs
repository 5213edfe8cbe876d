/*
 * Drives the settings panel through the shipped scenes in a headless game, pressing buttons by
 * object name and reading their labels back. Tests of what is kept run one ShippedScenes on a
 * folder, dispose it, then start a second on the same folder, so the test itself creates and
 * deletes that folder. Controls to be captured come from a TestInput added as an input source, and
 * a host step has to follow each press before its effect is read. The second class starts a new
 * game from the title first, then checks the panel from the pause menu, the pause on lost focus
 * and the save mark.
 */
using System.Text.Json.Nodes;
using Arrowbound.Game;
using Arrowbound.Engine.Input;
using Arrowbound.Engine.Storage;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;

namespace Arrowbound.Game.Tests.ui;

/// <summary>The settings panel of the title and the pause menu on the shipped content: every option stored
/// as it changes and found again by the next start, the language kept, keys and pad buttons rebound.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// A missing object throws in Object, so false means that the object exists but is not shown.
    /// </summary>
    private static bool Shown(ShippedScenes game, string name) => game.Object(name).IsShown;

    /// <summary>
    /// Each call makes a folder of its own, so tests cannot read each other's settings. The caller
    /// deletes it, because ShippedScenes leaves a folder it was given in place.
    /// </summary>
    private static string Data() => Directory.CreateTempSubdirectory("arrowbound-settings-").FullName;

    /// <summary>
    /// Reads the disk anew at each call and throws if the file does not exist yet, so step the host
    /// after a change before calling it.
    /// </summary>
    private static JsonNode StoredFile(string folder) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(folder, StoredSettings.FileName)))!;

    [Fact]
    public void Each_option_is_stored_at_once_and_the_next_start_opens_with_it()
    {
        string data = Data();
        try
        {
            using (var game = new ShippedScenes(data))
            {
                // Stored before OpenTitle so that the title finds them as it loads: 0.5 and 0.25
                // are the 50 and 25 read from the number labels below.
                game.Runtime.Settings.SetInt("valoresIniciais", 1);
                game.Runtime.Settings.SetFloat("volumeMaximoMusica", 0.5f);
                game.Runtime.Settings.SetFloat("volumeMaximoFx", 0.25f);
                game.OpenTitle();
                game.Press("btnConfigurar");
                Assert.Same(game.Object("telaCheia").GetComponent<Button>(), game.Runtime.Ui.Focused);
                // The state on an empty folder, from which the four presses below move each option
                // one step: off to on, 2X to 3X, whole pixels to fill, on to off.
                Assert.Equal(("DESLIGADO", "2X (1280X720)", "PIXELS INTEIROS", "LIGADO"),
                             (game.Text("telaCheia"), game.Text("escala"), game.Text("preencher"), game.Text("vsync")));
                Assert.Equal(("50", "25"), (game.Text("numeroMusica"), game.Text("numeroFx")));

                game.Press("telaCheia");
                game.Press("escala");
                game.Press("preencher");
                game.Press("vsync");
                // No step comes between this assignment and the reading of the labels, so
                // numeroMusica has to follow the slider within the assignment itself: 0.8 reads as
                // 80.
                game.Object("sliderMusica").GetComponent<Slider>()!.Value = 0.8f;
                Assert.Equal(("LIGADO", "3X (1920X1080)", "PREENCHER A TELA", "DESLIGADO", "80"),
                             (game.Text("telaCheia"), game.Text("escala"), game.Text("preencher"), game.Text("vsync"), game.Text("numeroMusica")));
                // A frame later the file holds it, without waiting for the end of the run.
                game.Host.Step(20);
                var file = StoredFile(data);
                // Compared as text, so the order of the properties counts too, and an added
                // display option makes this fail until it is listed here.
                Assert.Equal("""{"fullScreen":true,"windowScale":3,"fillScreen":true,"vsync":false}""", file["display"]!.ToJsonString());
                Assert.Equal(0.8f, file["float"]!["volumeMaximoMusica"]!.GetValue<float>());

                // Past the largest scale that fits, back to 1×.
                game.Press("escala");
                // Only the single step inside Press runs between this change and the end of the
                // game, so the scale of 1 expected from the next start must be on disk by the time
                // Dispose returns.
                Assert.Equal("1X (640X360)", game.Text("escala"));
            }
            // The first game is disposed by now, so the two never share the folder at the same
            // time. Being declared inside the try, this one is disposed before the finally deletes
            // the folder.
            using var next = new ShippedScenes(data);
            var d = next.Runtime.Display;
            // Checked before a scene is loaded: the display options are in place once the runtime
            // is set up. The volume has to wait for OpenTitle, since it is read from the
            // audioController found after the title has loaded.
            Assert.Equal((true, 1, true, false), (d.FullScreen, d.WindowScale, d.FillScreen, d.VSync));
            next.OpenTitle();
            Assert.Equal(0.8f, next.Runtime.FindInstance<audioController>()!.volumeMaximoMusica);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_language_chosen_in_the_panel_is_the_titles_at_the_next_start()
    {
        string data = Data();
        try
        {
            using (var game = new ShippedScenes(data))
            {
                game.OpenTitle();
                game.Press("btnConfigurar");
                // Each press moves one language on: from Portuguese (0) to English (1), then with
                // the second press to Spanish (2), the number the next start has to hold.
                game.Press("idioma");
                // The whole title turns at once, the panel's own rows with it.
                Assert.Equal(("ENGLISH", "FULL SCREEN", "SETTINGS", "CREDITS"),
                             (game.Text("idioma"), game.Text("rotulo0"), game.Text("configurar"), game.Text("btnCreditos")));
                game.Press("idioma");
                Assert.Equal(("ESPANOL", "PANTALLA COMPLETA"), (game.Text("idioma"), game.Text("rotulo0")));
            }
            using var next = new ShippedScenes(data);
            next.OpenTitle();
            // Both the number and the labels are checked, with no press in this run: the stored
            // language has to be read back and also applied to the texts as the title loads.
            Assert.Equal(2, next.Runtime.FindInstance<traducoes>()!.traduzir);
            Assert.Equal(("NUEVO JUEGO", "CONFIGURACION", "SALIR"), (next.Text("btnNovoJogo"), next.Text("btnConfigurar"), next.Text("btnSair")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// One value above and one below the languages 0 to 2, so both ends of the range check are
    /// covered.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_stored_language_that_is_none_is_logged_and_Portuguese_used(int stored)
    {
        using var game = new ShippedScenes();
        // Has to be stored before OpenTitle, because the language is looked up while the title
        // loads. The log line must name the rejected value, 7 or -1.
        game.Runtime.Settings.SetInt(traducoes.SettingKey, stored);
        game.OpenTitle();
        Assert.Equal(0, game.Runtime.FindInstance<traducoes>()!.traduzir);
        Assert.Equal("NOVO JOGO", game.Text("btnNovoJogo"));
        Assert.Contains(game.Runtime.Log.Recent(), l => l.Contains($"idioma {stored} is not a language", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_and_a_pad_button_are_rebound_a_clash_is_refused_and_defaults_restore_them()
    {
        string data = Data();
        try
        {
            using (var game = new ShippedScenes(data))
            {
                var input = new TestInput();
                // Press calls the button directly and needs no input source. This one only
                // supplies the key or pad button that a waiting row is to capture.
                game.Runtime.Input.AddSource(input);
                game.OpenTitle();
                game.Press("btnConfigurar");
                game.Press("controles");
                Assert.Same(game.Object("tecla0").GetComponent<Button>(), game.Runtime.Ui.Focused);
                // One row shows one action split over two buttons: teclaN lists its keyboard keys
                // joined by a slash, padN its pad button. Both are kept in a single list of
                // controls, as the Jump checks below show.
                Assert.Equal(("LEFT / A", "LEFT"), (game.Text("tecla0"), game.Text("pad0")));
                Assert.Equal(("SPACE / W", "A"), (game.Text("tecla2"), game.Text("pad2")));

                // Jump on C: its keys are replaced, its pad button kept.
                game.Press("tecla2");
                // The dots mark a row that is waiting. The next control pressed is taken as its
                // new binding instead of doing its usual work.
                Assert.Equal("...", game.Text("tecla2"));
                input.PressControl("C");
                game.Host.Step();
                var b = game.Runtime.Bindings;
                // One key takes the place of both SPACE and W, while PAD_A stays: a capture
                // replaces only the controls of its own device.
                Assert.Equal(["C", "PAD_A"], b.Controls(BindingsGroup.Buttons, "Jump"));
                Assert.Equal("C", game.Text("tecla2"));
                Assert.Same(game.Object("tecla2").GetComponent<Button>(), game.Runtime.Ui.Focused);

                // J is the attack's: shown and refused, nothing changes.
                game.Press("tecla2");
                input.PressControl("J");
                game.Host.Step();
                Assert.Equal("J JA E ATACAR / FALAR", game.Text("mensagem"));
                // Still C, the binding from the step before: a refused key leaves the row as it
                // was and does not put the defaults back.
                Assert.Equal(["C", "PAD_A"], b.Controls(BindingsGroup.Buttons, "Jump"));

                // The game's own keys are kept for it.
                game.Press("tecla4");
                // F11 is refused without belonging to another row, so the message calls it
                // reserved and names no action, unlike the one for J.
                input.PressControl("F11");
                game.Host.Step();
                Assert.Equal("F11 E RESERVADA", game.Text("mensagem"));

                // The attack on the pad's Y: the talk button follows it; Y is no longer the potion's to give.
                game.Press("pad5");
                // The order matters: row 5 (ItemA) gives up PAD_Y for PAD_RT first, since row 3
                // could not take PAD_Y while another action held it.
                input.PressControl("PAD_RT");
                game.Host.Step();
                game.Press("pad3");
                input.PressControl("PAD_Y");
                game.Host.Step();
                // Row 3 writes to the Physical group, whereas the Jump and ItemA rows write to
                // Buttons. J and Z stay, as only the pad entry was captured.
                Assert.Equal(["J", "Z", "PAD_Y"], b.Controls(BindingsGroup.Physical, "Acao1"));
                Assert.Equal(["Q", "PAD_RT"], b.Controls(BindingsGroup.Buttons, "ItemA"));
                game.Host.Step(20);
                Assert.Equal("""["C","PAD_A"]""", StoredFile(data)["bindings"]!["buttons"]!["Jump"]!.ToJsonString());
            }
            using (var next = new ShippedScenes(data))
            {
                // Read before the title opens: stored bindings are already in force once the
                // runtime is built, without the panel being shown.
                Assert.Equal(["C", "PAD_A"], next.Runtime.Bindings.Controls(BindingsGroup.Buttons, "Jump"));
                next.OpenTitle();
                next.Press("btnConfigurar");
                next.Press("controles");
                next.Press("padrao");
                // The whole set is compared as JSON, so a single action left rebound, in whichever
                // group, makes this fail. The label is checked apart, since it has to be redrawn
                // as well.
                Assert.Equal(GameSetup.DefaultBindings().ToJson().ToJsonString(), next.Runtime.Bindings.ToJson().ToJsonString());
                Assert.Equal("SPACE / W", next.Text("tecla2"));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Esc_cancels_a_wait_then_closes_the_controls_page_then_the_title_panel()
    {
        using var game = new ShippedScenes();
        var input = new TestInput();
        game.Runtime.Input.AddSource(input);
        game.OpenTitle();
        game.Press("btnConfigurar");
        game.Press("controles");
        game.Press("tecla2");
        // During a wait Esc is neither bound to the row nor passed on to the page: the label
        // returns to its old keys and the keys page stays open.
        input.PressControl("ESCAPE");
        game.Host.Step();
        Assert.False(game.Runtime.FindInstance<options>()!.Esperando);
        Assert.Equal("SPACE / W", game.Text("tecla2"));
        Assert.True(Shown(game, "teclas"));

        game.Host.Step();
        // With no wait left, Esc closes one level only: the keys page goes and the settings panel
        // with its back button stays.
        input.PressControl("ESCAPE");
        game.Host.Step();
        Assert.False(Shown(game, "teclas"));
        Assert.True(Shown(game, "telaCheia"));
        Assert.True(Shown(game, "voltarConf"));

        // The pad's B works as Esc does.
        game.Host.Step();
        input.PressControl("PAD_B");
        game.Host.Step();
        Assert.False(game.Object("configurar").Find("janela")!.IsShown);
        Assert.True(Shown(game, "btnNovoJogo"));
        // Closing the panel hands the focus back to the button that opened it, so keyboard and pad
        // users go on from where they were.
        Assert.Same(game.Object("btnConfigurar").GetComponent<Button>(), game.Runtime.Ui.Focused);
    }

    [Fact]
    public void A_wait_for_a_key_gives_up_after_a_while()
    {
        using var game = new ShippedScenes();
        game.OpenTitle();
        game.Press("btnConfigurar");
        game.Press("controles");
        game.Press("tecla0");
        var panel = game.Runtime.FindInstance<options>()!;
        Assert.True(panel.Esperando);
        // Turns the panel's own limit into frames at 60 a second, so the test follows a changed
        // limit: 5 seconds would give 302 steps. The 2 spare frames make up for the fraction the
        // cast drops and for the frame on which the wait ends.
        game.Host.Step((int)(panel.segundosEsperandoTecla * 60) + 2);
        Assert.False(panel.Esperando);
        Assert.Equal("LEFT / A", game.Text("tecla0"));
    }

    [Fact]
    public void The_title_quit_button_ends_the_run()
    {
        using var game = new ShippedScenes();
        game.OpenTitle();
        game.Press("btnSair");
        // Quitting only raises a flag here, so the test carries on and can read it.
        Assert.True(game.Runtime.Scenes.QuitRequested);
    }
}

/// <summary>The same panel and its neighbours during play, on the shipped "load" scene with an empty Cena1.</summary>
public class SettingsInPlayTests
{
    /// <summary>
    /// Goes from the title through the new game button and slot 2 until Cena1 is active. The caller
    /// owns the returned game and has to dispose it.
    /// </summary>
    private static ShippedScenes NewGame()
    {
        var game = new ShippedScenes();
        // Registered before the buttons are pressed, with no objects of its own, so what the tests
        // find in play was brought along from the scenes before it.
        game.Runtime.Scenes.Register("Cena1", _ => []);
        game.OpenTitle();
        game.Press("btnNovoJogo");
        game.Press("btnNovoSlot2");
        Assert.True(game.Host.StepUntil(() => game.Runtime.Scenes.ActiveName == "Cena1", 300));
        game.Host.Step();
        return game;
    }

    [Fact]
    public void Losing_the_window_focus_in_play_pauses_and_the_player_resumes()
    {
        using var game = NewGame();
        var c = game.Runtime.FindInstance<_GamerController>()!;
        Assert.Equal(GameState.GAMEPLAY, c.currentState);
        game.Runtime.Input.WindowFocused = false;
        game.Host.Step(30);
        // Time scale 0 is what freezes play, so the state, the clock and the panel have to change
        // together.
        Assert.Equal((GameState.PAUSE, 0f, true), (c.currentState, game.Runtime.Time.TimeScale, c.painelPause!.IsShownSelf));
        // Coming back to the window does not resume by itself; the pause panel does.
        game.Runtime.Input.WindowFocused = true;
        game.Host.Step();
        Assert.Equal(GameState.PAUSE, c.currentState);
        game.Press("btnContinuar");
        Assert.Equal(GameState.GAMEPLAY, c.currentState);
    }

    [Fact]
    public void A_save_shows_the_save_mark_for_a_moment()
    {
        using var game = NewGame();
        var mark = game.Runtime.FindInstance<Arrowbound.Game.ui.marcaSalvar>()!;
        // Two seconds are longer than the mark stays up, so one raised by starting the game would
        // be gone before the save under test.
        game.Host.Step(120);
        Assert.False(mark.Visivel);
        var c = game.Runtime.FindInstance<_GamerController>()!;
        // Only asks for a save; the controller takes the request up in a later step. The mark is
        // still hidden after SaveHeardAfterFrames steps and has to show on the next one.
        c.salvar = true;
        // The file is written beside the frames: the mark shows once it is heard to be on disk, a set number
        // of frames later.
        game.Host.Step(_GamerController.SaveHeardAfterFrames);
        Assert.False(mark.Visivel);
        game.Host.Step();
        Assert.True(mark.Visivel);
        Assert.Equal("SALVO", game.Text("marcaSalvar"));
        // Real time: it goes while the game is paused too.
        c.pauseGame();
        // Together with the 40 steps below this brackets the mark's life: still up after 60
        // frames, gone after 100, so between 1 and about 1.7 seconds.
        game.Host.Step(60);
        Assert.True(mark.Visivel);
        game.Host.Step(40);
        Assert.False(mark.Visivel);
    }

    [Fact]
    public void The_pause_menus_settings_open_on_their_first_control_and_a_language_change_rewrites_the_panels()
    {
        using var game = NewGame();
        var c = game.Runtime.FindInstance<_GamerController>()!;
        c.pauseGame();
        game.Press("btnConfigurar");
        Assert.Same(game.Object("telaCheia").GetComponent<Button>(), game.Runtime.Ui.Focused);
        game.Press("idioma");
        Assert.Equal(1, c.idioma);
        Assert.Equal(("SETTINGS", "BACK"), (game.Text("configurar"), game.Text("voltarConf")));
        game.Press("voltarConf");
        // The pause menu was already open in Portuguese when the language changed behind the
        // settings panel, so its labels have to be rewritten and not merely built in the new
        // language.
        Assert.Equal(("CONTINUE", "INVENTORY", "CREDITS", "MAIN MENU"),
                     (game.Text("btnContinuar"), game.Text("btnInventario"), game.Text("btnCreditos"), game.Text("btnMenu")));
        game.Press("btnCreditos");
        Assert.Same(game.Object("btnFecharCreditos").GetComponent<Button>(), game.Runtime.Ui.Focused);
        Assert.Equal("THANKS FOR PLAYING!", game.Text("linha6"));
        game.Press("btnFecharCreditos");

        game.Press("btnInventario");
        Assert.Equal(("HEALING POTION", "ARROWS"), (game.Text("nomePocao"), game.Text("nomeFlecha0")));
        game.Press("slot0");
        // The first 8 characters are exactly "DAMAGE: ". The figures after them are left out, so
        // the sword's damage can be rebalanced without breaking this test.
        Assert.Equal(("SWORD", "DAMAGE: "), (game.Text("nomeItem"), game.Text("danoArma")[..8]));
        Assert.EndsWith("/ SLASH", game.Text("danoArma"), StringComparison.Ordinal);
        Assert.Equal(("UPGRADE", "EQUIP", "DISCARD"), (game.Text("btnAprimorar"), game.Text("btnEquipar"), game.Text("btnExcluir")));
    }
}
