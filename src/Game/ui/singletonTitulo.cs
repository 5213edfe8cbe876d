using Arrowbound.Engine.Core;

namespace Arrowbound.Game.ui;

/// <summary>Keeps one copy of its object alive for the whole run; later copies remove themselves.</summary>
public sealed class singletonTitulo : Behaviour
{
    public static singletonTitulo? Instance => SingleInstance<singletonTitulo>.Instance;

    protected override void OnCreate() => SingleInstance<singletonTitulo>.Claim(this);
}
