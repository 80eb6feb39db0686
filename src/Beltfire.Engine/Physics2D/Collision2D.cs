using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Physics2D;

/// <summary>
/// What a 2D contact reports to the behaviours of both objects: the other collider. The engine
/// reuses one instance for every message, so read it inside the callback and keep what you need,
/// not the object itself.
/// </summary>
public sealed class Collision2D
{
    public Collision2D(Collider2D other) => collider = other;

    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; internal set; }

    /// <summary>This object's collider that made the contact.</summary>
    public Collider2D? otherCollider { get; internal set; }

    /// <summary>The other collider's 2D rigid body, or null when it is static.</summary>
    public Rigidbody2D? rigidbody { get; internal set; }

    public Rigidbody2D? otherRigidbody { get; internal set; }

    /// <summary>Velocity of this object relative to the other one when the contact began (plane coordinates).</summary>
    public Vector2 relativeVelocity { get; internal set; }

    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
