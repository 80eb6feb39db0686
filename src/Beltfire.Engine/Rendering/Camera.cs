using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its +z. Screen points are in pixels with the origin at the
/// bottom left of the game's drawing area; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Higher depth draws later (on top).</summary>
    public float depth;

    /// <summary>
    /// The enabled camera tagged "MainCamera" that was enabled first, or null. Game code asks for it
    /// every frame, so it reads the list of enabled cameras instead of walking the scene.
    /// </summary>
    public static Camera? main
    {
        get
        {
            var cameras = EngineHost.Current.FindSystem<CameraSystem>()?.Cameras;
            if (cameras is null) return null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var cam = cameras[i];
                if (cam.isActiveAndEnabled && cam.gameObject.tag == MainCameraTag) return cam;
            }
            return null;
        }
    }

    /// <summary>Every enabled camera on an active object, in the order they were enabled (the renderer sorts by <see cref="depth"/>).</summary>
    public static IReadOnlyList<Camera> allCameras
        => EngineHost.Current.FindSystem<CameraSystem>()?.Cameras ?? (IReadOnlyList<Camera>)Array.Empty<Camera>();

    protected internal override void OnEnable() => EngineHost.Current.GetSystem<CameraSystem>().Register(this);

    protected internal override void OnDisable() => EngineHost.Current.FindSystem<CameraSystem>()?.Unregister(this);

    public int pixelWidth => EngineHost.Current.Platform.ScreenWidth;
    public int pixelHeight => EngineHost.Current.Platform.ScreenHeight;
    public float aspect => pixelHeight == 0 ? 1f : (float)pixelWidth / pixelHeight;

    private float TanHalfFov => MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);

    /// <summary>A point in camera space: x right, y up, z forward (scale ignored).</summary>
    public Vector3 WorldToCameraPoint(Vector3 world)
        => Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = WorldToCameraPoint(world);
        float z = p.Z;
        float t = TanHalfFov;
        float safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = p.X / (safeZ * t * aspect);
        float ny = p.Y / (safeZ * t);
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float t = TanHalfFov;
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        var local = new Vector3(nx * viewport.Z * t * aspect, ny * viewport.Z * t, viewport.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
        => ViewportToWorldPoint(new Vector3(screen.X / Math.Max(1, pixelWidth), screen.Y / Math.Max(1, pixelHeight), screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
        => new(screen.X / Math.Max(1, pixelWidth), screen.Y / Math.Max(1, pixelHeight), screen.Z);

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var v = ScreenToViewportPoint(screen);
        float t = TanHalfFov;
        float nx = v.X * 2f - 1f, ny = v.Y * 2f - 1f;
        var dirLocal = new Vector3(nx * t * aspect, ny * t, 1f);
        var rot = transform.rotation;
        var origin = transform.position + Vector3.Transform(dirLocal * nearClipPlane, rot);
        return new Ray(origin, Vector3.Transform(dirLocal, rot));
    }

    public Ray ViewportPointToRay(Vector3 viewport)
        => ScreenPointToRay(new Vector3(viewport.X * pixelWidth, viewport.Y * pixelHeight, 0f));

    /// <summary>True when the point lies in front of the camera (a screen position of a point behind it is meaningless).</summary>
    public bool IsInFront(Vector3 world) => WorldToCameraPoint(world).Z > 0f;
}
