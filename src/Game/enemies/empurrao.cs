using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.player;

namespace Arrowbound.Game.enemies;

/// <summary>
/// The knock-back of a hit: the moment it appears it pushes every body of <see cref="alvos"/> within
/// <see cref="raio"/> of it once, away from the hero (away from itself when there is no hero), with
/// <see cref="forca"/> over the next physics step. The hit removes it a moment later.
/// </summary>
public sealed class empurrao : Behaviour
{
    private readonly Collider?[] _found = new Collider?[8];
    private readonly List<RigidBody> _pushed = [];

    /// <summary>x: the push away from the hero; y: the lift.</summary>
    public Vector2 forca = new(600, 0);
    public float raio = 0.5f;
    public LayerMask alvos;

    protected override void OnCreate()
    {
        var hero = FindInstance<PlayerBehaviour>();
        float from = hero is { Owner.IsAlive: true } ? hero.Owner.Position.X : Owner.Position.X;
        int n = Runtime.Physics.OverlapCircleAll(Owner.Position, raio, alvos, _found);
        _pushed.Clear();
        for (int i = 0; i < n; i++)
        {
            var body = _found[i]!.AttachedBody;
            if (body is null || body.Kind != BodyKind.Dynamic || _pushed.Contains(body))
                continue;
            _pushed.Add(body);
            float side = body.Owner.Position.X >= from ? 1 : -1;
            body.AddForce(new Vector2(side * forca.X, forca.Y));
        }
    }
}
