namespace Arrowbound.Engine.Physics;

/// <summary>Where a slider joint stands against its limits.</summary>
public enum JointLimitState
{
    /// <summary>Limits are off, or the joint is between them.</summary>
    Inactive,

    /// <summary>The joint rests at its lower limit.</summary>
    AtLowerLimit,

    /// <summary>The joint rests at its upper limit.</summary>
    AtUpperLimit,

    /// <summary>The lower and upper limits are (nearly) the same: the joint cannot move.</summary>
    EqualLimits,
}
