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
/// The ranged enemy, a twin of the <see cref="goblin"/>: it stands, patrols, sees the hero straight ahead,
/// runs at him, and when he is near it casts a <see cref="Magia"/> bolt the way it faces, half a second into
/// its attack; then it backs off and comes back. It may attack whenever its own life is above 0, with no
/// lock between attacks, and it becomes alert even when it may not attack. Its life is the
/// <see cref="controleDanoInimigo"/> on the same object, which tells it of each hit with "tomeiHit".
/// Its routines are never stopped: a hit during an attack does not take back the bolt or the turn after it.
/// </summary>
/// <remarks>Not derived from <see cref="controleDanoInimigo"/>: it uses nothing of that class, and the
/// damage behaviour beside it does all the damage work.</remarks>
public sealed class enemyMago : Behaviour
{
    private static readonly Wait CastDelay = Wait.Seconds(0.5f);
    private static readonly Wait AttackHold = Wait.Seconds(1.5f);
    private static readonly Vector2 Left = new(-1, 0);
    private static readonly Vector2 Right = new(1, 0);

    public audioController? audioController;
    public _GamerController? _GamerController;
    public PlayerBehaviour? playerScript;
    public controleDanoInimigo? controleDanoInimigo;
    public RigidBody? rBody;
    public Animator? animator;
    public SpriteRenderer? sRender;
    public Vector3 dir = new(1, 0, 0);
    public float velocidadeBase;
    public float velocidade;
    public float tempoEsperaIdle;
    public float tempoRecuo;
    public MagoState currentEnemyState;
    public MagoState stateInicial;
    public SceneObject? alert;
    public float distanciaMudarRota;
    public float distanciaVerPersonagem;
    public float distanciaAtaque;
    public float distanciaSairAlerta;
    public LayerMask layerObstaculos;
    public LayerMask layerPersonagem;
    public bool lookLeft;
    public bool attacking;
    public int idArma;
    public SceneObject[] armas = [];
    public bool ambienteEscuro;
    public SceneObject? posicaoProgetil;
    public Template? progetil;
    public bool podeAtacar = true;

    protected override void OnStart()
    {
        audioController = FindInstance<audioController>();
        _GamerController = FindInstance<_GamerController>();
        playerScript = FindInstance<PlayerBehaviour>();
        controleDanoInimigo = GetComponent<controleDanoInimigo>();
        rBody = GetComponent<RigidBody>();
        animator = GetComponent<Animator>();
        sRender = GetComponent<SpriteRenderer>();
        CheckContent();
        if (lookLeft)
        {
            Turn();
            lookLeft = true;
        }
        chageState(stateInicial);
        trocarArma(idArma);
        changeMaterial((ambienteEscuro ? _GamerController!.luz2D : _GamerController!.padrão2D)!);
    }

    // A content mistake stops the set-up with a message naming the field (the engine logs it with the
    // object's path), rather than failing at the first attack, half a second after the mage has begun it.
    private void CheckContent()
    {
        var c = _GamerController;
        string? problem =
            armas.Length < 3 ? $"armas needs the 3 weapon poses (it has {armas.Length})"
            : alert is null ? "alert is not set"
            : posicaoProgetil is null ? "posicaoProgetil is not set"
            : progetil is null ? "progetil is not set"
            : c is null ? "no game controller is running"
            : !WeaponPoses.Knows(c, idArma) ? $"idArma {idArma} is not a weapon of the controller's sprite tables"
            : null;
        if (problem is not null)
            throw new InvalidOperationException($"enemyMago: {problem}");
    }

    private bool Sees(float length, LayerMask mask) =>
        Runtime.Physics.RayCast(Owner.Position, new Vector2(dir.X, dir.Y), length, mask).Hit;

    protected override void OnFrame()
    {
        // The mage's only attack lock is its life; without a damage behaviour it never attacks.
        podeAtacar = controleDanoInimigo is { vidaAtual: > 0 };
        if (currentEnemyState is not (MagoState.ATACK or MagoState.RECUAR))
        {
            if (Sees(distanciaVerPersonagem, layerPersonagem))
                chageState(MagoState.ALERTA);
            if (currentEnemyState == MagoState.PATRULA && Sees(distanciaMudarRota, layerObstaculos))
                chageState(MagoState.PARADO);
        }
        if (currentEnemyState == MagoState.RECUAR && Sees(distanciaMudarRota, layerObstaculos))
            Flip();
        if (currentEnemyState == MagoState.ALERTA && playerScript is not null)
        {
            float d = Vector2.Distance(Owner.Position, playerScript.Owner.Position);
            if (d <= distanciaAtaque)
                chageState(MagoState.ATACK);
            else if (d >= distanciaSairAlerta)
                chageState(MagoState.PARADO);
        }
        if (currentEnemyState != MagoState.ALERTA)
            alert!.SetShown(false);
        rBody!.Velocity = new Vector2(velocidade, rBody.Velocity.Y);
        animator!.SetInteger("idAnimation", velocidade != 0 ? 1 : 0);
    }

    public void chageState(MagoState newState)
    {
        currentEnemyState = newState;
        switch (newState)
        {
            case MagoState.PARADO:
                velocidade = 0;
                StartRoutine(nameof(idle));
                break;
            case MagoState.ALERTA:
                alert!.SetShown(true);
                velocidade = velocidadeBase * 1.5f;
                break;
            case MagoState.PATRULA:
                velocidade = velocidadeBase;
                break;
            case MagoState.ATACK:
                if (podeAtacar)
                {
                    animator!.SetTrigger("attack");
                    velocidade = 0;
                    audioController!.tocarFx(audioController.fxMagia, 1);
                    StartRoutine(nameof(fimAtaque));
                }
                break;
            case MagoState.RECUAR:
                velocidade = velocidadeBase;
                StartRoutine(nameof(recuar));
                break;
        }
    }

    public void Flip()
    {
        lookLeft = !lookLeft;
        Turn();
    }

    // Mirrors the mage and reverses its rays and both speeds, so a turn reverses the movement at once.
    private void Turn()
    {
        var s = Owner.LocalScale;
        Owner.LocalScale = new Vector2(-s.X, s.Y);
        dir.X = -s.X;
        velocidadeBase = -velocidadeBase;
        velocidade = -velocidade;
    }

    public IEnumerator idle()
    {
        yield return Wait.Seconds(tempoEsperaIdle);
        Flip();
        chageState(MagoState.PATRULA);
    }

    public IEnumerator fimAtaque()
    {
        yield return CastDelay;
        acaoAtirar();
        yield return AttackHold;
        Flip();
        chageState(MagoState.RECUAR);
    }

    public IEnumerator recuar()
    {
        yield return Wait.Seconds(tempoRecuo + 1);
        Flip();
        chageState(MagoState.ALERTA);
    }

    /// <summary>Casts one bolt from the staff's tip, flying the way the mage faces.</summary>
    public void acaoAtirar()
    {
        var bolt = Clone(progetil!, posicaoProgetil!.Position);
        var magia = bolt.GetComponent<Magia>()
            ?? throw new InvalidOperationException($"enemyMago: the bolt template {progetil!.Name} has no Magia");
        magia.inicializar(lookLeft ? Left : Right);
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

    public void tomeiHit() => chageState(MagoState.PARADO);

    public void attack(int atk)
    {
        if (atk == 1)
            attacking = true;
        else if (atk == 0)
        {
            attacking = false;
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
