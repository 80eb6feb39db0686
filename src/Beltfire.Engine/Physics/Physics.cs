using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Physics;

/// <summary>The current host's 3D physics, for game code: gravity, layer pairs and ray casts.</summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    private static PhysicsWorld3D World => EngineHost.Current.GetSystem<PhysicsWorld3D>();

    public static Vector3 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    /// <summary>Whether ray casts report trigger colliders unless they say otherwise. True by default.</summary>
    public static bool queriesHitTriggers
    {
        get => World.queriesHitTriggers;
        set => World.queriesHitTriggers = value;
    }

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(ray, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(ray, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.RaycastAll(ray, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Keeps colliders of the two layers from touching (or lets them again): no contacts, no trigger messages.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.Layers.Ignore(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !World.Layers.Collides(layer1, layer2);

    /// <summary>Pushes transforms moved since the last step into the simulation now (queries do this themselves).</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
