namespace Arrowbound.Engine.Input;

/// <summary>What an on-screen control feeds.</summary>
public enum TouchControlKind
{
    /// <summary>Holds a virtual button.</summary>
    Button,

    /// <summary>Pushes a virtual axis to −1 (the left arrow).</summary>
    AxisNegative,

    /// <summary>Pushes a virtual axis to +1 (the right arrow).</summary>
    AxisPositive,
}
