using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Beltfire.Engine.Physics;

/// <summary>
/// What our side knows of one Jitter body: who owns it (a rigid body component, or a collider
/// that has none and so gets a static body of its own) and where the trigger pass last saw it.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(RigidBody body, Rigidbody? owner)
    {
        this.body = body;
        rigidbody = owner;
        body.Tag = this;
        MarkSeen();
    }

    public readonly RigidBody body;
    public readonly Rigidbody? rigidbody;

    /// <summary>Pose at the end of the previous trigger pass; movers are swept from here.</summary>
    public JVector seenPosition;
    public JQuaternion seenOrientation;

    public static BodyLink Of(RigidBody body) => (BodyLink)body.Tag!;

    public void MarkSeen()
    {
        seenPosition = body.Position;
        seenOrientation = body.Orientation;
    }
}
