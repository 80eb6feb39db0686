using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Runner;
using Beltfire.Game.Util;

namespace Beltfire.Game.Scenes;

/// <summary>
/// "Gun Showcase": the gun models under the game's sky and sun, for looking at them on the desktop
/// (<c>--scene "Gun Showcase"</c>): one level at a time, its three sizes side by side (small on the
/// left), on a strip of track. Every 240 frames the next level comes up; within them the camera
/// swings from behind the guns (as the run sees them) round to their side, so a frame count picks
/// both the level and the angle.
/// </summary>
public static class GunShowcaseScene
{
    public const string Name = "Gun Showcase";
    public const int FramesPerLevel = 240;

    public static void Build()
    {
        var environment = EnvironmentBuilder.Build();
        var m = GameContent.Current.RunnerMaterials;
        var stage = new GameObject("Showcase").transform;
        RunnerShapes.Block(stage, "Floor", new Vector3(8f, 0.4f, 6f), 0.1f, m.Track, new Vector3(0f, -0.2f, 0f));
        var orbit = new GameObject("Orbit").AddComponent<ShowcaseOrbit>();
        for (int level = 1; level <= GunModelBuilder.Levels; level++)
        {
            var row = new GameObject("Level " + level, stage);
            for (int size = 1; size <= 3; size++)
            {
                var at = new Vector3((size - 2) * 1.75f, 1.4f, 0f);
                var gun = GunModelBuilder.Build(row.transform, size, level, m);
                gun.transform.localPosition = at;
                RunnerShapes.Part(row.transform, "Post", PrimitiveType.Cylinder, m.GunMetal, new Vector3(at.X, 0.45f, 0f), new Vector3(0.2f, 0.5f, 0.2f));
            }
            row.SetActive(level == 1);
            orbit.rows.Add(row);
        }
        orbit.cameraTransform = environment.MainCamera.transform;
        environment.MainCamera.gameObject.Require<CameraBrain>().enabled = false;
    }

    private sealed class ShowcaseOrbit : Behaviour
    {
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
        public Transform cameraTransform;
#pragma warning restore CS8618
        public readonly List<GameObject> rows = new();

        protected override void LateUpdate()
        {
            int frame = Engine.Time.Time.frameCount;
            int shown = frame / FramesPerLevel % rows.Count;
            for (int i = 0; i < rows.Count; i++)
                if (rows[i].activeSelf != (i == shown)) rows[i].SetActive(i == shown);
            float a = (180f - 110f * (frame % FramesPerLevel) / FramesPerLevel) * Mathf.Deg2Rad;
            var centre = new Vector3(0f, 1.3f, 0.3f);
            var eye = centre + new Vector3(MathF.Sin(a) * 6.5f, 4.2f, MathF.Cos(a) * 6.5f);
            cameraTransform.position = eye;
            cameraTransform.rotation = QuaternionUtil.LookRotation(centre - eye);
        }
    }
}
