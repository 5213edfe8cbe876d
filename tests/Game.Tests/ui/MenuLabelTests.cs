/*
 * Checks the texts of the shipped menus in three languages by opening the real scenes through
 * ShippedScenes and reading labels by object name. The number held by traducoes selects the
 * language. On the title a language button changes it and the labels follow at once, while the
 * in-game panels take it when the "load" scene opens, so there it must be set beforehand.
 */
using Arrowbound.Game.control;

namespace Arrowbound.Game.Tests.ui;

/// <summary>The label tables as the shipped title and in-game panels show them.</summary>
public class MenuLabelTests
{
    /// <summary>
    /// These buttons sit in different panels but share one label, so a language that misses one of
    /// them fails.
    /// </summary>
    private static readonly string[] BackButtons = ["voltar", "voltarC", "voltarConf", "voltarP"];

    private static readonly string[] SureButtons = ["certeza1", "certeza2", "certeza"];

    [Theory]
    [InlineData("btnBr", 0, "NOVO JOGO", "CARREGAR", "CONFIGURAR", "VOLTAR", "CERTEZA", "VOLUME EFEITOS SONOROS", "INICIAR JOGO")]
    [InlineData("btnEn", 1, "NEW GAME", "LOAD GAME", "SETTINGS", "BACK", "ARE YOU SURE?", "SOUND EFFECT VOLUME", "START GAME")]
    [InlineData("btnEs", 2, "NUEVO JUEGO", "CARGAR", "CONFIGURACION", "SALIR", "SEGURO", "VOLUMEN DE EFECTOS", "INICIAR JUEGO")]
    public void A_language_button_rewrites_the_title_labels_at_once(string button, int language, string novo, string carregar,
                                                                    string configurar, string back, string sure, string efeitos, string iniciar)
    {
        using var game = new ShippedScenes();
        game.OpenTitle();
        // Another language is chosen first, so the button under test has to make a real change;
        // otherwise a row could pass on labels that were already right.
        game.Press(button == "btnEs" ? "btnEn" : "btnEs");
        game.Press(button);

        Assert.Equal(language, game.Runtime.FindInstance<traducoes>()!.traduzir);
        Assert.Equal((novo, carregar, configurar), (game.Text("btnNovoJogo"), game.Text("btnCarregarJogo"), game.Text("btnConfigurar")));
        Assert.All(BackButtons, b => Assert.Equal(back, game.Text(b)));
        Assert.All(SureButtons, b => Assert.Equal(sure, game.Text(b)));
        Assert.Equal((novo, carregar, efeitos, iniciar),
                     (game.Text("txtNovoJojo"), game.Text("carregarJogo"), game.Text("volumeEfeito"), game.Text("inciarJogo")));
    }

    /// <summary>
    /// The Portuguese row expects "INVENTARIO " with a space at the end and row 7 expects it
    /// without. That space is the only difference between a text written by the table and one left
    /// by the layout.
    /// </summary>
    [Theory]
    [InlineData(0, "INVENTARIO ", "FECHAR JOGO", "CARREGANDO...", "ESPIRITO DA NATUREZA", "VOLTAR")]
    [InlineData(1, "INVENTORY", "EXIT GAME", "LOADING...", "SPIRIT OF NATURE", "BACK")]
    [InlineData(2, "INVENTARIO", "CERRAR JUEGO", "CARGANDO...", "ESPIRITU DE NATURALEZA", "SALIR")]
    // Any other number leaves the texts the layout gives.
    [InlineData(7, "INVENTARIO", "FECHAR JOGO", "CARREGANDO...", "ESPIRITO DA NATUREZA", "VOLTAR")]
    public void The_in_game_panels_are_written_once_in_the_held_language(int language, string inventario, string fechar,
                                                                         string carregando, string natureza, string back)
    {
        using var game = new ShippedScenes();
        game.OpenTitle();
        // Set directly, because no button yields 7, and before the scene opens, because the panels
        // are written then.
        game.Runtime.FindInstance<traducoes>()!.traduzir = language;
        game.Open("load");

        Assert.Equal((inventario, fechar), (game.Text("btnInventario"), game.Text("btnFecharJogo")));
        Assert.Equal((carregando, natureza, back), (game.Text("carregando"), game.Text("Natureza"), game.Text("voltarConf")));
        // The controller takes over the number as it is, even 7, which has no table.
        Assert.Equal(language, game.Runtime.FindInstance<_GamerController>()!.idioma);
    }

    [Fact]
    public void Back_on_the_title_screen_the_labels_stay_in_the_chosen_language()
    {
        using var game = new ShippedScenes();
        game.OpenTitle();
        game.Press("btnEn");
        // Opening the title again must write its labels from the number still held, not from a
        // default.
        game.Open("Titulo");

        Assert.Equal("NEW GAME", game.Text("btnNovoJogo"));
        Assert.Equal(1, game.Runtime.FindInstance<traducoes>()!.traduzir);
    }
}
