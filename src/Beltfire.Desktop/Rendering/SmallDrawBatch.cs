using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Beltfire.Engine.Rendering.Mesh;

namespace Beltfire.Desktop.Rendering;

/// <summary>
/// Small opaque draws in plain lit colours (no texture) gathered on the CPU into one mesh
/// each frame and drawn in one call: a level's far end box, Plinko machine, gate caps and signs
/// are dozens of boxes and rods of a few dozen triangles each, and each draw call costs the
/// software renderer more than their triangles. The vertices are moved into world space here,
/// each material's colour goes into the vertex colours and its glow into a vertex attribute of
/// its own (drawn with <see cref="LitShader.BatchShader"/>), so the picture is the same.
/// </summary>
internal sealed unsafe class SmallDrawBatch : IDisposable
{
    /// <summary>A draw with a mesh of more vertices than this, or of more in all its instances, keeps its own call.</summary>
    public const int MaxMeshVertices = 600, MaxGroupVertices = 2048;

    private const int Capacity = ushort.MaxValue;

    private readonly Vector3[] positions = new Vector3[Capacity];
    private readonly Vector3[] normals = new Vector3[Capacity];
    private readonly Color[] colors = new Color[Capacity];
    private readonly Vector4[] glows = new Vector4[Capacity];
    private ushort[] indices = new ushort[Capacity * 3];
    private int vertexCount, indexCount;
    private Mesh gpu;
    private bool loaded;

    public int Triangles => indexCount / 3;

    public bool IsEmpty => indexCount == 0;

    /// <summary>Each gathered vertex's glow (its material's emission × strength) in x, y, z.</summary>
    public ReadOnlySpan<Vector4> Glows => glows.AsSpan(0, vertexCount);

    /// <summary>Whether a draw of <paramref name="count"/> instances of <paramref name="mesh"/> in <paramref name="look"/> belongs here, and there is room.</summary>
    public bool Accepts(EngineMesh mesh, in WorldPass.Look look, int count)
    {
        if (look.Texture is not null || look.Unlit || look.DoubleSided || look.Color.a < 1f) return false;
        int vertices = mesh.vertices.Length;
        if (vertices > MaxMeshVertices || vertices * count > MaxGroupVertices) return false;
        if (mesh.normals.Length < vertices) return false;
        return vertexCount + vertices * count <= Capacity;
    }

    /// <summary>Adds every instance; <paramref name="models"/> are raylib model matrices (mirror included).</summary>
    public void Add(EngineMesh mesh, in WorldPass.Look look, ReadOnlySpan<Matrix4x4> models)
    {
        var tint = look.Color;
        var e = look.Emission;
        var glow = new Vector4(e.r * e.a, e.g * e.a, e.b * e.a, 0f);
        var src = mesh.vertices;
        var srcNormals = mesh.normals;
        var srcColors = mesh.colors;
        var tris = mesh.triangles;
        if (indexCount + tris.Length * models.Length > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + tris.Length * models.Length));
        foreach (var model in models)
        {
            if (!Matrix4x4.Invert(model, out var inverse)) continue;
            // raylib's matrices take column vectors: transposed, they move System.Numerics' row vectors
            var toWorld = Matrix4x4.Transpose(model);
            int first = vertexCount;
            for (int i = 0; i < src.Length; i++)
            {
                positions[first + i] = Vector3.Transform(src[i], toWorld);
                // the inverse transpose keeps normals square to the faces under uneven scale
                normals[first + i] = Vector3.Normalize(Vector3.TransformNormal(srcNormals[i], inverse));
                var c = srcColors is not null && i < srcColors.Length ? srcColors[i] * tint : tint;
                colors[first + i] = Batch.ToRaylib(c);
                glows[first + i] = glow;
            }
            // the mirror in the model matrix turns the winding round, as the uploaded meshes' reversed order does
            for (int t = 0; t < tris.Length; t += 3)
            {
                indices[indexCount++] = (ushort)(first + tris[t]);
                indices[indexCount++] = (ushort)(first + tris[t + 2]);
                indices[indexCount++] = (ushort)(first + tris[t + 1]);
            }
            vertexCount += src.Length;
        }
    }

    /// <summary>Draws what was gathered with <paramref name="material"/> (the batch's program of the lit shader).</summary>
    public void Draw(ref Raylib_cs.Material material)
    {
        if (indexCount == 0) return;
        if (!loaded || gpu.TriangleCount * 3 < indexCount) Load(indexCount);
        fixed (Vector3* p = positions) UpdateMeshBuffer(gpu, Mesh.VboIdIndexVertices, p, vertexCount * sizeof(Vector3), 0);
        fixed (Vector3* n = normals) UpdateMeshBuffer(gpu, Mesh.VboIdIndexNormals, n, vertexCount * sizeof(Vector3), 0);
        fixed (Color* c = colors) UpdateMeshBuffer(gpu, Mesh.VboIdIndexColors, c, vertexCount * sizeof(Color), 0);
        fixed (Vector4* g = glows) UpdateMeshBuffer(gpu, Mesh.VboIdIndexTangents, g, vertexCount * sizeof(Vector4), 0);
        fixed (ushort* i = indices) Rlgl.UpdateVertexBufferElements(gpu.VboId[Mesh.VboIdIndexIndices], i, indexCount * sizeof(ushort), 0);
        var mesh = gpu;
        mesh.TriangleCount = indexCount / 3;
        DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
    }

    /// <summary>What was gathered as an engine mesh in world space, for a dump of the frame (its order as the upload reverses it).</summary>
    public EngineMesh Snapshot()
    {
        var m = new EngineMesh("Small Draws")
        {
            vertices = positions.AsSpan(0, vertexCount).ToArray(),
            normals = normals.AsSpan(0, vertexCount).ToArray(),
            uv = new Vector2[vertexCount],
            colors = new Beltfire.Engine.Mathematics.Color[vertexCount],
            triangles = new int[indexCount],
        };
        for (int i = 0; i < vertexCount; i++)
        {
            var c = colors[i];
            m.colors[i] = new Beltfire.Engine.Mathematics.Color(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        }
        for (int t = 0; t < indexCount; t += 3)
        {
            m.triangles[t] = indices[t];
            m.triangles[t + 1] = indices[t + 2];
            m.triangles[t + 2] = indices[t + 1];
        }
        m.RecalculateBounds();
        return m;
    }

    private void Load(int indexRoom)
    {
        if (loaded) UnloadMesh(gpu);
        gpu = new Mesh(Capacity, Math.Max(indexRoom, Capacity * 2) / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocTangents();
        gpu.AllocIndices();
        UploadMesh(ref gpu, true);
        loaded = true;
    }

    public void Dispose()
    {
        if (loaded) UnloadMesh(gpu);
        loaded = false;
    }
}
