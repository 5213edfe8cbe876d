namespace Arrowbound.Engine.Animation;

/// <summary>The kinds of named parameters an animator controller declares.</summary>
public enum AnimatorParameterType
{
    Int,
    Float,
    Bool,

    /// <summary>A bool that stays set until a transition that tests it fires (or it is reset).</summary>
    Trigger,
}
