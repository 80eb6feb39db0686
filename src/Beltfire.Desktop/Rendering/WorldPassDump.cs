using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using EngineFilter = Beltfire.Engine.Rendering.FilterMode;
using EngineMesh = Beltfire.Engine.Rendering.Mesh;
using EngineTexture = Beltfire.Engine.Rendering.Texture2D;
using EngineWrap = Beltfire.Engine.Rendering.TextureWrapMode;

namespace Beltfire.Desktop.Rendering;

/// <summary>
/// One frame's opaque world pass written to a file (<c>--dump-world</c>), for the bare raylib
/// program in <c>bench/References/RaylibReplay</c> to draw again: the shaders' sources, the frame's
/// light and fog, the view and projection, every mesh and texture as uploaded, and each draw in
/// order with its surface, its model matrices and where a flush followed it.
/// </summary>
/// <remarks>
/// Format (little-endian): "BFWP" and version 2; width and height; four strings (vertex, instanced
/// vertex, fragment shader, and the fragment shader for untextured draws); the frame uniforms (light direction, light colour, ambient, eye: 4×3
/// floats; fog colour: 4; fog range: 2); projection and model-view (16 floats each, raylib order);
/// meshes (count; per mesh vertex and triangle counts, a colours flag and an indices flag, then
/// positions, normals, texture coordinates, RGBA colours, 16-bit indices); textures (count; width,
/// height, filter 0/1/2 = point/bilinear/trilinear, wrap 0/1 = repeat/clamp, RGBA rows bottom up);
/// draws (count; mesh, texture or −1, colour RGBA bytes, uv transform 4, emission 3, unlit,
/// textured, double-sided flag, flush-after flag, instance count, then that many model matrices).
/// </remarks>
internal sealed unsafe class WorldPassDump
{
    private struct Draw
    {
        public int mesh, texture;
        public Color color;
        public Vector4 uv;
        public Vector3 emission;
        public float unlit, textured;
        public bool doubleSided, flushAfter;
        public int firstMatrix, count;
    }

    private readonly List<Draw> draws = new();
    private readonly List<Matrix4x4> matrices = new();
    private readonly List<EngineMesh> meshes = new();
    private readonly Dictionary<EngineMesh, int> meshIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> textures = new();
    private readonly Dictionary<EngineTexture, int> textureIndex = new(ReferenceEqualityComparer.Instance);

    public Matrix4x4 Projection, ModelView;

    public void Add(EngineMesh mesh, in WorldPass.Look look, ReadOnlySpan<Matrix4x4> models)
    {
        if (!meshIndex.TryGetValue(mesh, out int m))
        {
            meshIndex[mesh] = m = meshes.Count;
            meshes.Add(mesh);
        }
        int t = -1;
        if (look.Texture is { } tex && !textureIndex.TryGetValue(tex, out t))
        {
            textureIndex[tex] = t = textures.Count;
            textures.Add(tex);
        }
        var e = look.Emission;
        draws.Add(new Draw
        {
            mesh = m,
            texture = t,
            color = Batch.ToRaylib(look.Color),
            uv = new Vector4(look.Scale, look.Offset.X, look.Offset.Y),
            emission = new Vector3(e.r, e.g, e.b) * e.a,
            unlit = look.Unlit ? 1f : 0f,
            textured = look.Texture is not null ? 1f : 0f,
            doubleSided = look.DoubleSided,
            firstMatrix = matrices.Count,
            count = models.Length,
        });
        foreach (var model in models) matrices.Add(model);
    }

    /// <summary>The driver was handed what was drawn so far.</summary>
    public void Flush()
    {
        if (draws.Count == 0) return;
        var last = draws[^1];
        last.flushAfter = true;
        draws[^1] = last;
    }

    public void Write(string path, int width, int height, LitShader lit, GpuMeshCache gpu)
    {
        using var file = File.Create(path);
        using var w = new BinaryWriter(file, Encoding.UTF8);
        w.Write("BFWP"u8);
        w.Write(2);
        w.Write(width);
        w.Write(height);
        w.Write(LitShader.VertexSource);
        w.Write(LitShader.InstancedVertexSource);
        w.Write(LitShader.FragmentSource);
        w.Write(LitShader.PlainFragmentSource);
        var f = lit.LastFrame;
        foreach (var v in (ReadOnlySpan<Vector3>)[f.lightDir, f.lightColor, f.ambient, f.viewPos]) Write(w, v);
        w.Write(f.fogColor.X);
        w.Write(f.fogColor.Y);
        w.Write(f.fogColor.Z);
        w.Write(f.fogColor.W);
        w.Write(f.fogRange.X);
        w.Write(f.fogRange.Y);
        Write(w, Projection);
        Write(w, ModelView);

        w.Write(meshes.Count);
        foreach (var source in meshes)
        {
            var m = gpu.Get(source);
            w.Write(m.VertexCount);
            w.Write(m.TriangleCount);
            w.Write(m.Colors != null);
            w.Write(m.Indices != null);
            w.Write(new ReadOnlySpan<byte>(m.Vertices, m.VertexCount * 12));
            w.Write(new ReadOnlySpan<byte>(m.Normals, m.VertexCount * 12));
            w.Write(new ReadOnlySpan<byte>(m.TexCoords, m.VertexCount * 8));
            if (m.Colors != null) w.Write(new ReadOnlySpan<byte>(m.Colors, m.VertexCount * 4));
            if (m.Indices != null) w.Write(new ReadOnlySpan<byte>(m.Indices, m.TriangleCount * 6));
        }

        w.Write(textures.Count);
        foreach (var t in textures)
        {
            w.Write(t.width);
            w.Write(t.height);
            w.Write(t.filterMode switch { EngineFilter.Point => 0, EngineFilter.Trilinear => 2, _ => 1 });
            w.Write(t.wrapMode == EngineWrap.Repeat ? 0 : 1);
            w.Write(MemoryMarshal.AsBytes(t.Pixels));
        }

        w.Write(draws.Count);
        foreach (var d in draws)
        {
            w.Write(d.mesh);
            w.Write(d.texture);
            w.Write(d.color.R);
            w.Write(d.color.G);
            w.Write(d.color.B);
            w.Write(d.color.A);
            w.Write(d.uv.X);
            w.Write(d.uv.Y);
            w.Write(d.uv.Z);
            w.Write(d.uv.W);
            Write(w, d.emission);
            w.Write(d.unlit);
            w.Write(d.textured);
            w.Write(d.doubleSided);
            w.Write(d.flushAfter);
            w.Write(d.count);
            for (int i = 0; i < d.count; i++) Write(w, matrices[d.firstMatrix + i]);
        }
    }

    /// <summary>Draw calls and triangles recorded, every instance counted.</summary>
    public (int draws, long triangles) Size()
    {
        long triangles = 0;
        foreach (var d in draws) triangles += (long)d.count * meshes[d.mesh].triangles.Length / 3;
        return (draws.Count, triangles);
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void Write(BinaryWriter w, in Matrix4x4 m)
    {
        var copy = m;
        w.Write(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(ref copy)));
    }
}
