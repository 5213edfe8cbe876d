namespace Arrowbound.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>Int equals the threshold.</summary>
    Equals,

    /// <summary>Int differs from the threshold.</summary>
    NotEqual,

    /// <summary>Int or float above the threshold.</summary>
    Greater,

    /// <summary>Int or float below the threshold.</summary>
    Less,

    /// <summary>Bool is true.</summary>
    True,

    /// <summary>Bool is false.</summary>
    False,

    /// <summary>Trigger is set; the transition that fires on it consumes it.</summary>
    Trigger,
}
