/*
 * Writes the title screen's labels and lets the player change the language. OnStart writes them in
 * the language held by traducoes; Br, En and Es first pass the choice to traducoes and then call
 * Write, which sets each label and ends by having the other translated panels rewrite themselves.
 * The labels and buttons must all be assigned, since Labels.Set does not check for null.
 */
using Arrowbound.Engine.Core;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;

namespace Arrowbound.Game.ui;

/// <summary>The title screen's labels in the three languages; the language buttons call Br, En and Es. The
/// title opens in the language last chosen (a stored setting), and a choice is stored at once.</summary>
public sealed class TraducaoTitulo : Behaviour
{
    public traducoes? traducoes;
    public Button? btnNovoJogo;
    public Button? btnCarregar;
    public Button? btnConfigurar;
    public string voltarEN = "EXIT";
    public string voltarBR = "VOLTAR";
    public string voltarES = "SALIR";
    public TextLabel? txtNovoJojo;
    public Button? certeza1;
    public Button? certeza2;
    public Button? certeza;
    public Button? voltar;
    public TextLabel? carregarJogo;
    public Button? voltarC;
    public Button? voltarConf;
    public TextLabel? configurar;
    public TextLabel? volumeMusica;
    public TextLabel? volumeEfeito;
    public Button? voltarP;
    public TextLabel? inciarJogo;

    protected override void OnStart()
    {
        traducoes = FindInstance<traducoes>();
        // A missing traducoes or a number outside 0 to 2 falls back to Portuguese: null and 5 both
        // give 0. The language buttons have no such fallback and need the instance.
        Write(traducoes?.traduzir is >= 0 and <= 2 ? traducoes.traduzir : 0);
    }

    public void Br()
    {
        traducoes!.escolher(0);
        Write(0);
    }

    public void En()
    {
        traducoes!.escolher(1);
        Write(1);
    }

    public void Es()
    {
        traducoes!.escolher(2);
        Write(2);
    }

    private void Write(int language)
    {
        // The numbers match Labels.Pick: 0 Portuguese, 1 English, anything else Spanish. The
        // callers pass only 0 to 2.
        string back = language switch { 0 => voltarBR, 1 => voltarEN, _ => voltarES };
        Labels.Set(btnNovoJogo, Labels.Pick(language, "NOVO JOGO", "NEW GAME", "NUEVO JUEGO"));
        Labels.Set(btnCarregar, Labels.Pick(language, "CARREGAR", "LOAD GAME", "CARGAR"));
        Labels.Set(voltar, back);
        Labels.Set(txtNovoJojo, Labels.Pick(language, "NOVO JOGO", "NEW GAME", "NUEVO JUEGO"));
        string sure = Labels.Pick(language, "CERTEZA", "ARE YOU SURE?", "SEGURO");
        Labels.Set(certeza, sure);
        Labels.Set(certeza1, sure);
        Labels.Set(certeza2, sure);
        Labels.Set(voltarC, back);
        Labels.Set(carregarJogo, Labels.Pick(language, "CARREGAR", "LOAD GAME", "CARGAR"));
        Labels.SetSettings(language, btnConfigurar, configurar, volumeMusica, volumeEfeito, voltarConf, back);
        Labels.Set(voltarP, back);
        Labels.Set(inciarJogo, Labels.Pick(language, "INICIAR JOGO", "START GAME", "INICIAR JUEGO"));
        // Covers the live traducaoTextos and options panels, which the labels above do not
        // include; without it they would keep the previous language after a button press.
        Labels.RefreshOthers(Runtime);
    }
}
