using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Arrowbound.Engine.Physics;

/// <summary>
/// Ray casts and overlap circles on the physics library's world. Each query first brings the world up to date
/// (<see cref="AetherMirror.Prepare"/>), which costs nothing when nothing changed since the last step or query.
/// The library calls back through delegates made once, which read the query's fields: no query allocates.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly AetherMirror _mirror;
    private readonly World _world;
    private readonly RayCastReportFixtureDelegate _rayReport;
    private readonly QueryReportFixtureDelegate _pointReport;
    private readonly QueryReportFixtureDelegate _overlapReport;
    private float _queryRadius;
    private uint _queryMask;
    private AetherVector2 _queryPoint;
    private Collider? _rayCollider;
    private AetherVector2 _rayPoint;
    private AetherVector2 _rayNormal;
    private float _rayFraction;
    private Collider?[]? _overlapResults;
    private int _overlapCount;
    private Collider? _overlapFirst;

    public PhysicsQueries(AetherMirror mirror)
    {
        _mirror = mirror;
        _world = mirror.World;
        _rayReport = ReportRay;
        _pointReport = ReportPoint;
        _overlapReport = ReportOverlap;
    }

    /// <summary>
    /// The nearest shape on <paramref name="mask"/>'s layers along the ray from <paramref name="origin"/>
    /// in <paramref name="direction"/> (any length) over <paramref name="distance"/>. A ray that starts inside
    /// a shape hits it at its start. Triggers count; hidden objects and switched-off colliders do not.
    /// A zero direction or a distance ≤ 0 hits nothing.
    /// </summary>
    public RayHit RayCast(Vector2 origin, Vector2 direction, float distance, LayerMask mask)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y) || float.IsNaN(distance))
            throw new ArgumentException($"a ray needs a finite start, direction and distance (start {origin}, direction {direction}, distance {distance})");
        float length = direction.Length();
        if (length < 1e-12f || distance <= 0 || mask.IsEmpty)
            return default;
        distance = MathF.Min(distance, PhysicsWorld.MaxRayDistance);
        var dir = direction / length;
        _mirror.Prepare();
        _queryMask = mask.Bits;

        // The library does not report shapes that contain the ray's start; look for those first.
        _queryPoint = origin.ToAether();
        _rayCollider = null;
        var box = new AABB(_queryPoint - new AetherVector2(1e-4f), _queryPoint + new AetherVector2(1e-4f));
        _world.QueryAABB(_pointReport, ref box);
        if (_rayCollider is { } inside)
        {
            _rayCollider = null;
            return new RayHit(inside, origin, -dir, 0);
        }

        _rayFraction = 1f;
        var end = origin + dir * distance;
        _world.RayCast(_rayReport, origin.ToAether(), end.ToAether());
        if (_rayCollider is not { } hit)
            return default;
        _rayCollider = null;
        return new RayHit(hit, _rayPoint.ToNumerics(), _rayNormal.ToNumerics(), _rayFraction * distance);
    }

    private bool ReportPoint(Fixture fixture)
    {
        if (((uint)fixture.CollisionCategories & _queryMask) == 0 || fixture.Tag is not Collider c || !fixture.TestPoint(ref _queryPoint))
            return true;
        _rayCollider = c;
        return false;
    }

    // Hits arrive in no particular order: clip the ray at each one, so the last kept is the nearest.
    private float ReportRay(Fixture fixture, AetherVector2 point, AetherVector2 normal, float fraction)
    {
        if (((uint)fixture.CollisionCategories & _queryMask) == 0 || fixture.Tag is not Collider c)
            return -1;
        if (fraction < _rayFraction || _rayCollider is null)
        {
            _rayCollider = c;
            _rayPoint = point;
            _rayNormal = normal;
            _rayFraction = fraction;
        }
        return fraction;
    }

    /// <summary>The first collider on <paramref name="mask"/>'s layers whose shape overlaps the circle (exact
    /// shapes, not their bounding boxes), or null. Triggers count; hidden and switched-off colliders do not.</summary>
    public Collider? OverlapCircle(Vector2 center, float radius, LayerMask mask)
    {
        if (!BeginOverlap(center, radius, mask, null))
            return null;
        var found = _overlapFirst;
        _overlapFirst = null;
        return found;
    }

    /// <summary>Fills <paramref name="results"/> with the distinct colliders on <paramref name="mask"/>'s layers
    /// overlapping the circle, up to its length; returns how many.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, LayerMask mask, Collider?[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !BeginOverlap(center, radius, mask, results))
            return 0;
        int count = _overlapCount;
        _overlapResults = null;
        _overlapFirst = null;
        return count;
    }

    private bool BeginOverlap(Vector2 center, float radius, LayerMask mask, Collider?[]? results)
    {
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(radius) || radius < 0)
            throw new ArgumentException($"an overlap circle needs a finite centre and a radius ≥ 0 (centre {center}, radius {radius})");
        if (mask.IsEmpty)
            return false;
        _mirror.Prepare();
        _queryMask = mask.Bits;
        var c = center.ToAether();
        _queryPoint = c;
        _queryRadius = radius;
        _overlapResults = results;
        _overlapCount = 0;
        _overlapFirst = null;
        var box = new AABB(c - new AetherVector2(radius), c + new AetherVector2(radius));
        _world.QueryAABB(_overlapReport, ref box);
        return true;
    }

    private bool ReportOverlap(Fixture fixture)
    {
        if (((uint)fixture.CollisionCategories & _queryMask) == 0 || fixture.Tag is not Collider c)
            return true;
        var results = _overlapResults;
        if (results is not null)
        {
            for (int i = 0; i < _overlapCount; i++)
                if (results[i] == c)
                    return true;
        }
        if (!CircleOverlaps(fixture, _queryPoint, _queryRadius))
            return true;
        if (results is null)
        {
            _overlapFirst = c;
            return false;
        }
        results[_overlapCount++] = c;
        return _overlapCount < results.Length;
    }

    // The exact test for the shapes colliders make (circles and convex polygons, with the library's skin),
    // done here because the library's general test allocates on every call.
    private static bool CircleOverlaps(Fixture fixture, AetherVector2 center, float radius)
    {
        fixture.Body.GetTransform(out var transform);
        var local = Transform.Divide(ref center, ref transform).ToNumerics();
        switch (fixture.Shape)
        {
            case CircleShape circle:
            {
                float reach = radius + circle.Radius;
                return Vector2.DistanceSquared(local, circle.Position.ToNumerics()) <= reach * reach;
            }
            case PolygonShape polygon:
            {
                float reach = radius + polygon.Radius;
                var vertices = polygon.Vertices;
                var normals = polygon.Normals;
                int n = vertices.Count;
                bool inside = true;
                for (int i = 0; i < n; i++)
                {
                    float separation = Vector2.Dot(normals[i].ToNumerics(), local - vertices[i].ToNumerics());
                    if (separation > reach)
                        return false;
                    if (separation > 0)
                        inside = false;
                }
                if (inside)
                    return true;
                float nearest = float.MaxValue;
                for (int i = 0; i < n; i++)
                {
                    var a = vertices[i].ToNumerics();
                    var edge = vertices[i + 1 == n ? 0 : i + 1].ToNumerics() - a;
                    float t = Math.Clamp(Vector2.Dot(local - a, edge) / MathF.Max(edge.LengthSquared(), 1e-12f), 0f, 1f);
                    nearest = MathF.Min(nearest, Vector2.DistanceSquared(local, a + edge * t));
                }
                return nearest <= reach * reach;
            }
            default:
            {
                var probe = new CircleShape(MathF.Max(radius, 1e-6f), 0f);
                var probeTransform = new Transform(center, 0f);
                for (int child = 0; child < fixture.Shape.ChildCount; child++)
                    if (Collision.TestOverlap(probe, 0, fixture.Shape, child, ref probeTransform, ref transform))
                        return true;
                return false;
            }
        }
    }
}
