namespace Arrowbound.Game.enemies;

/// <summary>What a goblin is doing.</summary>
public enum enemyState
{
    PARADO = 0,
    ALERTA = 1,
    PATRULA = 2,
    ATACK = 3,
    RECUAR = 4,
}
