using System.Collections;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Routines;
using Arrowbound.Game.control;

namespace Arrowbound.Game.pickups;

/// <summary>
/// A coin lying in a scene, spilled by a chest or thrown by a defeated enemy. The hero's touch ("coletar")
/// adds its value to the gold, with no upper limit, and the coin goes a moment later.
/// </summary>
public sealed class Coin : Behaviour
{
    public audioController? audioController;
    public _GamerController? _gameController;
    public SceneObject? explodir;
    public float tempo = 0.3f;
    public int valor;

    protected override void OnStart()
    {
        audioController = FindInstance<audioController>();
        _gameController = FindInstance<_GamerController>();
        Pickup.Effect(this, explodir).SetShown(false);
    }

    public void coletar()
    {
        Pickup.Effect(this, explodir).SetShown(true);
        audioController!.tocarFx(audioController.fxColeta, 0.3f);
        // The purse has no limit but an int's: at the top it stays full rather than wrap to a debt.
        var c = _gameController!;
        c.gold = (int)Math.Clamp((long)c.gold + valor, int.MinValue, int.MaxValue);
        StartRoutine(nameof(coleta));
    }

    public IEnumerator coleta()
    {
        yield return Wait.Seconds(tempo);
        Runtime.Remove(Owner);
    }
}
