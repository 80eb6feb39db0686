/*
 * Checks the static Orvik vibration calls through the names that HapticsService records. A
 * LevelBaseHarness supplies the running game, the record with the player's vibration switch and
 * the clock for the repeating vibration. Dispose switches the repetition off while the game still
 * exists, so that no routine is carried into the next test.
 */
using Beltfire.Engine.Haptics;
using Beltfire.Game.Tests.Core;
using OrvikSDK;

namespace Beltfire.Game.Tests.Audio;

public sealed class OrvikTests : IDisposable
{
    private readonly LevelBaseHarness game = new();
    private readonly HapticsService haptics;

    public OrvikTests()
    {
        // Read in the constructor body, after the harness field has been built; clearing drops
        // anything recorded during its start.
        haptics = HapticsService.Current;
        haptics.ClearCalls();
    }

    public void Dispose()
    {
        Orvik.VibrationPerSecond(false, Orvik.VibrationState.Soft);
        game.Dispose();
    }

    private IEnumerable<string> Calls => haptics.Calls.Select(c => c.name);

    /// <summary>
    /// The second column is the name recorded when haptics are supported, the third the one when
    /// they are not.
    /// </summary>
    public static TheoryData<Action, string, string> Vibrations => new()
    {
        { Orvik.VibrateSoft, "SoftImpact", "Pop" },
        { Orvik.VibrateMedium, "MediumImpact", "Peek" },
        { Orvik.VibrateHard, "HeavyImpact", "Peek" },
        { Orvik.VibrateThreeTimes, "Failure", "Peek" },
        { () => Orvik.VibrateAType(HapticPreset.Success), "Success", "Vibrate" },
    };

    [Theory]
    [MemberData(nameof(Vibrations))]
    public void Each_call_plays_its_preset_or_the_plain_vibrator_and_nothing_when_switched_off(Action vibrate, string preset, string fallback)
    {
        vibrate();
        haptics.IsSupported = false;
        vibrate();
        game.Record.vibrationEnabled = false;
        vibrate();
        haptics.IsSupported = true;
        vibrate();
        // Of the four calls only the first two leave a name: supported, then unsupported. The last
        // two are switched off, once in each state.
        Assert.Equal([preset, fallback], Calls);
    }

    [Fact]
    public void The_repeating_vibration_buzzes_at_once_then_every_second_and_one_routine_runs_at_a_time()
    {
        Orvik.VibrationPerSecond(true, Orvik.VibrationState.Hard);
        Assert.Equal(["HeavyImpact"], Calls);
        // Buzzes fall at 0, 1 and 2 s; the extra 0.05 s absorbs frame rounding.
        game.StepSeconds(2.05f);
        Assert.Equal(["HeavyImpact", "HeavyImpact", "HeavyImpact"], Calls);

        haptics.ClearCalls();
        Orvik.VibrationPerSecond(true, Orvik.VibrationState.Medium);
        Orvik.VibrationPerSecond(true, Orvik.VibrationState.Soft);
        game.StepSeconds(1.05f);
        // Soft buzzes at once and again after a second. Had the Medium routine survived, a second
        // MediumImpact would appear.
        Assert.Equal(["MediumImpact", "SoftImpact", "SoftImpact"], Calls);

        haptics.ClearCalls();
        Orvik.VibrationPerSecond(false, Orvik.VibrationState.Soft);
        game.StepSeconds(2f);
        Assert.Empty(Calls);
    }

    [Fact]
    public void With_vibration_switched_off_the_repeating_vibration_ticks_silently()
    {
        game.Record.vibrationEnabled = false;
        Orvik.VibrationPerSecond(true, Orvik.VibrationState.Hard);
        game.StepSeconds(3f);
        Assert.Empty(Calls);
        // The routine kept running while silent, so switching back on is enough for the next tick
        // to buzz, with no new call.
        game.Record.vibrationEnabled = true;
        game.StepSeconds(1f);
        Assert.Equal(["HeavyImpact"], Calls);
    }
}
