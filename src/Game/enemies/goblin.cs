using System.Collections;
using System.Numerics;
using Arrowbound.Engine.Animation;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;
using Arrowbound.Engine.Routines;
using Arrowbound.Game.control;
using Arrowbound.Game.player;

namespace Arrowbound.Game.enemies;

/// <summary>
/// The common melee enemy. It stands, patrols, sees the hero only straight ahead along one ray, runs at him,
/// swings, backs off and comes back; it turns only at an obstacle or when one of its waits ends, never to
/// follow the hero. Its life, hits and death are the <see cref="controleDanoInimigo"/> on the same object,
/// which tells it of each hit with "tomeiHit". Its routines are never stopped: each one ends with its own
/// turn, whatever the goblin is doing by then.
/// </summary>
/// <remarks>Not derived from <see cref="controleDanoInimigo"/>: it uses nothing of that class, and the
/// damage behaviour beside it does all the damage work.</remarks>
public sealed class goblin : Recuador
{
    public goblin()
    {
        velocidade = 2;
    }

    private static readonly Wait AttackHold = Wait.Seconds(1.5f);

    public enemyState currentEnemyState;
    public enemyState stateInicial;

    protected override void OnStart()
    {
        SetUpFighter(nameof(goblin));
        chageState(stateInicial);
        Dress();
    }

    protected override Mode Now => (Mode)(int)currentEnemyState;

    protected override void Enter(Mode mode) => chageState((enemyState)(int)mode);

    public void chageState(enemyState newState)
    {
        currentEnemyState = newState;
        Entering((Mode)(int)newState);
    }

    // One attack at a time: the lock opens again once it has backed off a while.
    protected override void StartAttack()
    {
        velocidade = 0;
        animator!.SetTrigger("attack");
        audioController!.tocarFx(audioController.fxSword, 1);
        StartRoutine(nameof(fimAtaque));
        podeAtacar = false;
    }

    public IEnumerator fimAtaque()
    {
        yield return AttackHold;
        Flip();
        chageState(enemyState.RECUAR);
        yield return AttackHold;
        podeAtacar = true;
    }
}
