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

    /// <summary>Esc or the pad's B closes the open panel, as its back button would.</summary>
    public bool fecharComCancelar;

    protected override void OnFrame()
    {
        if (!fecharComCancelar || painel is not { IsShown: true } || !CancelDown(Runtime))
            return;
        // A panel that is busy with the press itself (a key being bound, a page of its own open) keeps it.
        if (painel.GetComponent<IPainelComFoco>() is { UsaCancelar: true })
            return;
        audioClick();
        fechar();
    }

    private void audioClick()
    {
        if (FindInstance<control.audioController>() is { } audio)
            audio.tocarFx(audio.fxClick, 1);
    }

    /// <summary>Esc on the keyboard or B on the pad went down this frame.</summary>
    internal static bool CancelDown(Runtime runtime) =>
        runtime.Input.GetKeyDown("ESCAPE") || runtime.Input.GetControlDown("PAD_B");

    /// <summary>The control a panel opens with: the one its behaviour names, else its first usable button or
    /// slider in tree order.</summary>
    public static Selectable? PrimeiroDe(SceneObject? panel)
    {
        if (panel is null)
            return null;
        if (panel.GetComponent<IPainelComFoco>() is { Primeiro: { IsUsable: true } first })
            return first;
        return FirstUsable(panel);
    }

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
        Runtime.Ui.SetFocus(PrimeiroDe(within));
    }

    private static Selectable? FirstUsable(SceneObject o)
    {
        if (o.GetComponent<Selectable>() is { IsUsable: true } b)
            return b;
        foreach (var child in o.Children)
            if (FirstUsable(child) is { } found)
                return found;
        return null;
    }
}
