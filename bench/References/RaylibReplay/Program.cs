/*
 * Replays a recorded list of draw calls through raylib and prints its wall and CPU times. Main
 * reads the dump into a Pass, opens a window of the recorded size, uploads, then calls Frame in a
 * loop and sorts the timings. Pass has three stages whose order matters: Read fills managed arrays
 * without touching the GPU, Upload turns them into meshes, textures and shaders and needs the
 * window's GL context, and Draw issues the calls from those handles. Inside Pass the name Program
 * means the nested struct, one shader with its uniform locations, not the outer class.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Beltfire.Bench;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace RaylibReplay;

/// <summary>
/// Draws a world pass dumped by the desktop's <c>--dump-world FILE</c> again and again with bare
/// raylib: the same meshes, textures, shader, uniforms, matrices, draw order, instanced calls and
/// flushes, nothing else in the frame. Prints one line the reference script reads:
/// <c>RaylibReplay.Pass: median … ms, p99 … ms, cpu median … ms, … draws, … triangles</c>
/// (the pass from its first draw to its last flush, as the desktop's "opaque" section), then the
/// whole frame with the clear and the swap.
/// Usage: <c>RaylibReplay FILE [frames] [--shot PNG]</c> under a display (Xvfb).
/// </summary>
public static unsafe class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: RaylibReplay FILE [frames] [--shot PNG]");
            return 2;
        }
        // Falls back to 600 when the second argument is missing, not a number or below 1, so "FILE
        // --shot a.png" works without a count. At least one frame keeps the array indexes below in
        // range.
        int frames = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 600;
        int shotAt = Array.IndexOf(args, "--shot");
        string? shot = shotAt >= 0 && shotAt + 1 < args.Length ? args[shotAt + 1] : null;
        using var reader = new BinaryReader(File.OpenRead(args[0]), Encoding.UTF8);
        var pass = Pass.Read(reader);

        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(pass.Width, pass.Height, "replay");
        SetTargetFPS(0);
        pass.Upload();
        // the first frames compile the shaders' variants and fill caches
        for (int i = 0; i < 30; i++) Frame(pass, out _);
        var passMs = new double[frames];
        var passCpu = new double[frames];
        var frameMs = new double[frames];
        // Gives the first frame a start. Each sample runs from the end of one frame to the end of
        // the next, so the clear and the swap are counted.
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            double cpu = Frame(pass, out passMs[i]);
            passCpu[i] = cpu;
            long now = Stopwatch.GetTimestamp();
            frameMs[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        if (shot is not null)
        {
            // An extra frame after the measured ones, so reading back the screen and writing the
            // image enter no sample.
            Frame(pass, out _, shot);
        }
        CloseWindow();
        Array.Sort(passMs);
        Array.Sort(passCpu);
        Array.Sort(frameMs);
        // Sorted samples are read by position: of 600 frames the median is entry 300 and the p99
        // entry 594. The arrays are sorted separately, so the wall and CPU medians may come from
        // different frames.
        Console.WriteLine($"RaylibReplay.Pass: median {passMs[frames / 2]:0.000} ms, p99 {passMs[(int)(frames * 0.99)]:0.000} ms, " +
            $"cpu median {passCpu[frames / 2]:0.000} ms, {pass.Draws.Count} draws, {pass.Triangles} triangles ({frames} frames)");
        Console.WriteLine($"RaylibReplay.Frame: median {frameMs[frames / 2]:0.000} ms, p99 {frameMs[(int)(frames * 0.99)]:0.000} ms");
        return 0;
    }

    /// <summary>One frame; the pass's wall time in <paramref name="passMs"/>, its thread CPU time returned.</summary>
    private static double Frame(Pass pass, out double passMs, string? shot = null)
    {
        BeginDrawing();
        ClearBackground(new Color(12, 14, 20, 255));
        // Empties raylib's own batch before the matrices change, so nothing queued earlier is
        // drawn with the pass's projection.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, pass.Width, pass.Height);
        Rlgl.SetMatrixProjection(pass.Projection);
        Rlgl.SetMatrixModelView(pass.ModelView);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Read outside the stopwatch, so the CPU interval encloses the wall interval. Where
        // ThreadClock is unavailable both reads give 0, and so does the result.
        double cpuStart = ThreadClock.NowMs();
        long start = Stopwatch.GetTimestamp();
        pass.Draw();
        passMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        double cpu = ThreadClock.NowMs() - cpuStart;
        Rlgl.DisableDepthTest();
        if (shot is not null)
        {
            // Must come before EndDrawing swaps the buffers, while the finished frame can still be
            // read back.
            var image = LoadImageFromScreen();
            ExportImage(image, shot);
            UnloadImage(image);
        }
        EndDrawing();
        return cpu;
    }

    private sealed class Pass
    {
        public int Width, Height;
        private string vs = "", instancedVs = "", fs = "", plainFs = "";
        private Vector3 lightDir, lightColor, ambient, viewPos;
        private Vector4 fogColor;
        private Vector2 fogRange;
        public Matrix4x4 Projection, ModelView;
        private readonly List<(int vertices, int triangles, byte[] positions, byte[] normals, byte[] uvs, byte[]? colors, byte[]? indices)> meshData = new();
        private readonly List<(int width, int height, int filter, int wrap, byte[] pixels)> textureData = new();
        public readonly List<DrawCall> Draws = new();
        public long Triangles;

        private Mesh[] meshes = [];
        private Texture2D[] textures = [];
        private Texture2D white;
        private Program single, instanced, plainSingle, plainInstanced;
        private Material singleMaterial, instancedMaterial;

        /// <summary>
        /// A negative texture means none. The length of models picks the path: more than one matrix
        /// draws instanced, otherwise Draw reads models[0], so there must be at least one.
        /// </summary>
        public sealed class DrawCall
        {
            public int mesh, texture;
            public Color color;
            public Vector4 uv;
            public Vector3 emission;
            public float unlit, textured;
            public bool doubleSided, flushAfter;
            public Matrix4x4[] models = [];
        }

        /// <summary>
        /// Load writes into the struct itself, so the fields holding these must not become
        /// readonly: the call would then fill a temporary copy.
        /// </summary>
        private struct Program
        {
            public Shader shader;
            public int uv, lightDir, lightColor, ambient, emission, unlit, textured, viewPos, fogColor, fogRange;

            public void Load(string vertex, string fragment)
            {
                shader = LoadShaderFromMemory(vertex, fragment);
                // A uniform the linked shader does not use gets location -1, and setting it has no
                // effect, so all four programs can share the same setting code.
                uv = GetShaderLocation(shader, "uvTransform");
                lightDir = GetShaderLocation(shader, "lightDir");
                lightColor = GetShaderLocation(shader, "lightColor");
                ambient = GetShaderLocation(shader, "ambient");
                emission = GetShaderLocation(shader, "emission");
                unlit = GetShaderLocation(shader, "unlit");
                textured = GetShaderLocation(shader, "textured");
                viewPos = GetShaderLocation(shader, "viewPos");
                fogColor = GetShaderLocation(shader, "fogColor");
                fogRange = GetShaderLocation(shader, "fogRange");
            }
        }

        /// <summary>
        /// Reads strictly front to back, so the order of the reads is the file format. That
        /// includes the object initialisers, which C# evaluates in written order: swapping two of
        /// their lines would misread the data.
        /// </summary>
        public static Pass Read(BinaryReader r)
        {
            if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "BFWP") throw new InvalidDataException("not a world pass dump");
            int version = r.ReadInt32();
            if (version is not (1 or 2)) throw new InvalidDataException($"world pass dump of version {version}: this replay reads 1 and 2");
            var p = new Pass { Width = r.ReadInt32(), Height = r.ReadInt32() };
            p.vs = r.ReadString();
            p.instancedVs = r.ReadString();
            p.fs = r.ReadString();
            // version 2: untextured draws have a fragment shader of their own
            p.plainFs = version >= 2 ? r.ReadString() : p.fs;
            p.lightDir = V3(r);
            p.lightColor = V3(r);
            p.ambient = V3(r);
            p.viewPos = V3(r);
            p.fogColor = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            p.fogRange = new Vector2(r.ReadSingle(), r.ReadSingle());
            p.Projection = M(r);
            p.ModelView = M(r);
            int meshCount = r.ReadInt32();
            for (int i = 0; i < meshCount; i++)
            {
                int v = r.ReadInt32(), t = r.ReadInt32();
                bool colors = r.ReadBoolean(), indices = r.ReadBoolean();
                // A vertex takes 12 bytes each for position and normal, 8 for uv and 4 for colour;
                // a triangle takes three 16-bit indices, 6 bytes. With both flags set, 24 vertices
                // and 12 triangles take 288 + 288 + 192 + 96 + 72 = 936 bytes.
                p.meshData.Add((v, t, r.ReadBytes(v * 12), r.ReadBytes(v * 12), r.ReadBytes(v * 8), colors ? r.ReadBytes(v * 4) : null, indices ? r.ReadBytes(t * 6) : null));
            }
            int textureCount = r.ReadInt32();
            for (int i = 0; i < textureCount; i++)
            {
                int w = r.ReadInt32(), h = r.ReadInt32(), filter = r.ReadInt32(), wrap = r.ReadInt32();
                p.textureData.Add((w, h, filter, wrap, r.ReadBytes(w * h * 4)));
            }
            int drawCount = r.ReadInt32();
            for (int i = 0; i < drawCount; i++)
            {
                var d = new DrawCall
                {
                    mesh = r.ReadInt32(),
                    texture = r.ReadInt32(),
                    color = new Color(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte()),
                    uv = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
                    emission = V3(r),
                    unlit = r.ReadSingle(),
                    textured = r.ReadSingle(),
                    doubleSided = r.ReadBoolean(),
                    flushAfter = r.ReadBoolean(),
                };
                d.models = new Matrix4x4[r.ReadInt32()];
                for (int k = 0; k < d.models.Length; k++) d.models[k] = M(r);
                // Instances count in full: 200 models of a 12-triangle mesh add 2400. The cast
                // makes the product 64-bit, and the lookup needs the meshes to be read before the
                // draws.
                p.Triangles += (long)d.models.Length * p.meshData[d.mesh].triangles;
                p.Draws.Add(d);
            }
            return p;
        }

        private static Vector3 V3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

        /// <summary>
        /// Copies 16 floats byte for byte without transposing. They go on to raylib unchanged, so
        /// the dump must already hold them in the layout raylib takes.
        /// </summary>
        private static Matrix4x4 M(BinaryReader r)
        {
            var m = new Matrix4x4();
            MemoryMarshal.AsBytes(new Span<Matrix4x4>(ref m)).Clear();
            r.ReadBytes(64).CopyTo(MemoryMarshal.AsBytes(new Span<Matrix4x4>(ref m)));
            return m;
        }

        public void Upload()
        {
            meshes = new Mesh[meshData.Count];
            for (int i = 0; i < meshes.Length; i++)
            {
                var d = meshData[i];
                var m = new Mesh(d.vertices, d.triangles);
                m.AllocVertices();
                m.AllocNormals();
                m.AllocTexCoords();
                d.positions.CopyTo(new Span<byte>(m.Vertices, d.positions.Length));
                d.normals.CopyTo(new Span<byte>(m.Normals, d.normals.Length));
                d.uvs.CopyTo(new Span<byte>(m.TexCoords, d.uvs.Length));
                // Without colours the pointer stays null and raylib supplies white; without
                // indices it draws the vertices in order, three to a triangle.
                if (d.colors is not null)
                {
                    m.AllocColors();
                    d.colors.CopyTo(new Span<byte>(m.Colors, d.colors.Length));
                }
                if (d.indices is not null)
                {
                    m.AllocIndices();
                    d.indices.CopyTo(new Span<byte>(m.Indices, d.indices.Length));
                }
                UploadMesh(ref m, false);
                // Stored only after the upload: Mesh is a struct and UploadMesh writes the GPU ids
                // into m, so an earlier copy would lack them.
                meshes[i] = m;
            }
            textures = new Texture2D[textureData.Count];
            for (int i = 0; i < textures.Length; i++)
            {
                var d = textureData[i];
                fixed (byte* px = d.pixels)
                {
                    // Points into the pinned managed array, so it is valid only inside the fixed
                    // block and must not go to UnloadImage, which would free memory raylib did not
                    // allocate.
                    var image = new Image { Data = px, Width = d.width, Height = d.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    if (d.filter == 2)
                    {
                        // Trilinear filtering needs mipmaps, and ImageMipmaps reallocates the
                        // pixel buffer to fit them, so it works on a native copy that can be
                        // unloaded afterwards.
                        var chain = ImageCopy(image);
                        ImageMipmaps(&chain);
                        textures[i] = LoadTextureFromImage(chain);
                        UnloadImage(chain);
                    }
                    else
                    {
                        textures[i] = LoadTextureFromImage(image);
                    }
                }
                SetTextureFilter(textures[i], d.filter switch { 0 => TextureFilter.Point, 2 => TextureFilter.Trilinear, _ => TextureFilter.Bilinear });
                SetTextureWrap(textures[i], d.wrap == 0 ? TextureWrap.Repeat : TextureWrap.Clamp);
            }
            var blank = GenImageColor(4, 4, Color.White);
            white = LoadTextureFromImage(blank);
            UnloadImage(blank);
            single.Load(vs, fs);
            instanced.Load(instancedVs, fs);
            plainSingle.Load(vs, plainFs);
            plainInstanced.Load(instancedVs, plainFs);
            instanced.shader = WithInstanceTransform(instanced.shader);
            plainInstanced.shader = WithInstanceTransform(plainInstanced.shader);
            singleMaterial = LoadMaterialDefault();
            instancedMaterial = LoadMaterialDefault();
            // These values hold for the whole pass and GL keeps uniforms per program, so each
            // program gets them once here; Draw sets only what changes per call.
            foreach (var program in (ReadOnlySpan<Program>)[single, instanced, plainSingle, plainInstanced])
            {
                SetShaderValue(program.shader, program.lightDir, lightDir, ShaderUniformDataType.Vec3);
                SetShaderValue(program.shader, program.lightColor, lightColor, ShaderUniformDataType.Vec3);
                SetShaderValue(program.shader, program.ambient, ambient, ShaderUniformDataType.Vec3);
                SetShaderValue(program.shader, program.viewPos, viewPos, ShaderUniformDataType.Vec3);
                SetShaderValue(program.shader, program.fogColor, fogColor, ShaderUniformDataType.Vec4);
                SetShaderValue(program.shader, program.fogRange, fogRange, ShaderUniformDataType.Vec2);
            }
        }

        /// <summary>
        /// DrawMeshInstanced feeds the per-instance matrices to the attribute whose location is in
        /// the MatrixModel slot. Loading fills that slot with a uniform's location, so without this
        /// step the matrices would not reach instanceTransform.
        /// </summary>
        private static Shader WithInstanceTransform(Shader sh)
        {
            sh.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(sh, "instanceTransform");
            return sh;
        }

        public void Draw()
        {
            foreach (var d in Draws)
            {
                bool many = d.models.Length > 1, plain = d.textured < 0.5f;
                // 40 models with textured 1 use instanced; one model with textured 0 uses
                // plainSingle. For a version 1 dump the plain pair is built from the same fragment
                // source as the others.
                var program = many ? (plain ? plainInstanced : instanced) : (plain ? plainSingle : single);
                ref var material = ref many ? ref instancedMaterial : ref singleMaterial;
                material.Shader = program.shader;
                material.Maps[(int)MaterialMapIndex.Albedo].Color = d.color;
                // White is bound when there is no texture, as the material would otherwise keep
                // the one from an earlier draw.
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = d.texture >= 0 ? textures[d.texture] : white;
                SetShaderValue(program.shader, program.textured, d.textured, ShaderUniformDataType.Float);
                SetShaderValue(program.shader, program.uv, d.uv, ShaderUniformDataType.Vec4);
                SetShaderValue(program.shader, program.emission, d.emission, ShaderUniformDataType.Vec3);
                SetShaderValue(program.shader, program.unlit, d.unlit, ShaderUniformDataType.Float);
                if (d.doubleSided) Rlgl.DisableBackfaceCulling();
                if (many)
                {
                    fixed (Matrix4x4* p = d.models) DrawMeshInstanced(meshes[d.mesh], material, p, d.models.Length);
                }
                else
                {
                    DrawMesh(meshes[d.mesh], material, d.models[0]);
                }
                // Frame enables culling once for the whole pass, so it must be restored here or
                // later draws would show back faces too.
                if (d.doubleSided) Rlgl.EnableBackfaceCulling();
                if (d.flushAfter) Flush();
            }
        }
    }

    private static readonly delegate* unmanaged<void> glFlush = ResolveFlush();

    /// <summary>
    /// Drains raylib's batch first, then has the driver submit what it has queued. glFlush does not
    /// wait for the GPU to finish. When the function was not found, only the batch is drained.
    /// </summary>
    private static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (glFlush != null) glFlush();
    }

    private static delegate* unmanaged<void> ResolveFlush()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll" })
        {
            // Moves on to the next name if the library or the export is missing. Looking up the
            // symbol needs no GL context. The handle is kept open because the pointer is valid
            // only while the library stays loaded.
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        }
        return null;
    }
}
