using Beltfire.Engine.Platform;
using Jitter2;
using Jitter2.Dynamics;

namespace Beltfire.Engine.Physics;

/// <summary>
/// The 3D physics of one host, on Jitter2. Once per fixed step, in this order: transforms are
/// pushed into the simulation (static and kinematic colliders follow code and tweens, dynamic
/// bodies that code moved jump there), pending forces become velocity, Jitter steps on one thread,
/// dynamic bodies write their poses back, the trigger pass finds overlaps, and then the trigger and
/// collision messages go out to the behaviours of both objects.
/// </summary>
public sealed partial class PhysicsWorld3D : EngineSystem
{
    private World world = null!;
    private readonly IndexedList<Collider> colliders = new();
    private readonly IndexedList<Rigidbody> rigidbodies = new();
    private readonly Action<Arbiter> onBeginCollide;
    private bool attachmentsDirty;
    private bool stepping;
    private bool shutDown;

    public PhysicsWorld3D()
    {
        onBeginCollide = RecordContact;
        rayFilter = Accepts;
        rayPostFilter = OutsideStart;
    }

    public override FrameStage Stage => FrameStage.FixedStep;

    internal LayerCollisionMatrix Layers { get; } = new();

    /// <summary>Acceleration of every dynamic body that uses gravity; (0, −9.81, 0) until the game changes it.</summary>
    /// <remarks>
    /// Applied by us before each step rather than by Jitter, which would add it one step late:
    /// after n steps a falling body moves at exactly n × step × gravity.
    /// </remarks>
    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report triggers when they do not say (true: the bag pick ray must hit trigger bags).</summary>
    public bool queriesHitTriggers { get; set; } = true;

    public int ColliderCount => colliders.Count;
    public int RigidbodyCount => rigidbodies.Count;

    /// <summary>Bodies inside Jitter, the empty ones kept for switched-off components included.</summary>
    internal int JitterBodyCount => world.RigidBodies.Count;

    /// <summary>Slots of the broad phase's table of candidate pairs, which every step walks.</summary>
    internal int PairTableSize => world.DynamicTree.HashSetInfo.TotalSize;

    protected override void OnAttached()
    {
        world = new World
        {
            Gravity = Jitter2.LinearMath.JVector.Zero,
            BroadPhaseFilter = new ContactFilter3D(this),
            // the regular solver's contact order changes from one process to the next, and with it
            // where loose pieces and coins come to rest: a replay must play as it was recorded
            SolveMode = SolveMode.Deterministic,
        };
        PairTable.Trim(world.DynamicTree);
    }

    protected internal override void Run() => Step(Host.Time.fixedDeltaTime);

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds and sends the messages it produced.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        if (stepping) throw new InvalidOperationException("The physics cannot step from inside its own callbacks.");
        stepping = true;
        try
        {
            SyncTransforms();
            ApplyPendingForces(dt);
            contactsSeen.Clear();
            world.Step(dt, multiThread: false);
            PairTable.Trim(world.DynamicTree);
            WriteBack();
            FindTriggerPairs();
            Dispatch();
        }
        finally
        {
            stepping = false;
            events.Clear();
        }
    }

    internal void Add(Collider c)
    {
        if (!colliders.Add(c)) return;
        // placed at the next sync, on the shape it had when it was switched off unless that changed
        c.syncedVersion = -1;
    }

    internal void Remove(Collider c)
    {
        if (!colliders.Remove(c)) return;
        // the shape and a static collider's own (now empty) body are kept for when it comes back:
        // a pooled projectile switched on again then allocates nothing
        DropShape(c);
        c.attached = null;
        ForgetPairs(c);
    }

    /// <summary>A destroyed collider lets go of the body it kept while switched off.</summary>
    internal void Release(Collider c)
    {
        if (c.worldIndex >= 0) Remove(c);
        c.spareShape = null;
        if (c.ownBody is null) return;
        if (!shutDown) world.Remove(c.ownBody.body);
        c.ownBody = null;
    }

    internal void Add(Rigidbody rb)
    {
        if (!rigidbodies.Add(rb)) return;
        rb.settingsDirty = rb.massDirty = true;
        rb.syncedVersion = -1;
        attachmentsDirty = true;
    }

    internal void Remove(Rigidbody rb)
    {
        if (!rigidbodies.Remove(rb)) return;
        attachmentsDirty = true;
        var link = rb.link;
        if (link is null) return;
        var body = link.body;
        rb.velocityValue = body.Velocity.ToNumerics();
        rb.angularVelocityValue = body.AngularVelocity.ToNumerics();
        // its colliders lose their shapes (kept as spares) and become static at the next sync
        var shapes = body.Shapes;
        for (int k = shapes.Count - 1; k >= 0; k--)
        {
            if (shapes[k] is not ColliderShape s) continue;
            var c = s.collider;
            body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            c.shape = null;
            c.spareShape = s;
            c.attached = null;
        }
        // the empty body waits, static and asleep, to be switched on again
        body.MotionType = MotionType.Static;
        rb.link = null;
        rb.spareLink = link;
    }

    /// <summary>A destroyed rigid body lets go of the Jitter body it kept while switched off.</summary>
    internal void Release(Rigidbody rb)
    {
        if (rb.worldIndex >= 0) Remove(rb);
        var spare = rb.spareLink;
        rb.spareLink = null;
        if (spare is not null && !shutDown) world.Remove(spare.body);
    }

    /// <summary>Takes the collider's shape off its body; it stays the spare until it is placed again or replaced.</summary>
    private static void DropShape(Collider c)
    {
        var s = c.shape;
        if (s is null) return;
        c.shape = null;
        c.spareShape = s;
        var body = s.RigidBody;
        if (body is null) return;
        body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        if (c.attached is not null) c.attached.massDirty = true;
    }

    protected internal override void OnShutdown()
    {
        shutDown = true;
        colliders.Clear();
        rigidbodies.Clear();
        activePairs.Clear();
        activeKeys.Clear();
        world.Dispose();
    }
}
