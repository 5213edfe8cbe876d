using System.Collections;
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;
using Arrowbound.Engine.Routines;
using Arrowbound.Game.player;

namespace Arrowbound.Game.enemies;

/// <summary>
/// A mage's magic bolt. It flies straight at <see cref="velocidade"/> through walls, ground and enemies
/// until it touches the hero (it plays his hit reaction, bursts, stops and goes <see cref="tempo"/> seconds
/// later), leaves the camera's view (it goes at once), or has lived 3 s (it bursts at 2.7 s). It takes no life
/// itself: the hero pays for touching it, as for anything of the enemy's, in his own contact handling.
/// </summary>
public sealed class Magia : Behaviour
{
    private static readonly Wait Lifetime = Wait.Seconds(2.7f);
    private static readonly Wait Burst = Wait.Seconds(0.3f);
    private static readonly Vector2 Left = new(-1, 0);

    public float velocidade;
    public Vector2 direcao;
    public PlayerBehaviour? playerBehaviour;
    public SceneObject? explosao;
    public float tempo = 0.3f;
    public RigidBody? rb;

    private bool _flying;

    protected override void OnStart()
    {
        rb = GetComponent<RigidBody>();
        playerBehaviour = FindInstance<PlayerBehaviour>();
        if (rb is null || explosao is null)
            throw new InvalidOperationException($"Magia: the bolt needs {(rb is null ? "a RigidBody" : "explosao")}");
    }

    /// <summary>The way the bolt flies; a bolt cast to the left is drawn mirrored.</summary>
    public void inicializar(Vector2 _direcao)
    {
        direcao = _direcao;
        if (Vector2.DistanceSquared(_direcao, Left) < 1e-10f)
        {
            var s = Owner.LocalScale;
            Owner.LocalScale = new Vector2(-s.X, s.Y);
        }
    }

    protected override void OnFrame()
    {
        if (_flying)
            return;
        _flying = true;
        StartRoutine(nameof(destruirTempo));
    }

    // Set every step, so gravity and pushes play no part in the flight.
    protected override void OnPhysicsStep() => rb!.Velocity = direcao * velocidade;

    protected override void OnBecameInvisible() => Runtime.Remove(Owner);

    protected override void OnTriggerBegin(SceneObject other)
    {
        if (other.Tag != "Player")
            return;
        playerBehaviour!.playerAnimator!.SetTrigger("hit");
        explosao!.SetShown(true);
        velocidade = 0;
        StartRoutine(nameof(destruir));
    }

    public IEnumerator destruir()
    {
        yield return Wait.Seconds(tempo);
        Runtime.Remove(Owner);
    }

    public IEnumerator destruirTempo()
    {
        yield return Lifetime;
        explosao!.SetShown(true);
        yield return Burst;
        Runtime.Remove(Owner);
    }
}
