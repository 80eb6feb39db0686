namespace Beltfire.Engine.Audio;

/// <summary>
/// A sound as mono float samples at 44.1 kHz, made in code (see <see cref="Synth"/>). Clips do not
/// change after creation, so an audio output can turn each into a device sound once.
/// </summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    private readonly float[] pcm;

    private AudioClip(string name, float[] pcm)
    {
        this.name = name;
        this.pcm = pcm;
    }

    public string name { get; set; }

    /// <summary>Number of samples (one channel).</summary>
    public int samples => pcm.Length;

    public int frequency => SampleRate;

    public int channels => 1;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float length => pcm.Length / (float)SampleRate;

    /// <summary>The samples, each within -1..1.</summary>
    public ReadOnlySpan<float> data => pcm;

    /// <summary>A clip holding a copy of <paramref name="samples"/>, clamped to -1..1 (non-finite values become silence).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        var copy = new float[samples.Length];
        for (int i = 0; i < copy.Length; i++)
        {
            float s = samples[i];
            copy[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        return new AudioClip(name, copy);
    }

    /// <summary>Copies samples from <paramref name="offsetSamples"/> on into <paramref name="buffer"/>; false when the offset is outside the clip.</summary>
    public bool GetData(float[] buffer, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (offsetSamples < 0 || offsetSamples > pcm.Length) return false;
        int count = Math.Min(buffer.Length, pcm.Length - offsetSamples);
        Array.Copy(pcm, offsetSamples, buffer, 0, count);
        return true;
    }

    public override string ToString() => $"{name} ({length:0.###} s)";
}
