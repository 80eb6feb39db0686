/*
 * Writes the shared render settings, then creates the camera, the sun and the ground plane. The
 * camera and the sun go into the context, so this has to run before any builder that reads them
 * there; the ground is not handed on.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Content;

/// <summary>The stage every level stands on: the main camera with its blending brain, the sun, the sky and the ground.</summary>
public static class EnvironmentBuilder
{
    public static void Build(LevelBaseContext ctx)
    {
        var env = RenderSettings.current;
        env.skyTopColor = Palette.SkyTop;
        env.skyHorizonColor = Palette.SkyHorizon;
        env.skyBottomColor = Palette.SkyHorizon;
        env.ambientLight = Palette.Ambient;
        env.fog = true;
        // Fog, lower sky and camera background share the horizon colour, so distant track fades
        // into the sky instead of ending at an edge.
        env.fogColor = Palette.SkyHorizon;
        env.fogStartDistance = 70f;
        env.fogEndDistance = 190f;
        env.shadowPlaneHeight = 0f;
        env.shadowStrength = 0.3f;

        var cameraObject = new GameObject("Main Camera") { tag = GameTags.MainCamera };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.3f;
        // Lies well beyond the fog's end at 190, so objects are fully fogged before they are
        // clipped.
        camera.farClipPlane = 400f;
        camera.backgroundColor = Palette.SkyHorizon;
        cameraObject.transform.position = new Vector3(0f, 9f, -11f);
        cameraObject.transform.rotation = QuaternionUtil.Euler(28f, 0f, 0f);
        cameraObject.AddComponent<CameraBrain>();
        ctx.MainCamera = camera;

        var sun = new GameObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = Palette.Sun;
        light.intensity = 1.05f;
        sun.transform.rotation = QuaternionUtil.Euler(50f, -30f, 0f);
        ctx.DirectionalLight = sun;

        // a wide meadow far under the track, so the track reads as raised above the land
        var ground = PrimitiveMesh.CreateObject(PrimitiveType.Plane, "Ground", null, new Material("Ground") { color = Palette.Ground });
        ground.transform.position = new Vector3(0f, -3f, 150f);
        ground.transform.localScale = new Vector3(60f, 1f, 60f);
        var renderer = ground.GetComponent<Renderer>();
        // The shadow plane is at height 0 and the ground three units lower, so the ground is kept
        // out of shadow receiving.
        if (renderer is not null) renderer.receiveShadows = false;
    }
}
