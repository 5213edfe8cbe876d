using System.Collections;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Routines;
using Arrowbound.Game.control;

namespace Arrowbound.Game.pickups;

/// <summary>
/// What coins, arrow bundles and potions do alike: they find the controller and the sound on start and hide
/// their collection effect; the hero's touch ("coletar") shows the effect, adds to the holdings (each its own
/// way), plays the collection sound, and the pickup goes <see cref="tempo"/> seconds later.
/// </summary>
public abstract class Pickup : Behaviour
{
    public _GamerController? _gameController;
    public audioController? audioController;
    public int valor;
    public float tempo = 0.3f;
    public SceneObject? explodir;

    protected override void OnStart()
    {
        _gameController = FindInstance<_GamerController>();
        audioController = FindInstance<audioController>();
        Effect().SetShown(false);
    }

    public void coletar()
    {
        Effect().SetShown(true);
        Add(_gameController!);
        audioController!.tocarFx(audioController.fxColeta, 0.3f);
        StartRoutine(nameof(coleta));
    }

    public IEnumerator coleta()
    {
        yield return Wait.Seconds(tempo);
        Runtime.Remove(Owner);
    }

    /// <summary>Adds this pickup's <see cref="valor"/> to what the controller holds.</summary>
    protected abstract void Add(_GamerController controller);

    /// <summary>Adds <see cref="valor"/> to a stock entry unless it already holds <paramref name="limit"/> or more;
    /// below the limit the whole value is added, so a stock can end above it.</summary>
    protected void AddBelowLimit(int[] stock, int index, int limit, string what)
    {
        int k = (uint)index < (uint)stock.Length
            ? index
            : throw new InvalidOperationException($"{GetType().Name}: {what} {index} is not one of the {stock.Length} kinds held");
        if (stock[k] >= limit)
            valor = 0;
        stock[k] += valor;
    }

    /// <summary>The collection effect, which every pickup must name.</summary>
    private SceneObject Effect() =>
        explodir ?? throw new InvalidOperationException($"{GetType().Name}.explodir (the collection effect) is not set");
}
