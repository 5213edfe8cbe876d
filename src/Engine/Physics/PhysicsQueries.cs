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
    private readonly QueryReportFixtureDelegate _considerForRay;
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
        _considerForRay = ConsiderForRay;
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
        var end = origin + dir * distance;
        _rayInput = new RayCastInput { Point1 = origin.ToAether(), Point2 = end.ToAether(), MaxFraction = 1f };
        _rayCollider = null;
        _rayInside = false;
        _rayFraction = 1f;

        if (_mirror.CountOn(_queryMask, FewColliders) <= FewColliders)
        {
            // Few colliders on these layers (the hero's, say): test their shapes one by one, not the library's
            // tree, which walks every shape the ray's box touches on any layer.
            for (uint bits = _queryMask; bits != 0 && !_rayInside; bits &= bits - 1)
            {
                var listed = _mirror.CollidersOn(System.Numerics.BitOperations.TrailingZeroCount(bits));
                for (int i = 0; i < listed.Count && !_rayInside; i++)
                {
                    var fixtures = listed[i].Fixtures;
                    for (int k = 0; k < fixtures.Count; k++)
                        if (fixtures[k].ProxyCount > 0 && !ConsiderForRay(fixtures[k]))
                            break;
                }
            }
        }
        else if (MathF.Min(MathF.Abs(end.X - origin.X), MathF.Abs(end.Y - origin.Y)) <= ThinRayBox)
        {
            // A short or nearly level ray: its box holds little more than the ray itself, so one walk over the
            // shapes in it finds both a shape around its start and the nearest it crosses.
            var box = new AABB(Vector2.Min(origin, end).ToAether(), Vector2.Max(origin, end).ToAether());
            _world.QueryAABB(_considerForRay, ref box);
        }
        else
        {
            // The library does not report shapes that contain the ray's start; look for those first.
            _queryPoint = _rayInput.Point1;
            var box = new AABB(_queryPoint - new AetherVector2(1e-4f), _queryPoint + new AetherVector2(1e-4f));
            _world.QueryAABB(_pointReport, ref box);
            _rayInside = _rayCollider is not null;
            if (!_rayInside)
                _world.RayCast(_rayReport, _rayInput.Point1, _rayInput.Point2);
        }

        if (_rayCollider is not { } hit)
            return default;
        _rayCollider = null;
        return _rayInside
            ? new RayHit(hit, origin, -dir, 0)
            : new RayHit(hit, _rayPoint.ToNumerics(), _rayNormal.ToNumerics(), _rayFraction * distance);
    }

    /// <summary>Layers with no more colliders than this are searched collider by collider.</summary>
    private const int FewColliders = 8;

    /// <summary>A ray whose box is no wider than this one way is searched through its box.</summary>
    private const float ThinRayBox = 1f;

    private RayCastInput _rayInput;
    private bool _rayInside;

    /// <summary>The exact test of one shape against the ray of <see cref="_rayInput"/>: a shape around the
    /// ray's start ends the search (false); else the nearest crossing is kept, as the library's own ray finds it.</summary>
    private bool ConsiderForRay(Fixture fixture)
    {
        if (((uint)fixture.CollisionCategories & _queryMask) == 0 || fixture.Tag is not Collider c)
            return true;
        var start = _rayInput.Point1;
        if (fixture.TestPoint(ref start))
        {
            _rayCollider = c;
            _rayInside = true;
            return false;
        }
        for (int child = 0; child < fixture.Shape.ChildCount; child++)
        {
            if (fixture.RayCast(out var output, ref _rayInput, child) && (_rayCollider is null || output.Fraction < _rayFraction))
            {
                _rayCollider = c;
                _rayFraction = output.Fraction;
                _rayNormal = output.Normal;
                _rayPoint = (1f - output.Fraction) * _rayInput.Point1 + output.Fraction * _rayInput.Point2;
            }
        }
        return true;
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
