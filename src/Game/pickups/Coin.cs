using Arrowbound.Game.control;

namespace Arrowbound.Game.pickups;

/// <summary>
/// A coin lying in a scene, spilled by a chest or thrown by a defeated enemy. The hero's touch ("coletar")
/// adds its value to the gold, with no upper limit, and the coin goes a moment later.
/// </summary>
public sealed class Coin : Pickup
{
    // The purse has no limit but an int's: at the top it stays full rather than wrap to a debt.
    protected override void Add(_GamerController controller) =>
        controller.gold = (int)Math.Clamp((long)controller.gold + valor, int.MinValue, int.MaxValue);
}
