using Arrowbound.Engine.Core;

namespace Arrowbound.Game.ui;

/// <summary>Guards the game controller's object: the scene "load" is loaded again after a new game, and
/// only the first controller may live.</summary>
public sealed class singletonController : Behaviour
{
    public static singletonController? Instance => SingleInstance<singletonController>.Instance;

    protected override void OnCreate() => SingleInstance<singletonController>.Claim(this);
}
