using System.Buffers;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMaterial = Beltfire.Engine.Rendering.Material;
using EngineMesh = Beltfire.Engine.Rendering.Mesh;
using EngineTexture = Beltfire.Engine.Rendering.Texture2D;
using RlMaterial = Raylib_cs.Material;

namespace Beltfire.Desktop.Rendering;

/// <summary>
/// The lit 3D part of a frame: opaque meshes and bent bullets, then outlines, then soft blob
/// shadows, then see-through meshes back to front. One raylib material is reused for every draw,
/// its colour, texture and uniforms set per draw. What lies outside the view is skipped, and the
/// built-in shapes come in three levels of detail by their size on screen. Opaque draws that share
/// a mesh and a look go to the card in one instanced call, whichever material object they come
/// from: every belt bullet and coin has its own copy of its material.
/// </summary>
internal sealed unsafe class WorldPass : IDisposable
{
    private const int CullFront = 0, CullBack = 1;

    private readonly GpuMeshCache meshes;
    private readonly GpuTextureCache textures;
    private readonly LitShader lit;
    private readonly OutlineShader outline;
    private readonly FrameProfile profile;
    private RlMaterial material;
    private RlMaterial instancedMaterial;
    private RlMaterial outlineMaterial;

    // see-through draws of this frame, sorted far to near
    private float[] sortKeys = new float[64];
    private int[] sortItems = new int[64];
    private DeferredDraw[] deferred = new DeferredDraw[64];
    private int deferredCount;

    private struct DeferredDraw
    {
        public EngineMesh mesh;
        public EngineMaterial material;
        public Matrix4x4 model;
    }

    /// <summary>Everything of a material the lit shader draws with.</summary>
    internal readonly record struct Look(Beltfire.Engine.Mathematics.Color Color, EngineTexture? Texture, Vector2 Scale, Vector2 Offset,
        Beltfire.Engine.Mathematics.Color Emission, bool Unlit, bool DoubleSided)
    {
        public static Look Of(EngineMaterial m) => new(m.color, m.mainTexture, m.mainTextureScale, m.mainTextureOffset, m.emission, m.unlit, m.doubleSided);
    }

    public WorldPass(GpuMeshCache meshes, GpuTextureCache textures, LitShader lit, OutlineShader outline, FrameProfile profile)
    {
        this.profile = profile;
        this.meshes = meshes;
        this.textures = textures;
        this.lit = lit;
        this.outline = outline;
        // a run's fading colours are a new look each frame and need a couple of hundred groups at
        // once: those and their matrix arrays are made with the window, not mid-run
        for (int i = 0; i < SpareGroupsAhead; i++) spareGroups.Push(new DrawGroup(DefaultMesh, default));
        groups.EnsureCapacity(SpareGroupsAhead);
        var pool = ArrayPool<Matrix4x4>.Shared;
        for (int size = 32; size <= 256; size *= 2)
        {
            var ahead = new Matrix4x4[ArraysAhead][];
            for (int k = 0; k < ahead.Length; k++) ahead[k] = pool.Rent(size);
            foreach (var a in ahead) pool.Return(a);
        }
    }

    private const int SpareGroupsAhead = 256, ArraysAhead = 8;
    private static readonly EngineMesh DefaultMesh = new();

    public void Load()
    {
        material = LoadMaterialDefault();
        material.Shader = lit.ShaderFor(textured: true, instancedDraw: false);
        instancedMaterial = LoadMaterialDefault();
        instancedMaterial.Shader = lit.ShaderFor(textured: true, instancedDraw: true);
        outlineMaterial = LoadMaterialDefault();
        outlineMaterial.Shader = outline.Shader;
    }

    /// <summary>Below this many pixels of screen radius a built-in shape draws its coarse version.</summary>
    public const float LowDetailBelowPixels = 28f;

