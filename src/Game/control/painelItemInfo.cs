using System.Globalization;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.UI;
using Arrowbound.Game.ui;

namespace Arrowbound.Game.control;

/// <summary>The item-info panel: picture, name, damage range and type and upgrade level of the inventory entry
/// a slot opened it on, with the upgrade, equip and discard buttons.</summary>
public sealed class painelItemInfo : Behaviour
{
    public _GamerController? _GamerController;
    public int idSlot;
    public SceneObject? objetoSlot;
    public Image? imgItem;
    public TextLabel? nomeItem;
    public TextLabel? danoArma;
    public SceneObject[] aprimoramentos = [];
    public Button? btnAprimorar;
    public Button? btnEquipar;
    public Button? btnExcluir;
    public int idArma;
    public int aprimoramento;

    protected override void OnStart() => _GamerController = FindInstance<_GamerController>();

    // The panel is first shown by a slot, in the same frame as this call, before its own set-up has run.
    private _GamerController Controller => _GamerController ??= FindInstance<_GamerController>()!;

    public void carregarInfoItem()
    {
        var c = Controller;
        if (objetoSlot?.GetComponent<item>() is not { } shown)
        {
            Log.Error($"{Owner.Path}: the slot's object {objetoSlot?.Name ?? "(none)"} carries no item; nothing to show");
            return;
        }
        idArma = shown.idItem;
        if (!CoveredByTables(c, idArma))
            return;
        imgItem!.Sprite = c.imageInventario[idArma];
        imgItem.Color = Color.White;
        // The weapon tables hold Portuguese names; the panel shows them in the chosen language.
        int l = FindInstance<traducoes>()?.traduzir ?? c.idioma;
        nomeItem!.Text = Textos.Traduzir(c.NomeArma[idArma], l);
        danoArma!.Text = Textos.Traduzir("DANO", l) + ": " + Number(c.danoMinArma[idArma]) + "-" + Number(c.danoMaxArma[idArma]) + " / "
            + Textos.Traduzir(c.tiposDano[c.tipoDanoArma[idArma]], l);
        carregarAprimoramento();
        bool emUso = idSlot == 0;
        btnEquipar!.Interactable = !emUso;
        btnExcluir!.Interactable = !emUso;
    }

    public void carregarAprimoramento()
    {
        aprimoramento = Controller.aprimoramentoArma[idArma];
        btnAprimorar!.Interactable = aprimoramento < 10;
        foreach (var mark in aprimoramentos)
            mark.SetShown(false);
        for (int i = 0; i < aprimoramento && i < aprimoramentos.Length; i++)
            aprimoramentos[i].SetShown(true);
    }

    public void bAprimorar()
    {
        Controller.aprimorarArma(idArma);
        carregarAprimoramento();
    }

    public void bEquipar()
    {
        if (objetoSlot is not null)
            Runtime.SendMessage(objetoSlot, "usarItem");
        Controller.swap(idSlot);
    }

    public void bExcluir() => Controller.excluirItem(idSlot);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A weapon id every table of the panel has an entry for; any other is a content error, logged,
    /// and the panel keeps what it showed.</summary>
    private bool CoveredByTables(_GamerController c, int id)
    {
        bool covered = id >= 0 && id < c.imageInventario.Length && id < c.NomeArma.Length && id < c.danoMinArma.Length
            && id < c.danoMaxArma.Length && id < c.tipoDanoArma.Length && id < c.aprimoramentoArma.Count
            && c.tipoDanoArma[id] >= 0 && c.tipoDanoArma[id] < c.tiposDano.Length;
        if (!covered)
            Log.Error($"{Owner.Path}: weapon id {id} is missing from the game controller's weapon tables (NomeArma, imageInventario, danoMinArma, danoMaxArma, tipoDanoArma, tiposDano, aprimoramentoArma)");
        return covered;
    }
}
