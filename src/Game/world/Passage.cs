using System.Collections;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Routines;

namespace Arrowbound.Game.world;

/// <summary>What the three passages (scene-change trigger, door, boss teleport) share: the scene's cover and the way on.</summary>
internal static class Passage
{
    /// <summary>The cover a passage hides behind; a scene without one cannot hide it, which is a content fault.</summary>
    public static fade Cover(Behaviour passage, fade? cover) =>
        cover ?? throw new InvalidOperationException($"{passage.GetType().Name} on {passage.Owner.Path}: the scene has no screen fade (fade) to hide the passage behind");

    /// <summary>Waits, testing once per frame, until the cover hides the scene.</summary>
    public static Wait UntilCovered(fade cover) => Wait.Until(() => cover.covered);

    /// <summary>The way on to <paramref name="destino"/>: a scene that cannot be loaded would leave the screen dark
    /// for good, so that way stays shut with a warning naming <paramref name="what"/>; else the screen darkens and,
    /// once covered, <paramref name="beforeLoad"/> runs, the scene loads, and <paramref name="afterLoad"/> runs.</summary>
    public static IEnumerator LeadOn(Behaviour passage, fade? cover, string destino, string what, Action? beforeLoad = null, Action? afterLoad = null)
    {
        if (passage.Runtime.Scenes.CannotLoad(destino) is { } why)
        {
            passage.Runtime.Log.Warning($"{what} to {destino} leads nowhere yet: {why}");
            yield break;
        }
        var shown = Cover(passage, cover);
        shown.fadeIn();
        yield return UntilCovered(shown);
        beforeLoad?.Invoke();
        passage.Runtime.Scenes.Load(destino);
        afterLoad?.Invoke();
    }
}
