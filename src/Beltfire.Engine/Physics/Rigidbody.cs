using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Physics;

/// <summary>
/// Puts its object under the physics: the colliders on it and below it move as one body.
/// A dynamic body falls, is pushed and writes its pose back into the transform after every fixed
/// step; a kinematic body follows its transform (code and tweens move it) and pushes dynamic ones.
/// Setting the transform of a dynamic body moves it there and keeps its velocity.
/// </summary>
public sealed class Rigidbody : RigidbodyBase
{
    private bool kinematic;
    private bool gravity = true;
    private RigidbodyConstraints frozen;

    // values kept while no Jitter body exists (before the first step, or while disabled)
    internal Vector3 velocityValue;
    internal Vector3 angularVelocityValue;

    // forces wait for the next fixed step; impulses act at once
    internal Vector3 pendingForce;
    internal Vector3 pendingAcceleration;

    [NonCloned] internal PhysicsWorld3D? world;
    [NonCloned] internal BodyLink? link;
    // the Jitter body kept (empty, static) while switched off, reused when it comes on again
    [NonCloned] internal BodyLink? spareLink;
    internal bool waking;

    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            settingsDirty = true;
        }
    }

    public bool useGravity
    {
        get => gravity;
        set
        {
            if (gravity == value) return;
            gravity = value;
            settingsDirty = true;
        }
    }

    public RigidbodyConstraints constraints
    {
        get => frozen;
        set
        {
            if (frozen == value) return;
            frozen = value;
            settingsDirty = true;
        }
    }

    /// <summary>True when the body may not turn about any axis.</summary>
    public bool freezeRotation
    {
        get => (frozen & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? frozen | RigidbodyConstraints.FreezeRotation : frozen & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 velocity
    {
        get => link is not null ? link.body.Velocity.ToNumerics() : velocityValue;
        set
        {
            velocityValue = value;
            if (link is not null && !kinematic) link.body.Velocity = value.ToJ();
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => link is not null ? link.body.AngularVelocity.ToNumerics() : angularVelocityValue;
        set
        {
            angularVelocityValue = value;
            if (link is not null && !kinematic) link.body.AngularVelocity = value.ToJ();
        }
    }

    public Vector3 position => transform.position;
    public Quaternion rotation => transform.rotation;

    /// <summary>False while the body rests and Jitter has put it to sleep.</summary>
    public bool IsSleeping() => link is not null && !link.body.IsActive;

    public void WakeUp() => link?.body.SetActivationState(true);

    /// <summary>
    /// Adds a force (see <see cref="ForceMode"/>). Forces and accelerations act over the next fixed
    /// step and are then used up; impulses and velocity changes act at once. Kinematic bodies ignore them.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                ChangeVelocity(force / mass);
                break;
            case ForceMode.VelocityChange:
                ChangeVelocity(force);
                break;
        }
        link?.body.SetActivationState(true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>
    /// Moves the body's object to a world position; the body follows at the next step. A kinematic
    /// body's triggers are swept along the way, so nothing it passes is missed.
    /// </summary>
    public void MovePosition(Vector3 worldPosition) => transform.position = worldPosition;

    public void MoveRotation(Quaternion worldRotation) => transform.rotation = worldRotation;

    private void ChangeVelocity(Vector3 delta)
    {
        if (link is not null) link.body.Velocity = link.body.Velocity + delta.ToJ();
        else velocityValue += delta;
    }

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
        link = null;
        spareLink = null;
        velocityValue = angularVelocityValue = pendingForce = pendingAcceleration = Vector3.Zero;
    }
}
