using Beltfire.Desktop.Rendering;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using EngineCamera = Beltfire.Engine.Rendering.Camera;

namespace Beltfire.Desktop.Tests.Rendering;

/// <summary>What the world pass skips: spheres wholly outside a portrait camera's view.</summary>
public sealed class ViewCullingTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create(540, 960);

    public void Dispose() => host.Dispose();

    // camera at the origin looking along +z, 60° tall, 9:16: at depth 10 the view is ±5.77 tall and ±3.25 wide
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -3f, 0.5f, false)] // behind
    [InlineData(0f, 0f, -0.1f, 0.5f, true)] // around the eye
    [InlineData(3.0f, 0f, 10f, 0.5f, true)] // just inside the right edge
    [InlineData(3.6f, 0f, 10f, 0.5f, true)] // centre outside, edge of the sphere inside
    [InlineData(4.5f, 0f, 10f, 0.5f, false)] // off to the right
    [InlineData(-4.5f, 0f, 10f, 0.5f, false)] // off to the left
    [InlineData(0f, 5.5f, 10f, 0.5f, true)] // the top edge is further out than the side edge
    [InlineData(0f, 6.5f, 10f, 0.5f, false)]
    [InlineData(0f, 0f, 120f, 1f, false)] // past the far plane
    public void A_sphere_is_drawn_only_when_some_of_it_is_in_view(float x, float y, float z, float radius, bool visible)
    {
        var cam = new GameObject("Camera").AddComponent<EngineCamera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 100f;
        var view = new ViewSetup(cam, 9f / 16f, 960f, Vector3.Zero);
        Assert.Equal(visible, view.SphereVisible(new Vector3(x, y, z), radius));
    }

    // a stretch of scenery beside the track: 30 wide (x from 7 to 37), 20 long, 4 tall, at the
    // camera's height; at depth 10 the view is ±3.25 wide, at depth 30 ±9.7
    [Theory]
    [InlineData(22f, 0f, 0f, false)] // beside and behind the camera: its sphere reaches into the view, the box does not
    [InlineData(22f, 0f, 10f, false)] // from 0 to 20 ahead, still wholly right of the view
    [InlineData(22f, 0f, 30f, true)] // from 20 to 40 ahead: its near edge comes into view
    [InlineData(-22f, 0f, 30f, true)]
    [InlineData(0f, 0f, -20f, false)] // wholly behind
    [InlineData(0f, 0f, 115f, false)] // past the far plane
    [InlineData(0f, 0f, 0f, true)] // around the eye
    public void A_box_is_drawn_only_when_some_of_it_is_in_view(float x, float y, float z, bool visible)
    {
        var cam = new GameObject("Camera").AddComponent<EngineCamera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 100f;
        var view = new ViewSetup(cam, 9f / 16f, 960f, Vector3.Zero);
        var centre = new Vector3(x, y, z);
        Assert.True(view.SphereVisible(centre, new Vector3(15f, 2f, 10f).Length()) || !visible);
        Assert.Equal(visible, view.BoxVisible(centre, new Vector3(15f, 0f, 0f), new Vector3(0f, 2f, 0f), new Vector3(0f, 0f, 10f)));
    }

    [Fact]
    public void A_turned_box_is_culled_by_its_own_edges()
    {
        var cam = new GameObject("Camera").AddComponent<EngineCamera>();
        cam.fieldOfView = 60f;
        var view = new ViewSetup(cam, 9f / 16f, 960f, Vector3.Zero);
        // a long thin bar at depth 10 beside the view: turned along z it stays out, turned across it reaches in
        var along = new Vector3(0f, 0f, 5f);
        var across = new Vector3(5f, 0f, 0f);
        var thin = new Vector3(0.1f, 0f, 0f);
        Assert.False(view.BoxVisible(new Vector3(6f, 0f, 10f), thin, new Vector3(0f, 0.1f, 0f), along));
        Assert.True(view.BoxVisible(new Vector3(6f, 0f, 10f), across, new Vector3(0f, 0.1f, 0f), new Vector3(0f, 0f, 0.1f)));
    }

    [Fact]
    public void A_turned_camera_culls_in_its_own_frame()
    {
        var cam = new GameObject("Camera").AddComponent<EngineCamera>();
        cam.fieldOfView = 60f;
        cam.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // looks along +x
        var view = new ViewSetup(cam, 9f / 16f, 960f, Vector3.Zero);
        Assert.True(view.SphereVisible(new Vector3(10f, 0f, 0f), 0.5f));
        Assert.False(view.SphereVisible(new Vector3(0f, 0f, 10f), 0.5f));
    }

    // fog total from 50 units on: hidden only when the whole sphere is past it, and never without fog
    [Theory]
    [InlineData(0f, 0f, 40f, 1f, 50f, false)]
    [InlineData(0f, 0f, 50.5f, 1f, 50f, false)] // its near side is still in the thinning fog
    [InlineData(0f, 0f, 52f, 1f, 50f, true)]
    [InlineData(0f, 30f, 42f, 1f, 50f, true)] // by distance from the eye, not depth along the view
    [InlineData(0f, 0f, 90f, 1f, 0f, false)] // no fog
    public void A_mesh_wholly_in_total_fog_is_hidden(float x, float y, float z, float radius, float fogEnd, bool hidden)
    {
        var cam = new GameObject("Camera").AddComponent<EngineCamera>();
        cam.farClipPlane = 100f;
        var view = new ViewSetup(cam, 9f / 16f, 960f, Vector3.Zero) { FogEnd = fogEnd };
        Assert.Equal(hidden, view.FoggedOut(new Vector3(x, y, z), radius));
    }

    // fog from 50 to 150 units: the nearest point of the sphere counts
    [Theory]
    [InlineData(40f, 1f, 50f, 150f, 1f)]
    [InlineData(101f, 1f, 50f, 150f, 0.5f)]
    [InlineData(160f, 1f, 50f, 150f, 0f)]
    [InlineData(160f, 20f, 50f, 150f, 0.1f)]
    [InlineData(160f, 1f, 50f, 0f, 1f)] // no fog
    public void Fog_takes_away_contrast_by_the_nearest_distance(float z, float radius, float fogStart, float fogEnd, float clarity)
    {
        var cam = new GameObject("Camera").AddComponent<EngineCamera>();
        cam.farClipPlane = 400f;
        var view = new ViewSetup(cam, 9f / 16f, 960f, Vector3.Zero) { FogStart = fogStart, FogEnd = fogEnd };
        Assert.Equal(clarity, view.Clarity(new Vector3(0f, 0f, z), radius), 3);
    }
}
