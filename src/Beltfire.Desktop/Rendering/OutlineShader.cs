/*
 * Compiles the outline program and holds the locations of its two own uniforms. Load has to run
 * before the setters, which write to the locations it looks up. Both values stay in the program
 * until set again, so one view-projection can serve many meshes.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Beltfire.Desktop.Rendering;

/// <summary>Draws a mesh pushed out along its normals in one flat colour: the back faces of it make an outline.</summary>
internal sealed class OutlineShader : IDisposable
{
    /// <summary>
    /// The push happens in world space, after the model matrix, so width is in world units whatever
    /// the mesh's scale. That is why the view-projection comes separately: mvp would apply the
    /// model matrix a second time.
    /// </summary>
    private const string Vs = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal; uniform mat4 matViewProj;
        uniform float width;
        void main() {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = matViewProj * vec4(world + n * width, 1.0);
        }
        """;

    private const string Fs = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    public Shader Shader { get; private set; }
    private int locWidth, locViewProj;

    public bool Load()
    {
        Shader = LoadShaderFromMemory(Vs, Fs);
        if (!IsShaderValid(Shader)) return false;
        locWidth = GetShaderLocation(Shader, "width");
        locViewProj = GetShaderLocation(Shader, "matViewProj");
        return true;
    }

    /// <summary>The view-projection in raylib's convention (mvp = model × view × projection there).</summary>
    public void SetViewProjection(Matrix4x4 viewProj) => SetShaderValueMatrix(Shader, locViewProj, viewProj);

    public void SetWidth(float width) => SetShaderValue(Shader, locWidth, width, ShaderUniformDataType.Float);

    public void Dispose()
    {
        if (Shader.Id != 0) UnloadShader(Shader);
    }
}
