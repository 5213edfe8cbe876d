using Arrowbound.Game.control;

namespace Arrowbound.Game.pickups;

/// <summary>
/// Healing potions. The hero's touch ("coletar") adds <see cref="Pickup.valor"/> potions unless the stock
/// already holds 25 or more; below the limit they are added in full. Effect and sound play and the pickup goes
/// either way.
/// </summary>
public sealed class potion : Pickup
{
    /// <summary>A stock at or above this takes no more potions from a pickup (the vendor's limit too).</summary>
    private const int LimitePorcoes = 25;

    protected override void Add(_GamerController controller) =>
        AddBelowLimit(controller.qtdPorcoes, 0, LimitePorcoes, "potion kind");
}
