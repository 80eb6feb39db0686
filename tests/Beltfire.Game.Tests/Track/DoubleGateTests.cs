/*
 * Checks that two gates standing side by side act as one choice. Pair builds both under a
 * DoubleGateManager and runs a frame, and Gate fetches one by its index. Calling DeactivateGate on
 * one gate then passes the closing on to its partner, which closes silently or, while layers still
 * cover it, refuses.
 */
using Beltfire.Engine.Haptics;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;
using Beltfire.Game.Runner;
using Beltfire.Game.Track;

namespace Beltfire.Game.Tests.Track;

public sealed class DoubleGateTests : IDisposable
{
    private readonly TrackFixture fx = new();

    public void Dispose() => fx.Dispose();

    private DoubleGateManager Pair(GateData left, GateData right)
    {
        var manager = GateBuilder.BuildDouble(fx.Content, fx.Level, [left, right], 0.4f, new Vector3(0f, 0f, 30f));
        fx.Step();
        return manager;
    }

    private static GateController Gate(DoubleGateManager manager, int i) => manager.Gates[i].GetComponent<GateController>()!;

    [Fact]
    public void Taking_one_gate_of_a_pair_closes_the_other_without_particle_or_vibration()
    {
        var manager = Pair(
            new GateData { variant = GateVariant.Normal, buff = GateBuffType.Range, amount = 4f },
            new GateData { variant = GateVariant.Normal, buff = GateBuffType.FireRate, amount = 2f });
        var (taken, other) = (Gate(manager, 0), Gate(manager, 1));
        Assert.True(taken.isDoubleGate && other.isDoubleGate);
        HapticsService.Current.ClearCalls();

        taken.DeactivateGate(true);

        Assert.True(other.IsDeactivated);
        Assert.False(other.GetComponent<Collider>()!.enabled);
        // Two gates closed but one vibration was recorded, so the partner closed without its own.
        // The next line shows the same for the particle effect.
        Assert.Single(HapticsService.Current.Calls);
        Assert.Single(Object.FindObjectsOfType<SelfDestruct>());
        // Long enough for both closing animations to end and the gates to be destroyed.
        fx.StepSeconds(0.45f);
        Assert.False(taken.IsAlive());
        Assert.False(other.IsAlive());
    }

    [Fact]
    public void A_partner_balloon_gate_with_layers_left_stays_standing_and_logs_the_refusal()
    {
        var manager = Pair(
            new GateData { variant = GateVariant.Normal, buff = GateBuffType.Range, amount = 4f },
            new GateData { variant = GateVariant.Balloon, buff = GateBuffType.FireRate, amount = 9f, layers = 2 });
        var (taken, partner) = (Gate(manager, 0), Gate(manager, 1));

        taken.DeactivateGate(true);

        Assert.True(taken.IsDeactivated);
        Assert.False(partner.IsDeactivated);
        Assert.True(partner.GetComponent<Collider>()!.enabled);
        // The line comes from the partner: the taken gate has no layers and closes normally.
        Assert.Equal(1, fx.CountLine("gate layer is active so gate could not be collected "));
        fx.StepSeconds(0.5f);
        Assert.True(partner.IsAlive());
        // An unchanged scale shows that the flattening never began on the refused gate.
        Assert.Equal(partner.transform.localScale, Vector3.One);
    }

    [Fact]
    public void The_group_is_its_children_in_order_and_a_closed_partner_does_not_call_back()
    {
        // A layer gate with no layers is open from the start, so it can be closed through its
        // partner.
        var manager = Pair(
            new GateData { variant = GateVariant.Layer, buff = GateBuffType.Range, amount = 1f, layers = 0 },
            new GateData { variant = GateVariant.Normal, buff = GateBuffType.Range, amount = -1f });
        Assert.Equal([manager.transform.GetChild(0).gameObject, manager.transform.GetChild(1).gameObject], manager.Gates);

        Gate(manager, 1).DeactivateGate(true);
        // Gate 0 was already closed through gate 1, so this call must do nothing. A second pass,
        // or a call back to gate 1, would add another vibration to the one counted below.
        Gate(manager, 0).DeactivateGate(true);

        Assert.True(Gate(manager, 0).IsDeactivated && Gate(manager, 1).IsDeactivated);
        Assert.Single(HapticsService.Current.Calls);
    }
}
