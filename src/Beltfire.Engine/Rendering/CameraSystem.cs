using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Rendering;

/// <summary>
/// The cameras of one host: the enabled cameras (for <see cref="Camera.main"/>), the enabled virtual
/// cameras and the brains. After LateUpdate, once the game has moved everything for the frame, it
/// brings every virtual camera up to date and then lets each brain place its camera.
/// </summary>
internal sealed class CameraSystem : EngineSystem
{
    private readonly List<Camera> cameras = new();
    private readonly List<VirtualCamera> virtualCameras = new();
    private readonly List<CameraBrain> brains = new();
    private long nextStamp;

    public override FrameStage Stage => FrameStage.AfterLateUpdate;

    // before trails and particles, which may face the camera
    public override int Order => -100;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<VirtualCamera> VirtualCameras => virtualCameras;

    /// <summary>A number that grows with every enable or priority change, to break priority ties.</summary>
    public long NextStamp() => ++nextStamp;

    public void Register(Camera camera) => AddOnce(cameras, camera);

    public void Unregister(Camera camera) => cameras.Remove(camera);

    public void Register(VirtualCamera cam) => AddOnce(virtualCameras, cam);

    public void Unregister(VirtualCamera cam) => virtualCameras.Remove(cam);

    public void Register(CameraBrain brain) => AddOnce(brains, brain);

    public void Unregister(CameraBrain brain) => brains.Remove(brain);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    /// <summary>The enabled virtual camera with the highest priority; on a tie, the one enabled or changed last.</summary>
    public VirtualCamera? FindLive()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < virtualCameras.Count; i++)
        {
            var c = virtualCameras[i];
            if (!c.isActiveAndEnabled) continue;
            if (best is null || c.priority > best.priority || (c.priority == best.priority && c.stamp > best.stamp)) best = c;
        }
        return best;
    }

    protected internal override void Run()
    {
        float dt = Host.Time.deltaTime;
        for (int i = 0; i < virtualCameras.Count; i++) virtualCameras[i].UpdateState(dt);
        float unscaled = Host.Time.unscaledDeltaTime;
        for (int i = 0; i < brains.Count; i++) brains[i].Evaluate(dt, unscaled);
    }
}
