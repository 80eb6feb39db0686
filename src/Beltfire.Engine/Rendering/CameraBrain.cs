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

    /// <summary>The virtual camera shown now, or being blended to.</summary>
    public VirtualCamera? ActiveVirtualCamera => live.OrNull();

    public bool IsBlending => blending;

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
        if (best is null)
        {
            live = null;
            blending = false;
            return;
        }

        if (best != live)
        {
            if (!hasShown || defaultBlendStyle == CameraBlendStyle.Cut || defaultBlendTime <= 0f)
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
                state = CameraState.Lerp(blendFrom, state, Weight(blendElapsed / blendDuration));
            }
        }
        Apply(state);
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
