using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Physics2D;

/// <summary>Where a ray met a 2D collider; <see cref="collider"/> is null (and the hit false) when it met none.</summary>
public struct RaycastHit2D
{
    public Collider2D? collider;

    /// <summary>The point met, in plane coordinates.</summary>
    public Vector2 point;

    /// <summary>Surface normal at the point, in plane coordinates (zero for a ray through the plane).</summary>
    public Vector2 normal;

    /// <summary>Distance along the ray from its origin.</summary>
    public float distance;

    public readonly Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public readonly Transform? transform => collider?.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}
