using Arrowbound.Engine.Core;

namespace Arrowbound.Game.control;

/// <summary>An inventory item: a weapon id, the index into the controller's weapon tables.</summary>
public sealed class item : Behaviour
{
    public _GamerController? _gamerController;
    public int idItem;

    protected override void OnStart() => _gamerController = FindInstance<_GamerController>();

    /// <summary>Equipping the item puts its own weapon in the hero's hand.</summary>
    public void usarItem() => (_gamerController ??= FindInstance<_GamerController>()!).usarItemArma(idItem);
}
