using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Beltfire.Desktop.Rendering;

/// <summary>
/// Vertex colours only, for the sky: raylib's own shader samples its white texture at every pixel,
/// and the software renderer pays for that sampling across the whole screen.
/// </summary>
internal sealed class PlainColorShader : IDisposable
{
    private const string Vs = """
        #version 330
        in vec3 vertexPosition; in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fs = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public Shader Shader { get; private set; }

    public bool Loaded => Shader.Id != 0;

    public bool Load()
    {
        Shader = LoadShaderFromMemory(Vs, Fs);
        if (IsShaderValid(Shader)) return true;
        Shader = default;
        return false;
    }

    public void Dispose()
    {
        if (Shader.Id != 0) UnloadShader(Shader);
        Shader = default;
    }
}
