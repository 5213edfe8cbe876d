using System.Collections;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Routines;
using Arrowbound.Game.control;

namespace Arrowbound.Game.enemies;

/// <summary>
/// The foot enemies that run at the hero, attack, back off and come back (<see cref="goblin"/> and
/// <see cref="enemyMago"/>): on top of the patrol they carry a weapon from the controller's tables, are painted
/// for dark or lit places, hear their hits ("tomeiHit") and, backing off, turn at an obstacle.
/// </summary>
public abstract class Recuador : Patrulheiro
{
    public audioController? audioController;
    public _GamerController? _GamerController;
    public SpriteRenderer? sRender;
    public float tempoRecuo;
    public bool attacking;
    public int idArma;
    public bool ambienteEscuro;
    public bool podeAtacar = true;

    /// <summary>Finds its parts and checks its content; <paramref name="problem"/> is the enemy's own check, run
    /// before the controller's. A mistake stops the set-up with a message naming the field (the engine logs it
    /// with the object's path), rather than failing every frame or at the first attack.</summary>
    protected void SetUpFighter(string who, string? problem = null)
    {
        audioController = FindInstance<audioController>();
        _GamerController = FindInstance<_GamerController>();
        SetUp(who);
        sRender = GetComponent<SpriteRenderer>();
        var c = _GamerController;
        problem ??=
            c is null ? "no game controller is running"
            : !WeaponPoses.Knows(c, idArma) ? $"idArma {idArma} is not a weapon of the controller's sprite tables"
            : null;
        if (problem is not null)
            throw new InvalidOperationException($"{who}: {problem}");
        FaceAsPlaced();
    }

    /// <summary>Dressed in its weapon and painted for the place, once it has entered its first state.</summary>
    protected void Dress()
    {
        trocarArma(idArma);
        changeMaterial((ambienteEscuro ? _GamerController!.luz2D : _GamerController!.padrão2D)!);
    }

    /// <summary>Whether it becomes alert only while it may attack (the goblin), or whenever it sees the hero.</summary>
    protected virtual bool AlertOnlyWhenFree => true;

    /// <summary>Starts an attack, which it may: the swing or the cast, its sound and the routine that ends it.</summary>
    protected abstract void StartAttack();

    /// <summary>What entering a state does: standing waits and turns, patrolling and backing off walk, alert
    /// runs at the hero with the sign up, and an attack starts when it may.</summary>
    protected void Entering(Mode mode)
    {
        switch (mode)
        {
            case Mode.Parado:
                velocidade = 0;
                StartRoutine(nameof(idle));
                break;
            case Mode.Alerta:
                if (podeAtacar || !AlertOnlyWhenFree)
                {
                    alert!.SetShown(true);
                    velocidade = velocidadeBase * 1.5f;
                }
                break;
            case Mode.Patrulha:
                velocidade = velocidadeBase;
                break;
            case Mode.Ataque:
                if (podeAtacar)
                    StartAttack();
                break;
            case Mode.Recuo:
                velocidade = velocidadeBase;
                StartRoutine(nameof(recuar));
                break;
        }
    }

    protected override void OnFrame()
    {
        if (Now is not (Mode.Ataque or Mode.Recuo))
            LookOut();
        if (Now == Mode.Recuo && Sees(distanciaMudarRota, layerObstaculos))
            Flip();
        WatchHero();
        Move();
    }

    public IEnumerator recuar()
    {
        yield return Wait.Seconds(tempoRecuo + 1);
        Flip();
        Enter(Mode.Alerta);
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

    public void tomeiHit() => Enter(Mode.Parado);

    public void attack(int atk) => attacking = Swing(atk, attacking);
}
