using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;

namespace Arrowbound.Game.enemies;

/// <summary>
/// The shock a boss's slam sends along the ground: a low wave that runs one way at <see cref="velocidade"/> for <see cref="alcance"/> units, or until it meets a wall, and is
/// gone. It hurts through the <see cref="danoChefe"/> beside it; a hero in the air lets it pass under him.
/// </summary>
public sealed class ondaChoque : Behaviour
{
    public float velocidade = 6;
    public float direcao = 1;
    public float alcance = 10;
    public LayerMask layerParede;
    public RigidBody? rb;

    private float _percorrido;

    /// <summary>Sets the wave off: the way it runs (−1 left, +1 right), its speed and its reach (0 keeps the
    /// template's), and its damage.</summary>
    public void lancar(float lado, float speed, float reach, int dano)
    {
        direcao = lado < 0 ? -1 : 1;
        if (speed > 0)
            velocidade = speed;
        if (reach > 0)
            alcance = reach;
        if (GetComponent<danoChefe>() is { } hurt)
            hurt.dano = dano;
        var s = Owner.LocalScale;
        Owner.LocalScale = new Vector2(MathF.Abs(s.X) * direcao, s.Y);
    }

    protected override void OnStart()
    {
        rb = GetComponent<RigidBody>()
            ?? throw new InvalidOperationException("ondaChoque: the shock needs a RigidBody");
    }

    protected override void OnPhysicsStep()
    {
        float step = velocidade * GameTime.FixedDeltaTime;
        bool wall = !layerParede.IsEmpty
            && Runtime.Physics.RayCast(Owner.Position + new Vector2(0, 0.3f), new Vector2(direcao, 0), 0.3f + step, layerParede).Hit;
        _percorrido += step;
        if (wall || _percorrido >= alcance)
        {
            Runtime.Remove(Owner);
            return;
        }
        rb!.Velocity = new Vector2(direcao * velocidade, 0);
    }
}
