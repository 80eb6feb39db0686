using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Physics;

/// <summary>
/// What a solid 3D contact reports to the behaviours of both objects: the other collider.
/// The engine reuses one instance for every message, so read it inside the callback and keep
/// what you need, not the object itself.
/// </summary>
public sealed class Collision
{
    public Collision(Collider other) => collider = other;

    /// <summary>The other object's collider.</summary>
    public Collider collider { get; internal set; }

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? rigidbody { get; internal set; }

    /// <summary>Velocity of this object relative to the other one when the contact began.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
