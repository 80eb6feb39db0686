using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Beltfire.Desktop.Rendering;

/// <summary>
/// Where one frame's time goes, for <c>--bench</c>: the time since the last mark is charged to the
/// section named at each mark, and the world pass counts its draw calls and triangles. Switched
/// off (the default) every call returns at once.
/// </summary>
/// <remarks>
/// The software renderer rasterises on its own threads after a flush, so the CPU sections show
/// our side of the work, and what the rasteriser has not finished by the swap shows up in "swap".
/// </remarks>
public sealed class FrameProfile
{
    public const int Update = 0, Collect = 1, Sky = 2, Opaque = 3, Overlays = 4, Effects = 5, ScreenUi = 6, Swap = 7;

    /// <summary>Section names, by index.</summary>
    public static readonly string[] Names = ["update", "collect", "sky", "opaque", "outline+shadow+see-through", "effects", "screen ui", "swap"];

    private readonly double[] current = new double[Names.Length];
    private long last;

    public bool Enabled { get; set; }

    /// <summary>Draw calls handed to the driver in the world pass this frame.</summary>
    public int Draws { get; private set; }

    /// <summary>Triangles of those draw calls, every instance counted.</summary>
    public int Triangles { get; private set; }

    /// <summary>Milliseconds per section of the frame so far.</summary>
    public ReadOnlySpan<double> Sections => current;

    public void BeginFrame()
    {
        if (!Enabled) return;
        Array.Clear(current);
        Draws = 0;
        Triangles = 0;
        meshes.Clear();
        last = Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the previous mark to <paramref name="section"/>.</summary>
    public void Mark(int section)
    {
        if (!Enabled) return;
        long now = Stopwatch.GetTimestamp();
        current[section] += (now - last) * 1000.0 / Stopwatch.Frequency;
        last = now;
    }

    public void CountDraw(int triangles)
    {
        if (!Enabled) return;
        Draws++;
        Triangles += triangles;
    }

    /// <summary>Where a mesh's triangles went: its own draw, the batch of small draws, an outline or the see-through pass.</summary>
    public const int OwnDraw = 0, Batched = 1, OutlineDraw = 2, SeeThrough = 3;

    public static readonly string[] WayNames = ["", " (batched)", " (outline)", " (see-through)"];

    /// <summary>The triangles and instances of one mesh drawn one way in a frame.</summary>
    public readonly record struct MeshCount(string Mesh, int Way, int Triangles, int Instances);

    private readonly List<MeshCount> meshes = new(256);

    /// <summary>This frame's draws by mesh, one entry per draw (a mesh drawn in two looks comes twice).</summary>
    public ReadOnlySpan<MeshCount> Meshes => CollectionsMarshal.AsSpan(meshes);

    /// <summary>Counts <paramref name="instances"/> of a mesh of <paramref name="triangles"/> triangles each, by the mesh's name.</summary>
    public void CountMesh(string mesh, int way, int triangles, int instances)
    {
        if (!Enabled) return;
        meshes.Add(new MeshCount(mesh, way, triangles * instances, instances));
    }
}
