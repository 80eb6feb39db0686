/*
 * Assembles a complete buff gate from a GateData record: trigger collider, variant controller,
 * frames, label, icon, hit flash and the variant's own extras. Build creates the root inactive,
 * fills the controller's fields with the parts made by Frame, Balloons, Planks and AddSlider, and
 * only then activates it, because the gate's Awake already writes the label and picks the frame.
 * BuildDouble calls Build per entry and lays the results out side by side under one manager.
 * Nothing is kept between calls; the shared constants tie the parts' sizes together, so changing
 * one moves frames, panel, planks and slider alike.
 */
using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;
using Beltfire.Game.Util;

namespace Beltfire.Game.Track;

/// <summary>
/// Builds buff gates: a chunky frame (positive blue or negative red, with a locked purple one for
/// layer gates), a see-through gradient panel, a two-line label, and the variant's layers —
/// balloons that pop and fly, planks that drop — with a progress slider above.
/// </summary>
public static class GateBuilder
{
    public const float DefaultWidth = 2.7f;
    public const float Height = 3.2f;
    /// <summary>
    /// Thickness of the posts; they are centred on the gate's edges, so half of this lies inside
    /// the width and half outside.
    /// </summary>
    private const float Post = 0.36f;
    /// <summary>
    /// Height and depth of the top bar; everything below it has Height - Bar = 2.74 to fill.
    /// </summary>
    private const float Bar = 0.46f;

    /// <summary>A gate standing on the track at <paramref name="localPosition"/> under <paramref name="parent"/>.</summary>
    public static GateController Build(ITrackContent content, Transform parent, GateData data, Vector3 localPosition)
    {
        var m = content.TrackMaterials;
        float w = data.width;
        var root = new GameObject(data.variant + " Gate", parent) { tag = GameTags.Gate };
        // built asleep: the components wake once every field is set
        root.SetActive(false);
        root.transform.localPosition = localPosition;
        var body = root.AddComponent<BoxCollider>();
        // A trigger reports contact without blocking, so the gun can drive through.
        body.isTrigger = true;
        body.size = new Vector3(w, Height, 0.6f);
        // Raised by half its height so the box stands on the root's origin, which is therefore
        // ground level.
        body.center = new Vector3(0f, Height * 0.5f, 0f);

        // Unlisted variants become a normal gate. The type chosen here also decides which case of
        // the later switch adds extras, so a new variant with its own parts needs both.
        GateController gate = data.variant switch
        {
            GateVariant.Balloon => root.AddComponent<BalloonGateController>(),
            GateVariant.Wood => root.AddComponent<WoodGateController>(),
            GateVariant.Layer => root.AddComponent<LayerGateController>(),
            _ => root.AddComponent<NormalGateController>(),
        };
        gate.currentGateBuffType = data.buff;
        gate.BuffAmount = data.amount;
        // Growth is worked out in the gate's Awake, not here: amount 10 at level 9 with 4 levels
        // per step and multiplier 1 gives 2 whole steps, so 10 + 10 * 2 = 30.
        gate.shouldIncreaseAmountPerLevel = data.growPerLevel;
        gate.numOfIncreasePerLevel = data.levelsPerStep;
        gate.increasePerLevelMultiplier = data.stepMultiplier;
        gate.GatePositiveMaterial = m.GatePositive;
        gate.GateNegativeMaterial = m.GateNegative;
        gate.GatePositiveGradientMaterial = m.GatePositiveGradient;
        gate.GateNegativeGradientMaterial = m.GateNegativeGradient;
        // Both frames are built in the same place, since hits can carry the amount across zero;
        // AssignGateModel then shows one and hides the other.
        gate.PositiveModel = Frame(root.transform, "Positive Model", w, m.GatePositive, m, spikes: false);
        gate.NegativeModel = Frame(root.transform, "Negative Model", w, m.GateNegative, m, spikes: true);
        gate.NegativeModel.SetActive(false);
        // The panel fills the space under the bar and tucks slightly into the posts: at width 2.7
        // the clear opening is 2.34 and the panel 2.52, so 0.09 is hidden on each side and no gap
        // shows.
        gate.GradientMeshRenderer = RunnerShapes.Part(root.transform, "Gradient", PrimitiveType.Quad, m.GatePositiveGradient,
            new Vector3(0f, (Height - Bar) * 0.5f, 0.04f), new Vector3(w - Post * 0.5f, Height - Bar, 1f)).Require<MeshRenderer>();
        gate.GradientMeshRenderer.castShadows = false;
        gate.GateText = RunnerShapes.Label(root.transform, "Label", "", 0.7f, new Vector2(w - 0.3f, 2f), new Vector3(0f, Height * 0.55f, -0.14f));
        // the gate writes its plain text here; the two-size copy beside it is what shows
        gate.GateText.enabled = false;
        var label = root.AddComponent<GateLabel>();
        label.source = gate.GateText;
        label.display = RunnerShapes.SiblingLabel(gate.GateText, "Shown Label", 0.7f);
        // GateLabel shrinks any line wider than this; a 2.7 gate leaves 2.15 for the text.
        label.maxWidth = w - 0.55f;
        Icon(root.transform, data.buff, m);
        var flash = root.AddComponent<HitFlash>();
        // Zero counts as positive, the same test the gate uses for its frame and sign.
        flash.sparkColor = GatePalette.Current.For(data.amount >= 0f);
        // Shown when the gate is taken, and for balloon and wood gates also at each hit through
        // SpawnHitEffect. The gate's Start prewarms copies of it, so it must be set before the
        // gate wakes.
        gate.GateParticle = data.variant switch
        {
            GateVariant.Balloon => content.BalloonPopEffect,
            GateVariant.Wood => content.WoodChipsEffect,
            _ => content.GateTakenEffect,
        };

        // A normal gate matches no case and gets neither layers nor a slider.
        switch (gate)
        {
            case BalloonGateController balloon:
                balloon.gateLayers = Balloons(root.transform, data.layers, w, m);
                AddSlider(root.transform, w, data.slider, out balloon.isSliderActive, out balloon.sliderParent, out balloon.slider);
                break;
            case WoodGateController wood:
                wood.gateLayers = Planks(root.transform, data.layers, w, m);
                AddSlider(root.transform, w, data.slider, out wood.isSliderActive, out wood.sliderParent, out wood.slider);
                break;
            case LayerGateController layer:
                // Zero hits leaves the gate unlocked from the start, because its Awake locks it
                // only for a count above zero.
                layer.layerStepCount = data.layers;
                layer.layerMaterial = m.GateLocked;
                layer.layerGradientMaterial = m.GateLockedGradient;
                layer.layerModel = Frame(root.transform, "Locked Model", w, m.GateLocked, m, spikes: false, badge: false);
                // Parented to the locked frame so that it disappears with it on unlocking.
                RunnerShapes.Part(layer.layerModel.transform, "Lock", PrimitiveType.Quad, m.Lock, new Vector3(0f, 0f, -0.26f), new Vector3(0.62f, 0.62f, 1f));
                layer.layerModel.SetActive(false);
                AddSlider(root.transform, w, data.slider, out layer.isSliderActive, out layer.sliderParent, out layer.slider);
                break;
        }
        // Waking runs the gate's Awake, which reads the label, models and materials set above;
        // activating any earlier would meet null fields.
        root.SetActive(true);
        return gate;
    }

