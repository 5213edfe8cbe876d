using System.Collections;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Routines;
using Arrowbound.Game.control;

namespace Arrowbound.Game.pickups;

/// <summary>
/// Healing potions. The hero's touch ("coletar") adds <see cref="valor"/> potions unless the stock already
/// holds 25 or more; below the limit they are added in full. Effect and sound play and the pickup goes either way.
/// </summary>
public sealed class potion : Behaviour
{
    /// <summary>A stock at or above this takes no more potions from a pickup (the vendor's limit too).</summary>
    private const int LimitePorcoes = 25;

    public _GamerController? _gameController;
    public audioController? audioController;
    public int valor;
    public float tempo = 0.3f;
    public SceneObject? explodir;

    protected override void OnStart()
    {
        _gameController = FindInstance<_GamerController>();
        audioController = FindInstance<audioController>();
        Pickup.Effect(this, explodir).SetShown(false);
    }

    public void coletar()
    {
        Pickup.Effect(this, explodir).SetShown(true);
        var stock = _gameController!.qtdPorcoes;
        int k = Pickup.Entry(this, stock, 0, "potion kind");
        if (stock[k] >= LimitePorcoes)
            valor = 0;
        stock[k] += valor;
        audioController!.tocarFx(audioController.fxColeta, 0.3f);
        StartRoutine(nameof(coleta));
    }

    public IEnumerator coleta()
    {
        yield return Wait.Seconds(tempo);
        Runtime.Remove(Owner);
    }
}
