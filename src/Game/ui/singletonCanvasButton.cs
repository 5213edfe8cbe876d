using Arrowbound.Engine.Core;

namespace Arrowbound.Game.ui;

/// <summary>Keeps one copy of its object alive for the whole run; later copies remove themselves.</summary>
public sealed class singletonCanvasButton : Behaviour
{
    public static singletonCanvasButton? Instance => SingleInstance<singletonCanvasButton>.Instance;

    protected override void OnCreate() => SingleInstance<singletonCanvasButton>.Claim(this);
}
