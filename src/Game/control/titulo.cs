using Arrowbound.Engine.Core;
using Arrowbound.Engine.UI;

namespace Arrowbound.Game.control;

/// <summary>
/// The title screen: marks which of the three slots hold a file, starts a new game in a slot, continues a
/// slot's game and deletes a slot's file. The chosen slot reaches the play scenes through the stored
/// setting "slot". A slot whose file cannot be read still counts as filled here (only its existence is
/// tested); continuing it makes the controller keep the file aside under a name the title does not look at
/// and start a new game in the slot, which the slot then holds.
/// </summary>
public sealed class titulo : Behaviour
{
    public audioController? audioController;
    public Button? btnCarregarJogo;
    public Button? btnCarregarSlot1;
    public Button? btnCarregarSlot2;
    public Button? btnCarregarSlot3;
    public Button? btnNovoSlot1;
    public Button? btnNovoSlot2;
    public Button? btnNovoSlot3;
    public SceneObject? btnDelete1;
    public SceneObject? btnDelete2;
    public SceneObject? btnDelete3;

    protected override void OnStart()
    {
        audioController = FindInstance<audioController>();
        verificarSaveGame();
    }

    private string SlotPath(int slot) => Path.Combine(Runtime.DataFolder, SaveSlots.FileName(slot)!);

    public void verificarSaveGame()
    {
        var load = new[] { btnCarregarSlot1, btnCarregarSlot2, btnCarregarSlot3 };
        var fresh = new[] { btnNovoSlot1, btnNovoSlot2, btnNovoSlot3 };
        var delete = new[] { btnDelete1, btnDelete2, btnDelete3 };
        // A save still being written counts as the file it will be.
        Runtime.Writes.SettleAll();
        btnCarregarJogo!.Interactable = false;
        for (int i = 0; i < 3; i++)
        {
            load[i]!.Interactable = false;
            fresh[i]!.Interactable = true;
            delete[i]!.SetShown(false);
        }
        for (int i = 0; i < 3; i++)
        {
            if (!File.Exists(SlotPath(i + 1)))
                continue;
            load[i]!.Interactable = true;
            fresh[i]!.Interactable = false;
            delete[i]!.SetShown(true);
        }
        if (load.Any(b => b!.Interactable))
            btnCarregarJogo.Interactable = true;
    }

    public void novoJogo(int slot)
    {
        var name = SaveSlots.FileName(slot);
        if (name is not null)
            Settings.SetString("slot", name);
    }

    public void CarregarJogo(int slot)
    {
        novoJogo(slot);
        Scenes.Load("load");
    }

    public void deleteSave(int slot)
    {
        // A save being written would put the file back after it was deleted.
        Runtime.Writes.SettleAll();
        if (SaveSlots.FileName(slot) is not null && File.Exists(SlotPath(slot)))
            File.Delete(SlotPath(slot));
        verificarSaveGame();
    }

    public void selecionarPersonagem() => Scenes.Load("load");

    /// <summary>The title's quit button: ends the application (there is no game in progress to save).</summary>
    public void sair() => Scenes.Quit();

    public void click() => audioController!.tocarFx(audioController.fxClick, 1);
}
