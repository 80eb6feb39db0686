using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Beltfire.Desktop.Rendering;

/// <summary>
/// The world's surface shader: one directional light with a soft wrap and a small highlight,
/// a sky/ground ambient, material colour × texture × vertex colour, texture offset and scale,
/// emission, unlit mode, distance fog and alpha. All vectors are in raylib's (mirrored) space.
/// Under software GL nearly all of a busy frame goes to these shaders, so they are kept lean.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // the view vector and the fog amount vary slowly across a triangle: worked out per vertex, not per pixel
    internal const string VertexSource = Vs;
    internal const string InstancedVertexSource = InstancedVs;
    internal const string FragmentSource = Fs;

    private const string Vs = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal;
        uniform vec4 uvTransform; uniform vec3 viewPos; uniform vec4 fogColor; uniform vec2 fogRange;
        out vec2 fragTexCoord; out vec4 fragColor; out vec3 fragNormal; out vec3 fragView; out float fragFog;
        void main() {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragView = viewPos - (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragFog = fogColor.a * clamp((length(fragView) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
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
        out vec2 fragTexCoord; out vec4 fragColor; out vec3 fragNormal; out vec3 fragView; out float fragFog;
        void main() {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            // for rotation × scale (mirror included) the inverse transpose is M scaled by 1/s² per axis
            mat3 m = mat3(instanceTransform);
            vec3 inv = vec3(1.0 / dot(m[0], m[0]), 1.0 / dot(m[1], m[1]), 1.0 / dot(m[2], m[2]));
            fragNormal = normalize(m * (vertexNormal * inv));
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragView = viewPos - world.xyz;
            fragFog = fogColor.a * clamp((length(fragView) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            gl_Position = mvp * world;
        }
        """;

    // the software renderer pays for every instruction per pixel: no texture fetch for untextured
    // materials, and the highlight's power of 32 as five squarings instead of pow()
    private const string Fs = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor; in vec3 fragNormal; in vec3 fragView; in float fragFog;
        uniform sampler2D texture0; uniform vec4 colDiffuse; uniform float textured;
        uniform vec3 lightDir; uniform vec3 lightColor; uniform vec3 ambient;
        uniform vec3 emission; uniform float unlit;
        uniform vec4 fogColor;
        out vec4 finalColor;
        void main() {
            vec4 base = colDiffuse * fragColor;
            if (textured > 0.5) base *= texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -lightDir;
            float ndl = dot(n, l);
            float wrap = max((ndl + 0.25) / 1.25, 0.0);
            float h = max(dot(n, normalize(l + normalize(fragView))), 0.0);
            h *= h; h *= h; h *= h; h *= h; h *= h;
            float highlight = ndl > 0.0 ? h * 0.18 : 0.0;
            // ambient and sun are balanced so a face turned to the sun shows about its own colour, not a washed-out one
            vec3 sky = ambient * (0.5 + 0.15 * n.y);
            vec3 lit = base.rgb * (sky + lightColor * wrap * 0.78) + lightColor * highlight;
            vec3 rgb = mix(lit, base.rgb, unlit) + emission;
            finalColor = vec4(mix(rgb, fogColor.rgb, fragFog), base.a);
        }
        """;

    private Program single;
    private Program instanced;

    /// <summary>For one mesh drawn once (raylib's DrawMesh).</summary>
    public Shader Shader => single.shader;

    /// <summary>For one mesh drawn many times in one call (raylib's DrawMeshInstanced).</summary>
    public Shader InstancedShader => instanced.shader;

    private struct Program
    {
        public Shader shader;
        public int uv, lightDir, lightColor, ambient, emission, unlit, textured, viewPos, fogColor, fogRange;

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
            textured = GetShaderLocation(shader, "textured");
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

        public readonly void SetSurface(Vector4 uvTransform, Vector3 glow, float unlitMix, float hasTexture)
        {
            SetShaderValue(shader, textured, hasTexture, ShaderUniformDataType.Float);
            SetShaderValue(shader, uv, uvTransform, ShaderUniformDataType.Vec4);
            SetShaderValue(shader, emission, glow, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, unlit, unlitMix, ShaderUniformDataType.Float);
        }
    }

    public unsafe bool Load()
    {
        if (!single.Load(Vs, Fs) || !instanced.Load(InstancedVs, Fs)) return false;
        var sh = instanced.shader;
        sh.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(sh, "instanceTransform");
        instanced.shader = sh;
        SetSurface(Vector2.One, Vector2.Zero, Vector3.Zero, false, textured: false, instancedDraw: false);
        SetSurface(Vector2.One, Vector2.Zero, Vector3.Zero, false, textured: false, instancedDraw: true);
        return true;
    }

    /// <summary>What <see cref="SetFrame"/> set last (the light direction normalised), for a dump of the frame.</summary>
    public (Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector4 fogColor, Vector2 fogRange) LastFrame { get; private set; }

    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector4 fogColor, Vector2 fogRange)
    {
        lightDir = lightDir.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDir) : -Vector3.UnitY;
        LastFrame = (lightDir, lightColor, ambient, viewPos, fogColor, fogRange);
        single.SetFrame(lightDir, lightColor, ambient, viewPos, fogColor, fogRange);
        instanced.SetFrame(lightDir, lightColor, ambient, viewPos, fogColor, fogRange);
    }

    public void SetSurface(Vector2 uvScale, Vector2 uvOffset, Vector3 emission, bool unlit, bool textured, bool instancedDraw)
    {
        var uv = new Vector4(uvScale, uvOffset.X, uvOffset.Y);
        if (instancedDraw) instanced.SetSurface(uv, emission, unlit ? 1f : 0f, textured ? 1f : 0f);
        else single.SetSurface(uv, emission, unlit ? 1f : 0f, textured ? 1f : 0f);
    }

    public void Dispose()
    {
        if (single.shader.Id != 0) UnloadShader(single.shader);
        if (instanced.shader.Id != 0) UnloadShader(instanced.shader);
    }
}
