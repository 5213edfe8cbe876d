namespace Arrowbound.Game.enemies;

/// <summary>Where a boss is in his fight: asleep until the hero comes, roaring (at waking and at each new
/// phase), walking at the hero between attacks, showing the tell of his next attack, attacking, standing
/// open to blows after it, and dead.</summary>
public enum ChefeState
{
    DORMINDO = 0,
    RUGINDO = 1,
    ANDANDO = 2,
    AVISO = 3,
    ATACANDO = 4,
    JANELA = 5,
    MORTO = 6,
}
