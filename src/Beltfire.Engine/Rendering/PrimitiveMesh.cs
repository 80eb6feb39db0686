using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Rendering;

/// <summary>
/// Generated meshes for the basic shapes, built once per program and shared: treat them as
/// read-only (a <see cref="MeshFilter"/>'s <c>mesh</c> gives a private copy to change).
/// </summary>
public static class PrimitiveMesh
{
    private static readonly Lazy<Mesh>[] cache = CreateCache();

    private static Lazy<Mesh>[] CreateCache()
    {
        var values = Enum.GetValues<PrimitiveType>();
        var result = new Lazy<Mesh>[values.Length];
        foreach (var t in values) result[(int)t] = new Lazy<Mesh>(() => PrimitiveShapes.Build(t));
        return result;
    }

    private static readonly Lazy<Dictionary<Mesh, Mesh>> lowDetail = new(() => DetailMap(PrimitiveShapes.BuildLowDetail));
    private static readonly Lazy<Dictionary<Mesh, Mesh>> coarsest = new(() => DetailMap(PrimitiveShapes.BuildCoarsest));
    private static readonly Lazy<Dictionary<Mesh, Mesh>> tiniest = new(() => DetailMap(PrimitiveShapes.BuildTiniest));
    private static readonly Lazy<Dictionary<Mesh, Mesh>> mediumDetail = new(() => DetailMap(PrimitiveShapes.BuildMediumDetail));

