/*
 * Answers ray casts from Jitter's broad-phase tree, syncing transforms first so that objects moved
 * since the last step are met where they are now. Each query stores its mask and trigger choice in
 * fields before searching, because the filter delegates, built once in the constructor, read them
 * from there. Raycast lets the tree apply both filters and return one hit; RaycastAll gathers
 * candidates and runs the layer, trigger and distance tests itself.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Scene;
using Jitter2.Collision;

namespace Beltfire.Engine.Physics;

public sealed partial class PhysicsWorld3D
{
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly DynamicTree.RayCastFilterPost rayPostFilter;
    private int rayMask;
    private bool rayHitsTriggers;

    private bool Accepts(IDynamicTreeProxy proxy)
        => proxy is ColliderShape s && LayerMask.Contains(rayMask, s.collider.gameObject.layer) && (rayHitsTriggers || !s.collider.isTrigger);

    // a ray that starts inside a collider does not report it, as in the common engines
    private static bool OutsideStart(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    /// <summary>
    /// UseGlobal, like any value not named here, falls back to the world's own setting.
    /// </summary>
    private bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => queriesHitTriggers,
    };

    /// <summary>The nearest collider on the layers of <paramref name="layerMask"/> that the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        // NaN needs its own test because it would pass the first one: NaN <= 0 is false.
        if (maxDistance <= 0f || float.IsNaN(maxDistance)) return false;
        SyncTransforms();
        rayMask = layerMask;
        rayHitsTriggers = HitsTriggers(triggers);
        var origin = ray.origin.ToJ();
        var direction = ray.direction.ToJ();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, direction, rayFilter, rayPostFilter, out var proxy, out var normal, out var lambda)
            : world.DynamicTree.RayCast(origin, direction, maxDistance, rayFilter, rayPostFilter, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        // Lambda counts lengths of ray.direction, so it is a distance in world units when that
        // direction has unit length.
        hit = new RaycastHit
        {
            collider = shape.collider,
            distance = lambda,
            point = ray.GetPoint(lambda),
            normal = Vector3.Normalize(normal.ToNumerics()),
        };
        return true;
    }

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (maxDistance <= 0f || float.IsNaN(maxDistance)) return [];
        SyncTransforms();
        rayMask = layerMask;
        rayHitsTriggers = HitsTriggers(triggers);
        var origin = ray.origin.ToJ();
        var direction = ray.direction.ToJ();
        var sink = new ShapeSink(candidates);
        // The trigger pass uses the same list, so it is emptied before and after use.
        candidates.Clear();
        world.DynamicTree.Query(ref sink, in origin, in direction);
        var hits = new List<RaycastHit>();
        foreach (var s in candidates)
        {
            if (!Accepts(s)) continue;
            // The tree query is given no length limit, so the range is cut here: with maxDistance
            // 5, a lambda of 5 is kept, while 0 and 5.1 are dropped.
            if (!s.RayCast(origin, direction, out var normal, out float lambda) || lambda <= 0f || lambda > maxDistance) continue;
            hits.Add(new RaycastHit { collider = s.collider, distance = lambda, point = ray.GetPoint(lambda), normal = Vector3.Normalize(normal.ToNumerics()) });
        }
        candidates.Clear();
        // Candidates are not gathered by distance. List.Sort is unstable, so hits at equal
        // distance have no guaranteed order.
        hits.Sort(static (x, y) => x.distance.CompareTo(y.distance));
        return hits.ToArray();
    }
}
