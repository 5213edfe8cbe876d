namespace Arrowbound.Game.enemies;

/// <summary>What a mage is doing. <see cref="MORTE"/> is never entered: a dead mage just stops attacking.</summary>
public enum MagoState
{
    PARADO = 0,
    ALERTA = 1,
    PATRULA = 2,
    ATACK = 3,
    RECUAR = 4,
    MORTE = 5,
}
