using Arrowbound.Engine.Core;
using Arrowbound.Engine.UI;

namespace Arrowbound.Game.control;

/// <summary>Pages of the inventory panel: the list has no length limit and the panel has a fixed row of slots,
/// so the two page buttons move the slots along the list a row at a time. Each slot's index stays the list
/// index of the entry it shows; the mark of the weapon in use is shown on the page that holds entry 0.</summary>
public sealed class paginaInventario : Behaviour
{
    public inventario? inventario;
    public slotInventario[] slots = [];
    public Button? btnAnterior;
    public Button? btnProxima;
    public SceneObject? marcaEmUso;
    public int pagina;

    public void bAnterior() => Mostrar(pagina - 1);

    public void bProxima() => Mostrar(pagina + 1);

    private int Paginas => Math.Max(1, (inventario!.itemInventario.Count + slots.Length - 1) / Math.Max(1, slots.Length));

    private void Mostrar(int nova)
    {
        nova = Math.Clamp(nova, 0, Paginas - 1);
        bool mudou = nova != pagina;
        pagina = nova;
        for (int i = 0; i < slots.Length; i++)
            slots[i].idSlot = pagina * slots.Length + i;
        if (mudou)
            inventario!.carregarInventario();
    }

    // The list shrinks by discarding and grows only between visits; the page and its buttons follow it while
    // the panel is up (a hidden panel gets no frame steps).
    protected override void OnFrame()
    {
        if (inventario is null || slots.Length == 0)
            return;
        if (pagina > Paginas - 1)
            Mostrar(Paginas - 1);
        btnAnterior!.Interactable = pagina > 0;
        btnProxima!.Interactable = pagina < Paginas - 1;
        marcaEmUso?.SetShown(pagina == 0);
    }
}
