using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Physics;

/// <summary>What a solid 3D contact reports to the behaviours of both objects: the other collider.</summary>
public sealed class Collision
{
    public Collision(Collider other) => collider = other;

    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
