using System.Collections;
using System.Numerics;
using Arrowbound.Engine.Animation;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;
using Arrowbound.Engine.Routines;
using Arrowbound.Game.control;

namespace Arrowbound.Game.player;

/// <summary>A shot arrow: stops when it runs into its stop layers, plays its impact and goes away
/// <see cref="tempo"/> seconds later (or when the bow's 0.8 s are up, if that comes first).</summary>
public sealed class DestroyCollision : Behaviour
{
    public LayerMask destruirLayer;
    public LayerMask destruirLayerGrounded;
    public Animator? animator;
    public audioController? audioController;
    public RigidBody? rigidbody2D;
    public float tempo;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        audioController = FindInstance<audioController>();
        rigidbody2D = GetComponent<RigidBody>();
    }

    protected override void OnFrame()
    {
        // The probe points toward +x whatever way the arrow flies.
        var p = Owner.Position;
        if (Runtime.Physics.RayCast(p, Vector2.UnitX, 0.1f, destruirLayer).Hit)
            Impact();
        if (Runtime.Physics.RayCast(p, Vector2.UnitX, 0.1f, destruirLayerGrounded).Hit)
            Impact();
    }

    private void Impact()
    {
        animator!.SetTrigger("colidir");
        rigidbody2D!.Velocity = Vector2.Zero;
        StartRoutine(nameof(destruir));
    }

    public IEnumerator destruir()
    {
        yield return Wait.Seconds(tempo);
        Runtime.Remove(Owner);
    }

    public void hit() => audioController!.tocarFx(audioController.fxColliderBow, 0.5f);
}
