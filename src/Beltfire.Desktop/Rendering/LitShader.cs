using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Beltfire.Desktop.Rendering;

/// <summary>
/// The world's surface shader: one directional light with a soft wrap and a small highlight,
/// a sky/ground ambient, material colour × texture × vertex colour, texture offset and scale,
/// emission, unlit mode, distance fog and alpha. All vectors are in raylib's (mirrored) space.
/// Under software GL nearly all of a busy frame goes to these shaders, so they are kept lean:
/// the light and fog are worked out per vertex into a colour to multiply the texture by and one
/// to add, and each pixel only fetches its texel (two-sided surfaces, the Plinko glass, carry the
/// back's colours too and pick by the side they show).
/// </summary>
internal sealed class LitShader : IDisposable
{
    internal const string VertexSource = Vs;
    internal const string InstancedVertexSource = InstancedVs;
    internal const string FragmentSource = Fs;

    /// <summary>
    /// The same without the texture: untextured materials get programs of their own, as the
    /// software renderer fetches and filters a branch's texture for every pixel whichever way the
    /// branch goes.
    /// </summary>
    internal const string PlainFragmentSource = PlainFs;

    // the light as a per-pixel shader would have it, at the vertex: a face's light is the same at
    // its corners as between them (the sun is a direction), and the highlight and fog change little
    // across a triangle at the sizes things are drawn. Fog comes in as a share of the multiplied
    // colour and an added one: mix(c, fog, f) = c·(1−f) + fog·f. Two-sided surfaces get the light
    // of the back as well, with the normal turned round, and each pixel takes the side it shows
    private const string Lighting = """
        uniform vec4 colDiffuse; uniform vec3 lightDir; uniform vec3 lightColor; uniform vec3 ambient;
        uniform vec3 emission; uniform float unlit;
        #ifdef BATCHED
        in vec4 vertexTangent;
        #define GLOW (emission + vertexTangent.rgb)
        #else
        #define GLOW emission
        #endif
        out vec2 fragTexCoord; out vec4 fragTint; out vec3 fragAdd;
        #ifdef TWO_SIDED
        out vec4 fragBackTint; out vec3 fragBackAdd;
        #endif
        void shade(vec4 base, vec3 n, vec3 view, float fog, out vec4 tint, out vec3 add) {
            vec3 l = -lightDir;
            float ndl = dot(n, l);
            float wrap = max((ndl + 0.25) / 1.25, 0.0);
            float h = max(dot(n, normalize(l + normalize(view))), 0.0);
            h *= h; h *= h; h *= h; h *= h; h *= h;
            float highlight = ndl > 0.0 ? h * 0.18 : 0.0;
            vec3 sky = ambient * (0.5 + 0.15 * n.y);
            vec3 shade = mix(sky + lightColor * wrap * 0.78, vec3(1.0), unlit);
            tint = vec4(base.rgb * shade * (1.0 - fog), base.a);
            add = (lightColor * highlight * (1.0 - unlit) + GLOW) * (1.0 - fog) + fogColor.rgb * fog;
        }
        void light(vec3 n, vec3 view) {
            vec4 base = colDiffuse * vertexColor;
            float fog = fogColor.a * clamp((length(view) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            shade(base, n, view, fog, fragTint, fragAdd);
        #ifdef TWO_SIDED
            shade(base, -n, view, fog, fragBackTint, fragBackAdd);
        #endif
        }
        """;

