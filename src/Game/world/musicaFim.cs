using Arrowbound.Engine.Core;
using Arrowbound.Game.control;

namespace Arrowbound.Game.world;

/// <summary>
/// Placed in the first ending scene: marks the music change pending as soon as the scene is built, so the
/// first save there switches to the ending music however the hero arrived. A boss teleport asks for a save
/// but, unlike a passage, leaves the arena's music playing.
/// </summary>
public sealed class musicaFim : Behaviour
{
    protected override void OnCreate()
    {
        if (FindInstance<_GamerController>() is { } c)
            c.paraMusica = true;
    }
}
