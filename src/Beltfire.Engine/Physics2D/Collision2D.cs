using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Physics2D;

/// <summary>What a 2D contact reports to the behaviours of both objects: the other collider.</summary>
public sealed class Collision2D
{
    public Collision2D(Collider2D other) => collider = other;

    public Collider2D collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
