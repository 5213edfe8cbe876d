using System.Numerics;
using Arrowbound.Engine.Core;

namespace Arrowbound.Game.enemies;

/// <summary>
/// Keeps an object that has a kinematic body of its own at its place on its parent. A weapon in a hand needs
/// its own body: a shape on the wielder's body would make the wielder hear every contact of the weapon as
/// its own (the hero would take damage from the goblin his sword strikes). The physics world carries such a
/// body along with its parent; this keeps the weapon's pose in the hand fixed as well, should anything (a
/// contact, a push) move the weapon's own body, by putting it back before every step and every frame.
/// </summary>
public sealed class seguirDono : Behaviour
{
    private Vector2 _position;
    private float _rotation;

    protected override void OnCreate()
    {
        _position = Owner.LocalPosition;
        _rotation = Owner.LocalRotation;
    }

    protected override void OnPhysicsStep() => Restore();

    protected override void OnFrame() => Restore();

    private void Restore()
    {
        if (Owner.LocalPosition != _position)
            Owner.LocalPosition = _position;
        if (Owner.LocalRotation != _rotation)
            Owner.LocalRotation = _rotation;
    }
}
