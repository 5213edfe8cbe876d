namespace Arrowbound.Game.adverts;

/// <summary>
/// What a watched rewarded advert grants, by the scene number of the active scene: the arrows of the stretch
/// of the game the hero is in, only while the stock of that kind is at most the row's limit. The start, the
/// first town stretch and the last scenes grant nothing.
/// </summary>
public static class RecompensaFlechas
{
    public readonly record struct Linha(int Primeira, int Ultima, int Flecha, int Limite, int Quantidade);

    public static readonly IReadOnlyList<Linha> Tabela =
    [
        new(2, 3, 0, 50, 20),     // normal
        new(4, 10, 1, 50, 10),    // fire
        new(15, 24, 2, 50, 10),   // water
        new(25, 31, 3, 50, 10),   // thunder
        new(32, 40, 4, 25, 10),   // nature: a lower limit than the others
    ];

    /// <summary>The row whose range holds <paramref name="cena"/>, or null for a scene with no reward.</summary>
    public static Linha? Para(int cena)
    {
        foreach (var l in Tabela)
            if (cena >= l.Primeira && cena <= l.Ultima)
                return l;
        return null;
    }
}
