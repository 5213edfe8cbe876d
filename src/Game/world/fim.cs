using System.Collections;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Routines;

namespace Arrowbound.Game.world;

/// <summary>The end of the game: the scene that holds it closes the application 15 seconds of game time in.</summary>
public sealed class fim : Behaviour
{
    private static readonly Wait Creditos = Wait.Seconds(15);

    protected override void OnStart() => StartRoutine(nameof(fimJogo));

    public IEnumerator fimJogo()
    {
        yield return Creditos;
        Scenes.Quit();
    }
}
