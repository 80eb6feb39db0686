/*
 * Checks single gates from the first label to their removal. Place builds a gate from GateData
 * under an inactive holder, wakes it and runs a frame. Tests then shoot it with TakeDamage, take
 * it with DeactivateGate, or let time pass. A hit on an open gate adds its damage to the amount,
 * while a hit on a locked one removes a layer. Growth depends on the player's level, which is
 * fixed when the fixture is made, so UseLevel has to come before Place.
 */
using Beltfire.Engine.Haptics;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;
using Beltfire.Game.Runner;
using Beltfire.Game.Track;

namespace Beltfire.Game.Tests.Track;

public sealed class GateTests : IDisposable
{
    private const string Locked = "???\n?????";
    private TrackFixture fx = new();

    public void Dispose() => fx.Dispose();

    private void UseLevel(int level)
    {
        // Throws away the whole scene, so a gate placed earlier does not survive this call.
        fx.Dispose();
        fx = new TrackFixture(level);
    }

    /// <summary>A gate of the real content, its fields adjusted before it wakes, then one frame on.</summary>
    private T Place<T>(GateData data, Action<T>? adjust = null, float x = 0f) where T : GateController
    {
        var holder = new GameObject("Holder", fx.Level);
        holder.SetActive(false);
        // T has to fit the variant in data, or the cast throws; GateController fits each of them.
        var gate = (T)GateBuilder.Build(fx.Content, holder.transform, data, new Vector3(x, 0f, 20f));
        adjust?.Invoke(gate);
        holder.SetActive(true);
        fx.Step();
        return gate;
    }

    /// <summary>
    /// A point in front of the gate and 0.3 off its centre, so that an effect placed at the hit can
    /// be told from one placed at the gate.
    /// </summary>
    private static Vector3 Hit(GateController gate) => gate.transform.position + new Vector3(0.3f, 1.5f, -0.5f);

    /// <summary>
    /// Filtered by name because popped balloons leave SelfDestruct effects too, which must not
    /// count as take effects.
    /// </summary>
    private int TakeEffects() => Object.FindObjectsOfType<SelfDestruct>().FindAll(e => e.name.StartsWith("Gate Taken Effect", StringComparison.Ordinal)).Count;

    [Fact]
    public void A_negative_gate_shot_positive_reads_minus_six_minus_two_then_plus_two_and_switches_to_the_positive_look_on_the_third_hit()
    {
        var gate = Place<NormalGateController>(new GateData { variant = GateVariant.Normal, buff = GateBuffType.Range, amount = -10f });
        Assert.Equal("-10\nRange", gate.GateText.text);

        var seen = new List<(string text, bool positive)>();
        for (int i = 0; i < 3; i++)
        {
            gate.TakeDamage(4f, Hit(gate));
            seen.Add((gate.GateText.text, gate.PositiveModel.activeSelf));
            // Exactly one of the two models may be visible after each hit.
            Assert.NotEqual(gate.PositiveModel.activeSelf, gate.NegativeModel.activeSelf);
        }

        Assert.Equal([("-6\nRange", false), ("-2\nRange", false), ("+2\nRange", true)], seen);
        Assert.Same(gate.GatePositiveMaterial, gate.PositiveModel.GetComponent<Engine.Rendering.MeshRenderer>()!.sharedMaterial);
        Assert.Same(gate.GatePositiveGradientMaterial, gate.GradientMeshRenderer.sharedMaterial);
        Assert.Equal(2f, gate.BuffAmount);
    }

    [Theory]
    [InlineData(GateBuffType.Range, 0f, "+0\nRange")]
    [InlineData(GateBuffType.FireRate, 5f, "+5\nFire Rate")]
    [InlineData(GateBuffType.FireRate, 1500f, "+1.5K\nFire Rate")]
    [InlineData(GateBuffType.Range, -2.5f, "-2.5\nRange")]
    public void The_label_puts_the_signed_amount_over_the_spaced_buff_name(GateBuffType buff, float amount, string expected)
    {
        var gate = Place<NormalGateController>(new GateData { variant = GateVariant.Normal, buff = buff, amount = amount });
        Assert.Equal(expected, gate.GateText.text);
        // Zero counts as positive, in the sign of the label as well as in the model.
        Assert.Equal(amount >= 0f, gate.PositiveModel.activeSelf);
    }

