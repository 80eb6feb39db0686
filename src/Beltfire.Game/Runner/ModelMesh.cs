using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;

namespace Beltfire.Game.Runner;

/// <summary>
/// Gathers many coloured parts (primitives and rounded blocks, each placed and tinted) into one
/// mesh with vertex colours, so a detailed model costs one draw instead of one per part. Parts
/// are placed like children: scale, then the rotation in Euler degrees, then the position.
/// </summary>
internal sealed class ModelMesh
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> triangles = new();

    // rounded blocks of small parts need few arc steps: they cover a few pixels
    private static readonly Dictionary<(Vector3, float, int), Mesh> blocks = new();

    public int VertexCount => vertices.Count;

    /// <summary>Builds the version seen far off: blocks with square edges, every primitive at its coarsest.</summary>
    public bool Far { get; init; }

    public bool IsEmpty => vertices.Count == 0;

    /// <summary>Adds <paramref name="source"/> transformed by <paramref name="placement"/> (row vectors), every vertex tinted <paramref name="color"/>.</summary>
    public ModelMesh Add(Mesh source, in Matrix4x4 placement, Color color)
    {
        int first = vertices.Count;
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var src = source.vertices;
        for (int i = 0; i < src.Length; i++)
        {
            vertices.Add(Vector3.Transform(src[i], placement));
            var n = i < source.normals.Length ? Vector3.TransformNormal(source.normals[i], normalMatrix) : Vector3.UnitY;
            normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            uvs.Add(i < source.uv.Length ? source.uv[i] : Vector2.Zero);
            colors.Add(source.colors is { } c && i < c.Length ? c[i] * color : color);
        }
        // a mirroring placement turns the winding inside out
        bool flip = placement.GetDeterminant() < 0f;
        var tri = source.triangles;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            triangles.Add(first + tri[i]);
            triangles.Add(first + (flip ? tri[i + 2] : tri[i + 1]));
            triangles.Add(first + (flip ? tri[i + 1] : tri[i + 2]));
        }
        return this;
    }

    /// <summary>A primitive of <paramref name="type"/> scaled, turned and placed, at a level of detail: 0 full, 1 middle, 2 coarse, 3 coarsest (for far off).</summary>
    public ModelMesh Shape(PrimitiveType type, Color color, Vector3 position, Vector3 scale, Vector3 euler = default, int detail = 1)
    {
        var mesh = PrimitiveMesh.Get(type);
        if (Far) detail = 3;
        mesh = detail switch
        {
            <= 0 => mesh,
            1 => PrimitiveMesh.MediumDetailOf(mesh),
            2 => PrimitiveMesh.LowDetailOf(mesh),
            _ => PrimitiveMesh.CoarsestOf(mesh),
        };
        return Add(mesh, Place(position, scale, euler), color);
    }

    /// <summary>
    /// <see cref="Shape"/> without the flat faces looking straight up (<paramref name="top"/>) or
    /// down (<paramref name="bottom"/>), for caps that another part or the ground always hides.
    /// </summary>
    public ModelMesh ShapeWithoutCaps(PrimitiveType type, Color color, Vector3 position, Vector3 scale, int detail, bool top, bool bottom, float turnY = 0f)
    {
        var mesh = PrimitiveMesh.Get(type);
        if (Far) detail = 3;
        mesh = detail switch
        {
            <= 0 => mesh,
            1 => PrimitiveMesh.MediumDetailOf(mesh),
            2 => PrimitiveMesh.LowDetailOf(mesh),
            _ => PrimitiveMesh.CoarsestOf(mesh),
        };
        Mesh open;
        lock (uncapped)
        {
            if (!uncapped.TryGetValue((mesh, top, bottom), out open!)) uncapped[(mesh, top, bottom)] = open = WithoutCaps(mesh, top, bottom);
        }
        // a turn about the upright keeps the caps facing up and down
        return Add(open, Place(position, scale, new Vector3(0f, turnY, 0f)), color);
    }

    private static readonly Dictionary<(Mesh, bool, bool), Mesh> uncapped = new();

    /// <summary>Triangles gathered so far, for <see cref="DropInside"/>.</summary>
    public int TriangleCount => triangles.Count / 3;

    /// <summary>
    /// Drops the triangles gathered since <paramref name="fromTriangle"/> that lie wholly inside the
    /// box from <paramref name="min"/> to <paramref name="max"/>: the part of a block sunk into
    /// another, or its underside where the view is always from above. Their vertices go at <see cref="Bake"/>.
    /// </summary>
    public void DropInside(int fromTriangle, Vector3 min, Vector3 max)
    {
        bool Inside(int v) => vertices[v] is var p && p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;
        int write = fromTriangle * 3;
        for (int t = fromTriangle * 3; t + 2 < triangles.Count; t += 3)
        {
            if (Inside(triangles[t]) && Inside(triangles[t + 1]) && Inside(triangles[t + 2])) continue;
            triangles[write++] = triangles[t];
            triangles[write++] = triangles[t + 1];
            triangles[write++] = triangles[t + 2];
        }
        triangles.RemoveRange(write, triangles.Count - write);
    }

    private static Mesh WithoutCaps(Mesh source, bool top, bool bottom)
    {
        bool Cap(int v) => source.normals[v].Y is var y && ((top && y > 0.999f) || (bottom && y < -0.999f));
        var remap = new Dictionary<int, int>();
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        var tri = source.triangles;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            if (Cap(tri[i]) && Cap(tri[i + 1]) && Cap(tri[i + 2])) continue;
            for (int k = 0; k < 3; k++)
            {
                int v = tri[i + k];
                if (!remap.TryGetValue(v, out int to))
                {
                    remap[v] = to = vertices.Count;
                    vertices.Add(source.vertices[v]);
                    normals.Add(source.normals[v]);
                    uvs.Add(v < source.uv.Length ? source.uv[v] : Vector2.Zero);
                }
                triangles.Add(to);
            }
        }
        var mesh = new Mesh(source.name + " Open")
        {
            vertices = vertices.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            triangles = triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A rounded block of <paramref name="size"/> whose corners keep <paramref name="radius"/> (arc steps by its size unless given).</summary>
    public ModelMesh Block(Vector3 size, float radius, Color color, Vector3 position, Vector3 euler = default, int arcSegments = 0)
    {
        if (Far) return Shape(PrimitiveType.Cube, color, position, size, euler);
        if (arcSegments <= 0) arcSegments = RunnerShapes.ArcSteps(radius);
        var key = (size, radius, arcSegments);
        Mesh mesh;
        lock (blocks)
        {
            if (!blocks.TryGetValue(key, out mesh!)) blocks[key] = mesh = PrimitiveMesh.RoundedBox(size, radius, arcSegments);
        }
        return Add(mesh, Place(position, Vector3.One, euler), color);
    }

    /// <summary>A cylinder along +z from <paramref name="from"/> for <paramref name="length"/> (the primitive runs along y, two units long).</summary>
    public ModelMesh Tube(Color color, Vector3 from, float length, float radius, int detail = 1)
        => Shape(PrimitiveType.Cylinder, color, from + new Vector3(0f, 0f, length * 0.5f), new Vector3(radius * 2f, length * 0.5f, radius * 2f), new Vector3(90f, 0f, 0f), detail);

    /// <summary>A ring around the z axis of centre radius <paramref name="radius"/> (the torus's tube is a quarter of that).</summary>
    public ModelMesh RingZ(Color color, Vector3 centre, float radius, float thickness = 1f)
        => Shape(PrimitiveType.Torus, color, centre, new Vector3(radius / 0.4f, radius / 0.4f * thickness, radius / 0.4f), new Vector3(90f, 0f, 0f));

    /// <summary>A disc facing along z (a flat cylinder turned up), for plates and caps.</summary>
    public ModelMesh DiscZ(Color color, Vector3 centre, float radius, float thickness)
        => Shape(PrimitiveType.Cylinder, color, centre, new Vector3(radius * 2f, thickness * 0.5f, radius * 2f), new Vector3(90f, 0f, 0f));

    public static Matrix4x4 Place(Vector3 position, Vector3 scale, Vector3 euler)
    {
        var rotation = euler == default ? Quaternion.Identity : QuaternionUtil.Euler(euler);
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>The gathered parts as one mesh, without the vertices no triangle uses.</summary>
    public Mesh Bake(string name)
    {
        var remap = new int[vertices.Count];
        Array.Fill(remap, -1);
        foreach (int v in triangles) remap[v] = 0;
        int used = 0;
        for (int v = 0; v < remap.Length; v++)
            if (remap[v] == 0) remap[v] = used++;
        var mesh = new Mesh(name)
        {
            vertices = new Vector3[used],
            normals = new Vector3[used],
            uv = new Vector2[used],
            colors = new Color[used],
            triangles = new int[triangles.Count],
        };
        // kept in their first order, so a mesh with nothing dropped comes out as gathered
        for (int v = 0; v < remap.Length; v++)
        {
            int to = remap[v];
            if (to < 0) continue;
            mesh.vertices[to] = vertices[v];
            mesh.normals[to] = normals[v];
            mesh.uv[to] = uvs[v];
            mesh.colors[to] = colors[v];
        }
        for (int i = 0; i < triangles.Count; i++) mesh.triangles[i] = remap[triangles[i]];
        mesh.RecalculateBounds();
        mesh.MarkChanged();
        return mesh;
    }
}
