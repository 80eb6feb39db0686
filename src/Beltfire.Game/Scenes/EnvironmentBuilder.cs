using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;

namespace Beltfire.Game.Scenes;

/// <summary>
/// The stage every level stands on: the main camera with its blending brain, a warm morning sun
/// from behind the gun's right shoulder (so the faces the player looks at are lit and shadows fall
/// ahead and to the left), a cool sky light, haze that melts the far track into the horizon, and
/// a mown meadow far under the track, so the track reads as raised above the land.
/// </summary>
public static class EnvironmentBuilder
{
    public static SceneEnvironment Build()
    {
        var env = RenderSettings.current;
        env.skyTopColor = Palette.SkyTop;
        env.skyHorizonColor = Palette.SkyHorizon;
        env.skyBottomColor = Color.Lerp(Palette.SkyHorizon, Palette.Ground, 0.35f);
        env.ambientLight = Palette.Ambient;
        env.fog = true;
        env.fogColor = Palette.SkyHorizon;
        env.fogStartDistance = 55f;
        env.fogEndDistance = 175f;
        env.shadowPlaneHeight = 0f;
        env.shadowStrength = 0.32f;

        var cameraObject = new GameObject("Main Camera") { tag = GameTags.MainCamera };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 400f;
        camera.backgroundColor = Palette.SkyHorizon;
        cameraObject.transform.position = new Vector3(0f, 9f, -11f);
        cameraObject.transform.rotation = QuaternionUtil.Euler(28f, 0f, 0f);
        // the opening move swings round the gun, keeping it in view, and a pause during it shows
        // where the move ends
        var brain = cameraObject.AddComponent<CameraBrain>();
        brain.ignoreTimeScale = true;
        brain.orbitBlends = true;

        var sun = new GameObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = Palette.Sun;
        light.intensity = 1.1f;
        sun.transform.rotation = QuaternionUtil.Euler(48f, -32f, 0f);

        var meadow = new Material("Meadow") { color = Color.white, mainTexture = WorldTextures.Meadow };
        const float Size = 700f;
        meadow.mainTextureScale = new Vector2(Size / WorldTextures.MeadowTile, Size / WorldTextures.MeadowTile);
        var ground = PrimitiveMesh.CreateObject(PrimitiveType.Plane, "Ground", null, meadow);
        ground.transform.position = new Vector3(0f, SceneryBuilder.MeadowY, 200f);
        ground.transform.localScale = new Vector3(Size / 10f, 1f, Size / 10f);
        var renderer = ground.GetComponent<Renderer>();
        if (renderer is not null)
        {
            renderer.receiveShadows = false;
            renderer.castShadows = false;
        }
        return new SceneEnvironment(camera, sun);
    }
}

/// <summary>The main camera and the sun <see cref="EnvironmentBuilder.Build"/> made.</summary>
public sealed record SceneEnvironment(Camera MainCamera, GameObject DirectionalLight);
