namespace Arrowbound.Engine.Animation;

/// <summary>
/// A way from a state (or from any state) to <see cref="Destination"/>. It fires when every condition holds
/// and, with an exit time, once the source state's normalised time has reached <see cref="ExitTime"/>
/// (normalised time counts loops: 1.5 is halfway through the second loop).
/// A transition needs at least one condition or an exit time.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string destination, IReadOnlyList<AnimatorCondition>? conditions = null, float? exitTime = null, bool canTransitionToSelf = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(destination);
        Destination = destination;
        ConditionArray = conditions is null ? [] : [.. conditions];
        Conditions = Array.AsReadOnly(ConditionArray);
        ExitTime = exitTime;
        CanTransitionToSelf = canTransitionToSelf;
        if (Conditions.Count == 0 && exitTime is null)
            throw new ArgumentException($"the transition to {destination} has neither conditions nor an exit time, so it would fire every frame");
        if (exitTime is { } t && (!float.IsFinite(t) || t < 0))
            throw new ArgumentOutOfRangeException(nameof(exitTime), t, "exit time must be a finite number ≥ 0");
    }

    public string Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>Normalised time of the source state from which the transition may fire; null: any time.</summary>
    public float? ExitTime { get; }

    /// <summary>Only for any-state transitions: whether it may fire while its destination is already playing
    /// (restarting it). Off by default so a bool-driven any-state transition does not restart every frame.</summary>
    public bool CanTransitionToSelf { get; }

    // The conditions, for the animators' every-frame test (no interface calls).
    internal readonly AnimatorCondition[] ConditionArray;
    internal int DestinationIndex = -1;
    internal int[] ParameterIndices = [];
}
