/*
 * Drives the title screen's own methods in a running game and reads the result from its buttons,
 * the slot files on disk, the stored slot setting and the active scene. OpenTitle loads the scene
 * and returns its titulo for the slot tests, while the language test follows a choice made there
 * into the first play scene.
 */
using Arrowbound.Game.control;
using Arrowbound.Game.ui;

namespace Arrowbound.Game.Tests.control;

public class TitleTests
{
    private static titulo OpenTitle(GameFixture game)
    {
        game.Runtime.Scenes.Load(0);
        // Loading takes some steps, so the scene is awaited for at most 600 of them; one more step
        // then runs before the buttons are read.
        Assert.True(game.World.Host.StepUntil(() => game.Runtime.Scenes.ActiveName == "Titulo", 600));
        game.World.Step();
        return game.Runtime.FindInstance<titulo>()!;
    }

    [Fact]
    public void Slots_with_files_can_be_continued_and_deleted_and_the_others_started()
    {
        using var game = new GameFixture(null);
        // The content is no valid save: the buttons go by the file's existence alone.
        File.WriteAllText(game.SlotFile(1), "x");
        File.WriteAllText(game.SlotFile(3), "x");
        var t = OpenTitle(game);
        Assert.Equal((true, false, true), (t.btnCarregarSlot1!.Interactable, t.btnCarregarSlot2!.Interactable, t.btnCarregarSlot3!.Interactable));
        Assert.Equal((false, true, false), (t.btnNovoSlot1!.Interactable, t.btnNovoSlot2!.Interactable, t.btnNovoSlot3!.Interactable));
        Assert.Equal((true, false, true), (t.btnDelete1!.IsShownSelf, t.btnDelete2!.IsShownSelf, t.btnDelete3!.IsShownSelf));
        Assert.True(t.btnCarregarJogo!.Interactable);

        t.deleteSave(1);
        // Slot 2 has no file and 7 is no slot; both calls must pass quietly and leave slot 3 in
        // place.
        t.deleteSave(2);
        t.deleteSave(7);
        Assert.False(File.Exists(game.SlotFile(1)));
        Assert.True(File.Exists(game.SlotFile(3)));
        t.deleteSave(3);
        // With the last file gone there is nothing to continue, so the general button is disabled
        // as well.
        Assert.False(t.btnCarregarJogo.Interactable);
        Assert.False(t.btnDelete3.IsShownSelf);
    }

    [Fact]
    public void Only_slots_1_to_3_change_the_stored_slot_and_continuing_always_opens_load()
    {
        using var game = new GameFixture("playerData1.dat");
        var t = OpenTitle(game);
        t.novoJogo(0);
        Assert.Equal("playerData1.dat", game.Runtime.Settings.GetString("slot"));
        t.novoJogo(3);
        Assert.Equal("playerData3.dat", game.Runtime.Settings.GetString("slot"));
        // Slot 4 leaves the setting at playerData3.dat, yet the load scene still opens, one step
        // later.
        t.CarregarJogo(4);
        Assert.Equal("playerData3.dat", game.Runtime.Settings.GetString("slot"));
        game.World.Step();
        Assert.Equal("load", game.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void The_language_chosen_on_the_title_screen_reaches_the_controller()
    {
        using var game = new GameFixture();
        OpenTitle(game);
        game.Runtime.FindInstance<traducoes>()!.traduzir = 1;
        game.Runtime.Scenes.Load("load");
        Assert.True(game.World.Host.StepUntil(() => game.Runtime.Scenes.ActiveName == "Cena1", 900));
        Assert.Equal(1, game.Controller!.idioma);
        // The component found in the play scene must be the one the singleton holds, or the choice
        // could be read from another copy.
        Assert.Same(game.Runtime.FindInstance<traducoes>(), singletonTraducao.Instance!.Owner.GetComponent<traducoes>());
    }
}
