using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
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
        carregarSlots(c);
    }

    /// <summary>Each slot shows the entry of the list at its own index: a clone of the weapon's template (its
    /// item tells the info panel which weapon it is) and the weapon's picture. Slots past the end are empty.
    /// The clones are this panel's loaded objects, removed at the next refresh or when the panel closes.</summary>
    private void carregarSlots(_GamerController c)
    {
        for (int i = 0; i < slot.Length; i++)
        {
            var s = slot[i].Owner.GetComponent<slotInventario>();
            if (s is null)
                continue;
            var icon = i < iconItem.Length ? iconItem[i] : null;
            s.objetoSlot = null;
            if (icon is not null)
                icon.Color = Color.Clear;
            if (s.idSlot < 0 || s.idSlot >= itemInventario.Count)
                continue;
            var clone = Runtime.Instantiate(itemInventario[s.idSlot], default);
            itensCarregado.Add(clone);
            s.objetoSlot = clone;
            int id = clone.GetComponent<item>()?.idItem ?? -1;
            if (icon is null)
                continue;
            if (id >= 0 && id < c.imageInventario.Length)
            {
                icon.Sprite = c.imageInventario[id];
                icon.Color = Color.White;
            }
            else
            {
                Log.Error($"{Owner.Path}: the weapon {itemInventario[s.idSlot].Name} (id {id}) has no picture in the game controller's imageInventario");
            }
        }
    }

    private static string Count(int[] stock, int i) => "x " + stock[i].ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void limparItensCarregado()
    {
        foreach (var o in itensCarregado)
            Runtime.Remove(o);
        itensCarregado.Clear();
    }
}