    /// <summary>Below this many pixels a sphere, cylinder or cone draws its coarsest version (six or eight sides show no facets that small).</summary>
    public const float CoarsestBelowPixels = 10f;

    /// <summary>Below this many pixels a sphere or cylinder (a stud, a rivet, a far rod) draws its four- or six-sided version.</summary>
    public const float TiniestBelowPixels = 3f;

    /// <summary>Below this many pixels (and from <see cref="LowDetailBelowPixels"/> on) it draws its middle version.</summary>
    public const float MediumDetailBelowPixels = 64f;

    /// <summary>Corner radii on screen below which a rounded box draws its corners in one segment, and in two.</summary>
    public const float CornerLowDetailBelowPixels = 3f;
    public const float CornerMediumDetailBelowPixels = 12f;

    /// <summary>Corner radii on screen below which a rounded box is drawn with square edges: its rounding would cover less than a pixel.</summary>
    public const float CornerSquareBelowPixels = 1.5f;

    // the software renderer rasterises only after a flush: hand it work every so many triangles
    private const int FlushEveryTriangles = 40_000;

    /// <summary>When set, the next opaque pass's draws are recorded here too.</summary>
    public WorldPassDump? Recording { get; set; }

    /// <summary>
    /// The opaque meshes whose every pixel covers what lies behind; those with soft, see-through
    /// edges (a coin's texture) wait for <see cref="DrawSoftEdged"/>, after the sky, so their edges
    /// blend over it.
    /// </summary>
    public void DrawOpaque(RenderRegistry registry, in ViewSetup view)
    {
        deferredCount = 0;
        if (Recording is { } dump)
        {
            dump.Projection = Rlgl.GetMatrixProjection();
            dump.ModelView = Rlgl.GetMatrixModelview();
        }
        Rlgl.EnableBackfaceCulling();
        var list = registry.meshes.Items;
        for (int i = 0; i < list.Length; i++)
        {
            var r = list[i];
            var mesh = r.drawMesh;
            if (mesh is null || mesh.vertices.Length == 0) continue;
            var world = r.transform.localToWorldMatrix;
            var picked = PickDetail(mesh, world, view);
            if (picked is null) continue;
            mesh = picked;
            var model = ViewSetup.Model(world);
            var mats = r.drawMaterials;
            for (int m = 0; m < mats.Length; m++) Add(mesh, mats[m], model, view);
        }
        var skinned = registry.skinned.Items;
        var capsule = PrimitiveMesh.Capsule;
        for (int i = 0; i < skinned.Length; i++)
        {
            var s = skinned[i];
            if (!s.TryGetCapsuleMatrix(out var world)) continue;
            var mats = s.drawMaterials;
            var model = ViewSetup.Model(world);
            var mesh = PickDetail(s.sharedMesh ?? capsule, world, view);
            if (mesh is null) continue;
            for (int m = 0; m < mats.Length; m++) Add(mesh, mats[m], model, view);
        }
        frame++;
        used.Sort(NearFirst);
        DrawGroups(softEdged: false);
        DrawSmall();
    }

    /// <summary>The opaque meshes with soft edges put off by <see cref="DrawOpaque"/>.</summary>
    public void DrawSoftEdged()
    {
        DrawGroups(softEdged: true);
        used.Clear();
        RecycleStale();
    }

