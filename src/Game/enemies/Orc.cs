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
public sealed class Orc : Behaviour
{
    public PlayerBehaviour? playerScript;
    public RigidBody? rBody;
    public Animator? animator;
    public float distanciaMudarRota;
    public float distanciaVerPersonagem;
    public float distanciaAtaque;
    public float distanciaSairAlerta;
    public Vector3 dir = new(1, 0, 0);
    public float velocidadeBase;
    public float velocidade;
    public float tempoEsperaIdle;
    public EnemyState1 currentEnemyState;
    public SceneObject? alert;
    public LayerMask layerObstaculos;
    public LayerMask layerPersonagem;
    public bool lookLeft;
    public SceneObject[] armas = [];
    public bool attaking;

    protected override void OnStart()
    {
        playerScript = FindInstance<PlayerBehaviour>();
        rBody = GetComponent<RigidBody>();
        animator = GetComponent<Animator>();
        if (armas.Length < 3 || alert is null)
            throw new InvalidOperationException(
                $"Orc: {(alert is null ? "alert is not set" : $"armas needs the 3 weapon poses (it has {armas.Length})")}");
        // It starts as placed: the scene's state and speed, no entry work and no wait running.
        if (lookLeft)
        {
            Flip();
            lookLeft = true;
        }
    }

    private bool Sees(float length, LayerMask mask) =>
        Runtime.Physics.RayCast(Owner.Position, new Vector2(dir.X, dir.Y), length, mask).Hit;

    protected override void OnFrame()
    {
        if (Sees(distanciaVerPersonagem, layerPersonagem))
            chageState(EnemyState1.ALERTA);
        if (currentEnemyState == EnemyState1.PATRULHA && Sees(distanciaMudarRota, layerObstaculos))
            chageState(EnemyState1.PARADO);
        // The body moves with this frame's state; a change made below moves it from the next frame.
        rBody!.Velocity = new Vector2(velocidade, rBody.Velocity.Y);
        animator!.SetInteger("idAnimation", velocidade != 0 ? 1 : 0);
        if (currentEnemyState == EnemyState1.ALERTA && playerScript is not null)
        {
            float d = Vector2.Distance(Owner.Position, playerScript.Owner.Position);
            if (d <= distanciaAtaque)
                chageState(EnemyState1.ATACK);
            else if (d >= distanciaSairAlerta)
                chageState(EnemyState1.PARADO);
        }
        if (currentEnemyState != EnemyState1.ALERTA)
            alert!.SetShown(false);
    }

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

    /// <summary>Mirrors the orc and reverses its rays and its patrol speed; the speed it has now is kept.</summary>
    public void Flip()
    {
        lookLeft = !lookLeft;
        var s = Owner.LocalScale;
        Owner.LocalScale = new Vector2(-s.X, s.Y);
        dir.X = -s.X;
        velocidadeBase = -velocidadeBase;
    }

    public IEnumerator idle()
    {
        yield return Wait.Seconds(tempoEsperaIdle);
        Flip();
        currentEnemyState = EnemyState1.PATRULHA;
        velocidade = velocidadeBase;
    }

    public void attack(int atk)
    {
        if (atk == 1)
            attaking = true;
        else if (atk == 0)
        {
            attaking = false;
            armas[2].SetShown(false);
        }
    }

    public void controleArma(int id)
    {
        foreach (var a in armas)
            a.SetShown(false);
        armas[id].SetShown(true);
    }
}
