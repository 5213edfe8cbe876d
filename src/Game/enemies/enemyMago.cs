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
public sealed class enemyMago : Recuador
{
    private static readonly Wait CastDelay = Wait.Seconds(0.5f);
    private static readonly Wait AttackHold = Wait.Seconds(1.5f);
    private static readonly Vector2 Left = new(-1, 0);
    private static readonly Vector2 Right = new(1, 0);

    public controleDanoInimigo? controleDanoInimigo;
    public MagoState currentEnemyState;
    public MagoState stateInicial;
    public SceneObject? posicaoProgetil;
    public Template? progetil;

    protected override void OnStart()
    {
        controleDanoInimigo = GetComponent<controleDanoInimigo>();
        // Checked before the rest, rather than failing at the first attack, half a second after it has begun.
        SetUpFighter(nameof(enemyMago),
            posicaoProgetil is null ? "posicaoProgetil is not set"
            : progetil is null ? "progetil is not set"
            : null);
        chageState(stateInicial);
        Dress();
    }

    protected override void OnFrame()
    {
        // The mage's only attack lock is its life; without a damage behaviour it never attacks.
        podeAtacar = controleDanoInimigo is { vidaAtual: > 0 };
        base.OnFrame();
    }

    // MORTE is never entered, so every state the mage is in is one of the shared ones.
    protected override Mode Now => (Mode)(int)currentEnemyState;

    protected override void Enter(Mode mode) => chageState((MagoState)(int)mode);

    public void chageState(MagoState newState)
    {
        currentEnemyState = newState;
        if (newState != MagoState.MORTE)
            Entering((Mode)(int)newState);
    }

    // It becomes alert even when it may not attack.
    protected override bool AlertOnlyWhenFree => false;

    protected override void StartAttack()
    {
        animator!.SetTrigger("attack");
        velocidade = 0;
        audioController!.tocarFx(audioController.fxMagia, 1);
        StartRoutine(nameof(fimAtaque));
    }

    public IEnumerator fimAtaque()
    {
        yield return CastDelay;
        acaoAtirar();
        yield return AttackHold;
        Flip();
        chageState(MagoState.RECUAR);
    }

    /// <summary>Casts one bolt from the staff's tip, flying the way the mage faces.</summary>
    public void acaoAtirar()
    {
        var bolt = Clone(progetil!, posicaoProgetil!.Position);
        var magia = bolt.GetComponent<Magia>()
            ?? throw new InvalidOperationException($"enemyMago: the bolt template {progetil!.Name} has no Magia");
        magia.inicializar(lookLeft ? Left : Right);
    }
}