    /// <summary>
    /// MemberData looks this up by name and needs it public and static. Normal is left out because
    /// it has no layers to remove.
    /// </summary>
    public static TheoryData<GateVariant> LayeredVariants => new() { GateVariant.Balloon, GateVariant.Wood, GateVariant.Layer };

    [Theory]
    [MemberData(nameof(LayeredVariants))]
    public void A_gate_with_three_layers_stays_locked_until_the_third_hit_and_its_slider_fills_by_thirds_then_hides(GateVariant variant)
    {
        var gate = Place<GateController>(new GateData { variant = variant, buff = GateBuffType.FireRate, amount = 5f, layers = 3 });
        var (sliderParent, slider) = SliderOf(gate);
        Assert.False(gate.IsUnlocked);
        Assert.Equal(Locked, gate.GateText.text);
        Assert.True(sliderParent.gameObject.activeSelf);

        var fills = new List<float>();
        for (int hit = 1; hit <= 3; hit++)
        {
            gate.TakeDamage(7f, Hit(gate));
            Assert.Equal(hit < 3 ? Locked : "+5\nFire Rate", gate.GateText.text);
            Assert.Equal(hit == 3, gate.IsUnlocked);
            // The damage of 7 is not added while layers remain, not even by the third hit, which
            // opens the gate.
            Assert.Equal(5f, gate.BuffAmount);
            // The bar moves to its new value over time, so it is read after the animation. On the
            // last hit this wait also covers the hiding of the slider.
            fx.StepSeconds(0.3f);
            fills.Add(slider.fillAmount);
        }

        Assert.Equal([1f / 3f, 2f / 3f, 1f], fills, new ToleranceComparer(1e-5f));
        Assert.False(sliderParent.gameObject.activeSelf);
        // The first hit on the open gate counts in full: 5 + 7 = 12.
        gate.TakeDamage(7f, Hit(gate));
        Assert.Equal(12f, gate.BuffAmount);
        Assert.Equal("+12\nFire Rate", gate.GateText.text);
    }

    [Theory]
    [MemberData(nameof(LayeredVariants))]
    public void A_locked_gate_refuses_to_close_with_the_log_line_and_stays_as_it_was(GateVariant variant)
    {
        var gate = Place<GateController>(new GateData { variant = variant, buff = GateBuffType.Range, amount = 3f, layers = 2 });
        gate.DeactivateGate(true);
        // Counting the log line proves that the call was refused, not that the gate closed and
        // came back.
        Assert.Equal(1, fx.CountLine("gate layer is active so gate could not be collected "));
        Assert.False(gate.IsDeactivated);
        Assert.True(gate.GetComponent<Collider>()!.enabled);
        fx.StepSeconds(0.5f);
        Assert.True(gate.IsAlive());
    }

    [Theory]
    [InlineData(GateVariant.Normal, 0, true)]
    [InlineData(GateVariant.Layer, 2, true)]
    [InlineData(GateVariant.Balloon, 2, false)]
    [InlineData(GateVariant.Wood, 2, false)]
    public void Taking_an_unlocked_gate_flattens_it_away_and_only_normal_and_layer_gates_show_the_take_effect(GateVariant variant, int layers, bool effect)
    {
        var gate = Place<GateController>(new GateData { variant = variant, buff = GateBuffType.Range, amount = 3f, layers = layers });
        // Each hit removes one layer whatever its damage, so as many hits as layers open the gate;
        // a normal gate gets none.
        for (int i = 0; i < layers; i++) gate.TakeDamage(1f, Hit(gate));
        Assert.True(gate.IsUnlocked);
        HapticsService.Current.ClearCalls();

        gate.DeactivateGate(true);
        Assert.True(gate.IsDeactivated);
        Assert.False(gate.GetComponent<Collider>()!.enabled);
        Assert.Equal(effect ? 1 : 0, TakeEffects());
        // Vibration goes with the take effect: balloon and wood gates, already opened by shots,
        // give neither.
        Assert.Equal(effect ? 1 : 0, HapticsService.Current.Calls.Count);
        fx.StepSeconds(0.45f);
        Assert.False(gate.IsAlive());
    }

