using Arrowbound.Engine.Core;
using Arrowbound.Engine.Routines;

namespace Arrowbound.Game.world;

/// <summary>What the three passages (scene-change trigger, door, boss teleport) share: the scene's cover.</summary>
internal static class Passage
{
    /// <summary>The cover a passage hides behind; a scene without one cannot hide it, which is a content fault.</summary>
    public static fade Cover(Behaviour passage, fade? cover) =>
        cover ?? throw new InvalidOperationException($"{passage.GetType().Name} on {passage.Owner.Path}: the scene has no screen fade (fade) to hide the passage behind");

    /// <summary>Waits, testing once per frame, until the cover hides the scene.</summary>
    public static Wait UntilCovered(fade cover) => Wait.Until(() => cover.covered);
}
