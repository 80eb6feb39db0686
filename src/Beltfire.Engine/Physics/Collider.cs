using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Jitter2.Collision.Shapes;

namespace Beltfire.Engine.Physics;

/// <summary>
/// Base of the 3D colliders. A collider takes part in the physics while it is enabled and its
/// object is active. It belongs to the nearest enabled <see cref="Rigidbody"/> on its object or
/// above it; without one it is static, but still follows its transform when code or a tween moves it.
/// A trigger reports overlaps instead of pushing bodies apart.
/// </summary>
/// <remarks>
/// Trigger messages need a rigid body (kinematic is enough) on at least one of the two colliders:
/// two colliders without one never report each other, as in the common engines. A collider that is
/// disabled, deactivated or destroyed while it overlaps gets no exit message and sends none.
/// </remarks>
public abstract class Collider : Behaviour, IIndexedItem
{
    private bool trigger;

    // bookkeeping owned by the host's PhysicsWorld3D
    [NonCloned] internal PhysicsWorld3D? world;
    [NonCloned] internal ColliderShape? shape;
    // the shape taken off while switched off, put back when it comes on unchanged
    [NonCloned] internal ColliderShape? spareShape;
    [NonCloned] internal BodyLink? ownBody;
    [NonCloned] internal Rigidbody? attached;
    internal int worldIndex = -1;

    int IIndexedItem.ListIndex
    {
        get => worldIndex;
        set => worldIndex = value;
    }
    internal bool shapeDirty = true;
    internal int syncedVersion = -1;
    internal Vector3 builtScale;
    internal Vector3 builtOffset;
    internal Quaternion builtRotation = Quaternion.Identity;

    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            // contacts already made by Jitter would survive the switch; a new shape starts clean
            GeometryChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => world is not null && shape is not null ? attached.OrNull() : PhysicsWorld3D.FindRigidbody(this);

    /// <summary>The world-space box around the collider; empty (zero size at the object) while it is disabled.</summary>
    public Bounds bounds => isActiveAndEnabled ? ComputeBounds() : new Bounds(transform.position, Vector3.Zero);

    protected internal sealed override void OnEnable()
    {
        world = EngineHost.Current.GetSystem<PhysicsWorld3D>();
        world.Add(this);
    }

    protected internal sealed override void OnDisable() => world?.Remove(this);

    internal override void OnDetached()
    {
        base.OnDetached();
        world?.Release(this);
    }

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        world = null;
        shape = null;
        spareShape = null;
        ownBody = null;
        attached = null;
        worldIndex = -1;
        shapeDirty = true;
        syncedVersion = -1;
    }

    /// <summary>Size, centre or kind changed: the shape is rebuilt before the next step or query.</summary>
    protected void GeometryChanged() => shapeDirty = true;

    /// <summary>
    /// The shape in the collider's own frame at the given (positive) world scale, without its
    /// centre offset; <paramref name="offset"/> and <paramref name="rotation"/> place it in that frame.
    /// <paramref name="previous"/> (the last shape built, no longer on any body) is resized and
    /// returned when it is of the right kind, so a collider that scales every frame allocates nothing.
    /// </summary>
    internal abstract RigidBodyShape CreateGeometry(Vector3 scale, RigidBodyShape? previous, out Vector3 offset, out Quaternion rotation);

    internal abstract Bounds ComputeBounds();

    /// <summary>Half extents of a box of <paramref name="localHalf"/> turned by <paramref name="rotation"/>, as an axis-aligned box.</summary>
    internal static Vector3 RotatedExtents(Vector3 localHalf, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            MathF.Abs(m.M11) * localHalf.X + MathF.Abs(m.M21) * localHalf.Y + MathF.Abs(m.M31) * localHalf.Z,
            MathF.Abs(m.M12) * localHalf.X + MathF.Abs(m.M22) * localHalf.Y + MathF.Abs(m.M32) * localHalf.Z,
            MathF.Abs(m.M13) * localHalf.X + MathF.Abs(m.M23) * localHalf.Y + MathF.Abs(m.M33) * localHalf.Z);
    }

    /// <summary>Shapes get a floor on their size so that flattened objects keep a valid (if thin) shape.</summary>
    internal const float MinExtent = 1e-4f;
}
