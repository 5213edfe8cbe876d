using System.Numerics;
using Arrowbound.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Arrowbound.Engine.Physics;

/// <summary>
/// A collision shape on a scene object, on the object's physics layer (<see cref="SceneObject.Layer"/>).
/// It belongs to the nearest <see cref="RigidBody"/> on its object or up the tree; with none, it is a static
/// shape of its own. A trigger reports trigger contacts and stops nothing; a solid collider stops and reports
/// solid contacts. A switched-off collider (<see cref="Component.Enabled"/> false) or a hidden one takes no
/// part in contacts or queries. Shapes scale with the object; changing a property rebuilds the shape.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;

    internal AetherMirror? World;
    internal int WorldIndex = -1;
    internal bool NeedsApply = true;
    internal List<Fixture> Fixtures = [];
    internal RigidBody? Host;
    internal Body? OwnStatic;
    internal ShapePlacement BuiltPlacement;
    internal int BuiltLayer;
    /// <summary>The layer whose list of colliders this one is in (the queries' short way for layers with few
    /// colliders), −1 for none, and its place in that list.</summary>
    internal int ListedLayer = -1;
    internal int ListedIndex = -1;
    internal bool BuiltTrigger;
    /// <summary>A shape property changed since the shapes were built: they must be built anew. (Switching the
    /// collider off and on only parks and restores them.)</summary>
    internal bool ShapeDirty = true;
    /// <summary>Switched off with its shapes kept: they collide with nothing and no query sees them.</summary>
    internal bool Parked;
    /// <summary>The shapes built for the placement before the last one (the other side of a character that
    /// turns), parked on the same body, and that placement: turning back swaps them in instead of building.</summary>
    internal List<Fixture> SpareFixtures = [];
    internal ShapePlacement SparePlacement;
    /// <summary>Half the width and half the height of the thinnest shapes built, on the body's axes, in world
    /// units (infinite with none).</summary>
    internal Vector2 BuiltThinnest = new(float.PositiveInfinity);
    internal int SyncedVersion = int.MinValue;

    /// <summary>A trigger stops nothing and reports trigger contacts.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Changed(); } }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; Changed(); } }
    }

    /// <summary>Surface friction, 0 (ice) and up; 0.4 by default.</summary>
    public float Friction
    {
        get => _friction;
        set { if (_friction != value) { _friction = CheckNonNegative(value); Changed(); } }
    }

    /// <summary>Restitution, 0 (no bounce, the default) to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { if (_bounciness != value) { _bounciness = CheckNonNegative(value); Changed(); } }
    }

    /// <summary>The body this collider belongs to, or null while it is a static shape of its own (or not in
    /// the world).</summary>
    public RigidBody? AttachedBody => Host;

    /// <summary>Adds the collider's shapes, in its object's local units.</summary>
    internal abstract void BuildShapes(FixtureBuilder builder);

    /// <summary>Whether the shapes built under <paramref name="built"/> still stand where <paramref name="now"/>
    /// would put them. Box, circle and capsule are symmetric about their offset.</summary>
    internal virtual bool SamePlacement(in ShapePlacement built, in ShapePlacement now) => built.SameSymmetricShape(now, Offset);

    /// <summary>A shape property changed: rebuild at the next physics step or query.</summary>
    protected void Changed()
    {
        ShapeDirty = true;
        Pend();
    }

    private void Pend()
    {
        if (World is { } world)
            world.Pend(this);
        else
            NeedsApply = true;
    }

    protected static float CheckPositive(float value, string what) =>
        float.IsFinite(value) && value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"{what} must be a finite number > 0");

    protected static Vector2 CheckPositive(Vector2 value, string what) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && value.X > 0 && value.Y > 0
            ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"{what} must be finite and > 0");

    private static float CheckNonNegative(float value) =>
        float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "must be a finite number ≥ 0");

    protected override void OnAttach() => Runtime.Physics.Register(this);

    protected override void OnActiveChanged(bool active) => Pend();

    protected override void OnDetach() => World?.Unregister(this);
}
