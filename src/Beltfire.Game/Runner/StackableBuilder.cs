using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;

namespace Beltfire.Game.Runner;

/// <summary>
/// The "stackable" kind: a round target on a post, tagged "Stackable", that fills one step per shot
/// (with a bar and a count above it when asked). Settings: "maxStacks" (1 to 200), "showBar", "showCount".
/// </summary>
public static class StackableBuilder
{
    public const string Kind = "stackable";
    private const float Centre = 1.65f;

    public sealed class Settings
    {
        public int maxStacks;
        public bool showBar;
        public bool showCount;
    }

    public static void Build(LevelObjectContext ctx)
    {
        var s = ctx.ReadSettings<Settings>();
        int max = ctx.InRange(s.maxStacks, 1, 200, "settings.maxStacks");
        var m = ctx.Content<IRunnerContent>().RunnerMaterials;

        var root = ctx.CreateRoot("Stack Target");
        root.tag = GameTags.Stackable;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1.8f, 1.8f, 0.5f);
        trigger.center = new Vector3(0f, Centre, 0f);
        var target = root.AddComponent<StackableController>();
        target.maxStackCount = max;
        target.currentStackCount = 0f;
        target.isSliderActive = s.showBar;
        target.isTextActive = s.showCount;

        var t = root.transform;
        RunnerShapes.Part(t, "Post", PrimitiveType.Cylinder, m.Pillar, new Vector3(0f, Centre * 0.5f, 0.12f), new Vector3(0.18f, Centre * 0.5f, 0.18f));
        RunnerShapes.CastShadow(RunnerShapes.Block(t, "Foot", new Vector3(0.8f, 0.14f, 0.8f), 0.05f, m.Pillar, new Vector3(0f, 0.07f, 0.12f)));
        // rings from the outside in, each a little nearer the gun so they stack without fighting
        float[] radii = [0.85f, 0.66f, 0.47f, 0.28f, 0.12f];
        for (int i = 0; i < radii.Length; i++)
        {
            var material = i % 2 == 0 ? m.TargetRing : m.Target;
            RunnerShapes.Part(t, "Ring " + i, PrimitiveType.Cylinder, material, new Vector3(0f, Centre, -0.02f * i), new Vector3(radii[i] * 2f, 0.05f, radii[i] * 2f), new Vector3(90f, 0f, 0f));
        }

        var (bar, fill) = RunnerShapes.Bar(t, "Stack Bar", new Vector2(1.8f, 0.28f), new Vector3(0f, Centre + 1.25f, 0f), Palette.Positive);
        target.sliderParent = bar;
        target.slider = fill;
        target.text = RunnerShapes.Label(t, "Count", "0", 0.55f, new Vector2(1.6f, 0.6f), new Vector3(0f, Centre + 1.75f, 0f));
        target.textParent = target.text.transform.parent!;
        root.AddComponent<HitFlash>().sparkColor = Palette.Negative;
    }
}
