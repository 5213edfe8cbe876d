namespace Arrowbound.Engine.Input;

/// <summary>What a list of controls feeds.</summary>
public enum BindingsGroup
{
    /// <summary>A virtual button ("Jump", "Acao1", ...), also fed by the on-screen controls.</summary>
    Buttons,

    /// <summary>A physical button ("Cancel", "Acao1", "BtnL"), fed by keyboard and pad only.</summary>
    Physical,

    /// <summary>A key of <see cref="InputState.GetKey"/> fed by other controls too (the pad's d-pad as the arrow keys).</summary>
    Keys,
}
