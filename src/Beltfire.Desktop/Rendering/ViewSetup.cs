using Raylib_cs;
using EngineCamera = Beltfire.Engine.Rendering.Camera;

namespace Beltfire.Desktop.Rendering;

/// <summary>
/// A camera pose turned into raylib's right-handed space: every z is mirrored, so the engine's
/// +z forward becomes raylib's -z and an object at +x still shows on the right. Matrices are in
/// raylib's convention (translation in the last column).
/// </summary>
internal readonly struct ViewSetup
{
    /// <summary>The z mirror as a System.Numerics (row-vector) matrix.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public ViewSetup(EngineCamera camera, float aspect, float viewportHeight, Vector3 shakeOffset)
    {
        var t = camera.transform;
        var rot = t.rotation;
        EngineForward = Vector3.Transform(Vector3.UnitZ, rot);
        EngineUp = Vector3.Transform(Vector3.UnitY, rot);
        EngineRight = Vector3.Transform(Vector3.UnitX, rot);
        EnginePosition = t.position + EngineRight * shakeOffset.X + EngineUp * shakeOffset.Y;
        Eye = ToGl(EnginePosition);
        var target = ToGl(EnginePosition + EngineForward);
        View = Raymath.MatrixLookAt(Eye, target, ToGl(EngineUp));
        float near = MathF.Max(camera.nearClipPlane, 0.01f);
        float far = MathF.Max(camera.farClipPlane, near + 0.1f);
        Projection = Raymath.MatrixPerspective(camera.fieldOfView * MathF.PI / 180f, aspect, near, far);
        float tanV = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        PixelsPerUnitAtUnitDepth = viewportHeight * 0.5f / tanV;
        tanHalfHeight = tanV;
        tanHalfWidth = tanV * aspect;
        // a sphere touches a side plane when its centre is within radius / cos(half angle) of the edge line
        sideSlackV = MathF.Sqrt(1f + tanV * tanV);
        sideSlackH = MathF.Sqrt(1f + tanHalfWidth * tanHalfWidth);
        nearPlane = near;
        farPlane = far;
        ViewProjection = Raymath.MatrixMultiply(View, Projection);
    }

    private readonly float tanHalfHeight, tanHalfWidth, sideSlackV, sideSlackH, nearPlane, farPlane;

    public Vector3 EnginePosition { get; }
    public Vector3 EngineForward { get; }
    public Vector3 EngineUp { get; }
    public Vector3 EngineRight { get; }
    public Vector3 Eye { get; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection { get; }

    /// <summary>
    /// Distance from the eye past which the lit shader's fog is total (0: no fog). A mesh wholly
    /// beyond it would come out in the plain fog colour, the colour of the fogged ground and the
    /// horizon around it, so it is not drawn at all.
    /// </summary>
    public float FogEnd { get; init; }

    /// <summary>Distance from the eye where the fog begins (with <see cref="FogEnd"/>).</summary>
    public float FogStart { get; init; }

    /// <summary>
    /// How much of a sphere's own contrast the fog leaves at its nearest point: 1 in clear air, 0 in
    /// total fog. A shape's facets show only as much as its contrast with what is around it does,
    /// so coarser versions do further off.
    /// </summary>
    public float Clarity(Vector3 centre, float radius)
    {
        if (FogEnd <= 0f) return 1f;
        float distance = Vector3.Distance(centre, EnginePosition) - radius;
        return 1f - Math.Clamp((distance - FogStart) / MathF.Max(FogEnd - FogStart, 0.001f), 0f, 1f);
    }

    /// <summary>True when a sphere lies wholly where the fog hides everything.</summary>
    public bool FoggedOut(Vector3 centre, float radius) => FogEnd > 0f && Vector3.Distance(centre, EnginePosition) - radius > FogEnd;

    /// <summary>Screen pixels covered by one world unit one unit in front of the camera.</summary>
    public float PixelsPerUnitAtUnitDepth { get; }

    /// <summary>Roughly how many pixels a sphere of <paramref name="radius"/> at <paramref name="centre"/> spans (its radius on screen).</summary>
    public float ScreenRadius(Vector3 centre, float radius)
    {
        float depth = Depth(centre);
        return depth <= radius ? float.MaxValue : radius / depth * PixelsPerUnitAtUnitDepth;
    }

    /// <summary>False when a sphere of <paramref name="radius"/> at <paramref name="centre"/> lies wholly outside the view (engine space).</summary>
    public bool SphereVisible(Vector3 centre, float radius)
    {
        var d = centre - EnginePosition;
        float z = Vector3.Dot(d, EngineForward);
        if (z < nearPlane - radius || z > farPlane + radius) return false;
        float x = MathF.Abs(Vector3.Dot(d, EngineRight)), y = MathF.Abs(Vector3.Dot(d, EngineUp));
        return x - z * tanHalfWidth <= radius * sideSlackH && y - z * tanHalfHeight <= radius * sideSlackV;
    }

    /// <summary>
    /// False when a box (its centre and three half-edge vectors, engine space) lies wholly outside
    /// one of the view's planes: a long stretch whose sphere reaches into the view from beside or
    /// under the camera often does not.
    /// </summary>
    public bool BoxVisible(Vector3 centre, Vector3 a, Vector3 b, Vector3 c)
    {
        var d = centre - EnginePosition;
        // each side plane through the eye, its normal pointing out of the view
        return Inside(d, a, b, c, EngineRight - EngineForward * tanHalfWidth, 0f)
            && Inside(d, a, b, c, -EngineRight - EngineForward * tanHalfWidth, 0f)
            && Inside(d, a, b, c, EngineUp - EngineForward * tanHalfHeight, 0f)
            && Inside(d, a, b, c, -EngineUp - EngineForward * tanHalfHeight, 0f)
            && Inside(d, a, b, c, -EngineForward, -nearPlane)
            && Inside(d, a, b, c, EngineForward, farPlane);
    }

    // not wholly on the outer side of the plane n·p = offset
    private static bool Inside(Vector3 d, Vector3 a, Vector3 b, Vector3 c, Vector3 n, float offset)
        => Vector3.Dot(n, d) - offset <= MathF.Abs(Vector3.Dot(n, a)) + MathF.Abs(Vector3.Dot(n, b)) + MathF.Abs(Vector3.Dot(n, c));

    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine local-to-world matrix as raylib's model matrix, mirror included.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>Distance along the view direction (for sorting see-through things).</summary>
    public float Depth(Vector3 enginePoint) => Vector3.Dot(enginePoint - EnginePosition, EngineForward);

    /// <summary>Loads the view into raylib's matrix stack, like BeginMode3D but with our own matrices.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(View);
        Rlgl.EnableDepthTest();
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }
}
