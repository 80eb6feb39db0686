/*
 * Checks Camera's conversions between world, screen, viewport and rays, and how Camera.main picks
 * a camera. The headless platform stands for the window: tests write its width and height, and a
 * camera made by MakeCamera in the same host takes its aspect and pixel range from them. The
 * conversions are checked against each other and against plain trigonometry, with no frame
 * stepped, so a pose or size counts as soon as it is written.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using static Beltfire.Tests.NearAssert;

namespace Beltfire.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly EngineHost host;
    private readonly HeadlessPlatform platform;

    /// <summary>
    /// The platform is kept beside its host because the window size is set on it; a test that
    /// leaves it alone gets 1080 × 1920.
    /// </summary>
    public CameraTests() => host = HeadlessHost.Create(out platform);

    public void Dispose() => host.Dispose();

    private Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = position;
        cam.transform.eulerAngles = euler;
        cam.fieldOfView = fov;
        return cam;
    }

    // window size, camera position, camera euler angles, fov, a world point in front of the camera
    public static TheoryData<int, int, Vector3, Vector3, float, Vector3> Poses => new()
    {
        { 1080, 1920, Vector3.Zero, Vector3.Zero, 60f, new Vector3(1.5f, -2f, 12f) },
        { 540, 960, new Vector3(0, 8, -12), new Vector3(25, 0, 0), 45f, new Vector3(-1f, 0.5f, 6f) },
        { 1920, 1080, new Vector3(3, 2, 1), new Vector3(-10, 130, 5), 70f, new Vector3(10f, 1f, -5f) },
        { 333, 777, new Vector3(-4, 20, 30), new Vector3(80, 200, 0), 30f, new Vector3(-5f, 0f, 28f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_and_screen_points_round_trip_for_any_window_and_pose(int width, int height, Vector3 camPos, Vector3 camEuler, float fov, Vector3 world)
    {
        platform.ScreenWidth = width;
        platform.ScreenHeight = height;
        var cam = MakeCamera(camPos, camEuler, fov);
        // The test points must lie in front of the camera, since the checks below rely on a
        // positive depth.
        Assert.True(cam.IsInFront(world));

        // The Z checked below differs from the distance: in the second pose the point is 19.53
        // away but only about 19.48 deep along the view axis.
        var screen = cam.WorldToScreenPoint(world);
        AssertNear(world, cam.ScreenToWorldPoint(screen), 1e-3f);
        // z is the depth along the view axis, not the straight-line distance
        Assert.Equal(Vector3.Dot(world - camPos, cam.transform.forward), screen.Z, 3);

        // and the other way round, from pixels at a chosen depth
        var pixel = new Vector3(width * 0.2f, height * 0.9f, 35f * cam.nearClipPlane);
        // The depth is a multiple of the near plane, so it lies beyond that plane whatever its
        // distance. The tolerance here is in pixels, not world units.
        AssertNear(pixel, cam.WorldToScreenPoint(cam.ScreenToWorldPoint(pixel)), 2e-2f);
        // The viewport point has to carry the same depth as the pixel, or the two routes back to
        // the world would part.
        var viewport = cam.ScreenToViewportPoint(pixel);
        AssertNear(cam.ScreenToWorldPoint(pixel), cam.ViewportToWorldPoint(viewport), 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 540f, 960f)]
    [InlineData(0f, 1f, 540f, 1920f)] // the top edge: y = depth · tan(fov / 2)
    [InlineData(1f, 0f, 1080f, 960f)] // the right edge: x = depth · tan(fov / 2) · aspect
    [InlineData(-1f, -1f, 0f, 0f)] // origin bottom left
    public void Screen_pixels_start_bottom_left_and_span_the_view(float fx, float fy, float px, float py)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Half the view's height at depth 10 with the default field of view of 60°: 10 · tan 30° ≈
        // 5.77. Times the aspect of 0.5625 the half width is about 3.25, which maps to the right
        // edge at 1080.
        float half = 10f * MathF.Tan(30f * Mathf.Deg2Rad);
        var world = new Vector3(fx * half * cam.aspect, fy * half, 10f);
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(px, screen.X, 2);
        Assert.Equal(py, screen.Y, 2);
        Assert.Equal(10f, screen.Z, 4);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Ray_through_a_screen_point_starts_on_the_near_plane_and_passes_through_the_world_point(int width, int height, Vector3 camPos, Vector3 camEuler, float fov, Vector3 world)
    {
        platform.ScreenWidth = width;
        platform.ScreenHeight = height;
        var cam = MakeCamera(camPos, camEuler, fov);
        var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(world));

        Assert.Equal(cam.nearClipPlane, cam.WorldToCameraPoint(ray.origin).Z, 4);
        // How far along the ray the world point lies. This is a true distance only because the
        // direction has length 1, which is checked last.
        float along = Vector3.Dot(world - ray.origin, ray.direction);
        Assert.True(along > 0f);
        // GetPoint(along) is the ray's closest point to the world point, so the two agree only if
        // the ray passes through it.
        AssertNear(world, ray.GetPoint(along), 1e-3f);
        Assert.Equal(1f, ray.direction.Length(), 4);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_camera()
    {
        Assert.Null(Camera.main);
        // Made before the tagged ones, so being first is not enough without the tag.
        var untagged = MakeCamera(Vector3.Zero, Vector3.Zero);
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        first.gameObject.tag = Camera.MainCameraTag;
        var second = MakeCamera(Vector3.Zero, Vector3.Zero);
        second.gameObject.tag = Camera.MainCameraTag;

        Assert.Same(first, Camera.main);
        // The list of all cameras counts the untagged one too.
        Assert.Equal(3, Camera.allCameras.Count);

        first.enabled = false;
        Assert.Same(second, Camera.main);
        first.enabled = true;
        // Second goes off after first comes back, so one tagged camera is left. Which of the two
        // would win with both on again is not settled here.
        second.gameObject.SetActive(false);
        Assert.Same(first, Camera.main);

        // Takes effect at once, without a step. Second is still inactive and the remaining camera
        // has no tag, so there is no main camera.
        Object.DestroyImmediate(first.gameObject);
        Assert.Null(Camera.main);
        // A tag given long after the camera was enabled must count as well.
        untagged.gameObject.tag = Camera.MainCameraTag;
        Assert.Same(untagged, Camera.main);
    }

    [Fact]
    public void A_point_behind_the_camera_reports_negative_depth()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var behind = new Vector3(1f, 1f, -5f);
        Assert.False(cam.IsInFront(behind));
        // The point lies 5 units behind the camera. Its X and Y are left unchecked; the sign of Z
        // is what tells a caller that it is not in view.
        Assert.True(cam.WorldToScreenPoint(behind).Z < 0f);
    }
}
