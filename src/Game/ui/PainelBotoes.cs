using Arrowbound.Engine.Core;
using Arrowbound.Engine.UI;

namespace Arrowbound.Game.ui;

/// <summary>
/// Opens and closes one menu panel from button bindings. It sits on an object that stays shown (a binding
/// only reaches shown objects) and shows or hides <see cref="painel"/>; the menu the panel covers is hidden
/// meanwhile, so keyboard and pad focus stay inside the open panel.
/// </summary>
public sealed class PainelBotoes : Behaviour
{
    /// <summary>The panel opened and closed.</summary>
    public SceneObject? painel;

    /// <summary>Hidden while the panel is open (the menu under it), shown again when it closes.</summary>
    public SceneObject? esconder;

    /// <summary>Gets the focus when the panel opens (else the panel's first usable button).</summary>
    public Selectable? primeiro;

    /// <summary>Gets the focus when the panel closes (else the first usable button of <see cref="esconder"/>).</summary>
    public Selectable? aoFechar;

    /// <summary>Choices of which one is shown at a time (the slot a confirmation is about).</summary>
    public SceneObject[] opcoes = [];

    /// <summary>Shown beside the choice of the same index, hidden with the others (what the choice is about).</summary>
    public SceneObject[] legendas = [];

    /// <summary>Open when the scene starts, with the focus on <see cref="primeiro"/>.</summary>
    public bool abertoAoIniciar;

    protected override void OnStart()
    {
        if (abertoAoIniciar)
            abrir();
    }

    public void abrir()
    {
        painel?.SetShown(true);
        esconder?.SetShown(false);
        Focus(primeiro, painel);
    }

    /// <summary>Opens the panel showing only choice <paramref name="opcao"/> (0-based).</summary>
    public void abrirOpcao(int opcao)
    {
        for (int i = 0; i < opcoes.Length; i++)
            opcoes[i].SetShown(i == opcao);
        for (int i = 0; i < legendas.Length; i++)
            legendas[i].SetShown(i == opcao);
        painel?.SetShown(true);
        esconder?.SetShown(false);
        var chosen = opcao >= 0 && opcao < opcoes.Length ? opcoes[opcao] : painel;
        Focus(chosen?.GetComponent<Button>(), chosen);
    }

    public void fechar()
    {
        painel?.SetShown(false);
        esconder?.SetShown(true);
        Focus(aoFechar, esconder);
    }

    private void Focus(Selectable? preferred, SceneObject? within)
    {
        if (preferred is { IsUsable: true })
        {
            Runtime.Ui.SetFocus(preferred);
            return;
        }
        Runtime.Ui.SetFocus(within is null ? null : FirstUsable(within));
    }

    private static Button? FirstUsable(SceneObject o)
    {
        if (o.GetComponent<Button>() is { IsUsable: true } b)
            return b;
        foreach (var child in o.Children)
            if (FirstUsable(child) is { } found)
                return found;
        return null;
    }
}
