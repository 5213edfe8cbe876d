namespace Arrowbound.Game.ui;

/// <summary>
/// The game's own texts that the title and pause tables leave in Portuguese, in all three languages: the
/// credits, the item panel, the inventory rows, the page and menu buttons, the weapon names and damage types
/// the controller's tables hold. Looked up by the Portuguese text the content writes; a text the table does
/// not know is shown as it is.
/// </summary>
public static class Textos
{
    private static readonly Dictionary<string, (string English, string Spanish)> Table = new(StringComparer.Ordinal)
    {
        ["CREDITOS"] = ("CREDITS", "CREDITOS"),
        ["UM JOGO DE ACAO EM 2D"] = ("A 2D ACTION GAME", "UN JUEGO DE ACCION EN 2D"),
        ["ARTE E SONS GERADOS PELO PROPRIO JOGO"] = ("ART AND SOUNDS MADE BY THE GAME ITSELF", "ARTE Y SONIDOS CREADOS POR EL PROPIO JUEGO"),
        ["FEITO COM .NET, RAYLIB-CS E AETHER.PHYSICS2D"] = ("MADE WITH .NET, RAYLIB-CS AND AETHER.PHYSICS2D", "HECHO CON .NET, RAYLIB-CS Y AETHER.PHYSICS2D"),
        ["OBRIGADO POR JOGAR!"] = ("THANKS FOR PLAYING!", "GRACIAS POR JUGAR!"),
        ["DANO"] = ("DAMAGE", "DANO"),
        ["APRIMORAR"] = ("UPGRADE", "MEJORAR"),
        ["EQUIPAR"] = ("EQUIP", "EQUIPAR"),
        ["DESCARTAR"] = ("DISCARD", "DESCARTAR"),
        ["ESPADA"] = ("SWORD", "ESPADA"),
        ["MACHADO"] = ("AXE", "HACHA"),
        ["LANCA"] = ("SPEAR", "LANZA"),
        ["MACA"] = ("MACE", "MAZA"),
        ["MARTELO"] = ("HAMMER", "MARTILLO"),
        ["ADAGA"] = ("DAGGER", "DAGA"),
        ["ESPADAO"] = ("GREATSWORD", "MANDOBLE"),
        ["KATANA"] = ("KATANA", "KATANA"),
        ["CORTE"] = ("SLASH", "CORTE"),
        ["IMPACTO"] = ("IMPACT", "IMPACTO"),
        ["PERFURACAO"] = ("PIERCE", "PERFORACION"),
        ["POCAO DE VIDA"] = ("HEALING POTION", "POCION DE VIDA"),
        ["FLECHAS"] = ("ARROWS", "FLECHAS"),
        ["ANTERIOR"] = ("PREVIOUS", "ANTERIOR"),
        ["PROXIMA"] = ("NEXT", "SIGUIENTE"),
        ["CONTINUAR"] = ("CONTINUE", "CONTINUAR"),
        ["OK"] = ("OK", "OK"),
        ["MENU"] = ("MAIN MENU", "MENU"),
        ["SAIR"] = ("QUIT", "SALIR"),
        ["SLOT 1"] = ("SLOT 1", "PARTIDA 1"),
        ["SLOT 2"] = ("SLOT 2", "PARTIDA 2"),
        ["SLOT 3"] = ("SLOT 3", "PARTIDA 3"),
    };

    /// <summary><paramref name="portuguese"/> in <paramref name="language"/> (0 Portuguese, 1 English, 2 Spanish).</summary>
    public static string Traduzir(string portuguese, int language)
    {
        ArgumentNullException.ThrowIfNull(portuguese);
        if (language is not (1 or 2) || !Table.TryGetValue(portuguese, out var t))
            return portuguese;
        return language == 1 ? t.English : t.Spanish;
    }

    /// <summary>Whether the table holds <paramref name="portuguese"/>.</summary>
    public static bool Conhece(string portuguese) => Table.ContainsKey(portuguese);
}
