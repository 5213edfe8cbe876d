/*
 * Checks the game controller against save files on disk: what a new game writes, how a later run
 * continues from it, and what happens when the slot's content or name is unusable. The remaining
 * tests cover the frame step, pausing, the quit button, failed writes and the choice of music. A
 * GameFixture supplies the world. A typical test starts a new game through the title, changes the
 * controller or the slot file, calls Restart or steps frames, and then compares controller fields,
 * log lines and the slot read back. Local references to the controller belong to one run and must
 * be fetched again after Restart.
 */
using Arrowbound.Engine.Core;
using Arrowbound.Game.control;
using Arrowbound.Game.player;

namespace Arrowbound.Game.Tests.control;

public class GameControllerTests
{
    /// <summary>
    /// Decodes the slot with SaveGameFile, so tests compare fields instead of bytes. Pending writes
    /// have to be settled first; without that the file could be absent or still hold the previous
    /// save. The file must exist, as OpenRead throws otherwise.
    /// </summary>
    private static playerData ReadSlot(GameFixture game, int slot)
    {
        // As the game does before it reads a slot: what was handed to be written is on disk.
        game.Runtime.Writes.SettleAll();
        using var s = File.OpenRead(game.SlotFile(slot));
        return SaveGameFile.Read(s);
    }

