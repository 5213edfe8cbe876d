using Arrowbound.Engine.Core;

namespace Arrowbound.Game.ui;

/// <summary>Survives scene loads; every copy does, there is no single-instance check.</summary>
public sealed class noDestroy : Behaviour
{
    protected override void OnStart() => Runtime.KeepAcrossLoads(Owner);
}
