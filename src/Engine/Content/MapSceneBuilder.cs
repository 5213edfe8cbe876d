/*
 * Connects the scene list to the content loader: it checks that a scene entry can be built here,
 * then has the loader build the entry's map file.
 */
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Scenes;

namespace Arrowbound.Engine.Content;

/// <summary>Builds a scene from its Tiled map (the scene list's file) through a runtime's content loader.</summary>
public sealed class MapSceneBuilder : ISceneBuilder
{
    private readonly ContentLoader _loader;

    public MapSceneBuilder(ContentLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        _loader = loader;
    }

    public IReadOnlyList<SceneObject> Build(SceneEntry entry, Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(entry);
        // The loader belongs to one runtime, so a call for another is refused before the map is
        // touched.
        if (runtime != _loader.Runtime)
            throw new InvalidOperationException("this scene builder belongs to another runtime");
        if (entry.File is null)
            throw new InvalidOperationException($"scene {entry.Name} has no file");
        return _loader.BuildMap(entry.File);
    }
}
