using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Beltfire.Desktop.Rendering;

/// <summary>
/// The world's surface shader: one directional light with a soft wrap and a small highlight,
/// a sky/ground ambient, material colour × texture × vertex colour, texture offset and scale,
/// emission, unlit mode, distance fog and alpha. All vectors are in raylib's (mirrored) space.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string Vs = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord; out vec4 fragColor; out vec3 fragNormal; out vec3 fragWorld;
        void main() {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fs = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor; in vec3 fragNormal; in vec3 fragWorld;
        uniform sampler2D texture0; uniform vec4 colDiffuse;
        uniform vec3 lightDir; uniform vec3 lightColor; uniform vec3 ambient;
        uniform vec3 emission; uniform float unlit; uniform vec3 viewPos;
        uniform vec4 fogColor; uniform vec2 fogRange;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -normalize(lightDir);
            float wrap = max((dot(n, l) + 0.25) / 1.25, 0.0);
            vec3 v = normalize(viewPos - fragWorld);
            float spec = pow(max(dot(n, normalize(l + v)), 0.0), 32.0) * 0.18 * step(0.0, dot(n, l));
            // ambient and sun are balanced so a face turned to the sun shows about its own colour, not a washed-out one
            vec3 sky = ambient * (0.5 + 0.15 * n.y);
            vec3 lit = base.rgb * (sky + lightColor * wrap * 0.78) + lightColor * spec;
            vec3 rgb = mix(lit, base.rgb, unlit) + emission;
            float dist = length(viewPos - fragWorld);
            float f = fogColor.a * clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor.rgb, f), base.a);
        }
        """;

    public Shader Shader { get; private set; }
    private int locUv, locLightDir, locLightColor, locAmbient, locEmission, locUnlit, locViewPos, locFogColor, locFogRange;

    public bool Load()
    {
        Shader = LoadShaderFromMemory(Vs, Fs);
        if (!IsShaderValid(Shader)) return false;
        locUv = GetShaderLocation(Shader, "uvTransform");
        locLightDir = GetShaderLocation(Shader, "lightDir");
        locLightColor = GetShaderLocation(Shader, "lightColor");
        locAmbient = GetShaderLocation(Shader, "ambient");
        locEmission = GetShaderLocation(Shader, "emission");
        locUnlit = GetShaderLocation(Shader, "unlit");
        locViewPos = GetShaderLocation(Shader, "viewPos");
        locFogColor = GetShaderLocation(Shader, "fogColor");
        locFogRange = GetShaderLocation(Shader, "fogRange");
        SetSurface(Vector2.One, Vector2.Zero, Vector3.Zero, false);
        return true;
    }

    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector4 fogColor, Vector2 fogRange)
    {
        SetShaderValue(Shader, locLightDir, lightDir, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locLightColor, lightColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locAmbient, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locViewPos, viewPos, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locFogColor, fogColor, ShaderUniformDataType.Vec4);
        SetShaderValue(Shader, locFogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    public void SetSurface(Vector2 uvScale, Vector2 uvOffset, Vector3 emission, bool unlit)
    {
        SetShaderValue(Shader, locUv, new Vector4(uvScale, uvOffset.X, uvOffset.Y), ShaderUniformDataType.Vec4);
        SetShaderValue(Shader, locEmission, emission, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locUnlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (Shader.Id != 0) UnloadShader(Shader);
    }
}
