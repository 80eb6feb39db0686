using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Content;

/// <summary>The stage every level stands on: the main camera, the sun, the sky and the ground.</summary>
public static class EnvironmentBuilder
{
    public static void Build(LevelBaseContext ctx)
    {
        var cameraObject = new GameObject("Main Camera") { tag = GameTags.MainCamera };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 600f;
        camera.backgroundColor = Palette.SkyHorizon;
        cameraObject.transform.position = new Vector3(0f, 9f, -11f);
        cameraObject.transform.rotation = Beltfire.Engine.Mathematics.QuaternionUtil.Euler(28f, 0f, 0f);
        ctx.MainCamera = camera;
    }
}
