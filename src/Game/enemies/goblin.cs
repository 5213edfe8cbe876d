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
public sealed class goblin : Patrulheiro
{
    public goblin()
    {
        velocidade = 2;
    }

    private static readonly Wait AttackHold = Wait.Seconds(1.5f);

    public audioController? audioController;
    public _GamerController? _GamerController;
    public SpriteRenderer? sRender;
    public float tempoRecuo;
    public enemyState currentEnemyState;
    public enemyState stateInicial;
    public bool attacking;
    public int idArma;
    public bool ambienteEscuro;
    public bool podeAtacar = true;

    protected override void OnStart()
    {
        audioController = FindInstance<audioController>();
        _GamerController = FindInstance<_GamerController>();
        SetUp(nameof(goblin));
        sRender = GetComponent<SpriteRenderer>();
        CheckContent();
        FaceAsPlaced();
        chageState(stateInicial);
        trocarArma(idArma);
        changeMaterial((ambienteEscuro ? _GamerController!.luz2D : _GamerController!.padrão2D)!);
    }

    // A content mistake stops the set-up with a message naming the field (the engine logs it with the
    // object's path), rather than failing every frame or at the first attack.
    private void CheckContent()
    {
        var c = _GamerController;
        string? problem =
            c is null ? "no game controller is running"
            : !WeaponPoses.Knows(c, idArma) ? $"idArma {idArma} is not a weapon of the controller's sprite tables"
            : null;
        if (problem is not null)
            throw new InvalidOperationException($"goblin: {problem}");
    }

    protected override void OnFrame()
    {
        if (currentEnemyState is not (enemyState.ATACK or enemyState.RECUAR))
            LookOut();
        if (currentEnemyState == enemyState.RECUAR && Sees(distanciaMudarRota, layerObstaculos))
            Flip();
        WatchHero();
        Move();
    }

    protected override Mode Now => (Mode)(int)currentEnemyState;

    protected override void Enter(Mode mode) => chageState((enemyState)(int)mode);

    public void chageState(enemyState newState)
    {
        currentEnemyState = newState;
        switch (newState)
        {
            case enemyState.PARADO:
                velocidade = 0;
                StartRoutine(nameof(idle));
                break;
            case enemyState.ALERTA:
                if (podeAtacar)
                {
                    alert!.SetShown(true);
                    velocidade = velocidadeBase * 1.5f;
                }
                break;
            case enemyState.PATRULA:
                velocidade = velocidadeBase;
                break;
            case enemyState.ATACK:
                if (podeAtacar)
                {
                    velocidade = 0;
                    animator!.SetTrigger("attack");
                    audioController!.tocarFx(audioController.fxSword, 1);
                    StartRoutine(nameof(fimAtaque));
                    podeAtacar = false;
                }
                break;
            case enemyState.RECUAR:
                velocidade = velocidadeBase;
                StartRoutine(nameof(recuar));
                break;
        }
    }

    public IEnumerator fimAtaque()
    {
        yield return AttackHold;
        Flip();
        chageState(enemyState.RECUAR);
        yield return AttackHold;
        podeAtacar = true;
    }

    public IEnumerator recuar()
    {
        yield return Wait.Seconds(tempoRecuo + 1);
        Flip();
        chageState(enemyState.ALERTA);
    }

    public void trocarArma(int id)
    {
        WeaponPoses.Dress(armas, _GamerController!, id);
    }

    public void changeMaterial(Material novoMaterial)
    {
        sRender!.Material = novoMaterial;
        WeaponPoses.Paint(armas, novoMaterial);
    }

    public void tomeiHit() => chageState(enemyState.PARADO);

    public void attack(int atk) => attacking = Swing(atk, attacking);
}
