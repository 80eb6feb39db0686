namespace Beltfire.Engine.Audio;

public static partial class Synth
{
    public static float[] Silence(float seconds) => new float[SampleCount(seconds)];

    /// <summary>Layers summed sample by sample; as long as the longest.</summary>
    public static float[] Mix(params float[][] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        int length = 0;
        foreach (var layer in layers) length = Math.Max(length, layer.Length);
        var output = new float[length];
        foreach (var layer in layers) MixInto(output, layer, 0f);
        return output;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from <paramref name="atSeconds"/> on; whatever runs past the end is cut.</summary>
    public static float[] MixInto(float[] target, float[] source, float atSeconds, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        int start = SampleCount(atSeconds);
        int count = Math.Min(source.Length, target.Length - start);
        for (int i = 0; i < count; i++) target[start + i] += source[i] * gain;
        return target;
    }

    public static float[] Concat(params float[][] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var output = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var part in parts)
        {
            part.CopyTo(output, at);
            at += part.Length;
        }
        return output;
    }

    /// <summary>Scales in place and returns the same array.</summary>
    public static float[] Gain(float[] samples, float gain)
    {
        ArgumentNullException.ThrowIfNull(samples);
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Scales in place so the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        float current = Peak(samples);
        return current <= 1e-9f ? samples : Gain(samples, peak / current);
    }

    public static float[] FadeIn(float[] samples, float seconds)
    {
        int n = Math.Min(samples.Length, SampleCount(seconds));
        for (int i = 0; i < n; i++) samples[i] *= i / (float)n;
        return samples;
    }

    public static float[] FadeOut(float[] samples, float seconds)
    {
        int n = Math.Min(samples.Length, SampleCount(seconds));
        for (int i = 0; i < n; i++) samples[samples.Length - 1 - i] *= i / (float)n;
        return samples;
    }

    /// <summary>
    /// Makes any material loop without a seam: the last <paramref name="crossfadeSeconds"/> are
    /// blended into the start (equal power), and the result is that much shorter. Played in a
    /// loop, its end runs straight on into its start. For music written on a beat grid,
    /// <see cref="MusicLoop"/> is the better fit.
    /// </summary>
    public static float[] CrossfadeLoop(float[] samples, float crossfadeSeconds)
    {
        ArgumentNullException.ThrowIfNull(samples);
        int fade = Math.Min(SampleCount(crossfadeSeconds), samples.Length / 2);
        var output = new float[samples.Length - fade];
        Array.Copy(samples, output, output.Length);
        int tail = samples.Length - fade;
        for (int i = 0; i < fade; i++)
        {
            float x = i / (float)fade * MathF.PI / 2f;
            output[i] = samples[i] * MathF.Sin(x) + samples[tail + i] * MathF.Cos(x);
        }
        return output;
    }

    /// <summary>Removes what lies above <paramref name="cutoffHz"/> (12 dB per octave), in place.</summary>
    public static float[] LowPass(float[] samples, float cutoffHz, float q = 0.7071f) => Biquad(samples, cutoffHz, q, FilterShape.LowPass);

    /// <summary>Removes what lies below <paramref name="cutoffHz"/> (12 dB per octave), in place.</summary>
    public static float[] HighPass(float[] samples, float cutoffHz, float q = 0.7071f) => Biquad(samples, cutoffHz, q, FilterShape.HighPass);

    /// <summary>Keeps a band around <paramref name="centerHz"/>; a higher <paramref name="q"/> narrows it. In place.</summary>
    public static float[] BandPass(float[] samples, float centerHz, float q = 1f) => Biquad(samples, centerHz, q, FilterShape.BandPass);

    private enum FilterShape
    {
        LowPass,
        HighPass,
        BandPass,
    }

    // The usual two-pole filter recipe (direct form I).
    private static float[] Biquad(float[] samples, float hz, float q, FilterShape shape)
    {
        ArgumentNullException.ThrowIfNull(samples);
        double w = 2.0 * Math.PI * Math.Clamp(hz, 1f, SampleRate * 0.49f) / SampleRate;
        double alpha = Math.Sin(w) / (2.0 * Math.Max(q, 0.05f));
        double cos = Math.Cos(w);
        double b0, b1, b2;
        switch (shape)
        {
            case FilterShape.HighPass:
                b0 = (1 + cos) / 2;
                b1 = -(1 + cos);
                b2 = b0;
                break;
            case FilterShape.BandPass:
                b0 = alpha;
                b1 = 0;
                b2 = -alpha;
                break;
            default:
                b0 = (1 - cos) / 2;
                b1 = 1 - cos;
                b2 = b0;
                break;
        }
        double a0 = 1 + alpha, a1 = -2 * cos, a2 = 1 - alpha;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double x = samples[i];
            double y = (b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2) / a0;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            samples[i] = (float)y;
        }
        return samples;
    }
}