    /// <summary>
    /// The mesh to draw: null when its bounds lie outside the view or in the thick of the fog, a
    /// coarser version the smaller it is on screen, and the fainter in the fog.
    /// </summary>
    private static EngineMesh? PickDetail(EngineMesh mesh, in Matrix4x4 world, in ViewSetup view)
    {
        var (centre, radius) = BoundingSphere(mesh, world);
        if (!view.SphereVisible(centre, radius) || view.FoggedOut(centre, radius) || !BoxVisible(mesh, world, centre, view)) return null;
        // half washed out by the fog, a shape's facets show about as much as at half the size
        float onScreen = view.ScreenRadius(centre, radius) * view.Clarity(centre, radius);
        float detail = PrimitiveMesh.DetailShare(mesh);
        if (detail > 0f)
        {
            // a rounded box is as smooth as its corners look: their arcs of 4, 2 or 1 segments stay
            // within about a pixel of a true quarter circle up to these radii on screen; a baked
            // model goes by the size of its finest parts the same way
            float cornerPixels = onScreen * detail;
            if (cornerPixels < CornerSquareBelowPixels && PrimitiveMesh.SquareCornersOf(mesh) is var square && square != mesh) return square;
            if (cornerPixels < CornerLowDetailBelowPixels) return PrimitiveMesh.LowDetailOf(mesh);
            return cornerPixels < CornerMediumDetailBelowPixels ? PrimitiveMesh.MediumDetailOf(mesh) : mesh;
        }
        if (onScreen < TiniestBelowPixels) return PrimitiveMesh.TiniestOf(mesh);
        if (onScreen < CoarsestBelowPixels) return PrimitiveMesh.CoarsestOf(mesh);
        if (onScreen < LowDetailBelowPixels) return PrimitiveMesh.LowDetailOf(mesh);
        return onScreen < MediumDetailBelowPixels ? PrimitiveMesh.MediumDetailOf(mesh) : mesh;
    }

    // the mesh's bounds carried into the world: a local axis is a row of the matrix
    private static bool BoxVisible(EngineMesh mesh, in Matrix4x4 world, Vector3 centre, in ViewSetup view)
    {
        var h = mesh.boundsSize * 0.5f;
        return view.BoxVisible(centre, new Vector3(world.M11, world.M12, world.M13) * h.X, new Vector3(world.M21, world.M22, world.M23) * h.Y, new Vector3(world.M31, world.M32, world.M33) * h.Z);
    }

