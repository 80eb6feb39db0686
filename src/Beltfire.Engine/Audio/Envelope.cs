namespace Beltfire.Engine.Audio;

/// <summary>
/// Attack, decay, sustain, release: how a note's loudness rises, settles while held and dies
/// away after it is let go. Times in seconds, <see cref="sustain"/> as a level 0..1. Decay and
/// release fall along a quadratic curve, which sounds closer to a natural decay than a straight line.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>A soft start and end so plain tones do not click.</summary>
    public static Envelope Default => new(0.005f, 0.05f, 0.8f, 0.05f);

    /// <summary>A struck sound: instant attack, then it dies away over <paramref name="decaySeconds"/>.</summary>
    public static Envelope Pluck(float decaySeconds) => new(0.002f, decaySeconds, 0f, 0.01f);

    /// <summary>Full level while held, with short fades to avoid clicks (for music pads and loops).</summary>
    public static Envelope Organ => new(0.01f, 0f, 1f, 0.02f);

    /// <summary>The level at <paramref name="t"/> seconds of a note held for <paramref name="held"/> seconds.</summary>
    public float Evaluate(float t, float held)
    {
        if (t < 0f) return 0f;
        if (t < held) return Held(t);
        if (release <= 0f) return 0f;
        float x = (t - held) / release;
        if (x >= 1f) return 0f;
        float fall = 1f - x;
        return Held(held) * fall * fall;
    }

    private float Held(float t)
    {
        if (t < attack) return t / attack;
        float d = t - attack;
        if (decay <= 0f || d >= decay) return sustain;
        float fall = 1f - d / decay;
        return sustain + (1f - sustain) * fall * fall;
    }
}
