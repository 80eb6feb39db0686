/*
 * Turns an engine mesh into a raylib mesh and hands it out through the base class's cache. Get
 * goes to Lookup, which calls Upload for a mesh it doesn't hold. A changed version goes through
 * the inherited Refresh, which unloads the old copy before uploading a whole new one.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Beltfire.Engine.Rendering.Mesh;

namespace Beltfire.Desktop.Rendering;

/// <summary>
/// Engine meshes on the graphics card, uploaded once per mesh and version. The z mirror into
/// raylib's right-handed space lives in the model matrix; it reverses the winding on screen, so
/// the index order is reversed here once instead of flipping the cull face for every draw.
/// </summary>
internal sealed unsafe class GpuMeshCache : GpuCache<EngineMesh, Mesh>
{
    public Mesh Get(EngineMesh m) => Lookup(m);

    protected override int VersionOf(EngineMesh source) => source.version;

    protected override void Unload(Mesh gpu) => UnloadMesh(gpu);

    protected override Mesh Upload(EngineMesh src)
    {
        int vertexCount = src.vertices.Length;
        int triCount = src.triangles.Length / 3;
        // Indices are 16-bit, so up to 65535 vertices are shared through an index buffer. Beyond
        // that each triangle gets three vertices of its own: 30000 triangles become 90000
        // vertices, drawn without indices.
        bool indexed = vertexCount <= ushort.MaxValue;
        int outVertices = indexed ? vertexCount : triCount * 3;
        var mesh = new Mesh(outVertices, triCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        if (src.colors is not null) mesh.AllocColors();
        var pos = mesh.VerticesAs<Vector3>();
        var nor = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var col = src.colors is not null ? mesh.ColorsAs<Color>() : default;
        if (indexed)
        {
            for (int i = 0; i < vertexCount; i++) Copy(src, i, i, pos, nor, uv, col);
            mesh.AllocIndices();
            var idx = mesh.IndicesAs<ushort>();
            for (int t = 0; t < triCount; t++)
            {
                // Swapping the last two corners turns (0, 1, 2) into (0, 2, 1); the unindexed
                // branch must keep the same order.
                idx[t * 3] = (ushort)src.triangles[t * 3];
                idx[t * 3 + 1] = (ushort)src.triangles[t * 3 + 2];
                idx[t * 3 + 2] = (ushort)src.triangles[t * 3 + 1];
            }
        }
        else
        {
            for (int t = 0; t < triCount; t++)
            {
                Copy(src, t * 3, src.triangles[t * 3], pos, nor, uv, col);
                Copy(src, t * 3 + 1, src.triangles[t * 3 + 2], pos, nor, uv, col);
                Copy(src, t * 3 + 2, src.triangles[t * 3 + 1], pos, nor, uv, col);
            }
        }
        // Writes the buffer ids into the struct, so the copy returned must be taken after it.
        UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void Copy(EngineMesh src, int dst, int s, Span<Vector3> pos, Span<Vector3> nor, Span<Vector2> uv, Span<Color> col)
    {
        pos[dst] = src.vertices[s];
        // Short normal or texture coordinate arrays are filled with straight up and zero, instead
        // of reading past their end.
        nor[dst] = s < src.normals.Length ? src.normals[s] : Vector3.UnitY;
        uv[dst] = s < src.uv.Length ? src.uv[s] : Vector2.Zero;
        if (src.colors is not null)
        {
            var c = s < src.colors.Length ? src.colors[s] : Beltfire.Engine.Mathematics.Color.white;
            col[dst] = new Color(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
        }
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 0.5 gives 128. Values above 1, such as 1.2,
    /// clamp to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
