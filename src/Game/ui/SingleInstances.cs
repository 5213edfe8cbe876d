using Arrowbound.Engine.Core;

namespace Arrowbound.Game.ui;

/// <summary>One runtime's kept copies, one per single-instance class.</summary>
internal sealed class SingleInstances
{
    private readonly Dictionary<Type, Behaviour> _kept = [];

    /// <summary>The kept copy of <paramref name="type"/> while its object lives, else null.</summary>
    public Behaviour? Of(Type type) => _kept.TryGetValue(type, out var b) && b.Owner.IsAlive ? b : null;

    public void Keep(Type type, Behaviour copy) => _kept[type] = copy;
}
