using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Scenes;

/// <summary>Builds a scene's root objects, detached and with their designer fields bound.</summary>
public interface ISceneBuilder
{
    /// <summary>Throws with a message naming the file and the object when the scene cannot be built.</summary>
    IReadOnlyList<SceneObject> Build(SceneEntry entry, Runtime runtime);
}
