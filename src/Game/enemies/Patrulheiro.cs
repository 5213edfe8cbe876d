using System.Collections;
using System.Numerics;
using Arrowbound.Engine.Animation;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;
using Arrowbound.Engine.Routines;
using Arrowbound.Game.player;

namespace Arrowbound.Game.enemies;

/// <summary>
/// The patrol-and-alert machine the foot enemies (<see cref="goblin"/>, <see cref="enemyMago"/>, <see cref="Orc"/>)
/// are built on: it walks the way it faces, looks straight ahead along one ray for the hero and for obstacles,
/// stands a while and turns at an obstacle, and once alert attacks the hero when he is near or gives up when he
/// is far. What each enemy does on entering a state is its own (its <c>chageState</c>); its state enums share
/// the numbers of <see cref="Mode"/>.
/// </summary>
public abstract class Patrulheiro : Behaviour
{
    public PlayerBehaviour? playerScript;
    public RigidBody? rBody;
    public Animator? animator;
    public Vector3 dir = new(1, 0, 0);
    public float velocidadeBase;
    public float velocidade;
    public float tempoEsperaIdle;
    public SceneObject? alert;
    public float distanciaMudarRota;
    public float distanciaVerPersonagem;
    public float distanciaAtaque;
    public float distanciaSairAlerta;
    public LayerMask layerObstaculos;
    public LayerMask layerPersonagem;
    public bool lookLeft;
    public SceneObject[] armas = [];

    /// <summary>The states every foot enemy has, by the numbers their own enums give them.</summary>
    protected enum Mode { Parado = 0, Alerta = 1, Patrulha = 2, Ataque = 3, Recuo = 4 }

    /// <summary>The state the enemy is in now.</summary>
    protected abstract Mode Now { get; }

    /// <summary>Enters a state the enemy's own way.</summary>
    protected abstract void Enter(Mode mode);

    /// <summary>Whether a turn also reverses the speed the enemy moves at now, not only its patrol speed.</summary>
    protected virtual bool TurnReversesSpeed => true;

    /// <summary>The parts beside it and the way it was placed facing; a content mistake in the poses or the alert
    /// sign stops the set-up with a message naming the field.</summary>
    protected void SetUp(string who)
    {
        playerScript = FindInstance<PlayerBehaviour>();
        rBody = GetComponent<RigidBody>();
        animator = GetComponent<Animator>();
        string? problem =
            armas.Length < 3 ? $"armas needs the 3 weapon poses (it has {armas.Length})"
            : alert is null ? "alert is not set"
            : null;
        if (problem is not null)
            throw new InvalidOperationException($"{who}: {problem}");
    }

    /// <summary>An enemy placed looking left turns once, keeping <see cref="lookLeft"/> as placed.</summary>
    protected void FaceAsPlaced()
    {
        if (!lookLeft)
            return;
        Flip();
        lookLeft = true;
    }

    protected bool Sees(float length, LayerMask mask) =>
        Runtime.Physics.RayCast(Owner.Position, new Vector2(dir.X, dir.Y), length, mask).Hit;

    /// <summary>The hero seen ahead makes it alert; an obstacle ahead stops its patrol.</summary>
    protected void LookOut()
    {
        if (Sees(distanciaVerPersonagem, layerPersonagem))
            Enter(Mode.Alerta);
        if (Now == Mode.Patrulha && Sees(distanciaMudarRota, layerObstaculos))
            Enter(Mode.Parado);
    }

    /// <summary>Alert, it attacks the hero within reach and gives up on him once he is far; the alert sign shows
    /// only while it is alert.</summary>
    protected void WatchHero()
    {
        if (Now == Mode.Alerta && playerScript is not null)
        {
            float d = Vector2.Distance(Owner.Position, playerScript.Owner.Position);
            if (d <= distanciaAtaque)
                Enter(Mode.Ataque);
            else if (d >= distanciaSairAlerta)
                Enter(Mode.Parado);
        }
        if (Now != Mode.Alerta)
            alert!.SetShown(false);
    }

    /// <summary>The body moves at this frame's speed, and walks or stands in the animation.</summary>
    protected void Move()
    {
        rBody!.Velocity = new Vector2(velocidade, rBody.Velocity.Y);
        animator!.SetInteger("idAnimation", velocidade != 0 ? 1 : 0);
    }

    /// <summary>Mirrors the enemy and reverses its rays and its patrol speed (and its speed now, where a turn
    /// reverses the movement at once).</summary>
    public void Flip()
    {
        lookLeft = !lookLeft;
        var s = Owner.LocalScale;
        Owner.LocalScale = new Vector2(-s.X, s.Y);
        dir.X = -s.X;
        velocidadeBase = -velocidadeBase;
        if (TurnReversesSpeed)
            velocidade = -velocidade;
    }

    /// <summary>After standing a while it turns and patrols the other way.</summary>
    public IEnumerator idle()
    {
        yield return Wait.Seconds(tempoEsperaIdle);
        Flip();
        Enter(Mode.Patrulha);
    }

    /// <summary>The attack animation's swing: 1 starts it, 0 ends it and puts the swinging pose away; returns
    /// whether it is swinging now.</summary>
    protected bool Swing(int atk, bool swinging)
    {
        if (atk == 1)
            return true;
        if (atk != 0)
            return swinging;
        armas[2].SetShown(false);
        return false;
    }

    /// <summary>Shows the one weapon pose the animation asks for.</summary>
    public void controleArma(int id)
    {
        foreach (var a in armas)
            a.SetShown(false);
        armas[id].SetShown(true);
    }
}