    /// <summary>Two or more gates side by side under a <see cref="DoubleGateManager"/>: taking one closes the rest.</summary>
    public static DoubleGateManager BuildDouble(ITrackContent content, Transform parent, IReadOnlyList<GateData> gates, float gap, Vector3 localPosition)
    {
        var root = new GameObject("Double Gate", parent);
        // built asleep: the components wake once every field is set
        root.SetActive(false);
        root.transform.localPosition = localPosition;
        // The manager has to be on the root before the gates wake: each gate looks for it on its
        // parent in Awake, and joins the group only if it finds one.
        var manager = root.AddComponent<DoubleGateManager>();
        // Starting at minus one gap cancels the extra gap the loop adds. Two 2.7 gates with gap
        // 0.5 total 5.9, so x starts at -2.95 and the centres land at -1.6 and 1.6.
        float total = -gap;
        foreach (var g in gates) total += g.width + gap;
        float x = -total * 0.5f;
        foreach (var g in gates)
        {
            Build(content, root.transform, g, new Vector3(x + g.width * 0.5f, 0f, 0f));
            x += g.width + gap;
        }
        root.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Two posts with white caps and feet and a top bar with a white trim line; the first renderer (the
    /// bar) is the one the gate recolours. A negative gate wears spikes along its bar and a red cross
    /// badge, a positive one a green tick; a locked one tells nothing yet.
    /// </summary>
    private static GameObject Frame(Transform parent, string name, float w, Material material, TrackMaterials m, bool spikes, bool badge = true)
    {
        // The bar is the frame's root, so every y below is measured from its centre at 2.97, not
        // from the ground. The added Post width brings its ends flush with the posts' outer faces.
        var bar = RunnerShapes.Block(parent, name, new Vector3(w + Post, Bar, Bar), 0.18f, material, new Vector3(0f, Height - Bar * 0.5f, 0f));
        var t = bar.transform;
        float half = w * 0.5f;
        // Gives -1.6 from the bar's centre, which is 1.37 above ground: a post 2.74 high then runs
        // from the ground to the bar's underside.
        float postY = -(Height - Bar) * 0.5f - Bar * 0.5f;
        RunnerShapes.Block(t, "Trim", new Vector3(w - 0.2f, 0.07f, 0.04f), 0.03f, m.GateCap, new Vector3(0f, -Bar * 0.22f, -Bar * 0.5f - 0.005f));
        for (int side = -1; side <= 1; side += 2)
        {
            RunnerShapes.Block(t, "Post", new Vector3(Post, Height - Bar, Post), 0.14f, material, new Vector3(side * half, postY, 0f));
            RunnerShapes.Block(t, "Post Trim", new Vector3(0.06f, Height - Bar - 0.5f, 0.04f), 0.025f, m.GateCap, new Vector3(side * (half - Post * 0.5f + 0.06f), postY + 0.1f, -Post * 0.5f - 0.005f));
            RunnerShapes.Part(t, "Cap", PrimitiveType.Sphere, m.GateCap, new Vector3(side * half, Bar * 0.6f, 0f), new Vector3(0.46f));
            RunnerShapes.CastShadow(RunnerShapes.Block(t, "Foot", new Vector3(Post + 0.24f, 0.18f, Post + 0.24f), 0.07f, m.GateCap, new Vector3(side * half, -Height + Bar * 0.5f + 0.09f, 0f)));
        }
        // good or bad said by a badge too, not by the colour alone
        if (badge)
        {
            float bx = -half + 0.42f;
            RunnerShapes.Part(t, "Badge Plate", PrimitiveType.Cylinder, m.GateCap, new Vector3(bx, 0f, -Bar * 0.5f - 0.02f), new Vector3(0.4f, 0.03f, 0.4f), new Vector3(90f, 0f, 0f));
            RunnerShapes.Part(t, "Badge", PrimitiveType.Quad, spikes ? m.BadBadge : m.GoodBadge, new Vector3(bx, 0f, -Bar * 0.5f - 0.06f), new Vector3(0.32f, 0.32f, 1f));
        }
        if (spikes)
        {
            // At least two spikes, which also keeps the spacing's divisor above zero. Width 2.7
            // gives 4, at -1.05, -0.35, 0.35 and 1.05.
            int count = Math.Max(2, (int)(w / 0.6f));
            for (int i = 0; i < count; i++)
            {
                float x = -half + 0.3f + i * (w - 0.6f) / Math.Max(1, count - 1);
                RunnerShapes.Part(t, "Spike", PrimitiveType.Cone, m.GateCap, new Vector3(x, Bar * 0.5f + 0.16f, 0f), new Vector3(0.2f, 0.32f, 0.2f));
            }
        }
        return bar;
    }

    /// <summary>The buff's picture on a white disc in the middle of the top bar.</summary>
    private static void Icon(Transform gate, GateBuffType buff, TrackMaterials m)
    {
        // Measured from the ground because the icon hangs on the gate's root, not on a frame; it
        // therefore stays visible when the frames are swapped.
        float y = Height - Bar * 0.5f;
        RunnerShapes.Part(gate, "Icon Plate", PrimitiveType.Cylinder, m.GateCap, new Vector3(0f, y, -Bar * 0.5f - 0.02f), new Vector3(0.6f, 0.03f, 0.6f), new Vector3(90f, 0f, 0f));
        RunnerShapes.Part(gate, "Icon", PrimitiveType.Quad, m.BuffIcon(buff), new Vector3(0f, y, -Bar * 0.5f - 0.06f), new Vector3(0.46f, 0.46f, 1f));
    }

    private static List<GameObject> Balloons(Transform parent, int count, float w, TrackMaterials m)
    {
        var layers = new List<GameObject>(count);
        // one row, or two staggered rows, lowest first: the last (top) ones pop away first
        int perRow = count <= 3 ? Math.Max(count, 1) : (count + 1) / 2;
        // Five balloons give 3 per row, so rows of 3 and 2; a count of zero returns an empty list.
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow, col = i % perRow;
            int inRow = Math.Min(perRow, count - row * perRow);
            // Rows narrow to fit the gate: at width 2.7 three balloons sit 0.95 apart, four only
            // 0.63. A lone balloon takes 0, which avoids dividing by zero.
            float spacing = inRow > 1 ? MathF.Min(0.95f, (w - 0.8f) / (inRow - 1)) : 0f;
            float x = (col - (inRow - 1) * 0.5f) * spacing;
            var balloon = new GameObject("Balloon " + (i + 1), parent);
            // Odd columns stand 0.12 further forward, so neighbours that overlap in a tight row
            // are not at the same depth.
            balloon.transform.localPosition = new Vector3(x, 0.62f + row * 0.68f, -0.45f - (col % 2) * 0.12f);
            balloon.transform.localScale = new Vector3(0.8f);
            var skin = m.Balloons[i % m.Balloons.Length];
            RunnerShapes.Part(balloon.transform, "Skin", PrimitiveType.Sphere, skin, Vector3.Zero, new Vector3(0.82f, 0.98f, 0.82f));
            RunnerShapes.Part(balloon.transform, "Shine", PrimitiveType.Sphere, m.GateCap, new Vector3(-0.17f, 0.2f, -0.3f), new Vector3(0.16f, 0.22f, 0.1f));
            RunnerShapes.Part(balloon.transform, "Knot", PrimitiveType.Cone, skin, new Vector3(0f, -0.52f, 0f), new Vector3(0.16f, 0.12f, 0.16f));
            RunnerShapes.Part(balloon.transform, "String", PrimitiveType.Cylinder, m.String, new Vector3(0f, -0.82f, 0f), new Vector3(0.025f, 0.26f, 0.025f));
            layers.Add(balloon);
        }
        return layers;
    }

    private static List<GameObject> Planks(Transform parent, int count, float w, TrackMaterials m)
    {
        var layers = new List<GameObject>(count);
        float span = Height - Bar - 0.5f;
        for (int i = 0; i < count; i++)
        {
            // Spreads the planks evenly from 0.45 up to 2.69: three sit at 0.45, 1.57 and 2.69. A
            // single plank goes to the middle, as count - 1 would be a division by zero.
            float y = 0.45f + (count == 1 ? span * 0.5f : span * i / (count - 1));
            float tilt = (i % 2 == 0 ? 1f : -1f) * 4f;
            var plank = RunnerShapes.Block(parent, "Plank " + (i + 1), new Vector3(w + 0.3f, 0.5f, 0.16f), 0.05f, m.Wood, new Vector3(0f, y, -0.32f));
            plank.transform.localEulerAngles = new Vector3(0f, 0f, tilt);
            var t = plank.transform;
            RunnerShapes.Block(t, "Grain", new Vector3(w * 0.7f, 0.05f, 0.02f), 0.01f, m.WoodDark, new Vector3(-0.1f, 0.09f, -0.085f));
            for (int side = -1; side <= 1; side += 2)
                RunnerShapes.Part(t, "Nail", PrimitiveType.Cylinder, m.Nail, new Vector3(side * w * 0.5f, 0f, -0.09f), new Vector3(0.09f, 0.02f, 0.09f), new Vector3(90f, 0f, 0f));
            var body = plank.AddComponent<Rigidbody>();
            // Kinematic bodies ignore gravity and forces, so the plank stays on the gate until
            // this is switched off.
            body.isKinematic = true;
            body.mass = 1f;
            plank.AddComponent<BoxCollider>().size = new Vector3(w + 0.3f, 0.5f, 0.16f);
            layers.Add(plank);
        }
        return layers;
    }

    private static void AddSlider(Transform parent, float w, bool active, out bool isSliderActive, out Transform sliderParent, out Engine.UI.Image slider)
    {
        var (root, bar) = RunnerShapes.Bar(parent, "Slider", new Vector2(w * 0.7f, 0.24f), new Vector3(0f, Height + 0.5f, -0.1f), Palette.Positive);
        // The bar is built even when inactive; the flag, written straight into the gate's field,
        // is what the gate checks before showing or filling it.
        isSliderActive = active;
        sliderParent = root;
        slider = bar;
        // shown by the gate when it wakes
        root.gameObject.SetActive(false);
    }
}
