using Beltfire.Engine.Physics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using nkast.Aether.Physics2D.Dynamics;

namespace Beltfire.Engine.Physics2D;

/// <summary>
/// Puts its object under the 2D physics: the 2D colliders on it and below it move as one body in
/// the board's plane. Positions, velocities and forces are in plane coordinates (x along the
/// plane's right, y along its up); angles are in degrees, counter-clockwise as seen from in front.
/// A dynamic body writes its pose back into the transform after every fixed step, keeping the
/// depth in front of the plane that its transform had; moving the transform by code moves the
/// body there and keeps its velocity.
/// </summary>
public sealed class Rigidbody2D : RigidbodyBase
{
    private RigidbodyType2D type = RigidbodyType2D.Dynamic;
    private float scaleOfGravity = 1f;
    private bool noTurning;
    private CollisionDetectionMode2D detection;

    // values kept while no Aether body exists, and a kinematic body's own velocity
    internal Vector2 velocityValue;
    internal float angularVelocityValue;

    internal Vector2 pendingForce;
    internal bool hasMoveTarget;
    internal Vector2 moveTarget;
    internal bool hasRotateTarget;
    internal float rotateTarget;

    [NonCloned] internal PhysicsWorld2D? world;
    [NonCloned] internal Body? body;
    // counted among the bodies that keep Aether's sweeps on
    [NonCloned] internal bool swept;
    internal bool driven;
    internal bool drivenByTransform;
    internal bool writeBack;
    internal Vector2 driveTarget;
    internal float driveAngle;
    internal float depth;
    internal Quaternion tilt = Quaternion.Identity;

    // the local pose the last write-back left in the transform, under which parent at which version:
    // while they stand, nothing else moved it (found without working out its world pose)
    [NonCloned] internal bool poseWritten;
    internal Vector3 writtenPosition;
    internal Quaternion writtenRotation;
    [NonCloned] internal Transform? writtenParent;
    internal int writtenParentVersion;

    internal void NoteWrittenPose()
    {
        var t = transform;
        poseWritten = true;
        writtenPosition = t.localPosition;
        writtenRotation = t.localRotation;
        writtenParent = t.parent;
        writtenParentVersion = writtenParent?.WorldVersion ?? 0;
    }

    internal bool WrittenPoseStands()
    {
        if (!poseWritten) return false;
        var t = transform;
        var p = t.parent;
        return t.localPosition == writtenPosition && t.localRotation == writtenRotation && ReferenceEquals(p, writtenParent)
            && (p is null || p.WorldVersion == writtenParentVersion);
    }

    public RigidbodyType2D bodyType
    {
        get => type;
        set
        {
            if (type == value) return;
            type = value;
            settingsDirty = massDirty = true;
        }
    }

    public bool isKinematic
    {
        get => type == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>How much of <see cref="Physics2D.gravity"/> pulls this body (1 unless set; 0 floats).</summary>
    public float gravityScale
    {
        get => scaleOfGravity;
        set
        {
            scaleOfGravity = value;
            settingsDirty = true;
        }
    }

    public bool freezeRotation
    {
        get => noTurning;
        set
        {
            if (noTurning == value) return;
            noTurning = value;
            settingsDirty = massDirty = true;
        }
    }

    /// <summary>Discrete unless set: a body that must never pass through thin walls asks for continuous detection.</summary>
    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => detection;
        set
        {
            if (detection == value) return;
            detection = value;
            settingsDirty = true;
        }
    }

    /// <summary>Velocity in the plane, units per second.</summary>
    public Vector2 velocity
    {
        get => body is not null && type == RigidbodyType2D.Dynamic ? body.LinearVelocity.ToNumerics() : velocityValue;
        set
        {
            velocityValue = value;
            if (body is not null && type != RigidbodyType2D.Static)
            {
                body.LinearVelocity = value.ToAether();
                body.Awake = true;
            }
        }
    }

    /// <summary>Turning speed in degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get => body is not null && type == RigidbodyType2D.Dynamic ? body.AngularVelocity * AetherMath.Rad2Deg : angularVelocityValue;
        set
        {
            angularVelocityValue = value;
            if (body is not null && type != RigidbodyType2D.Static && !noTurning)
            {
                body.AngularVelocity = value * AetherMath.Deg2Rad;
                body.Awake = true;
            }
        }
    }

    /// <summary>Position in the plane (where the physics has the body, which the transform shows after each step).</summary>
    public Vector2 position => body is not null ? body.Position.ToNumerics() : EngineHost.Current.GetSystem<PhysicsWorld2D>().PlaneOf(transform.position);

    /// <summary>Angle in the plane, degrees.</summary>
    public float rotation => body is not null ? body.Rotation * AetherMath.Rad2Deg : EngineHost.Current.GetSystem<PhysicsWorld2D>().AngleOf(transform.rotation) * AetherMath.Rad2Deg;

    public bool IsSleeping() => body is not null && !body.Awake;

    public void WakeUp()
    {
        if (body is not null) body.Awake = true;
    }

    /// <summary>
    /// Adds a force in plane coordinates: <see cref="ForceMode2D.Force"/> acts over the next fixed
    /// step and is then used up; <see cref="ForceMode2D.Impulse"/> changes the velocity at once.
    /// Only dynamic bodies take forces.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (type != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Force)
        {
            pendingForce += force;
            if (body is not null) body.Awake = true;
            return;
        }
        var dv = force / mass;
        if (body is not null)
        {
            body.LinearVelocity += dv.ToAether();
            body.Awake = true;
        }
        else
        {
            velocityValue += dv;
        }
    }

    /// <summary>Takes the body to a plane position in the next step: a kinematic body travels there (pushing what is in the way), a dynamic one jumps.</summary>
    public void MovePosition(Vector2 planePosition)
    {
        hasMoveTarget = true;
        moveTarget = planePosition;
    }

    /// <summary>Turns the body to an angle (degrees) in the next step, as <see cref="MovePosition"/> does.</summary>
    public void MoveRotation(float angle)
    {
        hasRotateTarget = true;
        rotateTarget = angle;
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
        body = null;
        driven = hasMoveTarget = hasRotateTarget = false;
        velocityValue = pendingForce = Vector2.Zero;
        angularVelocityValue = 0f;
    }
}
