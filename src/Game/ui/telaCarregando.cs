using Arrowbound.Engine.Core;

namespace Arrowbound.Game.ui;

/// <summary>
/// Shows the loading cover only while the scene "load" is active. The cover belongs to the long-lived game
/// controller, because its text is one of the in-game labels written once when the controller is created,
/// so in the play scenes it has to step aside by itself.
/// </summary>
public sealed class telaCarregando : Behaviour
{
    public SceneObject? tela;
    public string cena = "load";

    protected override void OnStart() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        bool loading = string.Equals(Scenes.ActiveName, cena, StringComparison.Ordinal);
        if (tela is not null && tela.IsShownSelf != loading)
            tela.SetShown(loading);
    }
}
