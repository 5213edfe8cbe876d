using Arrowbound.Engine.Core;

namespace Arrowbound.Game.ui;

/// <summary>A single-instance object that also renews its survival every frame.</summary>
public sealed class VoltarMenu : Behaviour
{
    public int destruir;

    public static VoltarMenu? Instance => SingleInstance<VoltarMenu>.Instance;

    protected override void OnCreate() => SingleInstance<VoltarMenu>.Claim(this);

    protected override void OnFrame() => Runtime.KeepAcrossLoads(Owner);
}
