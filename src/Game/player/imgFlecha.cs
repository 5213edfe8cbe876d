using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Game.control;

namespace Arrowbound.Game.player;

/// <summary>Shows the picture of the arrow kind now equipped on its own sprite.</summary>
public sealed class imgFlecha : Behaviour
{
    public _GamerController? _GamerController;
    public SpriteRenderer? sRender;

    protected override void OnStart()
    {
        _GamerController = FindInstance<_GamerController>();
        sRender = GetComponent<SpriteRenderer>();
    }

    protected override void OnFrame() => sRender!.Sprite = _GamerController!.imgFlecha[_GamerController.idFlechaEquipada];
}
