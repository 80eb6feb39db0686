using Beltfire.Engine.Physics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using nkast.Aether.Physics2D.Dynamics;

namespace Beltfire.Engine.Physics2D;

/// <summary>
/// Base of the 2D colliders of the board's plane (see <see cref="Physics2DPlane"/>). The shape is
/// drawn in the object's local x-y plane and scaled with it. A collider belongs to the nearest
/// enabled <see cref="Rigidbody2D"/> on its object or above it; without one it is static and follows
/// its transform when code or a tween moves it.
/// </summary>
/// <remarks>
/// Messages need a dynamic body in the pair (Aether, like Box2D, makes no contacts between two
/// bodies that do not move by themselves). Disabling a collider takes it out at once: no further
/// messages, no exit message.
/// </remarks>
public abstract class Collider2D : Behaviour, IIndexedItem
{
    private bool trigger;
    private Vector2 shapeOffset;
    private PhysicsMaterial2D? material;

    // bookkeeping owned by the host's PhysicsWorld2D
    [NonCloned] internal PhysicsWorld2D? world;
    [NonCloned] internal List<Fixture> fixtures = new(1);
    [NonCloned] internal Body? ownBody;
    [NonCloned] internal Rigidbody2D? attached;
    internal int worldIndex = -1;

    int IIndexedItem.ListIndex
    {
        get => worldIndex;
        set => worldIndex = value;
    }
    internal bool shapeDirty = true;
    internal int syncedVersion = -1;
    internal Vector2 builtScale;
    internal Vector2 builtOffset;
    internal float builtAngle;

    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            GeometryChanged();
        }
    }

    /// <summary>Where the shape's centre sits in the object's local x-y plane.</summary>
    public Vector2 offset
    {
        get => shapeOffset;
        set
        {
            if (shapeOffset == value) return;
            shapeOffset = value;
            GeometryChanged();
        }
    }

    /// <summary>Friction and bounciness; null uses friction 0.4 and no bounce.</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => material;
        set
        {
            material = value;
            GeometryChanged();
        }
    }

    /// <summary>The 2D rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody => world is not null && fixtures.Count > 0 ? attached.OrNull() : PhysicsWorld2D.FindRigidbody(this);

    /// <summary>Whether a point of the plane lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (world is null || worldIndex < 0) return false;
        world.SyncTransforms();
        var p = point.ToAether();
        foreach (var f in fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    protected internal sealed override void OnEnable()
    {
        world = EngineHost.Current.GetSystem<PhysicsWorld2D>();
        world.Add(this);
    }

    protected internal sealed override void OnDisable() => world?.Remove(this);

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        world = null;
        ownBody = null;
        attached = null;
        worldIndex = -1;
        shapeDirty = true;
        syncedVersion = -1;
        // the copy made by Instantiate would share the original's list
        fixtures = new List<Fixture>(1);
    }

    /// <summary>Size, offset, points or kind changed: the fixtures are rebuilt before the next step or query.</summary>
    protected void GeometryChanged() => shapeDirty = true;

    /// <summary>
    /// Adds this collider's fixtures to <paramref name="body"/>. <paramref name="place"/> maps a point of the
    /// collider's local plane (already scaled by <paramref name="scale"/>) into the body's frame.
    /// </summary>
    internal abstract void CreateFixtures(Body body, in Placement2D place, Vector2 scale, List<Fixture> into);
}
