using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Rendering;

/// <summary>
/// Sits on the object of the real <see cref="Camera"/> and shows the enabled
/// <see cref="VirtualCamera"/> with the highest priority (on a tie, the one enabled or changed last).
/// When that choice changes it blends from the pose it shows now to the new camera over
/// <see cref="defaultBlendTime"/> seconds of game time, field of view included. A change during a
/// blend starts a new blend from the blended pose. The first camera it ever shows is cut to, so a
/// scene starts on the right view. With no virtual camera enabled it leaves its camera alone.
/// </summary>
/// <remarks>Runs after LateUpdate (after the virtual cameras have been updated), once per frame.</remarks>
public sealed class CameraBrain : Behaviour
{
    private VirtualCamera? live;
    private bool hasShown;

    // the blend in progress: from a camera that keeps moving, or from a frozen pose
    private bool blending;
    private VirtualCamera? blendFromCamera;
    private CameraState blendFrom;
    private float blendElapsed;
    private float blendDuration;

    public CameraBlendStyle defaultBlendStyle = CameraBlendStyle.EaseInOut;

    /// <summary>Seconds of game time a change of camera takes; 0 cuts.</summary>
    public float defaultBlendTime = 1f;

    /// <summary>Blends run on real time: a pause (time scale 0) during a camera move lets the move finish instead of freezing the view half way.</summary>
    public bool ignoreTimeScale;

    /// <summary>
    /// Blends to a camera with a look-at target swing round that target instead of cutting straight
    /// across, and keep it where it sits in the view: a move from a side view to a view from behind
    /// never looks away at the scenery on the way.
    /// </summary>
    public bool orbitBlends;

    /// <summary>The virtual camera shown now, or being blended to.</summary>
    public VirtualCamera? ActiveVirtualCamera => live.OrNull();

    public bool IsBlending => blending;

    private bool cutPending;

    /// <summary>
    /// This frame's change of camera cuts instead of blending, and a blend under way ends where it
    /// is going: the frame shows the new camera's own view (a stage coming in under a veil).
    /// </summary>
    public void CutThisFrame() => cutPending = true;

    /// <summary>The pose written to the camera in the last frame.</summary>
    public CameraState Output { get; private set; }

    protected internal override void OnEnable()
    {
        // a brain switched back on starts over with a cut, as at scene start
        hasShown = false;
        blending = false;
        live = null;
        EngineHost.Current.GetSystem<CameraSystem>().Register(this);
    }

    protected internal override void OnDisable() => EngineHost.Current.FindSystem<CameraSystem>()?.Unregister(this);

    internal void Evaluate(float dt, float unscaledDt)
    {
        float blendDt = ignoreTimeScale ? unscaledDt : dt;
        var system = EngineHost.Current.FindSystem<CameraSystem>();
        var best = system?.FindLive();
        bool cut = cutPending;
        cutPending = false;
        if (best is null)
        {
            live = null;
            blending = false;
            return;
        }

        if (best != live)
        {
            if (!hasShown || cut || defaultBlendStyle == CameraBlendStyle.Cut || defaultBlendTime <= 0f)
            {
                blending = false;
            }
            else
            {
                // interrupted mid-blend: the blended pose freezes and becomes the new start
                blendFromCamera = blending ? null : live.OrNull();
                blendFrom = Output;
                blendElapsed = 0f;
                blendDuration = defaultBlendTime;
                blending = true;
            }
            live = best;
        }

        if (cut)
        {
            blending = false;
            blendFromCamera = null;
        }
        var state = best.State;
        if (blending)
        {
            if (IsAlive(blendFromCamera) && blendFromCamera.isActiveAndEnabled) blendFrom = blendFromCamera.State;
            blendElapsed += blendDt;
            if (blendElapsed >= blendDuration)
            {
                blending = false;
                blendFromCamera = null;
            }
            else
            {
                float w = Weight(blendElapsed / blendDuration);
                var pivot = orbitBlends ? best.LookAt.OrNull() : null;
                state = pivot is null ? CameraState.Lerp(blendFrom, state, w) : Orbit(blendFrom, state, pivot.position, w);
            }
        }
        Apply(state);
    }

    /// <summary>
    /// The pose part way from <paramref name="from"/> to <paramref name="to"/> on an arc round
    /// <paramref name="pivot"/>: direction and distance from it interpolated, and the aim turning from
    /// the first pose's offset from "looking at the pivot" to the second's.
    /// </summary>
    public static CameraState Orbit(CameraState from, CameraState to, Vector3 pivot, float t)
    {
        if (t <= 0f) return from;
        if (t >= 1f) return to;
        var a = from.position - pivot;
        var b = to.position - pivot;
        float la = a.Length(), lb = b.Length();
        if (la < 1e-4f || lb < 1e-4f) return CameraState.Lerp(from, to, t);
        var turn = Quaternion.Slerp(Quaternion.Identity, FromTo(a / la, b / lb), t);
        var position = pivot + Vector3.Transform(a / la, turn) * (la + (lb - la) * t);
        var lookA = QuaternionUtil.LookRotation(-a, Vector3.UnitY);
        var lookB = QuaternionUtil.LookRotation(-b, Vector3.UnitY);
        var offsetA = Quaternion.Inverse(lookA) * from.rotation;
        var offsetB = Quaternion.Inverse(lookB) * to.rotation;
        var look = QuaternionUtil.LookRotation(pivot - position, Vector3.UnitY);
        var rotation = Quaternion.Normalize(look * Quaternion.Slerp(offsetA, offsetB, t));
        return new CameraState(position, rotation, from.fieldOfView + (to.fieldOfView - from.fieldOfView) * t);
    }

    /// <summary>The shortest turn taking unit vector <paramref name="a"/> to <paramref name="b"/>; round the vertical when they are opposite.</summary>
    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-8f)
        {
            if (dot > 0f) return Quaternion.Identity;
            axis = MathF.Abs(a.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private float Weight(float t) => defaultBlendStyle switch
    {
        CameraBlendStyle.Linear => t,
        _ => t * t * (3f - 2f * t),
    };

    private void Apply(CameraState state)
    {
        Output = state;
        hasShown = true;
        transform.SetPositionAndRotation(state.position, state.rotation);
        var cam = GetComponent<Camera>();
        if (cam is not null) cam.fieldOfView = state.fieldOfView;
    }
}
