using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Content;

/// <summary>
/// What a value resolver may look at while it turns content into a field's value: the loader (its hooks and
/// the runtime), the file being read, the object that carries the field, the root of its tree, and in a map
/// the placed objects by their map object id.
/// </summary>
public sealed class BindContext
{
    internal BindContext(ContentLoader loader, string file, SceneObject owner, SceneObject root, IReadOnlyDictionary<int, SceneObject>? placed)
    {
        Loader = loader;
        File = file;
        Owner = owner;
        Root = root;
        Placed = placed;
    }

    public ContentLoader Loader { get; }

    public Runtime Runtime => Loader.Runtime;

    /// <summary>Resource path of the file the value comes from.</summary>
    public string File { get; }

    /// <summary>The object whose component carries the field ("child:" paths start here).</summary>
    public SceneObject Owner { get; }

    /// <summary>The root of the template tree, or the placed object in a map ("root:" paths start here).</summary>
    public SceneObject Root { get; }

    /// <summary>Objects placed by the map being built, by map object id; null outside a map.</summary>
    public IReadOnlyDictionary<int, SceneObject>? Placed { get; }
}
