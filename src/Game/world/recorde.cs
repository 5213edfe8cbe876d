using System.Globalization;
using System.Text;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;
using Arrowbound.Game.player;

namespace Arrowbound.Game.world;

/// <summary>
/// The player's record at the end of the journey: the gold, the weapons of the inventory (with their upgrade
/// level, and how many of each) and the arrows of each kind the hero ends with, in the player's language. Its
/// panel opens while the hero stands within <see cref="alcance"/> of it, written anew each time it opens.
/// </summary>
public sealed class recorde : Behaviour
{
    public _GamerController? _GamerController;
    public PlayerBehaviour? playerScript;
    public SceneObject? painel;
    public TextLabel? titulo;
    public TextLabel? ouro;
    public TextLabel? armas;
    public TextLabel? tituloFlechas;
    public TextLabel[] nomesFlechas = [];
    public TextLabel[] flechas = [];
    public float alcance = 4;

    /// <summary>The longest line of the weapon list, in characters, before it breaks.</summary>
    public int larguraArmas = 56;

    private static readonly TextoFinal Titulo = new("O QUE O ARQUEIRO LEVA DA JORNADA", "WHAT THE ARCHER TAKES HOME", "LO QUE EL ARQUERO SE LLEVA DEL VIAJE");
    private static readonly TextoFinal Ouro = new("OURO", "GOLD", "ORO");
    private static readonly TextoFinal Armas = new("ARMAS", "WEAPONS", "ARMAS");
    private static readonly TextoFinal Nenhuma = new("NENHUMA", "NONE", "NINGUNA");
    private static readonly TextoFinal Flechas = new("FLECHAS", "ARROWS", "FLECHAS");

    /// <summary>The arrow kinds, by kind number.</summary>
    internal static readonly TextoFinal[] TiposFlecha =
    [
        new("NORMAL", "NORMAL", "NORMAL"),
        new("FOGO", "FIRE", "FUEGO"),
        new("ÁGUA", "WATER", "AGUA"),
        new("TROVÃO", "THUNDER", "TRUENO"),
        new("NATUREZA", "NATURE", "NATURALEZA"),
    ];

    /// <summary>The weapons, by weapon id; an id past these takes the controller's own name for it.</summary>
    internal static readonly TextoFinal[] NomesArma =
    [
        new("ESPADA", "SWORD", "ESPADA"),
        new("MACHADO", "AXE", "HACHA"),
        new("LANÇA", "SPEAR", "LANZA"),
        new("MAÇA", "MACE", "MAZA"),
        new("MARTELO", "HAMMER", "MARTILLO"),
        new("ADAGA", "DAGGER", "DAGA"),
        new("ESPADÃO", "GREATSWORD", "MANDOBLE"),
        new("KATANA", "KATANA", "KATANA"),
    ];

    protected override void OnStart()
    {
        _GamerController = FindInstance<_GamerController>();
        playerScript = FindInstance<PlayerBehaviour>();
        if (nomesFlechas.Length != TiposFlecha.Length || flechas.Length != TiposFlecha.Length)
            throw new InvalidOperationException(
                $"{Owner.Path}: recorde needs {TiposFlecha.Length} arrow names and counts, one per kind; it has {nomesFlechas.Length} and {flechas.Length}");
        painel?.SetShown(false);
    }

    protected override void OnFrame()
    {
        if (playerScript is not { Owner.IsAlive: true })
            playerScript = FindInstance<PlayerBehaviour>();
        bool perto = playerScript is { } hero && MathF.Abs(hero.Owner.Position.X - Owner.Position.X) <= alcance;
        if (painel is null)
            return;
        // A coin or a bundle picked up while the panel is open shows at once.
        if (perto && (!painel.IsShownSelf || Mudou()))
            escrever();
        if (perto != painel.IsShownSelf)
            painel.SetShown(perto);
    }

    private int _ouroEscrito;
    private readonly int[] _flechasEscritas = new int[5];

    private bool Mudou()
    {
        var c = _GamerController;
        if (c is null)
            return false;
        if (c.gold != _ouroEscrito)
            return true;
        for (int k = 0; k < _flechasEscritas.Length; k++)
            if ((k < c.qtdFlechas.Length ? c.qtdFlechas[k] : 0) != _flechasEscritas[k])
                return true;
        return false;
    }

    /// <summary>Writes the record as the controller holds it now.</summary>
    public void escrever()
    {
        var c = _GamerController ??= FindInstance<_GamerController>();
        int l = TextoFinal.Idioma(Runtime);
        titulo!.Text = Titulo.Em(l);
        ouro!.Text = $"{Ouro.Em(l)}: {FormatarOuro(c?.gold ?? 0)}";
        armas!.Text = Quebrar($"{Armas.Em(l)}: {ListaArmas(c, l)}", larguraArmas);
        tituloFlechas!.Text = Flechas.Em(l);
        int[] stock = c?.qtdFlechas ?? [];
        _ouroEscrito = c?.gold ?? 0;
        for (int k = 0; k < TiposFlecha.Length; k++)
        {
            _flechasEscritas[k] = k < stock.Length ? stock[k] : 0;
            nomesFlechas[k].Text = TiposFlecha[k].Em(l);
            flechas[k].Text = _flechasEscritas[k].ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Gold as the purse shows it: thousands grouped with dots.</summary>
    internal static string FormatarOuro(int gold) =>
        gold.ToString("N0", CultureInfo.InvariantCulture).Replace(",", ".", StringComparison.Ordinal);

    /// <summary>The inventory in order, each weapon once with its upgrade level and its count.</summary>
    private static string ListaArmas(_GamerController? c, int l)
    {
        var counted = new List<(string name, int count)>();
        foreach (var template in c?.inventario?.itemInventario ?? [])
        {
            string name = NomeArma(c!, template, l);
            int i = counted.FindIndex(e => e.name == name);
            if (i < 0)
                counted.Add((name, 1));
            else
                counted[i] = (name, counted[i].count + 1);
        }
        if (counted.Count == 0)
            return Nenhuma.Em(l);
        return string.Join(", ", counted.Select(e => e.count > 1 ? $"{e.name} x{e.count}" : e.name));
    }

    private static string NomeArma(_GamerController c, Template template, int l)
    {
        if (template.Build().GetComponent<item>() is not { } it)
            return template.Name.ToUpperInvariant();
        int id = it.idItem;
        string name = id >= 0 && id < NomesArma.Length ? NomesArma[id].Em(l)
            : id >= 0 && id < c.NomeArma.Length ? c.NomeArma[id]
            : template.Name.ToUpperInvariant();
        int nivel = id >= 0 && id < c.aprimoramentoArma.Count ? c.aprimoramentoArma[id] : 0;
        return nivel > 0 ? $"{name} +{nivel}" : name;
    }

    /// <summary>Breaks <paramref name="text"/> after a comma so that no line is longer than <paramref name="width"/>,
    /// where the words allow.</summary>
    internal static string Quebrar(string text, int width)
    {
        var parts = text.Split(", ");
        var sb = new StringBuilder();
        int line = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            string piece = i < parts.Length - 1 ? parts[i] + "," : parts[i];
            if (line > 0 && line + 1 + piece.Length > width)
            {
                sb.Append('\n');
                line = 0;
            }
            else if (line > 0)
            {
                sb.Append(' ');
                line++;
            }
            sb.Append(piece);
            line += piece.Length;
        }
        return sb.ToString();
    }
}