    [Theory]
    [InlineData(9, 4, 1f, 6f, 18f)]
    [InlineData(3, 4, 1f, 6f, 6f)]
    [InlineData(4, 4, 1f, 6f, 12f)]
    [InlineData(11, 4, 1f, 6f, 18f)]
    [InlineData(10, 5, 2f, -3f, -15f)]
    [InlineData(9, 0, 1f, 6f, 6f)]
    // the fire-rate gate across the band on levels 10 and up
    [InlineData(12, 10, 2f, 125f, 375f)]
    public void The_amount_grows_by_whole_steps_of_the_players_level_and_the_label_shows_the_grown_amount_from_the_start(int level, int levelsPerStep, float multiplier, float amount, float grown)
    {
        UseLevel(level);
        var data = new GateData { variant = GateVariant.Normal, buff = GateBuffType.Range, amount = amount, growPerLevel = true, levelsPerStep = levelsPerStep, stepMultiplier = multiplier };
        var gate = Place<NormalGateController>(data);
        // The grown amount is amount * (1 + steps * multiplier), with steps the whole part of
        // level / levelsPerStep. Level 9 with 4 per step gives 2 steps, so 6 becomes 18; level 3
        // gives none and it stays 6. Level 12 with 10 per step and multiplier 2 turns 125 into
        // 375. A levelsPerStep of 0 means no growth, and a negative amount grows further below
        // zero: -3 becomes -15.
        Assert.Equal(grown, gate.BuffAmount);
        Assert.StartsWith((grown >= 0f ? "+" : "") + grown.ToString(System.Globalization.CultureInfo.CurrentCulture) + "\n", gate.GateText.text);
        Assert.Equal(grown >= 0f, gate.PositiveModel.activeSelf);

        // A hit is added to the grown amount and is not multiplied itself: 18 becomes 20, and -15
        // becomes -13.
        gate.TakeDamage(2f, Hit(gate));
        Assert.StartsWith((grown + 2f >= 0f ? "+" : "") + (grown + 2f).ToString(System.Globalization.CultureInfo.CurrentCulture) + "\n", gate.GateText.text);
    }

    [Theory]
    [InlineData(1.7f, GateBuffType.FireRate, 6f)]
    [InlineData(1.7f, GateBuffType.Range, -3f)]
    [InlineData(2.7f, GateBuffType.FireRate, 12f)]
    public void A_long_buff_name_on_a_narrow_gate_shrinks_alone_and_the_amount_keeps_its_size(float width, GateBuffType buff, float amount)
    {
        var gate = Place<NormalGateController>(new GateData { variant = GateVariant.Normal, buff = buff, amount = amount, width = width });
        var label = gate.GetComponent<GateLabel>()!;
        fx.Step();
        var shown = label.display;
        // The amount carries its own size tag, so shrinking the name cannot touch it. The number
        // in the tag is written with a decimal point in any culture, unlike the amount itself.
        Assert.StartsWith("<size=" + label.amountSize.ToString(System.Globalization.CultureInfo.InvariantCulture) + ">", shown.text);
        // A scale of one shows that the label was fitted by font size and not by squeezing the
        // whole object.
        Assert.Equal(Vector3.One, shown.transform.localScale);
        Assert.True(shown.preferredWidth <= label.maxWidth + 1e-3f, $"{shown.preferredWidth} wide on a gate that has room for {label.maxWidth}");
    }

    [Fact]
    public void The_timed_increase_adds_its_amount_each_time_the_cooldown_has_run_and_starts_the_wait_again()
    {
        var gate = Place<NormalGateController>(new GateData { variant = GateVariant.Normal, buff = GateBuffType.Range, amount = 1f });
        var amounts = new List<float>();
        // One call per frame adds that frame's time. At about sixty frames a second, calls 0 to 14
        // bring the timer to 0.25, past 0.24, and call 15 pays without adding time. A cycle is
        // therefore 16 calls, with payments at 15, 31 and 47, which take the amount from 1 to 7
        // within the 60 frames.
        for (int frame = 0; frame < 60; frame++)
        {
            gate.BuffGateAmount(0.24f, 2f);
            amounts.Add(gate.BuffAmount);
            fx.Step();
        }
        // the timer counts whole frames up past the cooldown, then the next call pays and resets it
        Assert.Equal(1f, amounts[14]);
        Assert.Equal(3f, amounts[15]);
        Assert.Equal(3f, amounts[30]);
        Assert.Equal(5f, amounts[31]);
        Assert.Equal("+7\nRange", gate.GateText.text);
        Assert.Equal(7f, amounts[^1]);
    }

