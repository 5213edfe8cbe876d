using Arrowbound.Game.control;

namespace Arrowbound.Game.pickups;

/// <summary>
/// A bundle of arrows of one kind. The hero's touch ("coletar") adds <see cref="Pickup.valor"/> arrows of kind
/// <see cref="flecha"/> unless that stock already holds 99 or more; a bundle is added in full below the limit,
/// so a stock can end above it. Effect and sound play and the bundle goes either way.
/// </summary>
public sealed class Inicial : Pickup
{
    /// <summary>A stock at or above this takes no more arrows from a bundle (the vendor's limit too).</summary>
    private const int LimiteFlechas = 99;

    /// <summary>The arrow kind: 0 normal, 1 fire, 2 water, 3 thunder, 4 nature.</summary>
    public int flecha;

    protected override void Add(_GamerController controller) =>
        AddBelowLimit(controller.qtdFlechas, flecha, LimiteFlechas, "arrow kind");
}
