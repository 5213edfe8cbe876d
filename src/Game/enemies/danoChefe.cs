using Arrowbound.Engine.Core;
using Arrowbound.Game.control;
using Arrowbound.Game.player;

namespace Arrowbound.Game.enemies;

/// <summary>
/// A boss's hurting shape (the blow of his weapon, the shock of his slam): the hero loses <see cref="dano"/>
/// life when it touches him, and plays his hit reaction as he does for an enemy's weapon. Its object is not
/// tagged "Inimigo", so the hero's own contact handling leaves it alone and the damage is the boss's own; put
/// it on "EnemyAttack", which meets the hero's sensor and not his body, so one touch counts once.
/// </summary>
public sealed class danoChefe : Behaviour
{
    public int dano = 2;
    public PlayerBehaviour? playerScript;
    public _GamerController? _GamerController;

    protected override void OnStart()
    {
        playerScript = FindInstance<PlayerBehaviour>();
        _GamerController = FindInstance<_GamerController>();
    }

    protected override void OnTriggerBegin(SceneObject other)
    {
        var hero = playerScript;
        var c = _GamerController;
        if (hero is null || c is null || !hero.estaVivo || (other != hero.Owner && other.Parent != hero.Owner))
            return;
        if (c.vidaAtual >= 3)
            hero.playerAnimator?.SetTrigger("hit");
        c.vidaAtual -= dano;
    }
}
