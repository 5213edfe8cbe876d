using Arrowbound.Engine.Core;

namespace Arrowbound.Game.pickups;

/// <summary>What the three pickups check alike in their content.</summary>
internal static class Pickup
{
    /// <summary>The collection effect, which every pickup must name.</summary>
    public static SceneObject Effect(Behaviour pickup, SceneObject? explodir) =>
        explodir ?? throw new InvalidOperationException($"{pickup.GetType().Name}.explodir (the collection effect) is not set");

    /// <summary>The stock entry a pickup adds to, which must exist.</summary>
    public static int Entry(Behaviour pickup, int[] stock, int index, string what) =>
        (uint)index < (uint)stock.Length
            ? index
            : throw new InvalidOperationException($"{pickup.GetType().Name}: {what} {index} is not one of the {stock.Length} kinds held");
}
