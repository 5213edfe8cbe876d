using System.Collections;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Routines;
using Arrowbound.Game.control;

namespace Arrowbound.Game.pickups;

/// <summary>
/// A bundle of arrows of one kind. The hero's touch ("coletar") adds <see cref="valor"/> arrows of kind
/// <see cref="flecha"/> unless that stock already holds 99 or more; a bundle is added in full below the limit,
/// so a stock can end above it. Effect and sound play and the bundle goes either way.
/// </summary>
public sealed class Inicial : Behaviour
{
    /// <summary>A stock at or above this takes no more arrows from a bundle (the vendor's limit too).</summary>
    private const int LimiteFlechas = 99;

    public _GamerController? _gameController;
    public audioController? audioController;
    public int valor;
    public float tempo = 0.3f;
    public SceneObject? explodir;

    /// <summary>The arrow kind: 0 normal, 1 fire, 2 water, 3 thunder, 4 nature.</summary>
    public int flecha;

    protected override void OnStart()
    {
        _gameController = FindInstance<_GamerController>();
        audioController = FindInstance<audioController>();
        Pickup.Effect(this, explodir).SetShown(false);
    }

    public void coletar()
    {
        Pickup.Effect(this, explodir).SetShown(true);
        var stock = _gameController!.qtdFlechas;
        int k = Pickup.Entry(this, stock, flecha, "arrow kind");
        if (stock[k] >= LimiteFlechas)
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
