using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;
using Beltfire.Game.Util;

namespace Beltfire.Game.Track;

/// <summary>Builds the health blocks (chunky, with a big health number on the front), immune walls and spinning turnstiles.</summary>
public static class ObstacleBuilder
{
    // the paddles sweep at the muzzle's height, so shots meet them
    private const float RotorHeight = 1.6f;

    public static GameObstacleController Build(ITrackContent content, Transform parent, ObstacleData data, Vector3 localPosition)
    {
        var m = content.TrackMaterials;
        var root = new GameObject(data.immune ? "Wall" : "Obstacle", parent);
        // built asleep: the components wake once every field is set
        root.SetActive(false);
        root.transform.localPosition = localPosition;
        var s = data.size;
        var obstacle = root.AddComponent<GameObstacleController>();
        // a block that ends the run if it still stands stands on a warning-striped plinth
        var block = Body(root.transform, s, data.immune ? m.Hazard : m.Obstacle, data.immune ? m.HazardDeep : m.HazardStripes, data.immune);
        if (data.immune) WarningMarks(block, s, m);
        obstacle.colliders = [Hitbox(root, s, new Vector3(0f, s.Y * 0.5f, 0f))];
        obstacle.maxHealth = data.health;
        obstacle.isObstacleImmune = data.immune;
        obstacle.showHealthText = !data.immune;
        obstacle.shouldIncreaseHealthPerLevel = data.growPerLevel;
        obstacle.numOfIncreasePerHealth = data.levelsPerStep;
        obstacle.increasePerLevelMultiplier = data.stepMultiplier;
        if (!data.immune) obstacle.healthText = HealthLabel(root.transform, s, block);
        root.AddComponent<HitFlash>().sparkColor = data.immune ? Color.Hex("#FFE7A3") : Palette.Obstacle;
        root.SetActive(true);
        return obstacle;
    }

    /// <summary>A hub with four paddles turning about the vertical axis; the hitbox covers the sweep, the number stands on a post.</summary>
    public static GameObstacleController BuildSpinner(ITrackContent content, Transform parent, SpinnerData data, Vector3 localPosition)
    {
        var m = content.TrackMaterials;
        var root = new GameObject("Spinner", parent);
        // built asleep: the components wake once every field is set
        root.SetActive(false);
        root.transform.localPosition = localPosition;
        float r = data.radius;
        var obstacle = root.AddComponent<GameObstacleController>();
        RunnerShapes.CastShadow(RunnerShapes.Part(root.transform, "Base", PrimitiveType.Cylinder, m.Metal, new Vector3(0f, 0.08f, 0f), new Vector3(0.9f, 0.08f, 0.9f)));
        RunnerShapes.Part(root.transform, "Pole", PrimitiveType.Cylinder, m.MetalLight, new Vector3(0f, RotorHeight * 0.5f, 0f), new Vector3(0.3f, RotorHeight * 0.5f, 0.3f));
        var rotor = new GameObject("Rotor", root.transform);
        rotor.transform.localPosition = new Vector3(0f, RotorHeight, 0f);
        rotor.AddComponent<Spinner>().Speed = data.speed;
        RunnerShapes.Part(rotor.transform, "Hub", PrimitiveType.Cylinder, m.Accent, Vector3.Zero, new Vector3(0.7f, 0.6f, 0.7f));
        for (int i = 0; i < 4; i++)
        {
            var arm = new GameObject("Paddle " + (i + 1), rotor.transform);
            arm.transform.localEulerAngles = new Vector3(0f, i * 90f, 0f);
            RunnerShapes.Block(arm.transform, "Blade", new Vector3(0.32f, 1.1f, r - 0.3f), 0.12f, i % 2 == 0 ? m.Obstacle : m.ObstacleDeep, new Vector3(0f, 0f, (r + 0.3f) * 0.5f));
            RunnerShapes.Part(arm.transform, "Tip", PrimitiveType.Sphere, m.GateCap, new Vector3(0f, 0f, r - 0.05f), new Vector3(0.4f));
        }
        obstacle.colliders = [Hitbox(root, new Vector3(r * 2f, RotorHeight + 0.7f, r * 2f), new Vector3(0f, (RotorHeight + 0.7f) * 0.5f, 0f))];
        obstacle.maxHealth = data.health;
        obstacle.showHealthText = true;
        obstacle.shouldIncreaseHealthPerLevel = data.growPerLevel;
        obstacle.numOfIncreasePerHealth = data.levelsPerStep;
        obstacle.increasePerLevelMultiplier = data.stepMultiplier;
        obstacle.healthText = RunnerShapes.Label(root.transform, "Health", "", 0.7f, new Vector2(2.4f, 0.9f), new Vector3(0f, RotorHeight + 1.2f, 0f));
        root.AddComponent<HitFlash>().sparkColor = Palette.Obstacle;
        root.SetActive(true);
        return obstacle;
    }