    [Fact]
    public void A_new_game_in_slot_2_writes_the_starting_stocks_and_plays_on_in_Cena1()
    {
        using var game = new GameFixture("playerData2.dat");
        game.StartNewGameFromTitle();
        var c = game.Controller!;
        Assert.Equal(GameState.GAMEPLAY, c.currentState);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.Equal((0, 10), (c.gold, c.vidaAtual));
        Assert.Equal([25, 0, 0, 0, 0], c.qtdFlechas);
        Assert.Equal(5, c.qtdPorcoes[0]);

        // Pins the first 17 bytes of the file itself. Reading back through ReadSlot would not
        // notice a change of format made to the writer and the reader together.
        var bytes = File.ReadAllBytes(game.SlotFile(2));
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0 }, bytes[..17]);
        var saved = ReadSlot(game, 2);
        Assert.Equal((0, 0, 0, 0), (saved.gold, saved.idArma, saved.idArmaInicial, saved.idArmaAtual));
        Assert.Equal(2, saved.fase); // Cena1 saved on entry
        Assert.Equal(["Espada"], saved.itemInventario);
        Assert.Contains("save game", game.World.LogLines);
        // The slot setting names playerData2.dat, so a file for slot 1 would mean the save went to
        // the wrong slot.
        Assert.False(File.Exists(game.SlotFile(1)));
    }

    [Fact]
    public void A_second_run_continues_the_slot_in_the_saved_scene_with_what_was_saved_and_full_life()
    {
        using var game = new GameFixture("playerData2.dat");
        game.StartNewGameFromTitle();
        var c = game.Controller!;
        // Each value differs from what a new game starts with, so none of them can pass the later
        // check by being a default. Life is lowered to 2 for the opposite reason: it has to come
        // back as vidaMaxima, which the fixture sets to 10.
        c.gold = 1234;
        c.qtdFlechas[3] = 7;
        c.aprimoramentoArma[0] = 4;
        c.idFlechaEquipada = 3;
        c.vidaAtual = 2;
        game.Runtime.Scenes.Load("Cena5");
        game.World.Step(3); // Cena5's salvar saves with fase 5

        game.Restart();
        // Goes straight to "load", skipping scene 0 and the title. Scene 0 is what creates the
        // audio controller, so this run continues without one and must reach Cena5 within 60
        // frames.
        game.Runtime.Scenes.Load("load");
        Assert.True(game.World.Host.StepUntil(() => game.Runtime.Scenes.ActiveName == "Cena5", 60));
        // The variable still points at the controller of the first run; the restarted world has
        // its own.
        c = game.Controller!;
        Assert.Equal((1234, 7, 4, 3, 10), (c.gold, c.qtdFlechas[3], c.aprimoramentoArma[0], c.idFlechaEquipada, c.vidaAtual));
        // The saved entries; the starting weapon is among them already, so it is not added again.
        Assert.Equal(["Espada"], c.inventario!.itemInventario.Select(t => t.Name));
        Assert.Equal(GameState.GAMEPLAY, c.currentState);
    }

    [Fact]
    public void A_game_quit_before_its_opening_fade_reached_Cena1_continues_into_Cena1()
    {
        using var game = new GameFixture("playerData2.dat");
        game.Runtime.Scenes.Load(0);
        Assert.True(game.World.Host.StepUntil(() => game.Runtime.Scenes.ActiveName == "Titulo", 600));
        game.Runtime.Scenes.Load("load");
        Assert.True(game.World.Host.StepUntil(() => File.Exists(game.SlotFile(2)), 60));
        // Ten frames are too few for the opening fade to end, so the game is stopped while "load"
        // is still active. The slot then holds fase 1, the number of "load" itself in the
        // fixture's scene list.
        game.World.Step(10);
        Assert.Equal("load", game.Runtime.Scenes.ActiveName);
        Assert.Equal(1, ReadSlot(game, 2).fase);

        game.Restart();
        game.Runtime.Scenes.Load(0);
        Assert.True(game.World.Host.StepUntil(() => game.Runtime.Scenes.ActiveName == "Titulo", 600));
        game.Runtime.Scenes.Load("load");
        // Taking the saved number 1 literally would load the loading scene again. The continued
        // game has to go on to Cena1, whose own save then replaces 1 with 2.
        Assert.True(game.World.Host.StepUntil(() => game.Runtime.Scenes.ActiveName == "Cena1", 900), "the continued game stayed in the loading scene");
        Assert.Equal(GameState.GAMEPLAY, game.Controller!.currentState);
        Assert.Equal(2, ReadSlot(game, 2).fase);
    }

    /// <summary>
    /// The fixture lists scenes 0 to 44: Cena1 is number 2, Cena3 to Cena43 carry their own numbers
    /// and Titulo is 44. The three rows therefore stand for a listed scene that fails to load, a
    /// number outside the list, and a scene that loads but is not a play scene.
    /// </summary>
    [Theory]
    [InlineData(40)]  // in the list, its level not built
    [InlineData(99)]  // past the end of the list
    [InlineData(44)]  // the title screen, which is no place to play on from
    public void A_saved_scene_that_cannot_be_loaded_continues_in_Cena1_with_the_rest_of_the_save(int fase)
    {
        using var game = new GameFixture("playerData2.dat");
        game.StartNewGameFromTitle();
        // Starts from a real save and changes two fields, so the scene number is the only thing
        // wrong with it. Gold is set to 321 to show later that the rest of the save was still
        // used.
        var saved = ReadSlot(game, 2);
        saved.fase = fase;
        saved.gold = 321;
        using (var s = File.Create(game.SlotFile(2)))
            SaveGameFile.Write(s, saved);

        game.Restart();
        // Scene 40 is listed with a level file that does not exist.
        var scenes = game.Runtime.Scenes;
        // This must follow Restart, which sets the standard list again. Replacing entry 40 in
        // place keeps the other numbers unchanged, and its new name has no scene registered under
        // it, so only the missing file is left to load from.
        scenes.SetList(scenes.Entries.Select(e => e.Number == 40 ? ("Sakura8", "scenes/missing-level.tmj") : (e.Name, e.File)));
        game.Runtime.Scenes.Load(0);
        Assert.True(game.World.Host.StepUntil(() => game.Runtime.Scenes.ActiveName == "Titulo", 600));
        game.Runtime.Scenes.Load("load");
        Assert.True(game.World.Host.StepUntil(() => game.Runtime.Scenes.ActiveName == "Cena1", 900), "the continued game stayed in the loading scene");
        Assert.Equal((321, GameState.GAMEPLAY), (game.Controller!.gold, game.Controller.currentState));
        Assert.Contains(game.World.LogLines, l => l.Contains($"the saved scene number {fase} cannot be loaded", StringComparison.Ordinal));
    }

    /// <summary>
    /// With 2 arrows and 0 potions the save holds [7, 8] and an empty array, and the game must
    /// continue with [7, 8, 0, 0, 0] and [0]. With 5 and 1 it holds [7, 8, 9, 10, 11] and [3],
    /// which come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(5, 1)]
    public void A_save_with_short_stocks_continues_with_the_missing_entries_at_0(int arrows, int potions)
    {
        using var game = new GameFixture("playerData2.dat");
        game.StartNewGameFromTitle();
        var saved = ReadSlot(game, 2);
        saved.qtdFlechas = [.. Enumerable.Range(7, arrows)];
        saved.qtdPorcoes = [.. Enumerable.Repeat(3, potions)];
        saved.aprimoramentoArma = [];
        saved.fase = 3;
        using (var s = File.Create(game.SlotFile(2)))
            SaveGameFile.Write(s, saved);

        game.Restart();
        game.Runtime.Scenes.Load("load");
        Assert.True(game.World.Host.StepUntil(() => game.Runtime.Scenes.ActiveName == "Cena3", 900));
        // Runs 60 frames of play on the filled-up arrays before they are compared, so the frame
        // step has worked with them too.
        game.World.Step(60);
        var c = game.Controller!;
        Assert.Equal([.. Enumerable.Range(7, arrows), .. new int[5 - arrows]], c.qtdFlechas);
        Assert.Equal(potions == 0 ? [0] : [3], c.qtdPorcoes);
        Assert.All(c.aprimoramentoArma, l => Assert.Equal(0, l));
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("truncated")]
    [InlineData("foreign")]
    public void An_unreadable_slot_is_kept_aside_logged_once_and_the_game_starts_anew(string damage)
    {
        using var game = new GameFixture("playerData1.dat");
        // "foreign" opens with the same 17 bytes that the new-game test pins, so a matching start
        // alone must not get a file accepted. "truncated" takes the default arm: the first 40
        // bytes of a valid save, which breaks off before its end.
        byte[] content = damage switch
        {
            "damaged" => "not a save at all"u8.ToArray(),
            "foreign" => [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 11],
            _ => Good()[..40],
        };
        File.WriteAllBytes(game.SlotFile(1), content);
        game.StartNewGameFromTitle();

        // The copy kept aside must match the bad content byte for byte, so nothing of the player's
        // file is lost when the slot is written anew.
        Assert.Equal(content, File.ReadAllBytes(game.SlotFile(1) + ".damaged"));
        Assert.Single(game.World.LogLines, l => l.Contains("playerData1.dat cannot be read", StringComparison.Ordinal) && l.Contains("playerData1.dat.damaged", StringComparison.Ordinal));
        Assert.Equal(25, ReadSlot(game, 1).qtdFlechas![0]);
        Assert.Equal(GameState.GAMEPLAY, game.Controller!.currentState);

        // Builds a valid save in memory, giving the truncated case real content to cut. The slice
        // throws if the encoded save is ever shorter than 40 bytes.
        static byte[] Good()
        {
            using var ms = new MemoryStream();
            SaveGameFile.Write(ms, new playerData { qtdFlechas = [1], qtdPorcoes = [1], itemInventario = ["Espada"], aprimoramentoArma = [0], fase = 2 });
            return ms.ToArray();
        }
    }

    [Fact]
    public void A_saved_weapon_without_a_template_is_skipped_and_the_rest_loads()
    {
        // The fixture registers templates for Espada and Arco only, so two of the four saved names
        // have nothing to load. The survivors must keep their saved order, with Arco still first.
        using var game = new GameFixture("playerData3.dat");
        using (var s = File.Create(game.SlotFile(3)))
            SaveGameFile.Write(s, new playerData { gold = 50, qtdFlechas = [1, 2, 3, 4, 5], qtdPorcoes = [2], itemInventario = ["Arco", "Lendaria", "../../segredo", "Espada"], aprimoramentoArma = [1, 2, 3], fase = 3 });
        game.Runtime.Scenes.Load("load");
        Assert.True(game.World.Host.StepUntil(() => game.Runtime.Scenes.ActiveName == "Cena3", 60));
        var c = game.Controller!;
        Assert.Equal(["Arco", "Espada"], c.inventario!.itemInventario.Select(t => t.Name));
        Assert.Equal(50, c.gold);
        // The two names fail with different messages: a plain name is looked up and not found,
        // while one with path parts is reported as not loadable.
        Assert.Contains(game.World.LogLines, l => l.Contains("Lendaria has no template under Armas/", StringComparison.Ordinal));
        Assert.Contains(game.World.LogLines, l => l.Contains("../../segredo cannot be loaded", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../outside.dat")]
    [InlineData("..")]
    [InlineData("{folder}/outside.dat")]
    [InlineData("playerData4.dat")]
    public void A_stored_slot_that_is_not_one_of_the_three_files_opens_and_writes_nothing(string slot)
    {
        using var game = new GameFixture();
        // Overwrites the slot the fixture stored. Attribute arguments must be constants, so the
        // row with an absolute path carries a {folder} mark that is replaced here with the world's
        // real folder.
        game.Runtime.Settings.SetString("slot", slot.Replace("{folder}", game.World.Folder, StringComparison.Ordinal));
        // Placed where the paths leading out of the data folder point, so a write through one of
        // them would change "keep" to something else.
        File.WriteAllText(Path.Combine(game.World.Folder, "outside.dat"), "keep");
        game.StartNewGameFromTitle();
        Assert.Equal(GameState.GAMEPLAY, game.Controller!.currentState);
        Assert.Equal(25, game.Controller.qtdFlechas[0]);
        Assert.Empty(Directory.GetFiles(game.World.DataFolder, "*.dat*"));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(game.World.Folder, "outside.dat")));
        // Compares the whole folder listing, sorted, so a stray file or folder created beside the
        // expected three also fails the test.
        Assert.Equal(["content", "data", "outside.dat"], Directory.GetFileSystemEntries(game.World.Folder).Select(Path.GetFileName).Order());
        Assert.Contains(game.World.LogLines, l => l.Contains("is not a save slot", StringComparison.Ordinal));
    }

    [Fact]
    public void The_frame_step_shows_gold_only_in_play_and_clears_the_weapon_id()
    {
        using var game = new GameFixture();
        game.StartNewGameFromTitle();
        var c = game.Controller!;
        c.gold = 1234567;
        c.idArma = 4;
        c.idArmaAtual = 4;
        game.World.Step();
        Assert.Equal("1.234.567", c.goldTxt!.Text);
        Assert.Equal((0, 0), (c.idArma, c.idArmaAtual));

        // While paused, gold drops to 1000 but the label keeps its old text; the new amount
        // appears with the first frame back in play. The last step checks that zero gives "0" and
        // not an empty label.
        c.changeState(GameState.PAUSE);
        c.gold = 1000;
        game.World.Step();
        Assert.Equal("1.234.567", c.goldTxt.Text);
        c.changeState(GameState.GAMEPLAY);
        game.World.Step();
        Assert.Equal("1.000", c.goldTxt.Text);
        c.gold = 0;
        game.World.Step();
        Assert.Equal("0", c.goldTxt.Text);
    }

    [Fact]
    public void In_play_the_frame_step_finds_the_hero_again_once_the_old_one_is_gone()
    {
        using var game = new GameFixture();
        game.StartNewGameFromTitle();
        var c = game.Controller!;
        // Hidden: found by the look-up, but no set-up of its own runs in this bare scene.
        PlayerBehaviour Hero()
        {
            var o = new SceneObject("hero");
            o.SetShown(false);
            var hero = o.AddComponent(new PlayerBehaviour());
            game.Runtime.Add(o);
            return hero;
        }
        Assert.Null(c.playerScript);
        var first = Hero();
        game.World.Step();
        Assert.Same(first, c.playerScript);

        // Pausing before the swap separates the two states. In PAUSE the controller keeps its
        // reference to the removed hero, and the first frame back in GAMEPLAY replaces it with the
        // second one.
        c.changeState(GameState.PAUSE);
        game.Runtime.Remove(first.Owner);
        var second = Hero();
        game.World.Step();
        Assert.Same(first, c.playerScript);
        c.changeState(GameState.GAMEPLAY);
        game.World.Step();
        Assert.Same(second, c.playerScript);
    }

    [Fact]
    public void Cancel_pauses_with_the_panel_and_focus_and_only_from_play()
    {
        using var game = new GameFixture();
        game.StartNewGameFromTitle();
        var c = game.Controller!;
        var input = new Arrowbound.Engine.Input.InputTimeline([]);
        Press(game, "Cancel");
        Assert.Equal(GameState.PAUSE, c.currentState);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.True(c.painelPause!.IsShown);
        Assert.Equal(c.firstPainelPause!.Owner.Name, game.Runtime.Ui.Focused?.Owner.Name);
        Assert.Equal(1, game.Audio!.sFx!.PlayingShots);

        // A second Cancel must not resume the game, and neither does Cancel in the items panel
        // below. Leaving goes one level at a time: fecharPainel returns from ITENS to PAUSE, then
        // pauseGame, called while paused, returns to GAMEPLAY.
        Press(game, "Cancel");
        Assert.Equal(GameState.PAUSE, c.currentState);

        c.btnItensDown();
        Assert.Equal((GameState.ITENS, "x 25", "x 5"), (c.currentState, c.inventario!.quantidadeFlechaInicial!.Text, c.inventario.quantidadePorcao!.Text));
        Press(game, "Cancel");
        Assert.Equal(GameState.ITENS, c.currentState);
        c.fecharPainel();
        Assert.Equal(GameState.PAUSE, c.currentState);
        c.pauseGame();
        Assert.Equal((GameState.GAMEPLAY, 1f, false), (c.currentState, game.Runtime.Time.TimeScale, c.painelPause.IsShown));
    }

    /// <summary>
    /// Gives the button for one frame and then steps once more without the source. The empty frame
    /// releases it, so the next call counts as a new press and not as the same one held on.
    /// </summary>
    private static void Press(GameFixture game, string physical)
    {
        var source = new OneFrame(physical);
        game.Runtime.Input.AddSource(source);
        game.World.Step();
        game.Runtime.Input.RemoveSource(source);
        game.World.Step();
    }

    private sealed class OneFrame(string name) : Arrowbound.Engine.Input.IInputSource
    {
        /// <summary>
        /// Set by the first Feed, after which the source sends nothing, so the input lasts one
        /// frame even if the source stays attached longer.
        /// </summary>
        private bool _done;

        public void Feed(Arrowbound.Engine.Input.InputState input, long frame)
        {
            if (_done)
                return;
            _done = true;
            if (name == "T")
                input.HoldKey("T");
            else
                input.HoldPhysicalButton(name);
        }
    }

    [Fact]
    public void Key_T_saves_at_once_and_the_end_of_a_talk_returns_to_play_at_the_end_of_the_frame()
    {
        using var game = new GameFixture();
        game.StartNewGameFromTitle();
        var c = game.Controller!;
        c.gold = 77;
        Press(game, "T");
        // Uses Assert.True because it accepts a message: when the save did not arrive, the log
        // lines say why.
        Assert.True(77 == ReadSlot(game, 2).gold, string.Join("\n", game.World.LogLines));

        // A talk leaves the time scale at 1, unlike a pause. FIMDIALOGO is a passing state: it is
        // still set right after the call and turns into GAMEPLAY during the next frame.
        c.changeState(GameState.DIALOGO);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        c.changeState(GameState.FIMDIALOGO);
        Assert.Equal(GameState.FIMDIALOGO, c.currentState);
        game.World.Step();
        Assert.Equal(GameState.GAMEPLAY, c.currentState);
    }

    [Fact]
    public void The_quit_button_saves_before_the_game_ends()
    {
        using var game = new GameFixture();
        game.StartNewGameFromTitle();
        var c = game.Controller!;
        c.gold = 999;
        // The fixture has no quit button, so one is added to the pause panel and bound by method
        // name to the object holding the controller. The panel must be on screen for the click to
        // reach it, hence pauseGame before the input source is added.
        var quit = GameFixture.NewButton("btnFecharJogo", c.painelPause!).Button;
        quit.OnPress.Add(new Arrowbound.Engine.UI.UiBinding(c.Owner, "fecharJogo"));
        c.pauseGame();
        game.Runtime.Input.AddSource(new Click("btnFecharJogo"));
        game.World.Step(5);
        Assert.True(game.Runtime.Scenes.QuitRequested, string.Join("\n", game.World.LogLines));
        Assert.Equal(999, ReadSlot(game, 2).gold);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_a_set_number_of_frames_later_whatever_the_disk_and_play_goes_on()
    {
        using var game = new GameFixture();
        game.StartNewGameFromTitle();
        var c = game.Controller!;
        // Finishes the save made on entering Cena1 first; a write still pending could put the file
        // back after it is deleted. The delete is needed because a folder cannot be created where
        // a file of that name exists.
        game.Runtime.Writes.SettleAll();
        // A folder where the slot's file should be: the write cannot rename over it.
        File.Delete(game.SlotFile(2));
        Directory.CreateDirectory(game.SlotFile(2));

        c.salvar = true;
        // The failure is reported after a fixed count of frames, not when the disk answers. After
        // exactly SaveHeardAfterFrames steps the log must still be silent, and the one step that
        // follows must bring the line.
        game.World.Step(_GamerController.SaveHeardAfterFrames);
        Assert.DoesNotContain(game.World.LogLines, l => l.StartsWith("the game cannot be saved", StringComparison.Ordinal));
        game.World.Step();

        Assert.Single(game.World.LogLines, l => l.StartsWith("the game cannot be saved to playerData2.dat: ", StringComparison.Ordinal));
        Assert.True(Directory.Exists(game.SlotFile(2)));
        // The failed rename must not leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(game.World.DataFolder, "*.tmp"));
        Assert.Equal(GameState.GAMEPLAY, c.currentState);
    }

    /// <summary>
    /// Sends the click on each frame it is fed, unlike OneFrame, which stops after the first.
    /// </summary>
    private sealed class Click(string name) : Arrowbound.Engine.Input.IInputSource
    {
        public void Feed(Arrowbound.Engine.Input.InputState input, long frame) => input.Click(name);
    }

    /// <summary>
    /// A scene change alone does not switch the music; paraMusica has to be set as well. The row
    /// with false therefore expects the track of Cena1 to go on playing. Scene 42 also brings the
    /// effects volume down to 0.
    /// </summary>
    [Theory]
    [InlineData(4, true, "musicaCaverna", false)]
    [InlineData(11, true, "musicaBoss", false)]
    [InlineData(33, true, "musicaSakura", false)]
    [InlineData(8, true, "musicaGreeForestDois", false)]
    [InlineData(4, false, null, false)]
    [InlineData(42, true, "fimJogo", true)]
    public void Music_follows_the_scene_after_a_scene_change(int scene, bool pending, string? music, bool muted)
    {
        using var game = new GameFixture();
        game.StartNewGameFromTitle();
        var c = game.Controller!;
        // Lets the fade into Cena1's music finish, so the next scene change starts from a settled
        // track; the 300 frames after the load do the same for the new one.
        game.World.Step(200);
        c.paraMusica = pending;
        game.Runtime.Scenes.Load(scene);
        game.World.Step(300);
        Assert.Equal(music ?? "musicaGreeForestDois", game.Audio!.sMusic!.Clip!.Name);
        Assert.Equal(muted ? 0f : 1f, game.Audio.volumeMaximoFx);
        Assert.False(c.paraMusica);
    }
}
