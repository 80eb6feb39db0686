using Jitter2.Collision;

namespace Beltfire.Engine.Physics;

/// <summary>
/// Decides which shape pairs Jitter turns into contacts: never a trigger (the trigger pass handles
/// those on its own), never two layers the matrix keeps apart, never two shapes of one body.
/// </summary>
internal sealed class ContactFilter3D(PhysicsWorld3D owner) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        if (ReferenceEquals(a.RigidBody, b.RigidBody)) return false;
        var ca = a.collider;
        var cb = b.collider;
        if (ca.isTrigger || cb.isTrigger) return false;
        return owner.Layers.Collides(ca.gameObject.layer, cb.gameObject.layer);
    }
}
