namespace Arrowbound.Game.enemies;

/// <summary>What an orc is doing.</summary>
public enum EnemyState1
{
    PARADO = 0,
    ALERTA = 1,
    PATRULHA = 2,
    ATACK = 3,
}
