namespace Arrowbound.Engine.Animation;

/// <summary>One test of a transition: <see cref="Parameter"/> compared by <see cref="Mode"/> with
/// <see cref="Threshold"/> (ignored for bools and triggers).</summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0);
