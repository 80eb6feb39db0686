using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Scene;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Beltfire.Engine.Physics2D;

public sealed partial class PhysicsWorld2D
{
    private const float FarAway = 10000f;

    // query state read by the cached callbacks (so a query allocates nothing)
    private int queryMask;
    private bool queryTriggers;
    private AetherVector2 queryPoint;
    private Collider2D? queryFound;
    private float queryDepth;
    private Ray queryRay;
    private float queryDenominator;
    private RaycastHit2D queryHit;
    private QueryReportFixtureDelegate? pointQuery;
    private RayCastReportFixtureDelegate? rayQuery;

    private bool Accepts(Fixture f, out Collider2D collider)
    {
        collider = (f.Tag as Collider2D)!;
        return collider is not null && LayerMask.Contains(queryMask, collider.gameObject.layer) && (queryTriggers || !collider.isTrigger);
    }

    /// <summary>
    /// Intersects a 3D ray (a pointer ray from the camera) with the 2D world's plane and returns the
    /// collider on the mask's layers under the point where it meets the plane within
    /// <paramref name="distance"/>. Where several overlap there, the one whose object stands nearest
    /// the ray's origin wins. Triggers count, unless <see cref="queriesHitTriggers"/> is off.
    /// </summary>
    public RaycastHit2D GetRayIntersection(Ray ray, float distance, int layerMask)
    {
        SyncTransforms();
        float denominator = Vector3.Dot(ray.direction, plane.normal);
        if (MathF.Abs(denominator) < 1e-6f) return default;
        float t = Vector3.Dot(plane.origin - ray.origin, plane.normal) / denominator;
        if (t < 0f || t > distance) return default;
        var point = plane.Project(ray.GetPoint(t), out _);

        queryMask = layerMask;
        queryTriggers = queriesHitTriggers;
        queryPoint = point.ToAether();
        queryFound = null;
        queryDepth = float.PositiveInfinity;
        queryRay = ray;
        queryDenominator = denominator;
        var box = new AABB(queryPoint - new AetherVector2(1e-4f, 1e-4f), queryPoint + new AetherVector2(1e-4f, 1e-4f));
        world.QueryAABB(pointQuery ??= TestRayPoint, ref box);
        var found = queryFound;
        queryFound = null;
        return found is null ? default : new RaycastHit2D { collider = found, point = point, distance = t };
    }

    private bool TestRayPoint(Fixture f)
    {
        if (!Accepts(f, out var c) || !f.TestPoint(ref queryPoint)) return true;
        // how far along the ray the object's own depth lies: the nearest object is on top
        float along = Vector3.Dot(c.transform.position - queryRay.origin, plane.normal) / queryDenominator;
        if (along < queryDepth)
        {
            queryDepth = along;
            queryFound = c;
        }
        return true;
    }

    /// <summary>The collider on the mask's layers that contains a point of the plane, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        SyncTransforms();
        queryMask = layerMask;
        queryTriggers = queriesHitTriggers;
        queryPoint = point.ToAether();
        queryFound = null;
        queryDepth = float.PositiveInfinity;
        queryRay = new Ray(plane.Unproject(point, -1f), plane.normal);
        queryDenominator = 1f;
        var box = new AABB(queryPoint - new AetherVector2(1e-4f, 1e-4f), queryPoint + new AetherVector2(1e-4f, 1e-4f));
        world.QueryAABB(pointQuery ??= TestRayPoint, ref box);
        var found = queryFound;
        queryFound = null;
        return found;
    }

    /// <summary>The nearest collider on the mask's layers that a ray within the plane meets.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        SyncTransforms();
        float length = direction.Length();
        if (length <= 0f || distance <= 0f) return default;
        var dir = direction / length;
        float reach = MathF.Min(distance, FarAway);
        queryMask = layerMask;
        queryTriggers = queriesHitTriggers;
        queryHit = default;
        world.RayCast(rayQuery ??= ReportRayHit, origin.ToAether(), (origin + dir * reach).ToAether());
        var hit = queryHit;
        queryHit = default;
        if (hit.collider is not null) hit.distance = Vector2.Distance(origin, hit.point);
        return hit;
    }

    private float ReportRayHit(Fixture f, AetherVector2 point, AetherVector2 normal, float fraction)
    {
        if (!Accepts(f, out var c)) return -1f;
        queryHit = new RaycastHit2D { collider = c, point = point.ToNumerics(), normal = normal.ToNumerics() };
        // clip the ray here: later reports can only be nearer
        return fraction;
    }
}