    private const string Vs = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal;
        uniform vec4 uvTransform; uniform vec3 viewPos; uniform vec4 fogColor; uniform vec2 fogRange;
        """ + Lighting + """
        void main() {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            light(normalize((matNormal * vec4(vertexNormal, 0.0)).xyz), viewPos - (matModel * vec4(vertexPosition, 1.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // raylib passes view × projection as mvp for instanced draws and each instance's model matrix as an attribute
    private const string InstancedVs = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform; uniform vec3 viewPos; uniform vec4 fogColor; uniform vec2 fogRange;
        """ + Lighting + """
        void main() {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // for rotation × scale (mirror included) the inverse transpose is M scaled by 1/s² per axis
            mat3 m = mat3(instanceTransform);
            vec3 inv = vec3(1.0 / dot(m[0], m[0]), 1.0 / dot(m[1], m[1]), 1.0 / dot(m[2], m[2]));
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            light(normalize(m * (vertexNormal * inv)), viewPos - world.xyz);
            gl_Position = mvp * world;
        }
        """;

    private const string Fs = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragTint; in vec3 fragAdd;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = vec4(t.rgb * fragTint.rgb + fragAdd, t.a * fragTint.a);
        }
        """;

    private const string PlainFs = """
        #version 330
        in vec4 fragTint; in vec3 fragAdd;
        out vec4 finalColor;
        void main() { finalColor = vec4(fragTint.rgb + fragAdd, fragTint.a); }
        """;

    private const string TwoSidedFs = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragTint; in vec3 fragAdd; in vec4 fragBackTint; in vec3 fragBackAdd;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            vec4 tint = gl_FrontFacing ? fragTint : fragBackTint;
            vec3 add = gl_FrontFacing ? fragAdd : fragBackAdd;
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = vec4(t.rgb * tint.rgb + add, t.a * tint.a);
        }
        """;

    private const string PlainTwoSidedFs = """
        #version 330
        in vec4 fragTint; in vec3 fragAdd; in vec4 fragBackTint; in vec3 fragBackAdd;
        out vec4 finalColor;
        void main() { finalColor = gl_FrontFacing ? vec4(fragTint.rgb + fragAdd, fragTint.a) : vec4(fragBackTint.rgb + fragBackAdd, fragBackTint.a); }
        """;

    private static string TwoSided(string vs) => vs.Replace("#version 330\n", "#version 330\n#define TWO_SIDED\n", StringComparison.Ordinal);

    // the batch of small draws carries each draw's glow in its vertices (in raylib's tangent slot)
    private static string Batched(string vs) => vs.Replace("#version 330\n", "#version 330\n#define BATCHED\n", StringComparison.Ordinal);

    // by [two-sided, textured, instanced], then the small draws' batch
    private readonly Program[] programs = new Program[9];

    private const int BatchedProgram = 8;

    private static int IndexOf(bool twoSided, bool textured, bool instancedDraw) => (twoSided ? 4 : 0) + (textured ? 2 : 0) + (instancedDraw ? 1 : 0);

    /// <summary>
    /// The program for a textured or untextured material, drawn once (raylib's DrawMesh) or many
    /// times in one call (DrawMeshInstanced), one-sided or lit on both sides.
    /// </summary>
    public Shader ShaderFor(bool textured, bool instancedDraw, bool twoSided = false) => programs[IndexOf(twoSided, textured, instancedDraw)].shader;

    /// <summary>The untextured one-sided program with each vertex's own glow added to the material's, for the small draws' batch.</summary>
    public Shader BatchShader => programs[BatchedProgram].shader;

    private struct Program
    {
        public Shader shader;
        public int uv, lightDir, lightColor, ambient, emission, unlit, viewPos, fogColor, fogRange;

        public bool Load(string vs, string fs)
        {
            shader = LoadShaderFromMemory(vs, fs);
            if (!IsShaderValid(shader)) return false;
            uv = GetShaderLocation(shader, "uvTransform");
            lightDir = GetShaderLocation(shader, "lightDir");
            lightColor = GetShaderLocation(shader, "lightColor");
            ambient = GetShaderLocation(shader, "ambient");
            emission = GetShaderLocation(shader, "emission");
            unlit = GetShaderLocation(shader, "unlit");
            viewPos = GetShaderLocation(shader, "viewPos");
            fogColor = GetShaderLocation(shader, "fogColor");
            fogRange = GetShaderLocation(shader, "fogRange");
            return true;
        }

        public readonly void SetFrame(Vector3 dir, Vector3 color, Vector3 amb, Vector3 eye, Vector4 fog, Vector2 range)
        {
            SetShaderValue(shader, lightDir, dir, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, lightColor, color, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, ambient, amb, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, viewPos, eye, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, fogColor, fog, ShaderUniformDataType.Vec4);
            SetShaderValue(shader, fogRange, range, ShaderUniformDataType.Vec2);
        }

        public readonly void SetSurface(Vector4 uvTransform, Vector3 glow, float unlitMix)
        {
            SetShaderValue(shader, uv, uvTransform, ShaderUniformDataType.Vec4);
            SetShaderValue(shader, emission, glow, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, unlit, unlitMix, ShaderUniformDataType.Float);
        }
    }

    public unsafe bool Load()
    {
        for (int i = 0; i < BatchedProgram; i++)
        {
            bool twoSided = (i & 4) != 0, textured = (i & 2) != 0, instancedDraw = (i & 1) != 0;
            string vs = instancedDraw ? InstancedVs : Vs;
            if (twoSided) vs = TwoSided(vs);
            string fs = twoSided ? (textured ? TwoSidedFs : PlainTwoSidedFs) : (textured ? Fs : PlainFs);
            ref var p = ref programs[i];
            if (!p.Load(vs, fs)) return false;
            if (instancedDraw)
            {
                var sh = p.shader;
                sh.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(sh, "instanceTransform");
                p.shader = sh;
            }
            p.SetSurface(new Vector4(1f, 1f, 0f, 0f), Vector3.Zero, 0f);
        }
        ref var batch = ref programs[BatchedProgram];
        if (!batch.Load(Batched(Vs), PlainFs)) return false;
        batch.SetSurface(new Vector4(1f, 1f, 0f, 0f), Vector3.Zero, 0f);
        return true;
    }

    /// <summary>What <see cref="SetFrame"/> set last (the light direction normalised), for a dump of the frame.</summary>
    public (Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector4 fogColor, Vector2 fogRange) LastFrame { get; private set; }

    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector4 fogColor, Vector2 fogRange)
    {
        lightDir = lightDir.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDir) : -Vector3.UnitY;
        LastFrame = (lightDir, lightColor, ambient, viewPos, fogColor, fogRange);
        foreach (ref readonly var p in programs.AsSpan()) p.SetFrame(lightDir, lightColor, ambient, viewPos, fogColor, fogRange);
    }

    public void SetSurface(Vector2 uvScale, Vector2 uvOffset, Vector3 emission, bool unlit, bool textured, bool instancedDraw, bool twoSided = false)
    {
        programs[IndexOf(twoSided, textured, instancedDraw)].SetSurface(new Vector4(uvScale, uvOffset.X, uvOffset.Y), emission, unlit ? 1f : 0f);
    }

    public void Dispose()
    {
        foreach (ref readonly var p in programs.AsSpan())
            if (p.shader.Id != 0) UnloadShader(p.shader);
    }
}
