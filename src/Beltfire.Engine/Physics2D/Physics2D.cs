using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Physics2D;

/// <summary>The current host's 2D physics, for game code: gravity, layer pairs and queries in the board's plane.</summary>
public static class Physics2D
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    private static PhysicsWorld2D World => EngineHost.Current.GetSystem<PhysicsWorld2D>();

    /// <summary>In plane coordinates; (0, −9.81) until the game changes it.</summary>
    public static Vector2 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    public static bool queriesHitTriggers
    {
        get => World.queriesHitTriggers;
        set => World.queriesHitTriggers = value;
    }

    /// <summary>The collider on the mask's layers under the point where the 3D ray meets the 2D plane (a pointer ray from the camera).</summary>
    public static RaycastHit2D GetRayIntersection(Ray ray, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.GetRayIntersection(ray, distance, layerMask);

    /// <summary>The nearest collider a ray within the plane meets.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Raycast(origin, direction, distance, layerMask);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => World.OverlapPoint(point, layerMask);

    /// <summary>Keeps 2D colliders of the two layers from touching (or lets them again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.Layers.Ignore(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !World.Layers.Collides(layer1, layer2);

    public static void SyncTransforms() => World.SyncTransforms();
}
