/*
 * Checks how haptic pulses turn into camera offsets: OnPulse starts a shake, and each Advance
 * moves time on and returns the offset for that frame.
 */
using Beltfire.Desktop.Rendering;
using Beltfire.Engine.Haptics;

namespace Beltfire.Desktop.Tests;

public sealed class CameraShakeTests
{
    [Fact]
    public void A_pulse_shakes_within_its_strength_and_settles_after_its_time()
    {
        var shake = new CameraShake();
        Assert.Equal(Vector3.Zero, shake.Advance(0.016f));
        shake.OnPulse(new HapticPulse("MediumImpact", 0.5f, 0.06f, 0));
        float max = 0f;
        for (int i = 0; i < 6; i++) max = MathF.Max(max, shake.Advance(0.016f).Length());
        Assert.InRange(max, 0.001f, 0.5f * CameraShake.MaxOffset * 1.5f);
        // With the six steps above this makes 26 × 0.016 = 0.416 s, well past the pulse's 0.06 s.
        for (int i = 0; i < 20; i++) shake.Advance(0.016f);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector3.Zero, shake.Advance(0.016f));
    }

    [Fact]
    public void A_weaker_pulse_during_a_strong_one_does_not_cut_it_short()
    {
        var shake = new CameraShake();
        shake.OnPulse(new HapticPulse("HeavyImpact", 0.9f, 0.2f, 0));
        shake.Advance(0.05f);
        shake.OnPulse(new HapticPulse("Selection", 0.1f, 0.02f, 0));
        // At the check 0.16 s have passed since the weak pulse, whose own time is 0.02 s, so a
        // shake it had replaced would be over.
        for (int i = 0; i < 10; i++) shake.Advance(0.016f);
        Assert.True(shake.IsShaking);
    }
}
