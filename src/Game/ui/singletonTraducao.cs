using Arrowbound.Engine.Core;

namespace Arrowbound.Game.ui;

/// <summary>Keeps one copy of its object alive for the whole run; later copies remove themselves.</summary>
public sealed class singletonTraducao : Behaviour
{
    public static singletonTraducao? Instance => SingleInstance<singletonTraducao>.Instance;

    protected override void OnCreate() => SingleInstance<singletonTraducao>.Claim(this);
}
