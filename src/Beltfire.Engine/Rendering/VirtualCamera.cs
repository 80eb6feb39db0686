using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Rendering;

/// <summary>
/// A camera view the <see cref="CameraBrain"/> can show. The view is this object's own transform:
/// with a <see cref="Follow"/> target the camera moves it to the target plus
/// <see cref="followOffset"/> every frame, with a <see cref="LookAt"/> target it turns it toward the
/// target plus <see cref="lookAtOffset"/>; without targets it leaves the transform alone, so a camera
/// placed by hand stays put, and a camera whose targets are cleared stops where it is.
/// Both offsets are read in <see cref="binding"/> space of their target.
/// </summary>
/// <remarks>
/// Updated after LateUpdate, before the brain. A camera that has just been enabled takes its first
/// view without damping (at the end of that frame, when its targets have moved), so it is right on
/// its first frame.
/// </remarks>
public sealed class VirtualCamera : Behaviour
{
    // the fraction of a gap a damped camera leaves after `damping` seconds
    private const float DampingResidue = 0.01f;

    private int priorityValue = 10;
    private bool snapNext = true;
    internal long stamp;

    /// <summary>Where the camera sits relative to <see cref="Follow"/>, in <see cref="binding"/> space.</summary>
    public Vector3 followOffset = new(0f, 5f, -10f);

    /// <summary>The point it aims at relative to <see cref="LookAt"/>, in <see cref="binding"/> space.</summary>
    public Vector3 lookAtOffset;

    public VirtualCameraBinding binding = VirtualCameraBinding.TargetHeading;

    /// <summary>
    /// Seconds the position takes to catch up with its target (to within 1 %), per axis of the binding
    /// space: x sideways, y up, z along the target's heading. 0 follows rigidly.
    /// </summary>
    public Vector3 positionDamping;

    /// <summary>Seconds the aim takes to catch up with the look-at target (to within 1 %); 0 aims rigidly.</summary>
    public float aimDamping;

    /// <summary>Vertical field of view in degrees, blended by the brain.</summary>
    public float fieldOfView = 60f;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>The brain shows the enabled camera with the highest priority; on a tie, the one enabled or changed last.</summary>
    public int priority
    {
        get => priorityValue;
        set
        {
            if (priorityValue == value) return;
            priorityValue = value;
            stamp = EngineHost.Current.FindSystem<CameraSystem>()?.NextStamp() ?? stamp;
        }
    }

    /// <summary>The view as the brain reads it.</summary>
    public CameraState State => new(transform.position, transform.rotation, fieldOfView);

    /// <summary>Places the camera on its targets now, skipping the damping (after a target jumped, for example).</summary>
    public void SnapToTargets()
    {
        snapNext = true;
        UpdateState(0f);
    }

    protected internal override void OnEnable()
    {
        var system = EngineHost.Current.GetSystem<CameraSystem>();
        stamp = system.NextStamp();
        snapNext = true;
        system.Register(this);
    }

    protected internal override void OnDisable() => EngineHost.Current.FindSystem<CameraSystem>()?.Unregister(this);

    internal void UpdateState(float dt)
    {
        bool snap = snapNext;
        snapNext = false;
        var follow = Follow.OrNull();
        var lookAt = LookAt.OrNull();
        if (follow is null && lookAt is null) return;

        Vector3 pos = transform.position;
        Quaternion rot = transform.rotation;
        if (follow is not null)
        {
            var frame = BindingFrame(follow);
            var desired = follow.position + Vector3.Transform(followOffset, frame);
            if (snap)
            {
                pos = desired;
            }
            else
            {
                // damp in the binding frame so steering lag and track-direction lag can be tuned apart
                var gap = Vector3.Transform(desired - pos, Quaternion.Inverse(frame));
                var closed = new Vector3(
                    gap.X * CatchUp(positionDamping.X, dt),
                    gap.Y * CatchUp(positionDamping.Y, dt),
                    gap.Z * CatchUp(positionDamping.Z, dt));
                pos += Vector3.Transform(closed, frame);
            }
        }
        if (lookAt is not null)
        {
            var aimPoint = lookAt.position + Vector3.Transform(lookAtOffset, BindingFrame(lookAt));
            var toAim = aimPoint - pos;
            if (toAim.LengthSquared() > 1e-10f)
            {
                var desired = QuaternionUtil.LookRotation(toAim, Vector3.UnitY);
                rot = snap ? desired : Quaternion.Normalize(Quaternion.Slerp(rot, desired, CatchUp(aimDamping, dt)));
            }
        }
        transform.SetPositionAndRotation(pos, rot);
    }

    /// <summary>The share of the remaining gap to close this frame: exponential, so the same at any frame rate.</summary>
    private static float CatchUp(float damping, float dt)
    {
        if (damping <= 0f) return 1f;
        return 1f - MathF.Pow(DampingResidue, dt / damping);
    }

    private Quaternion BindingFrame(Transform target)
    {
        switch (binding)
        {
            case VirtualCameraBinding.Target:
                return target.rotation;
            case VirtualCameraBinding.TargetHeading:
                var f = target.forward;
                if (f.X * f.X + f.Z * f.Z < 1e-8f) return Quaternion.Identity;
                return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
            default:
                return Quaternion.Identity;
        }
    }
}