    private static (Vector3 centre, float radius) BoundingSphere(EngineMesh mesh, in Matrix4x4 world)
    {
        var centre = Vector3.Transform(mesh.boundsCenter, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return (centre, mesh.boundsSize.Length() * 0.5f * scale);
    }

    private void Add(EngineMesh mesh, EngineMaterial? mat, in Matrix4x4 model, in ViewSetup view)
    {
        mat ??= DefaultMaterial;
        if (mat.surface != SurfaceMode.Opaque)
        {
            Defer(mesh, mat, model, view);
            return;
        }
        var key = (mesh, Look.Of(mat));
        if (!groups.TryGetValue(key, out var g))
        {
            // objects come and go all run long, and a colour that fades is a new look each frame:
            // groups are reused, not made
            if (spareGroups.TryPop(out var spare)) spare.Reuse(mesh, key.Item2);
            g = spare ?? new DrawGroup(mesh, key.Item2);
            groups[key] = g;
        }
        // the model matrix is transposed and mirrored: its translation sits in the last column
        float depth = view.Depth(new Vector3(model.M14, model.M24, -model.M34));
        if (g.count == 0)
        {
            used.Add(g);
            g.nearest = depth;
        }
        else g.nearest = MathF.Min(g.nearest, depth);
        g.Add(model);
    }

    private static readonly EngineMaterial DefaultMaterial = new("Default");

    // draws that share a mesh and a look go to the card in one instanced call
    private sealed class DrawGroup
    {
        public EngineMesh mesh;
        public Look material;
        public Matrix4x4[] models = ArrayPool<Matrix4x4>.Shared.Rent(16);
        public int count;
        public int lastUsed;

        // depth of the nearest instance this frame: groups draw near to far, so the depth test
        // spares the rasteriser shading what nearer things hide
        public float nearest;

        public DrawGroup(EngineMesh mesh, Look material)
        {
            this.mesh = mesh;
            this.material = material;
        }

        public void Reuse(EngineMesh mesh, Look material)
        {
            this.mesh = mesh;
            this.material = material;
            count = 0;
        }

        public void Add(in Matrix4x4 model)
        {
            if (count == models.Length)
            {
                // a spare reused for a bigger group than it drew before: the arrays go round, not to the collector
                var bigger = ArrayPool<Matrix4x4>.Shared.Rent(count * 2);
                Array.Copy(models, bigger, count);
                ArrayPool<Matrix4x4>.Shared.Return(models);
                models = bigger;
            }
            models[count++] = model;
        }
    }

    // a group not drawn for this long is handed back for reuse (checked this often)
    // short: each group of a fading colour waits this long before it is free for the next look
    private const int StaleAfterFrames = 20, StaleCheckFrames = 10;

    private static readonly Comparison<DrawGroup> NearFirst = (a, b) => a.nearest.CompareTo(b.nearest);

    private readonly Dictionary<(EngineMesh, Look), DrawGroup> groups = new();
    private readonly List<DrawGroup> used = new();
    private readonly List<(EngineMesh, Look)> staleGroups = new();
    private readonly Stack<DrawGroup> spareGroups = new();
    private int frame;
    private int trianglesSinceFlush;

    private readonly SmallDrawBatch small = new();

    // the plain colour the small draws' batch is drawn with: the colours and glows are in its vertices
    private static readonly Look SmallDrawsLook = new(Beltfire.Engine.Mathematics.Color.white, null, Vector2.One, Vector2.Zero, default, false, false);

    private bool SoftEdged(in Look look) => look.Color.a < 1f || (look.Texture is { } t && textures.IsTranslucent(t));

    private void DrawGroups(bool softEdged)
    {
        for (int i = 0; i < used.Count; i++)
        {
            var g = used[i];
            if (g.count == 0 || SoftEdged(g.material) != softEdged) continue;
            if (!softEdged && small.Accepts(g.mesh, g.material, g.count))
            {
                small.Add(g.mesh, g.material, g.models.AsSpan(0, g.count));
                profile.CountMesh(g.mesh.name, FrameProfile.Batched, g.mesh.triangles.Length / 3, g.count);
                g.count = 0;
                g.lastUsed = frame;
                continue;
            }
            if (g.count == 1) DrawNow(g.mesh, g.material, g.models[0]);
            else DrawInstanced(g);
            Recording?.Add(g.mesh, g.material, g.models.AsSpan(0, g.count));
            int triangles = g.count * g.mesh.triangles.Length / 3;
            profile.CountDraw(triangles);
            profile.CountMesh(g.mesh.name, FrameProfile.OwnDraw, g.mesh.triangles.Length / 3, g.count);
            trianglesSinceFlush += triangles;
            if (trianglesSinceFlush >= FlushEveryTriangles)
            {
                GpuFlush.Now();
                Recording?.Flush();
                trianglesSinceFlush = 0;
            }
            g.count = 0;
            g.lastUsed = frame;
        }
    }

    private void RecycleStale()
    {
        if (frame % StaleCheckFrames != 0) return;
        foreach (var (key, g) in groups)
            if (frame - g.lastUsed > StaleAfterFrames) staleGroups.Add(key);
        // a spare keeps its matrices (and the last mesh and look it drew, until reused)
        foreach (var key in staleGroups)
            if (groups.Remove(key, out var g)) spareGroups.Push(g);
        staleGroups.Clear();
    }

    // most of the small draws are far off: they go last, behind what is nearer
    private void DrawSmall()
    {
        if (small.IsEmpty) return;
        SetMaterial(ref material, SmallDrawsLook, instanced: false);
        material.Shader = lit.BatchShader;
        small.Draw(ref material);
        Recording?.Add(small.Snapshot(), SmallDrawsLook, [Matrix4x4.Identity]);
        profile.CountDraw(small.Triangles);
        trianglesSinceFlush += small.Triangles;
        small.Clear();
    }

    private void SetMaterial(ref RlMaterial target, in Look look, bool instanced)
    {
        target.Maps[(int)MaterialMapIndex.Albedo].Color = Batch.ToRaylib(look.Color);
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(look.Texture);
        // a two-sided lit surface is lit as its normal on the front and turned round on the back
        bool twoSided = look.DoubleSided && !look.Unlit;
        target.Shader = lit.ShaderFor(look.Texture is not null, instanced, twoSided);
        var e = look.Emission;
        lit.SetSurface(look.Scale, look.Offset, new Vector3(e.r, e.g, e.b) * e.a, look.Unlit, look.Texture is not null, instanced, twoSided);
    }

    private void DrawNow(EngineMesh mesh, in Look look, in Matrix4x4 model)
    {
        var gpu = meshes.Get(mesh);
        SetMaterial(ref material, look, instanced: false);
        if (look.DoubleSided) Rlgl.DisableBackfaceCulling();
        DrawMesh(gpu, material, model);
        if (look.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void DrawInstanced(DrawGroup g)
    {
        var gpu = meshes.Get(g.mesh);
        SetMaterial(ref instancedMaterial, g.material, instanced: true);
        if (g.material.DoubleSided) Rlgl.DisableBackfaceCulling();
        fixed (Matrix4x4* p = g.models) DrawMeshInstanced(gpu, instancedMaterial, p, g.count);
        if (g.material.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void Defer(EngineMesh mesh, EngineMaterial mat, in Matrix4x4 model, in ViewSetup view)
    {
        if (deferredCount == deferred.Length)
        {
            Array.Resize(ref deferred, deferredCount * 2);
            Array.Resize(ref sortKeys, deferredCount * 2);
            Array.Resize(ref sortItems, deferredCount * 2);
        }
        // the model matrix is transposed and mirrored: its translation sits in the last column
        var centre = new Vector3(model.M14, model.M24, -model.M34);
        sortKeys[deferredCount] = -view.Depth(centre);
        sortItems[deferredCount] = deferredCount;
        deferred[deferredCount++] = new DeferredDraw { mesh = mesh, material = mat, model = model };
    }

    /// <summary>Outlines: back faces of each outlined mesh pushed out along its normals, in the outline colour.</summary>
    public void DrawOutlines(RenderRegistry registry, in ViewSetup view)
    {
        var outlines = registry.outlines.Items;
        if (outlines.Length == 0) return;
        outline.SetViewProjection(view.ViewProjection);
        Rlgl.SetCullFace(CullFront);
        for (int i = 0; i < outlines.Length; i++)
        {
            var o = outlines[i];
            outline.SetWidth(o.outlineWidth);
            outlineMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Batch.ToRaylib(o.outlineColor);
            var targets = o.renderers;
            for (int t = 0; t < targets.Count; t++)
            {
                var r = targets[t];
                if (r is null || r.isDestroyed || !r.isActiveAndEnabled) continue;
                var mesh = r.drawMesh;
                if (mesh is null) continue;
                var world = r.transform.localToWorldMatrix;
                var (centre, radius) = BoundingSphere(mesh, world);
                if (!view.SphereVisible(centre, radius * 1.2f + o.outlineWidth)) continue;
                DrawMesh(meshes.Get(mesh), outlineMaterial, ViewSetup.Model(world));
                profile.CountDraw(mesh.triangles.Length / 3);
                profile.CountMesh(mesh.name, FrameProfile.OutlineDraw, mesh.triangles.Length / 3, 1);
            }
        }
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>Soft dark spots on the ground plane under everything that casts a shadow and stands above it.</summary>
    public void DrawBlobShadows(RenderRegistry registry, Vector3 lightDirection, in ViewSetup view)
    {
        var env = registry.environment;
        if (env.shadowStrength <= 0f) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        uint tex = textures.Get(TextureLibrary.BlobShadow).Id;
        var slant = new Vector3(lightDirection.X, 0f, lightDirection.Z);
        if (lightDirection.Y < -0.2f) slant /= -lightDirection.Y;
        slant = Vector3.Clamp(slant, new Vector3(-1.5f), new Vector3(1.5f));
        var list = registry.meshes.Items;
        for (int i = 0; i < list.Length; i++)
        {
            var r = list[i];
            if (!r.castShadows) continue;
            var mesh = r.drawMesh;
            if (mesh is null) continue;
            Shadow(tex, mesh.boundsCenter, mesh.boundsSize * 0.5f, r.transform.localToWorldMatrix, env, slant, view);
        }
        var skinned = registry.skinned.Items;
        for (int i = 0; i < skinned.Length; i++)
        {
            var s = skinned[i];
            if (s.castShadows && s.TryGetCapsuleMatrix(out var m)) Shadow(tex, Vector3.Zero, new Vector3(0.5f, 1f, 0.5f), m, env, slant, view);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Shadow(uint tex, Vector3 localCentre, Vector3 localHalf, in Matrix4x4 m, RenderEnvironment env, Vector3 slant, in ViewSetup view)
    {
        var c = Vector3.Transform(localCentre, m);
        var ext = new Vector3(
            MathF.Abs(m.M11) * localHalf.X + MathF.Abs(m.M21) * localHalf.Y + MathF.Abs(m.M31) * localHalf.Z,
            MathF.Abs(m.M12) * localHalf.X + MathF.Abs(m.M22) * localHalf.Y + MathF.Abs(m.M32) * localHalf.Z,
            MathF.Abs(m.M13) * localHalf.X + MathF.Abs(m.M23) * localHalf.Y + MathF.Abs(m.M33) * localHalf.Z);
        float height = c.Y - ext.Y - env.shadowPlaneHeight;
        const float MaxHeight = 6f;
        if (height < -0.05f || height > MaxHeight) return;
        float footprint = MathF.Max(ext.X, ext.Z);
        if (footprint > 6f || footprint < 0.01f) return;
        float fade = 1f - MathF.Max(height, 0f) / MaxHeight;
        float size = footprint * 1.25f + MathF.Max(height, 0f) * 0.15f;
        var centre = new Vector3(c.X, env.shadowPlaneHeight + 0.01f, c.Z) + slant * MathF.Max(height, 0f) * 0.6f;
        if (!view.SphereVisible(centre, size * 1.42f)) return;
        var col = new Color((byte)0, (byte)0, (byte)0, (byte)(255 * Math.Clamp(env.shadowStrength * fade, 0f, 1f)));
        var a = ViewSetup.ToGl(centre + new Vector3(-size, 0f, -size));
        var b = ViewSetup.ToGl(centre + new Vector3(size, 0f, -size));
        var d = ViewSetup.ToGl(centre + new Vector3(size, 0f, size));
        var e = ViewSetup.ToGl(centre + new Vector3(-size, 0f, size));
        Batch.Quad(tex, a, b, d, e, new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f), col);
    }

    /// <summary>See-through meshes, far to near, blending over what is drawn; they test depth but do not write it.</summary>
    public void DrawTransparent()
    {
        if (deferredCount == 0) return;
        Array.Sort(sortKeys, sortItems, 0, deferredCount);
        Rlgl.DisableDepthMask();
        for (int k = 0; k < deferredCount; k++)
        {
            ref var d = ref deferred[sortItems[k]];
            BeginBlendMode(d.material.surface == SurfaceMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
            DrawNow(d.mesh, Look.Of(d.material), d.model);
            profile.CountDraw(d.mesh.triangles.Length / 3);
            profile.CountMesh(d.mesh.name, FrameProfile.SeeThrough, d.mesh.triangles.Length / 3, 1);
            EndBlendMode();
            d = default;
        }
        Rlgl.EnableDepthMask();
        deferredCount = 0;
    }

    public void Dispose()
    {
        small.Dispose();
        // the shaders belong to their owners: unloading a material would unload them too
    }
}
