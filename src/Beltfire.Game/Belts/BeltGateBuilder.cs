using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;
using Beltfire.Game.Runner;

namespace Beltfire.Game.Belts;

/// <summary>
/// The "beltGate" kind: a golden frame with a glowing pane from whose top bar spare belts hang,
/// a "Level N" label and a bar that fills with every hit. It always carries four belt models (the
/// gate hides those beyond its count) laid out so that the shown ones sit centred.
/// Settings: "belts" (1 to 4) it hands over, "levels" it can reach (2 to 20), "firstLevelCost"
/// (damage from level 1 to 2) and "costGrowth" (added for every further level).
/// </summary>
public static class BeltGateBuilder
{
    public const string Kind = "beltGate";
    public const int Models = 4;
    public const float Height = 3.2f;
    private const int BulletsPerBelt = 5;
    private const float Spacing = 0.9f;

    public sealed class Settings
    {
        public int belts;
        public int levels;
        public float firstLevelCost;
        public float costGrowth;
    }

    /// <summary>The x of each belt model for a gate of <paramref name="belts"/> (models past the count hang hidden).</summary>
    /// <remarks>A gate of two shifts its first two models by +0.45 when it starts, so they are laid out one step left of centre.</remarks>
    public static float[] ModelX(int belts) => belts == 4
        ? [-Spacing * 0.5f, -Spacing * 1.5f, Spacing * 0.5f, Spacing * 1.5f]
        : [0f, -Spacing, Spacing, 0f];

    public static float Width(int belts) => belts switch
    {
        1 => 1.7f,
        2 => 2.4f,
        3 => 3f * Spacing + 0.4f,
        _ => 4f * Spacing + 0.5f,
    };

    public static void Build(LevelObjectContext ctx)
    {
        var s = ctx.ReadSettings<Settings>();
        int belts = ctx.InRange(s.belts, 1, Models, "settings.belts");
        int levels = ctx.InRange(s.levels, 2, BulletTextures.Count, "settings.levels");
        float cost = ctx.InRange(s.firstLevelCost, 1f, 10000f, "settings.firstLevelCost");
        float growth = ctx.InRange(s.costGrowth, 0f, 10000f, "settings.costGrowth");
        var m = ctx.Content<IBeltsContent>().RunnerMaterials;
        float w = Width(belts);

        var root = ctx.CreateRoot("Belt Gate");
        var gate = root.AddComponent<BulletBeltGateController>();
        gate.hangedBeltCount = belts;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(w, Height, 0.6f);
        trigger.center = new Vector3(0f, Height * 0.5f, 0f);

        var t = root.transform;
        var frame = new GameObject("Frame", t).transform;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            RunnerShapes.Block(frame, "Post", new Vector3(0.28f, Height, 0.36f), 0.1f, m.GateFrame, new Vector3(side * w * 0.5f, Height * 0.5f, 0f));
            RunnerShapes.Part(frame, "Cap", PrimitiveType.Sphere, m.Hover, new Vector3(side * w * 0.5f, Height + 0.12f, 0f), new Vector3(0.4f));
        }
        RunnerShapes.Block(frame, "Top Bar", new Vector3(w + 0.28f, 0.3f, 0.4f), 0.1f, m.GateFrame, new Vector3(0f, Height - 0.15f, 0f));
        var legs = new GameObject("Legs", t);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            RunnerShapes.CastShadow(RunnerShapes.Block(legs.transform, "Foot", new Vector3(0.5f, 0.16f, 0.7f), 0.06f, m.GateFrameDeep, new Vector3(side * w * 0.5f, 0.08f, 0f)));
        gate.gateLeg = legs;
        gate.gateTransparentMesh = RunnerShapes.Part(t, "Pane", PrimitiveType.Quad, m.GatePanel, new Vector3(0f, Height * 0.5f, 0.12f), new Vector3(w - 0.25f, Height - 0.3f, 1f));

        var xs = ModelX(belts);
        for (int i = 0; i < Models; i++) gate.bulletBelts.Add(BeltModel(t, i, new Vector3(xs[i], Height - 0.32f, -0.05f), m));

        var slider = SliderBar(t, new Vector3(0f, Height + 0.55f, 0f), levels, cost, growth, w);
        gate.slider = slider;
        gate.gateLevelText = RunnerShapes.Label(t, "Level", "Level 1", 0.5f, new Vector2(w + 1f, 0.6f), new Vector3(0f, Height + 1.1f, 0f));
        root.AddComponent<HitFlash>().sparkColor = Palette.GunAccent;
    }

    /// <summary>One belt hanging from the top bar: a strap (child 0) and bullets below it, tips up.</summary>
    private static GameObject BeltModel(Transform gate, int index, Vector3 at, RunnerMaterials m)
    {
        var model = new GameObject("Gate Belt " + index, gate);
        model.transform.localPosition = at;
        RunnerShapes.Block(model.transform, "Strap", new Vector3(0.16f, 0.14f, 0.16f), 0.04f, m.Strap, Vector3.Zero);
        float step = BeltRigBuilder.BulletLength + BeltRigBuilder.BulletGap;
        for (int b = 0; b < BulletsPerBelt; b++)
        {
            var bullet = new GameObject("Bullet " + b, model.transform);
            float top = -0.12f - b * step;
            var first = new GameObject("Base", bullet.transform).transform;
            first.localPosition = new Vector3(0f, top - BeltRigBuilder.BulletLength, 0f);
            var second = new GameObject("Tip", bullet.transform).transform;
            second.localPosition = new Vector3(0f, top, 0f);
            var renderer = bullet.AddComponent<SkinnedMeshRenderer>();
            renderer.firstBone = first;
            renderer.secondBone = second;
            renderer.radius = BeltRigBuilder.BulletRadius;
            renderer.sharedMesh = BulletMesh.Shape;
            renderer.castShadows = false;
            renderer.sharedMaterial = m.GateBullet;
        }
        return model;
    }

    private static SliderController SliderBar(Transform gate, Vector3 at, int levels, float cost, float growth, float width)
    {
        var (root, fill) = RunnerShapes.Bar(gate, "Level Bar", new Vector2(width - 0.2f, 0.32f), at, Color.Hex("#FFD23F"));
        var slider = root.gameObject.AddComponent<SliderController>();
        slider.fillArea = fill;
        slider.initialNeededAmount = cost;
        slider.increase = growth;
        slider.increseOfIncrease = 0f;
        slider.maxLevel = levels;
        var max = RunnerShapes.Label(root, "Max", "MAX", 0.3f, new Vector2(1.4f, 0.4f), Vector3.Zero);
        slider.maximumText = max;
        return slider;
    }
}
