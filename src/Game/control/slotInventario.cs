using Arrowbound.Engine.Core;

namespace Arrowbound.Game.control;

/// <summary>One slot button of the inventory panel: its index into the inventory list and the item object it
/// shows (none for an empty slot). Pressing it opens the item-info panel on that entry.</summary>
public sealed class slotInventario : Behaviour
{
    public _GamerController? _GamerController;
    public painelItemInfo? painelItemInfo;
    public int idSlot;
    public SceneObject? objetoSlot;

    protected override void OnStart()
    {
        _GamerController = FindInstance<_GamerController>();
        painelItemInfo = FindInstance<painelItemInfo>();
    }

    public void usarItem()
    {
        if (objetoSlot is not { IsAlive: true })
            return;
        // A slot pressed in the frame its panel first opened has not run its own set-up yet.
        var info = painelItemInfo ??= FindInstance<painelItemInfo>()!;
        var c = _GamerController ??= FindInstance<_GamerController>()!;
        info.objetoSlot = objetoSlot;
        info.idSlot = idSlot;
        info.carregarInfoItem();
        c.openItemInfo();
    }
}
