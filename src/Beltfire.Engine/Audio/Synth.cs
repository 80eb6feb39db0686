namespace Beltfire.Engine.Audio;

/// <summary>
/// Building blocks for game sounds made in code: tones, pitch sweeps, noise bursts, chords and
/// arpeggios (this file), and filters, mixing and loops (<c>Synth.Processing.cs</c>). Everything
/// works on mono sample arrays at <see cref="AudioClip.SampleRate"/>; wrap the result with
/// <see cref="AudioClip.Create"/>. Generators peak at <c>amplitude</c>; a note's array is its held
/// time plus its envelope's release.
/// </summary>
public static partial class Synth
{
    public const int SampleRate = AudioClip.SampleRate;

    public static int SampleCount(float seconds) => seconds <= 0f ? 0 : (int)MathF.Round(seconds * SampleRate);

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz, 60 = middle C).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    public static float[] Tone(float frequency, float duration, Waveform wave = Waveform.Sine, Envelope? envelope = null, float amplitude = 1f) =>
        Sweep(frequency, frequency, duration, wave, envelope, amplitude);

    /// <summary>
    /// A tone gliding from <paramref name="startFrequency"/> to <paramref name="endFrequency"/> over
    /// the held time (evenly in pitch, so an octave up takes as long as the next one), then holding
    /// the end frequency through the release. Falling sweeps make impacts and kicks, rising ones
    /// power-ups.
    /// </summary>
    public static float[] Sweep(float startFrequency, float endFrequency, float duration, Waveform wave = Waveform.Sine,
        Envelope? envelope = null, float amplitude = 1f)
    {
        var env = envelope ?? Envelope.Default;
        var output = new float[SampleCount(duration + env.release)];
        int sweepLength = Math.Max(1, SampleCount(duration));
        bool exponential = startFrequency > 0f && endFrequency > 0f;
        double ratio = exponential ? endFrequency / (double)startFrequency : 0;
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            double k = Math.Min(1.0, i / (double)sweepLength);
            // a steady tone skips the power, which would give exactly its frequency anyway
            double f = startFrequency == endFrequency ? startFrequency
                : exponential ? startFrequency * Math.Pow(ratio, k) : startFrequency + (endFrequency - startFrequency) * k;
            double step = Math.Abs(f) / SampleRate;
            output[i] = Oscillate(wave, phase, step) * env.Evaluate(i / (float)SampleRate, duration) * amplitude;
            phase += step;
            phase -= Math.Floor(phase);
        }
        return output;
    }

    /// <summary>White noise shaped by an envelope; the same seed gives the same burst.</summary>
    public static float[] Noise(float duration, Envelope? envelope = null, float amplitude = 1f, int seed = 1)
    {
        var env = envelope ?? Envelope.Default;
        var output = new float[SampleCount(duration + env.release)];
        uint state = (uint)seed * 2654435761u | 1u;
        for (int i = 0; i < output.Length; i++)
        {
            // xorshift: cheap, and independent of the game's random generator
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            output[i] = white * env.Evaluate(i / (float)SampleRate, duration) * amplitude;
        }
        return output;
    }

    /// <summary>
    /// Noise kept between <paramref name="lowHz"/> and <paramref name="highHz"/>, then brought back to
    /// <paramref name="amplitude"/>: low bands give rumbles and thuds, high ones hiss, hats and swishes.
    /// </summary>
    public static float[] FilteredNoise(float duration, float lowHz, float highHz, Envelope? envelope = null, float amplitude = 1f, int seed = 1)
    {
        var samples = Noise(duration, envelope, 1f, seed);
        if (lowHz > 0f) HighPass(samples, lowHz);
        if (highHz > 0f && highHz < SampleRate / 2f) LowPass(samples, highHz);
        return Normalize(samples, amplitude);
    }

    /// <summary>Notes sounding together, each at an equal share of <paramref name="amplitude"/>.</summary>
    public static float[] Chord(float[] frequencies, float duration, Waveform wave = Waveform.Sine, Envelope? envelope = null, float amplitude = 1f)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        var layers = new float[frequencies.Length][];
        for (int i = 0; i < frequencies.Length; i++)
            layers[i] = Tone(frequencies[i], duration, wave, envelope, amplitude / Math.Max(1, frequencies.Length));
        return Mix(layers);
    }

    /// <summary>Notes one after another, <paramref name="step"/> seconds apart, each held <paramref name="noteDuration"/> (tails overlap).</summary>
    public static float[] Arpeggio(float[] frequencies, float step, float noteDuration, Waveform wave = Waveform.Sine,
        Envelope? envelope = null, float amplitude = 1f)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        var env = envelope ?? Envelope.Default;
        if (frequencies.Length == 0) return Array.Empty<float>();
        var output = new float[SampleCount(step * (frequencies.Length - 1) + noteDuration + env.release)];
        for (int i = 0; i < frequencies.Length; i++)
            MixInto(output, Tone(frequencies[i], noteDuration, wave, env, amplitude), step * i);
        return output;
    }

    private static float Oscillate(Waveform wave, double phase, double step)
    {
        switch (wave)
        {
            case Waveform.Triangle:
                return (float)(4.0 * Math.Abs(phase - 0.5) - 1.0);
            case Waveform.Square:
                double square = phase < 0.5 ? 1.0 : -1.0;
                double half = phase + 0.5;
                return (float)(square + Blep(phase, step) - Blep(half - Math.Floor(half), step));
            case Waveform.Saw:
                return (float)(2.0 * phase - 1.0 - Blep(phase, step));
            default:
                return (float)Math.Sin(2.0 * Math.PI * phase);
        }
    }

    // Rounds off the jumps of square and saw waves so high notes do not fold back as harsh aliases.
    private static double Blep(double t, double step)
    {
        if (step <= 0) return 0;
        if (t < step)
        {
            t /= step;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - step)
        {
            t = (t - 1.0) / step;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
