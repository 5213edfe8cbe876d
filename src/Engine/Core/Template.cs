namespace Arrowbound.Engine.Core;

/// <summary>
/// A stored object tree that is cloned into the scene. A template builds a fresh detached tree each time it
/// is cloned, so clones never share components or state.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The template's name (the root object's name in content).</summary>
    public string Name { get; }

    /// <summary>A new detached tree, its designer fields bound.</summary>
    public SceneObject Build()
    {
        var root = _build();
        if (root.Runtime is not null)
            throw new InvalidOperationException($"template {Name} must build a detached object");
        return root;
    }

    public override string ToString() => Name;
}
