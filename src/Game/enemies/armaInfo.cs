using Arrowbound.Engine.Core;

namespace Arrowbound.Game.enemies;

/// <summary>The damage an object tagged "Arma" deals to an enemy it touches: a roll between the two bounds.
/// Carried by the weapon in the hero's hand and by the arrows; it does nothing itself.</summary>
public sealed class armaInfo : Behaviour
{
    /// <summary>Kind of damage; nothing reads it.</summary>
    public int tipoDano;
    public float danoMax;
    public float danoMinimo;
}
