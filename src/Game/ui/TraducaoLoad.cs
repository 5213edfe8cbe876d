/*
 * Writes the labels of the in-game panels in one of three languages. OnStart takes the language
 * number from the traducoes instance and hands it to escrever, which picks each text through
 * Labels and can be called again whenever the language changes. Labels.Set does not check for
 * null, so each label and button must be assigned before OnStart runs.
 */
using Arrowbound.Engine.Core;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;

namespace Arrowbound.Game.ui;

/// <summary>The in-game panels' labels, written once, in the language chosen on the title screen.</summary>
public sealed class TraducaoLoad : Behaviour
{
    public traducoes? traducoes;
    public TextLabel? carregando;
    public Button? btnInventario;
    public Button? btnConfigurar;
    public Button? btnFecharJogo;
    public Button? btnAnuncio;
    /// <summary>
    /// The settings panel's back button reads these; escrever passes them in Labels.Pick's order,
    /// Portuguese, English, Spanish, which differs from the order here.
    /// </summary>
    public string voltarEN = "EXIT";
    public string voltarBR = "VOLTAR";
    public string voltarES = "SALIR";
    public TextLabel? fogo;
    public TextLabel? agua;
    public TextLabel? trovao;
    public TextLabel? Natureza;
    public Button? voltarConf;
    public TextLabel? configurar;
    public TextLabel? volumeMusica;
    public TextLabel? volumeEfeito;

    protected override void OnStart()
    {
        // A traducoes instance must exist by now; there is no fallback language here, unlike on
        // the title screen.
        traducoes = FindInstance<traducoes>();
        escrever(traducoes!.traduzir);
    }

    /// <summary>Writes the table's column <paramref name="l"/>; also when the language is changed in the
    /// settings panel during play.</summary>
    public void escrever(int l)
    {
        // Labels.Pick treats any number but 0 and 1 as Spanish, so without this check a 3 would
        // write Spanish; instead the labels stay as they are.
        if (l is < 0 or > 2)
            return;
        Labels.Set(carregando, Labels.Pick(l, "CARREGANDO...", "LOADING...", "CARGANDO..."));
        Labels.Set(btnInventario, Labels.Pick(l, "INVENTARIO ", "INVENTORY", "INVENTARIO"));
        Labels.Set(btnFecharJogo, Labels.Pick(l, "FECHAR JOGO", "EXIT GAME", "CERRAR JUEGO"));
        Labels.Set(btnAnuncio, Labels.Pick(l, "FLECHAS GRATIS", "FREE ARROWS", "FLECHAS GRATUITAS"));
        Labels.Set(fogo, Labels.Pick(l, "ESPIRITO DO FOGO", "SPIRIT OF FIRE", "ESPIRITU DE FUEGO"));
        Labels.Set(agua, Labels.Pick(l, "ESPIRITO DA AGUA", "SPIRIT OF WATER", "ESPIRITU DE AGUA"));
        Labels.Set(trovao, Labels.Pick(l, "ESPIRITO DO TROVAO", "SPIRIT OF THUNDER", "ESPIRITU DEL TRUENO"));
        Labels.Set(Natureza, Labels.Pick(l, "ESPIRITO DA NATUREZA", "SPIRIT OF NATURE", "ESPIRITU DE NATURALEZA"));
        Labels.SetSettings(l, btnConfigurar, configurar, volumeMusica, volumeEfeito, voltarConf, Labels.Pick(l, voltarBR, voltarEN, voltarES));
    }
}
