using Beltfire.Engine.Physics;
using Beltfire.Engine.Platform;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Beltfire.Engine.Physics2D;

/// <summary>
/// The 2D physics of one host, on Aether.Physics2D, in the plane a <see cref="Physics2DPlane"/>
/// gives (the world's x-y plane without one). Once per fixed step: transforms are projected into
/// the plane (static colliders follow code and tweens, kinematic bodies are driven to their
/// transforms, dynamic bodies that code moved jump there), pending forces are applied, Aether
/// steps, bodies write their poses back, and the collision and trigger messages go out to the
/// behaviours of both objects. Nothing is changed inside Aether's callbacks, where its world is locked.
/// </summary>
public sealed partial class PhysicsWorld2D : EngineSystem
{
    private World world = null!;
    private readonly IndexedList<Collider2D> colliders = new();
    private readonly IndexedList<Rigidbody2D> rigidbodies = new();
    private Physics2DPlane? planeOwner;
    private Plane2D plane = Plane2D.World;
    private int planeVersion = -1;
    private bool attachmentsDirty;
    private bool stepping;
    private bool quietRemoval;

    public override FrameStage Stage => FrameStage.FixedStep;

    public override int Order => 1;

    internal LayerCollisionMatrix Layers { get; } = new();

    /// <summary>Acceleration in plane coordinates of every dynamic body (scaled by its gravity scale); (0, −9.81) until the game changes it.</summary>
    public Vector2 gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToAether();
    }

    /// <summary>Whether queries report trigger colliders (true unless the game changes it).</summary>
    public bool queriesHitTriggers { get; set; } = true;

    public int ColliderCount => colliders.Count;
    public int RigidbodyCount => rigidbodies.Count;

    protected override void OnAttached()
    {
        // boxes sized for coins and pegs rather than Aether's metre-sized ones: far fewer idle contacts
        world = new World(new TightBroadPhase()) { Gravity = new AetherVector2(0f, -9.81f) };
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        world.ContactManager.ContactFilter = ShouldCollide;
        world.ContactManager.PreSolve = KeepTriggersApart;
    }

    protected internal override void Run() => Step(Host.Time.fixedDeltaTime);

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds and sends the messages it produced.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        if (stepping) throw new InvalidOperationException("The 2D physics cannot step from inside its own callbacks.");
        stepping = true;
        try
        {
            SyncTransforms(dt);
            ApplyForces();
            world.Step(dt);
            AfterStep();
            Dispatch();
        }
        finally
        {
            stepping = false;
            events.Clear();
        }
    }

    internal void UsePlane(Physics2DPlane owner)
    {
        planeOwner = owner;
        planeVersion = -1;
    }

    internal void ReleasePlane(Physics2DPlane owner)
    {
        if (!ReferenceEquals(planeOwner, owner)) return;
        planeOwner = null;
        plane = Plane2D.World;
        MarkAllMoved();
    }

    /// <summary>Plane coordinates of a world point.</summary>
    public Vector2 PlaneOf(Vector3 worldPoint)
    {
        SyncPlane();
        return plane.Project(worldPoint, out _);
    }

    /// <summary>The world point at plane coordinates <paramref name="planePoint"/>, <paramref name="depth"/> in front of the plane.</summary>
    public Vector3 WorldOf(Vector2 planePoint, float depth = 0f)
    {
        SyncPlane();
        return plane.Unproject(planePoint, depth);
    }

    /// <summary>The 2D angle (radians) of a world rotation: its turn about the plane's normal.</summary>
    internal float AngleOf(Quaternion rotation)
    {
        SyncPlane();
        return plane.AngleOf(rotation, out _);
    }

    internal void Add(Collider2D c)
    {
        if (!colliders.Add(c)) return;
        c.shapeDirty = true;
        c.syncedVersion = -1;
    }

    internal void Remove(Collider2D c)
    {
        if (!colliders.Remove(c)) return;
        DropFixtures(c);
        if (c.ownBody is not null)
        {
            RemoveQuietly(c.ownBody);
            c.ownBody = null;
        }
        c.attached = null;
        c.shapeDirty = true;
    }

    internal void Add(Rigidbody2D rb)
    {
        if (!rigidbodies.Add(rb)) return;
        rb.settingsDirty = rb.massDirty = true;
        rb.syncedVersion = -1;
        rb.poseWritten = false;
        attachmentsDirty = true;
    }

    internal void Remove(Rigidbody2D rb)
    {
        if (!rigidbodies.Remove(rb)) return;
        attachmentsDirty = true;
        var body = rb.body;
        if (body is null) return;
        if (rb.bodyType == RigidbodyType2D.Dynamic)
        {
            rb.velocityValue = body.LinearVelocity.ToNumerics();
            rb.angularVelocityValue = body.AngularVelocity * AetherMath.Rad2Deg;
        }
        // the colliders' fixtures go with the body; they become static at the next sync
        foreach (var c in colliders)
        {
            if (!ReferenceEquals(c.attached, rb)) continue;
            c.fixtures.Clear();
            c.attached = null;
            c.shapeDirty = true;
        }
        RemoveQuietly(body);
        rb.body = null;
        rb.driven = false;
        CountSwept(rb, false);
    }

    /// <summary>Removing a body ends its contacts; that is not an exit the behaviours should hear of.</summary>
    private void RemoveQuietly(Body body)
    {
        quietRemoval = true;
        try
        {
            world.Remove(body);
        }
        finally
        {
            quietRemoval = false;
        }
    }

    private void DropFixtures(Collider2D c)
    {
        if (c.fixtures.Count == 0) return;
        quietRemoval = true;
        try
        {
            foreach (var f in c.fixtures)
                f.Body?.Remove(f);
        }
        finally
        {
            quietRemoval = false;
        }
        c.fixtures.Clear();
        if (c.attached is not null) c.attached.massDirty = true;
    }

    protected internal override void OnShutdown()
    {
        foreach (var rb in rigidbodies) CountSwept(rb, false);
        colliders.Clear();
        rigidbodies.Clear();
        world.Clear();
    }
}
