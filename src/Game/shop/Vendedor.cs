using Arrowbound.Engine.Core;
using Arrowbound.Game.control;

namespace Arrowbound.Game.shop;

/// <summary>
/// The vendor: the hero's "interacao" opens its shop panel, whose buttons sell one potion or one arrow a
/// press for the controller's gold. A sale needs the gold first and then room in the stock (25 potions,
/// 99 arrows of a kind); a refused one only clicks. The shop leaves the game state alone: play goes on.
/// </summary>
public sealed class Vendedor : Behaviour
{
    public audioController? audioController;
    public _GamerController? _GamerController;
    public SceneObject? painelLoja;

    private const int PrecoPocao = 5;
    private const int PrecoFlechaNormal = 1;
    private const int PrecoFlechaElemental = 10;
    // The last stock at which one more may be bought: the limits are 25 potions and 99 arrows of a kind.
    private const int MaximoPocoesAntes = 24;
    private const int MaximoFlechasAntes = 98;

    protected override void OnStart()
    {
        audioController = FindInstance<audioController>();
        _GamerController = FindInstance<_GamerController>();
    }

    public void interacao() => painelLoja!.SetShown(true);

    public void pocaoCura() => vender(_GamerController!.qtdPorcoes, 0, PrecoPocao, MaximoPocoesAntes);

    public void flechaInicial() => vender(_GamerController!.qtdFlechas, 0, PrecoFlechaNormal, MaximoFlechasAntes);

    public void flechaFogo() => vender(_GamerController!.qtdFlechas, 1, PrecoFlechaElemental, MaximoFlechasAntes);

    public void flechaAgua() => vender(_GamerController!.qtdFlechas, 2, PrecoFlechaElemental, MaximoFlechasAntes);

    public void flechaTrovao() => vender(_GamerController!.qtdFlechas, 3, PrecoFlechaElemental, MaximoFlechasAntes);

    public void flechaNatureza() => vender(_GamerController!.qtdFlechas, 4, PrecoFlechaElemental, MaximoFlechasAntes);

    public void click() => audioController!.tocarFx(audioController.fxClick, 1);

    public void fechar() => painelLoja!.SetShown(false);

    private void vender(int[] estoque, int entrada, int preco, int maximoAntes)
    {
        var c = _GamerController!;
        if (c.gold >= preco && estoque[entrada] <= maximoAntes)
        {
            estoque[entrada]++;
            c.gold -= preco;
            audioController!.tocarFx(audioController.fxCemMoedas, 1);
            return;
        }
        click();
    }
}
