namespace Arrowbound.Game.check;

/// <summary>One fault the content check found: the scene, the object (its name and map id, or "scene" for
/// the scene as a whole), the field or aspect at fault, and what is wrong.</summary>
public sealed record ContentProblem(string Scene, string Object, string Field, string Message)
{
    public const string WholeScene = "scene";

    public override string ToString() => $"{Scene}: {Object}: {Field}: {Message}";
}
