/*
 * Places a belt gate from level text into a headless engine and checks its belts, its levels and
 * its shake. Gate builds a straight level with one gate, steps a frame and returns the controller;
 * tests then call TakeDamage and step time to let the bar and the shake run. The shake is a
 * routine kept in bulletBeltVibration, which lets a test tell a restarted shake from one that
 * simply went on.
 */
using Beltfire.Engine.Platform;
using Beltfire.Game.Belts;
using Beltfire.Game.Tests.Levels;

namespace Beltfire.Game.Tests.Belts;

public sealed class BeltGateTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    private BulletBeltGateController Gate(int belts, float firstLevelCost = 4f, float costGrowth = 2f, int levels = 6)
    {
        // The doubled dollar sign makes only double braces insert values, so the single braces of
        // the JSON can stand as they are.
        var level = LevelText.Place(LevelText.Straight(
            $$"""{ "kind": "beltGate", "distance": 20, "x": 0.5, "settings": { "belts": {{belts}}, "levels": {{levels}}, "firstLevelCost": {{firstLevelCost}}, "costGrowth": {{costGrowth}} } }"""));
        host.Step(Frame);
        return level.GetComponentInChildren<BulletBeltGateController>()!;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_gate_shows_only_the_belts_it_offers_centred_on_it_at_level_one(int belts)
    {
        var gate = Gate(belts);
        Assert.Equal(BeltGateBuilder.Models, gate.bulletBelts.Count);
        Assert.Equal(1, gate.gateLevel);
        var shown = gate.bulletBelts.Where(b => b.activeSelf).ToList();
        Assert.Equal(belts, shown.Count);
        Assert.Equal(gate.bulletBelts.Take(belts), shown);
        // the shown belts sit symmetric about the gate (a pair after its +0.45 shift)
        float sum = shown.Sum(b => b.transform.position.X - gate.transform.position.X);
        // Offsets that cancel out mean the belts are centred. For two belts each model position is
        // moved by 0.45, so the two positions must add up to -0.9.
        Assert.Equal(0f, sum, 3);
        if (belts == 2)
        {
            var xs = BeltGateBuilder.ModelX(2);
            Assert.Equal(gate.transform.position.X + xs[0] + 0.45f, shown[0].transform.position.X, 4);
            Assert.Equal(gate.transform.position.X + xs[1] + 0.45f, shown[1].transform.position.X, 4);
        }
    }

    [Fact]
    public void Hits_fill_the_gate_bar_and_each_completed_level_raises_the_gate_and_its_label()
    {
        var gate = Gate(2, firstLevelCost: 4f, costGrowth: 2f);
        gate.TakeDamage(3f);
        host.StepSeconds(0.3f, Frame);
        // The hit of 3 stays short of the first cost of 4.
        Assert.Equal(1, gate.gateLevel);
        Assert.Equal("Level 1", gate.gateLevelText.text);

        // The first 1 completes the cost of 4, the 6 pays for the second level (4 + 2), and the
        // last 2 stay in the third, so a single hit can raise the gate by two levels.
        gate.TakeDamage(1f + 6f + 2f);
        host.StepSeconds(0.5f, Frame);
        Assert.Equal(3, gate.gateLevel);
        Assert.Equal("Level 3", gate.gateLevelText.text);
        // The slider counts completed levels from zero and so stays one behind the gate, which
        // starts at 1.
        Assert.Equal(2, gate.slider.sliderLevel);
    }

    [Fact]
    public void A_second_hit_restarts_the_shake_and_taking_the_gate_stops_it_where_it_is()
    {
        var gate = Gate(3);
        gate.TakeDamage(1f);
        var first = gate.bulletBeltVibration;
        host.StepSeconds(0.2f, Frame);
        Assert.True(gate.transform.localScale.X > 1f);

        gate.TakeDamage(1f);
        Assert.NotSame(first, gate.bulletBeltVibration);
        // The old routine must have ended; two running together would both write the scale.
        Assert.False(first!.IsRunning);
        // back at the start of the swell
        host.StepFrames(2, Frame);
        // Two frames into a new swell the scale is barely above 1, which shows that the shake
        // began again.
        Assert.InRange(gate.transform.localScale.X, 1f, 1.04f);

        host.StepFrames(4, Frame);
        var scale = gate.transform.localScale;
        var tilt = gate.bulletBelts[0].transform.localRotation;
        // Stopped six frames into the swell: scale and tilt must freeze at their current values
        // and not return to rest.
        gate.StopBulletBeltVibration();
        host.StepSeconds(0.3f, Frame);
        Assert.Equal(scale, gate.transform.localScale);
        Assert.Equal(tilt, gate.bulletBelts[0].transform.localRotation);
    }

    [Fact]
    public void A_full_shake_ends_with_the_gate_at_its_size_and_the_belts_hanging_straight()
    {
        var gate = Gate(2);
        gate.TakeDamage(1f);
        // Long enough for the whole shake to finish by itself.
        host.StepSeconds(1.5f, Frame);
        Assert.False(gate.bulletBeltVibration!.IsRunning);
        Assert.Equal(1f, gate.transform.localScale.X, 3);
        // For unit quaternions a dot product near 1 means almost no rotation; 0.999 allows about 5
        // degrees.
        Assert.True(Quaternion.Dot(Quaternion.Identity, gate.bulletBelts[0].transform.localRotation) > 0.999f);
    }
}