    /// <summary>A rounded block with a darker plinth and studs on top, the look every health block shares; returns the block (studs ride on it).</summary>
    internal static Transform Body(Transform parent, Vector3 s, Material face, Material deep, bool rivets)
    {
        RunnerShapes.Block(parent, "Plinth", new Vector3(s.X + 0.16f, 0.22f, s.Z + 0.16f), 0.08f, deep, new Vector3(0f, 0.11f, 0f));
        var block = RunnerShapes.CastShadow(RunnerShapes.Block(parent, "Block", new Vector3(s.X, s.Y - 0.16f, s.Z), 0.22f, face, new Vector3(0f, s.Y * 0.5f + 0.08f, 0f))).transform;
        var studMaterial = rivets ? deep : face;
        for (int i = -1; i <= 1; i += 2)
        {
            for (int j = -1; j <= 1; j += 2)
                RunnerShapes.Part(block, rivets ? "Rivet" : "Stud", PrimitiveType.Cylinder, studMaterial,
                    new Vector3(i * s.X * 0.27f, s.Y * 0.5f - 0.03f, j * s.Z * 0.27f), new Vector3(s.X * 0.22f, 0.06f, s.X * 0.22f));
        }
        return block;
    }

    /// <summary>
    /// A wall cannot be shot down and ends the run: yellow and black warning bands across its front
    /// and top edge and a red cross on a white plate, so it reads as deadly from afar.
    /// </summary>
    private static void WarningMarks(Transform block, Vector3 s, TrackMaterials m)
    {
        float front = -s.Z * 0.5f - 0.02f;
        float h = s.Y - 0.16f;
        foreach (float y in new[] { -h * 0.5f + 0.32f, h * 0.5f - 0.26f })
            RunnerShapes.Part(block, "Warning Band", PrimitiveType.Quad, m.HazardStripes, new Vector3(0f, y, front), new Vector3(s.X - 0.2f, 0.3f, 1f)).Require<MeshRenderer>().castShadows = false;
        float plate = MathF.Min(0.9f, MathF.Min(s.X, h) * 0.45f);
        RunnerShapes.Part(block, "Sign Plate", PrimitiveType.Cylinder, m.GateCap, new Vector3(0f, 0.05f, front - 0.01f), new Vector3(plate, 0.03f, plate), new Vector3(90f, 0f, 0f));
        RunnerShapes.Part(block, "Sign", PrimitiveType.Quad, m.HazardSign, new Vector3(0f, 0.05f, front - 0.05f), new Vector3(plate * 0.72f, plate * 0.72f, 1f)).Require<MeshRenderer>().castShadows = false;
    }

    /// <summary>The big health number on the block's front, which pops with the block at every change.</summary>
    internal static Engine.UI.Text HealthLabel(Transform parent, Vector3 s, Transform block)
    {
        var label = RunnerShapes.Label(parent, "Health", "", MathF.Min(0.85f, s.Y * 0.5f), new Vector2(s.X * 1.4f, s.Y * 0.8f), new Vector3(0f, s.Y * 0.55f, -s.Z * 0.5f - 0.06f));
        var punch = parent.gameObject.AddComponent<HealthPunch>();
        punch.label = label;
        punch.body = block;
        return label;
    }

    /// <summary>The trigger shots hit; a trigger, so falling coins and the gun pass through it.</summary>
    internal static BoxCollider Hitbox(GameObject root, Vector3 size, Vector3 center)
    {
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        box.center = center;
        return box;
    }
}
