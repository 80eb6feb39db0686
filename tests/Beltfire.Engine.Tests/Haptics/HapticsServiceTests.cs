/*
 * Checks that haptic presets and vibration calls share one record, one log format and one event,
 * all belonging to the current host. The constructor listens to the event on the host just
 * created, so tests can compare what was recorded with what was raised. Playing a call records it
 * in any case, while raising it depends on the shake setting.
 */
using Beltfire.Engine.Diagnostics;
using Beltfire.Engine.Haptics;
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Tests.Haptics;

public sealed class HapticsServiceTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();
    private readonly List<HapticPulse> raised = new();

    /// <summary>
    /// Field initialisers run before this body, so Current already belongs to this test's host.
    /// </summary>
    public HapticsServiceTests() => HapticsService.Current.Pulsed += raised.Add;

    public void Dispose() => host.Dispose();

    [Fact]
    public void Presets_and_vibrations_are_recorded_logged_at_debug_and_raised_with_a_strength()
    {
        // Moves off frame 0, so the frame check below can't pass on a default value.
        host.StepFrames(3);
        HapticsService.Current.Play(HapticPreset.MediumImpact);
        VibrationService.Current.Peek();
        HapticsService.Current.Play(HapticPreset.Failure);
        VibrationService.Current.Pop();
        VibrationService.Current.Vibrate();

        // One list serves record, event and log, which ties the calls of both services to the
        // order they were made in.
        var names = new[] { "MediumImpact", "Peek", "Failure", "Pop", "Vibrate" };
        Assert.Equal(names, HapticsService.Current.Calls.Select(c => c.name));
        Assert.Equal(names, raised.Select(c => c.name));
        Assert.All(raised, p => Assert.InRange(p.strength, 0.01f, 1f));
        Assert.All(raised, p => Assert.Equal(3, p.frame));
        // The prefix filter keeps other log lines from upsetting the comparison.
        var lines = host.Log.Entries.Where(e => e.Message.StartsWith("haptic: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(names.Select(n => "haptic: " + n), lines.Select(e => e.Message));
        Assert.All(lines, e => Assert.Equal(LogLevel.Debug, e.Level));
    }

    [Fact]
    public void Impacts_grow_stronger_from_soft_to_heavy()
    {
        float soft = HapticsService.Feel(HapticPreset.SoftImpact).strength;
        float medium = HapticsService.Feel(HapticPreset.MediumImpact).strength;
        float heavy = HapticsService.Feel(HapticPreset.HeavyImpact).strength;
        Assert.True(soft < medium && medium < heavy);
        // Covers each preset in the enum, so a new one without a usable strength fails here.
        Assert.All(Enum.GetValues<HapticPreset>(), p => Assert.InRange(HapticsService.Feel(p).strength, 0.05f, 1f));
    }

    [Fact]
    public void With_the_shake_off_calls_are_still_recorded_but_not_raised()
    {
        // Set on one service, yet it also silences the Pop made through the other.
        HapticsService.Current.ShakeEnabled = false;
        HapticsService.Current.Play(HapticPreset.HeavyImpact);
        VibrationService.Current.Pop();

        Assert.Empty(raised);
        Assert.Equal(2, HapticsService.Current.Calls.Count);
    }

    [Fact]
    public void The_record_keeps_the_latest_calls_only()
    {
        // With the Pop after it, six calls more than fit are made, so the oldest six must give
        // way.
        for (int i = 0; i < HapticsService.MaxRecorded + 5; i++) HapticsService.Current.Play(HapticPreset.Selection);
        VibrationService.Current.Pop();

        Assert.Equal(HapticsService.MaxRecorded, HapticsService.Current.Calls.Count);
        Assert.Equal("Pop", HapticsService.Current.Calls[^1].name);
    }

    [Fact]
    public void Each_host_has_its_own_services()
    {
        HapticsService.Current.Play(HapticPreset.Success);
        // Creating a host makes it current, so the static Current properties now lead to its own
        // fresh services.
        using var other = HeadlessHost.Create();
        Assert.Empty(HapticsService.Current.Calls);
        Assert.False(VibrationService.Current.IsInitialized);
        VibrationService.Current.Init();
        Assert.True(VibrationService.Current.IsInitialized);
        // Back on the first host, its one call is still there and the Init made on the other
        // hasn't carried over.
        host.MakeCurrent();
        Assert.Single(HapticsService.Current.Calls);
        Assert.False(VibrationService.Current.IsInitialized);
    }
}
