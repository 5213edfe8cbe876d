using Arrowbound.Engine.Core;

namespace Arrowbound.Game.control;

/// <summary>Placed in a scene, asks the controller to save on entry, so the scene becomes the place the
/// game continues from.</summary>
public sealed class salvar : Behaviour
{
    public _GamerController? _GamerController;

    protected override void OnStart()
    {
        _GamerController = FindInstance<_GamerController>();
        _GamerController!.salvar = true;
    }
}
