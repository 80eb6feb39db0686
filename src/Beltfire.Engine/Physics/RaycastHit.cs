using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;

    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The transform of the rigid body that was hit, or of the collider when it has none.</summary>
    public readonly Transform transform => rigidbody?.transform ?? collider.transform;
}
