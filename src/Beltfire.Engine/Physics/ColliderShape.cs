using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Beltfire.Engine.Physics;

/// <summary>A collider's shape inside Jitter: its geometry placed in the frame of the body that carries it.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape geometry, in JVector translation, in JMatrix rotation)
        : base(geometry, translation, rotation) => collider = owner;

    public readonly Collider collider;
}
