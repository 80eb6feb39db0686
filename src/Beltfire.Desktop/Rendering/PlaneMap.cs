namespace Beltfire.Desktop.Rendering;

/// <summary>
/// Where a flat drawing lands: screen pixels as they are, or a world canvas's plane carried into
/// raylib's mirrored world on the CPU, so that many canvases share one batch without a flush each.
/// </summary>
internal readonly struct PlaneMap
{
    private readonly Matrix4x4 toGl;
    private readonly bool world;

    private PlaneMap(Matrix4x4 toGl, bool world)
    {
        this.toGl = toGl;
        this.world = world;
    }

    public static PlaneMap Screen => default;

    /// <summary>A canvas whose points (x, y) are the engine's world points <c>(x, y, 0) · canvasToWorld</c>.</summary>
    public static PlaneMap World(in Matrix4x4 canvasToWorld) => new(canvasToWorld * ViewSetup.Mirror, true);

    public Vector3 Map(Vector2 p) => world ? Vector3.Transform(new Vector3(p, 0f), toGl) : new Vector3(p, 0f);
}