    [Fact]
    public void Without_growth_the_level_changes_nothing()
    {
        UseLevel(30);
        var gate = Place<NormalGateController>(new GateData { variant = GateVariant.Normal, buff = GateBuffType.Range, amount = 6f, growPerLevel = false });
        Assert.Equal(6f, gate.BuffAmount);
    }

    [Fact]
    public void Popped_balloons_tumble_up_from_the_last_to_the_first_within_the_random_offsets_and_go_out()
    {
        var gate = Place<BalloonGateController>(new GateData { variant = GateVariant.Balloon, buff = GateBuffType.Range, amount = 2f, layers = 3 });
        // Positions are noted before the hit, so that the offsets below are measured from where
        // each balloon hung.
        var starts = gate.gateLayers.ConvertAll(b => b.transform.position);

        gate.TakeDamage(1f, Hit(gate));
        var effect = Assert.Single(Object.FindObjectsOfType<SelfDestruct>());
        Assert.StartsWith("Balloon Pop Effect", effect.name);
        Assert.Same(gate.transform, effect.transform.parent);
        Assert.Equal(new Vector3(1.25f), effect.transform.localScale);
        // The effect takes its x from the hit but its z from the gate, so it appears in the gate's
        // plane and not at the bullet.
        Assert.Equal(Hit(gate).X, effect.transform.position.X, 1e-4f);
        Assert.Equal(gate.transform.position.Z, effect.transform.position.Z, 1e-4f);
        fx.StepSeconds(1.05f);
        // Layers go from the end of the list, so the first hit moves index 2 and leaves 0 and 1
        // untouched.
        var popped = gate.gateLayers[2].transform.position - starts[2];
        Assert.True(gate.gateLayers[0].activeSelf && gate.gateLayers[1].activeSelf);
        Assert.Equal(starts[1], gate.gateLayers[1].transform.position);
        Assert.Contains(MathF.Round(popped.X), new[] { -3f, -2f, -1f, 0f, 1f, 2f });
        // The check above compares a rounded value, which a fractional offset such as 1.4 would
        // pass as 1. This one demands that x really is a whole number.
        Assert.Equal(MathF.Round(popped.X), popped.X, 1e-3f);
        Assert.Equal(8f, popped.Y, 1e-3f);
        Assert.Contains(MathF.Round(popped.Z), new[] { -2f, -1f });

        // The balloon goes out only shortly after its rise has ended, within 1.25 seconds of the
        // hit in all.
        fx.StepSeconds(0.2f);
        Assert.False(gate.gateLayers[2].activeSelf);
    }

    [Fact]
    public void A_knocked_plank_drops_towards_the_gun_and_is_put_away_after_two_real_seconds_even_with_time_stopped()
    {
        var gate = Place<WoodGateController>(new GateData { variant = GateVariant.Wood, buff = GateBuffType.Range, amount = 2f, layers = 2 });
        var plank = gate.gateLayers[1];
        var start = plank.transform.position;

        gate.TakeDamage(1f, Hit(gate));
        // Physics takes over only the knocked plank; the one still in place stays kinematic and
        // does not fall.
        Assert.False(plank.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(gate.gateLayers[0].GetComponent<Rigidbody>()!.isKinematic);
        fx.StepSeconds(0.5f);
        Assert.True(plank.transform.position.Z < start.Z - 0.5f, "pushed back towards the gun");
        Assert.True(plank.transform.position.Y < start.Y, "falling");

        // With game time stopped, only a wait in real time can still end: 0.5 + 1.6 = 2.1 seconds,
        // just past the two.
        Engine.Time.Time.timeScale = 0f;
        fx.StepSeconds(1.6f);
        Assert.False(plank.activeSelf);
        // The time scale is static and outlives the gate, so it is set back to normal for what
        // runs next.
        Engine.Time.Time.timeScale = 1f;
    }

    /// <summary>
    /// Reads the slider through whichever layered type the gate has. A gate of neither type throws,
    /// so a normal gate cannot be passed in.
    /// </summary>
    private static (Transform parent, Engine.UI.Image bar) SliderOf(GateController gate) => gate switch
    {
        StackedLayerGateController s => (s.sliderParent, s.slider),
        LayerGateController l => (l.sliderParent, l.slider),
        _ => throw new ArgumentException("no slider"),
    };

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which only a
        /// constant can promise.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
