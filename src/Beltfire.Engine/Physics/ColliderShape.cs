using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Beltfire.Engine.Physics;

/// <summary>A collider's shape inside Jitter: its geometry placed in the frame of the body that carries it.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape geometry, in JVector translation, in JMatrix rotation)
        : base(geometry, translation, rotation) => collider = owner;

    public readonly Collider collider;

    /// <summary>Counts the times the shape was put on a body or reshaped; an overlap found before is stale once it moves on.</summary>
    public int placed;
}
