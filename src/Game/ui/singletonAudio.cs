using Arrowbound.Engine.Core;

namespace Arrowbound.Game.ui;

/// <summary>Keeps one copy of its object alive for the whole run; later copies remove themselves.</summary>
public sealed class singletonAudio : Behaviour
{
    public static singletonAudio? Instance => SingleInstance<singletonAudio>.Instance;

    protected override void OnCreate() => SingleInstance<singletonAudio>.Claim(this);
}
