using System.Collections;
using System.Numerics;
using Arrowbound.Engine.Animation;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;
using Arrowbound.Engine.Routines;
using Arrowbound.Game.player;

namespace Arrowbound.Game.enemies;

/// <summary>
/// The heavy melee enemy, simpler than the <see cref="goblin"/>: it patrols, stops with its alert sign up when
/// it sees the hero straight ahead, swings at him while he is near, and never chases or backs off. It does not
/// hear its hits: the <see cref="controleDanoInimigo"/> beside it takes its life, and the orc goes on as before.
/// While the hero stands in front of it within reach, every frame sees it again and swings again.
/// </summary>
public sealed class Orc : Patrulheiro
{
    public EnemyState1 currentEnemyState;
    public bool attaking;

    protected override void OnStart()
    {
        SetUp(nameof(Orc));
        // It starts as placed: the scene's state and speed, no entry work and no wait running.
        FaceAsPlaced();
    }

    protected override void OnFrame()
    {
        LookOut();
        // The body moves with this frame's state; a change made below moves it from the next frame.
        Move();
        WatchHero();
    }

    protected override Mode Now => (Mode)(int)currentEnemyState;

    protected override void Enter(Mode mode) => chageState((EnemyState1)(int)mode);

    // A turn keeps the speed it has now: only the patrol speed is reversed.
    protected override bool TurnReversesSpeed => false;

    public void chageState(EnemyState1 newState)
    {
        currentEnemyState = newState;
        switch (newState)
        {
            case EnemyState1.PARADO:
                velocidade = 0;
                StartRoutine(nameof(idle));
                break;
            case EnemyState1.ALERTA:
                velocidade = 0;
                alert!.SetShown(true);
                break;
            case EnemyState1.PATRULHA:
                velocidade = velocidadeBase;
                break;
            case EnemyState1.ATACK:
                animator!.SetTrigger("attack");
                break;
        }
    }

    public void attack(int atk) => attaking = Swing(atk, attaking);
}
