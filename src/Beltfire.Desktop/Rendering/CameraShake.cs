using Beltfire.Engine.Haptics;

namespace Beltfire.Desktop.Rendering;

/// <summary>
/// A short, subtle shake of the view for haptic pulses (the desktop has no motor): strength
/// sets the size (a few centimetres at most), the pulse's length how long it lasts; overlapping
/// pulses keep the strongest. Runs on real time so it also settles while the game is paused.
/// </summary>
public sealed class CameraShake
{
    public const float MaxOffset = 0.06f;
    public const float MinDuration = 0.12f;

    private float strength;
    private float remaining;
    private float duration;
    private float phase;

    public void OnPulse(HapticPulse pulse)
    {
        float d = MathF.Max(pulse.duration * 2f, MinDuration);
        if (pulse.strength * MaxOffset >= CurrentAmplitude)
        {
            strength = pulse.strength;
            duration = d;
            remaining = d;
        }
    }

    private float CurrentAmplitude => remaining > 0f ? strength * MaxOffset * (remaining / duration) : 0f;

    /// <summary>Advances the shake and returns the view offset (x right, y up) for this frame.</summary>
    public Vector3 Advance(float realDelta)
    {
        if (remaining <= 0f) return Vector3.Zero;
        float amp = CurrentAmplitude;
        remaining = MathF.Max(remaining - realDelta, 0f);
        phase += realDelta;
        // two unrelated frequencies so the motion does not look like a circle
        return new Vector3(MathF.Sin(phase * 71f) * amp, MathF.Sin(phase * 53f + 1.3f) * amp, 0f);
    }

    public bool IsShaking => remaining > 0f;
}
