using Arrowbound.Engine.Core;

namespace Arrowbound.Game.control;

/// <summary>A weapon lying in a scene: touched by the hero, it adds one of its templates, chosen at random, to
/// the inventory once, and disappears.</summary>
public sealed class arma : Behaviour
{
    public _GamerController? _gameController;
    public Template[] itemColetar = [];
    public bool coletado;

    protected override void OnStart() => _gameController = FindInstance<_GamerController>();

    public void coletar()
    {
        if (!coletado)
        {
            coletado = true;
            if (itemColetar.Length == 0)
                Log.Error($"{Owner.Path}: arma.itemColetar holds no weapon template; nothing is granted");
            else
                (_gameController ??= FindInstance<_GamerController>()!).coletarArma(itemColetar[Random.Range(0, itemColetar.Length)]);
        }
        Runtime.Remove(Owner);
    }
}
