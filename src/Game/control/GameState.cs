namespace Arrowbound.Game.control;

/// <summary>The game controller's state; the numbers are stored as 32-bit integers.</summary>
public enum GameState
{
    PAUSE = 0,
    GAMEPLAY = 1,
    ITENS = 2,
    DIALOGO = 3,
    FIMDIALOGO = 4,
    LOADGAME = 5,
}
