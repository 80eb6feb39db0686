using Beltfire.Engine.Diagnostics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = Beltfire.Engine.Rendering.Camera;

namespace Beltfire.Desktop.Rendering;

/// <summary>
/// Draws one frame of a host into the letterboxed area: lit world (opaque meshes and bullets, the
/// sky behind them, outlines, shadows, see-through meshes), blended world (sprites, world canvases, trails,
/// particles), then the screen interface on top. Nothing here allocates once caches are warm.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly LitShader lit = new();
    private readonly OutlineShader outline = new();
    private readonly PlainColorShader plain = new();
    private readonly GameFont font = new();
    private readonly UIDrawList uiList = new();
    private WorldPass world = null!;
    private EffectsPass effects = null!;
    private UiPainter ui = null!;

    public CameraShake Shake { get; } = new();

    /// <summary>Time per section of the frame and the world's draw calls, when switched on.</summary>
    public FrameProfile Profile { get; } = new();

    public ITextMeasurer TextMeasurer { get; private set; } = new HeadlessTextMeasurer();

    /// <summary><c>--dump-world</c>: the frame whose opaque world pass is written to <see cref="DumpWorldPath"/> (counted from 1).</summary>
    public int DumpWorldFrame { get; set; }

    public string? DumpWorldPath { get; set; }

    private int renderedFrames;

    /// <summary>Shaders, the font and the passes; needs the window to be open.</summary>
    public void Load(string fontPath, Log log)
    {
        textures.Load();
        if (!lit.Load()) log.Error("The lit shader did not compile: the world will not draw");
        if (!outline.Load()) log.Error("The outline shader did not compile: outlines will not draw");
        // without it the sky is drawn with raylib's own shader
        if (!plain.Load()) log.Error("The plain colour shader did not compile: the sky falls back to raylib's shader");
        font.Load(fontPath, log);
        TextMeasurer = new FontTextMeasurer(font);
        world = new WorldPass(meshes, textures, lit, outline, Profile);
        world.Load();
        ui = new UiPainter(textures, new TextPainter(font));
        effects = new EffectsPass(textures, ui);
    }

    /// <summary>Draws the frame between BeginDrawing and EndDrawing; <paramref name="screenshotPath"/> saves it before it is shown.</summary>
    public bool Render(EngineHost host, Letterbox area, float realDelta, string? screenshotPath = null)
    {
        host.MakeCurrent();
        renderedFrames++;
        var registry = RenderRegistry.Of(host);
        var env = registry.environment;
        UIRenderer.Collect(host, uiList);
        var shake = Shake.Advance(realDelta);
        Profile.Mark(FrameProfile.Collect);

        BeginDrawing();
        ClearBackground(new Color(12, 14, 20, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(area.Left, area.BottomFromWindowBottom, area.Width, area.Height);
        BeginScreenSpace(area);

        var camera = EngineCamera.main;
        float horizon = area.Height * 0.6f;
        ViewSetup view = default;
        if (camera is not null)
        {
            view = new ViewSetup(camera, area.Width / (float)area.Height, area.Height, shake) { FogStart = env.fogStartDistance, FogEnd = env.fog ? env.fogEndDistance : 0f };
            horizon = HorizonY(camera, view, area);
        }
        if (camera is null)
        {
            DrawSky(area, horizon, env, 0f);
            Profile.Mark(FrameProfile.Sky);
        }
        else
        {
            view.Begin();
            var light = registry.mainLight;
            var lightDir = light is not null ? light.direction : Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
            var lc = light is not null ? light.color * light.intensity : Beltfire.Engine.Mathematics.Color.black;
            var amb = env.ambientLight;
            var fog = env.fog ? new Vector4(env.fogColor.r, env.fogColor.g, env.fogColor.b, 1f) : Vector4.Zero;
            lit.SetFrame(ViewSetup.ToGl(lightDir), new Vector3(lc.r, lc.g, lc.b), new Vector3(amb.r, amb.g, amb.b), view.Eye, fog, new Vector2(env.fogStartDistance, env.fogEndDistance));
            bool dumping = renderedFrames == DumpWorldFrame && DumpWorldPath is not null;
            if (dumping) world.Recording = new WorldPassDump();
            world.DrawOpaque(registry, view);
            Profile.Mark(FrameProfile.Opaque);
            // no flush of its own (each one made the main thread wait for the rasteriser's threads),
            // and drawn behind the world, only where it left the screen empty
            DrawSkyBehind(area, horizon, env, view);
            Profile.Mark(FrameProfile.Sky);
            world.DrawSoftEdged();
            GpuFlush.Now();
            Profile.Mark(FrameProfile.Opaque);
            if (dumping) WriteDump(host, area);
            world.DrawOutlines(registry, view);
            if (light is null || light.shadows) world.DrawBlobShadows(registry, lightDir, view);
            world.DrawTransparent();
            Profile.Mark(FrameProfile.Overlays);
            effects.Draw(registry, uiList, view, host.Time.time);
            ViewSetup.End();
            Profile.Mark(FrameProfile.Effects);
        }

        BeginScreenSpace(area);
        var batches = uiList.Canvases;
        for (int i = 0; i < batches.Length; i++)
            if (batches[i].renderMode == RenderMode.ScreenSpaceOverlay) ui.DrawBatch(uiList, batches[i]);
        Rlgl.DrawRenderBatchActive();
        Profile.Mark(FrameProfile.ScreenUi);

        bool saved = true;
        if (screenshotPath is not null) saved = ScreenCapture.Save(screenshotPath, area);

        // back to raylib's own full-window setup for anything it draws itself
        Rlgl.Viewport(0, 0, area.WindowWidth, area.WindowHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixOrtho(0, area.WindowWidth, area.WindowHeight, 0, 0, 1));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        EndDrawing();
        Profile.Mark(FrameProfile.Swap);
        meshes.EndFrame();
        textures.EndFrame();
        return saved;
    }

    private void WriteDump(EngineHost host, Letterbox area)
    {
        var dump = world.Recording!;
        world.Recording = null;
        // the pass ends with a flush of its own
        dump.Flush();
        try
        {
            dump.Write(DumpWorldPath!, area.Width, area.Height, lit, meshes);
            var (draws, triangles) = dump.Size();
            host.Log.Info($"World pass of frame {renderedFrames} written to {DumpWorldPath}: {draws} draws, {triangles} triangles");
        }
        catch (IOException e)
        {
            host.Log.Error($"Could not write the world pass to {DumpWorldPath}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            host.Log.Error($"Could not write the world pass to {DumpWorldPath}: {e.Message}");
        }
    }

    /// <summary>The sky on the far plane of a screen-space projection, with the depth test on and depth writes off.</summary>
    private void DrawSkyBehind(Letterbox area, float horizon, RenderEnvironment env, in ViewSetup view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixOrtho(0, area.Width, 0, area.Height, -1, 1));
        // rlgl's push on the model-view only starts a CPU-side transform: load over it instead
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // z −1 lies on this projection's far plane, at the depth the screen was cleared to
        DrawSky(area, horizon, env, -1f);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.MultMatrixf(view.View);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private void DrawSky(Letterbox area, float horizon, RenderEnvironment env, float z)
    {
        if (plain.Loaded) BeginShaderMode(plain.Shader);
        SkyPainter.Draw(textures.White.Id, area.Width, area.Height, horizon, env, z);
        Rlgl.DrawRenderBatchActive();
        if (plain.Loaded) EndShaderMode();
    }

    /// <summary>Pixels with the origin at the bottom left, y up: the interface's draw space.</summary>
    private static void BeginScreenSpace(Letterbox area)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixOrtho(0, area.Width, 0, area.Height, -1, 1));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    private static float HorizonY(EngineCamera camera, in ViewSetup view, Letterbox area)
    {
        var flat = new Vector3(view.EngineForward.X, 0f, view.EngineForward.Z);
        if (flat.LengthSquared() < 1e-6f) return view.EngineForward.Y < 0f ? area.Height * 2f : -area.Height;
        var far = view.EnginePosition + Vector3.Normalize(flat) * camera.farClipPlane * 0.5f;
        // the screen height of a far point straight ahead at eye level
        float tanHalf = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        var d = far - view.EnginePosition;
        float z = Vector3.Dot(d, view.EngineForward), y = Vector3.Dot(d, view.EngineUp);
        if (z <= 1e-4f) return view.EngineForward.Y < 0f ? area.Height * 2f : -area.Height;
        return area.Height * 0.5f * (1f + y / (z * tanHalf));
    }

    public void Dispose()
    {
        world?.Dispose();
        meshes.Dispose();
        textures.Dispose();
        font.Dispose();
        lit.Dispose();
        outline.Dispose();
        plain.Dispose();
    }
}
