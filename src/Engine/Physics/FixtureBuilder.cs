using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Arrowbound.Engine.Physics;

/// <summary>Turns a collider's shapes, given in its object's local units, into fixtures on the body that
/// carries it. Every fixture has density 1; the body's mass is set from <see cref="RigidBody.Mass"/> after.</summary>
internal sealed class FixtureBuilder
{
    // Shapes thinner than this are content errors: the physics library cannot make a polygon of them.
    private const float MinimumExtent = 0.001f;

    private Body _body = null!;
    private Collider _collider = null!;
    private ShapePlacement _placement;
    private Category _category;
    private Category _collidesWith;

    public int Skipped { get; private set; }

    public void Begin(Body body, Collider collider, in ShapePlacement placement, int layer, uint collidesWith)
    {
        _body = body;
        _collider = collider;
        _placement = placement;
        _category = (Category)(1 << layer);
        _collidesWith = (Category)(int)collidesWith;
        Skipped = 0;
        collider.BuiltThinnest = new Vector2(float.PositiveInfinity);
    }

    /// <summary>An axis-aligned box (in the collider's frame) of <paramref name="size"/> around <paramref name="center"/>.</summary>
    public void AddBox(Vector2 center, Vector2 size)
    {
        var half = size * _placement.AbsScale * 0.5f;
        if (!(half.X >= MinimumExtent) || !(half.Y >= MinimumExtent))
        {
            Skipped++;
            return;
        }
        // A turned box is as thin as its thinner side either way.
        var thin = _placement.AngleDegrees == 0 ? half : new Vector2(MathF.Min(half.X, half.Y));
        _collider.BuiltThinnest = Vector2.Min(_collider.BuiltThinnest, thin);
        var c = _placement.ToBody(center);
        Vertices box = PolygonTools.CreateRectangle(half.X, half.Y, new AetherVector2(c.X, c.Y), _placement.AngleDegrees * AetherConvert.DegreesToRadians);
        Finish(_body.CreatePolygon(box, 1f));
    }

    public void AddCircle(Vector2 center, float radius)
    {
        var scale = _placement.AbsScale;
        float r = radius * MathF.Max(scale.X, scale.Y);
        if (!(r >= MinimumExtent))
        {
            Skipped++;
            return;
        }
        _collider.BuiltThinnest = Vector2.Min(_collider.BuiltThinnest, new Vector2(r));
        var c = _placement.ToBody(center);
        Finish(_body.CreateCircle(r, 1f, new AetherVector2(c.X, c.Y)));
    }

    private void Finish(Fixture fixture)
    {
        fixture.Tag = _collider;
        // A trigger's fixture is solid to the library; its contacts are switched off before they push (see
        // PhysicsStepper), which spares the library's allocating overlap test for sensors.
        fixture.IsSensor = false;
        fixture.Friction = _collider.Friction;
        fixture.Restitution = _collider.Bounciness;
        fixture.CollisionCategories = _category;
        fixture.CollidesWith = _collidesWith;
        _collider.Fixtures.Add(fixture);
    }
}
