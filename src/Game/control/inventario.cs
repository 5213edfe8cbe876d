using Arrowbound.Engine.Core;
using Arrowbound.Engine.UI;

namespace Arrowbound.Game.control;

/// <summary>The inventory panel: the weapon templates the hero carries (entry 0 in use), the clones the
/// panel shows, and the stock counters.</summary>
public sealed class inventario : Behaviour
{
    public _GamerController? _gameController;
    public Button[] slot = [];
    public Image[] iconItem = [];
    public TextLabel? quantidadePorcao;
    public TextLabel? quantidadeFlechaInicial;
    public TextLabel? quantidadeFlechaFogo;
    public TextLabel? quantidadeFlechaAgua;
    public TextLabel? quantidadeFlechaTrovao;
    public TextLabel? quantidadeFlechaNatureza;
    public int qtdPorcao;
    public int qtdFlechaInicial;
    public int qtdFlechaFogo;
    public int qtdFlechaAgua;
    public int qtdFlechaTrovao;
    public int qtdFlechaNatureza;
    public List<Template> itemInventario = [];
    public List<SceneObject> itensCarregado = [];

    protected override void OnStart() => _gameController = FindInstance<_GamerController>();

    public void carregarInventario()
    {
        limparItensCarregado();
        // The panel may be shown for the first time just now, before its own set-up has run.
        var c = _gameController ??= FindInstance<_GamerController>()!;
        quantidadePorcao!.Text = Count(c.qtdPorcoes, 0);
        quantidadeFlechaInicial!.Text = Count(c.qtdFlechas, 0);
        quantidadeFlechaFogo!.Text = Count(c.qtdFlechas, 1);
        quantidadeFlechaAgua!.Text = Count(c.qtdFlechas, 2);
        quantidadeFlechaTrovao!.Text = Count(c.qtdFlechas, 3);
        quantidadeFlechaNatureza!.Text = Count(c.qtdFlechas, 4);
    }

    private static string Count(int[] stock, int i) => "x " + stock[i].ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void limparItensCarregado()
    {
        foreach (var o in itensCarregado)
            Runtime.Remove(o);
        itensCarregado.Clear();
    }
}
