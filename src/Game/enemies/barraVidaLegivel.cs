using System.Numerics;
using Arrowbound.Engine.Core;

namespace Arrowbound.Game.enemies;

/// <summary>
/// Keeps a life bar reading from left to right whichever way its enemy faces. The damage behaviour mirrors
/// the bar with the enemy only when it turns the enemy itself; a goblin turns on its own, which would leave
/// the bar's fill shrinking toward the right. Runs late in every frame in which the bar is shown.
/// </summary>
public sealed class barraVidaLegivel : Behaviour
{
    protected override void OnLateFrame()
    {
        var s = Owner.LocalScale;
        float parent = Owner.Parent?.LossyScale.X ?? 1;
        float x = MathF.Abs(s.X) * MathF.Sign(parent == 0 ? 1 : parent);
        if (x != s.X)
            Owner.LocalScale = new Vector2(x, s.Y);
    }
}