    private static Dictionary<Mesh, Mesh> DetailMap(Func<PrimitiveType, Mesh?> build)
    {
        var map = new Dictionary<Mesh, Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var t in Enum.GetValues<PrimitiveType>())
            if (build(t) is { } coarse) map[Get(t)] = coarse;
        return map;
    }

    public static Mesh Get(PrimitiveType type) => cache[(int)type].Value;

    /// <summary>
    /// The coarse version of a shared primitive mesh or of a <see cref="RoundedBox"/>, for drawing
    /// it small; any other mesh comes back as it is.
    /// </summary>
    public static Mesh LowDetailOf(Mesh mesh)
    {
        if (lowDetail.Value.TryGetValue(mesh, out var low)) return low;
        if (authored.TryGetValue(mesh, out var own)) return own.low;
        return roundedBoxes.TryGetValue(mesh, out var box) && box.arcSegments > 1 ? box.Low() : mesh;
    }

    /// <summary>
    /// The coarsest version of a shared primitive mesh there is, coarser than
    /// <see cref="LowDetailOf"/> for the sphere, cylinder and cone: for baking things that are
    /// only ever seen far off. Any other mesh gives its low version.
    /// </summary>
    public static Mesh CoarsestOf(Mesh mesh) => coarsest.Value.TryGetValue(mesh, out var c) ? c : LowDetailOf(mesh);

    /// <summary>
    /// For the shared sphere and cylinder, a version coarser than <see cref="CoarsestOf"/>, for
    /// drawing them no more than a few pixels across; any other mesh gives its coarsest version.
    /// </summary>
    public static Mesh TiniestOf(Mesh mesh) => tiniest.Value.TryGetValue(mesh, out var t) ? t : CoarsestOf(mesh);

    /// <summary>
    /// The version of a shared primitive mesh or of a <see cref="RoundedBox"/> between full and
    /// coarse, for drawing it at a middling size; any other mesh comes back as it is.
    /// </summary>
    public static Mesh MediumDetailOf(Mesh mesh)
    {
        if (mediumDetail.Value.TryGetValue(mesh, out var medium)) return medium;
        if (authored.TryGetValue(mesh, out var own)) return own.medium ?? mesh;
        return roundedBoxes.TryGetValue(mesh, out var box) && box.arcSegments > 2 ? box.Medium() : mesh;
    }

    /// <summary>
    /// For a <see cref="RoundedBox"/>, the same box with square edges (twelve triangles), for
    /// drawing it where its corners would round off less than a pixel; any other mesh as it is.
    /// </summary>
    public static Mesh SquareCornersOf(Mesh mesh) => roundedBoxes.TryGetValue(mesh, out var box) ? box.Square() : mesh;

    /// <summary>
    /// Builds each new <see cref="RoundedBox"/>'s coarser versions on a worker thread at once, not in
    /// the frame that first draws it small (the desktop sets it; headless play never draws them).
    /// </summary>
    public static bool BuildDetailAhead { get; set; }

    private static readonly ConcurrentQueue<RoundedBoxDetail> detailToBuild = new();
    private static int buildingDetail;

    private static void BuildAhead(RoundedBoxDetail box)
    {
        detailToBuild.Enqueue(box);
        if (Interlocked.CompareExchange(ref buildingDetail, 1, 0) == 0) Task.Run(BuildQueuedDetail);
    }

    private static void BuildQueuedDetail()
    {
        while (true)
        {
            while (detailToBuild.TryDequeue(out var box)) box.BuildAll();
            Volatile.Write(ref buildingDetail, 0);
            // one queued after the loop looked, while no worker was marked running
            if (detailToBuild.IsEmpty || Interlocked.CompareExchange(ref buildingDetail, 1, 0) != 0) return;
        }
    }

    /// <summary>
    /// For a <see cref="RoundedBox"/>, its corner radius as a share of its bounding radius (how
    /// smooth it must be drawn follows the corners' size on screen, not the box's); 0 for any other mesh.
    /// </summary>
    public static float RoundedCornerShare(Mesh mesh) => roundedBoxes.TryGetValue(mesh, out var box) ? box.cornerShare : 0f;

    /// <summary>
    /// How fine a mesh's smallest features are, as a share of its bounding radius: for a
    /// <see cref="RoundedBox"/> its corners, for a mesh given coarser versions with
    /// <see cref="SetDetailLevels"/> the detail size named there; 0 for any other mesh, whose
    /// detail follows its whole size on screen.
    /// </summary>
    public static float DetailShare(Mesh mesh) => authored.TryGetValue(mesh, out var own) ? own.share : RoundedCornerShare(mesh);

    /// <summary>
    /// Gives a mesh of the game's own (a baked model) coarser versions, drawn instead of it while its
    /// finest features, about <paramref name="detailSize"/> across in the mesh's units, come out small
    /// on screen (<paramref name="medium"/> null: none between). Its bounds must be up to date.
    /// </summary>
    public static void SetDetailLevels(Mesh mesh, Mesh? medium, Mesh low, float detailSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(detailSize);
        float radius = mesh.boundsSize.Length() * 0.5f;
        authored.AddOrUpdate(mesh, new AuthoredDetail(medium, low, radius > 0f ? MathF.Min(detailSize / radius, 1f) : 1f));
    }

    private sealed record AuthoredDetail(Mesh? medium, Mesh low, float share);

    private static readonly ConditionalWeakTable<Mesh, AuthoredDetail> authored = new();

    // the coarser versions of rounded boxes are made the first time something asks for them
    private static readonly ConditionalWeakTable<Mesh, RoundedBoxDetail> roundedBoxes = new();

    private sealed class RoundedBoxDetail(Vector3 size, float radius, int segments)
    {
        public readonly int arcSegments = segments;
        public readonly float cornerShare = size.Length() > 0f ? MathF.Min(radius, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f) / (size.Length() * 0.5f) : 0f;
        private Mesh? medium, low, square;

        // built on the render thread or ahead on a worker: the first one made is the one kept
        public Mesh Low() => low ?? Publish(ref low, Build(1));

        public Mesh Medium() => medium ?? Publish(ref medium, Build(2));

        public Mesh Square() => square ?? Publish(ref square, BuildSquare());

        public void BuildAll()
        {
            if (arcSegments > 1) Low();
            if (arcSegments > 2) Medium();
            Square();
        }

        private static Mesh Publish(ref Mesh? slot, Mesh made) => Interlocked.CompareExchange(ref slot, made, null) ?? made;

        private Mesh Build(int arcSegments) => BuildRoundedBox(size, radius, arcSegments);

        public Mesh BuildSquare()
        {
            var cube = PrimitiveShapes.RoundedCube(0f, 1, "RoundedBox Square");
            for (int i = 0; i < cube.vertices.Length; i++) cube.vertices[i] *= size;
            cube.RecalculateBounds();
            cube.MarkChanged();
            return cube;
        }
    }

    public static Mesh Cube => Get(PrimitiveType.Cube);
    public static Mesh Sphere => Get(PrimitiveType.Sphere);
    public static Mesh Capsule => Get(PrimitiveType.Capsule);
    public static Mesh Cylinder => Get(PrimitiveType.Cylinder);
    public static Mesh Quad => Get(PrimitiveType.Quad);

    /// <summary>A rounded box of any size whose corners keep their radius (built anew each call: cache it in content code).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int arcSegments = 4)
    {
        var mesh = BuildRoundedBox(size, radius, arcSegments);
        if (radius > 0f)
        {
            var detail = new RoundedBoxDetail(size, radius, arcSegments);
            roundedBoxes.AddOrUpdate(mesh, detail);
            if (BuildDetailAhead) BuildAhead(detail);
        }
        return mesh;
    }

    private static Mesh BuildRoundedBox(Vector3 size, float radius, int arcSegments)
    {
        var unit = PrimitiveShapes.RoundedCube(0.25f, arcSegments, "RoundedBox");
        float r = MathF.Min(radius, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f);
        // move the rounded corners out to the requested size, keeping their radius
        var inner = size * 0.5f - new Vector3(r);
        for (int i = 0; i < unit.vertices.Length; i++)
        {
            var n = unit.normals[i];
            var p = unit.vertices[i];
            var core = new Vector3(MathF.Sign(p.X) * inner.X, MathF.Sign(p.Y) * inner.Y, MathF.Sign(p.Z) * inner.Z);
            unit.vertices[i] = core + n * r;
        }
        unit.RecalculateBounds();
        unit.MarkChanged();
        return unit;
    }

    /// <summary>A new object with a filter, a renderer and the shared mesh of <paramref name="type"/>.</summary>
    public static GameObject CreateObject(PrimitiveType type, string? name = null, Transform? parent = null, Material? material = null)
    {
        var go = new GameObject(name ?? type.ToString(), parent);
        go.AddComponent<MeshFilter>().sharedMesh = Get(type);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material ?? new Material(type.ToString());
        return go;
    }
}
