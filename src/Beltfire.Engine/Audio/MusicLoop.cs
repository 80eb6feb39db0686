namespace Beltfire.Engine.Audio;

/// <summary>
/// A music loop on a beat grid: place notes and samples by beat, then render exactly
/// <see cref="beats"/> beats. Whatever rings past the end (releases, echoes) is folded back onto
/// the start, so the clip loops without a seam or a gap.
/// </summary>
public sealed class MusicLoop
{
    private readonly List<(float beat, float[] samples, float gain)> events = new();
    // a loop repeats its chords: each distinct note is made once (Render only reads the samples)
    private readonly Dictionary<(int note, float beats, Waveform wave, Envelope? envelope), float[]> notes = new();

    public MusicLoop(float bpm, int beats)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(bpm, 0f);
        ArgumentOutOfRangeException.ThrowIfLessThan(beats, 1);
        this.bpm = bpm;
        this.beats = beats;
    }

    public float bpm { get; }
    public int beats { get; }
    public float beatSeconds => 60f / bpm;
    public int sampleCount => Synth.SampleCount(beats * beatSeconds);
    public float length => sampleCount / (float)AudioClip.SampleRate;

    /// <summary>A note of <paramref name="midiNote"/> at <paramref name="beat"/>, held <paramref name="lengthBeats"/> beats.</summary>
    public MusicLoop Note(float beat, int midiNote, float lengthBeats, Waveform wave = Waveform.Triangle, Envelope? envelope = null, float gain = 0.25f)
    {
        var key = (midiNote, lengthBeats, wave, envelope);
        if (!notes.TryGetValue(key, out var samples))
            notes[key] = samples = Synth.Tone(Synth.NoteFrequency(midiNote), lengthBeats * beatSeconds, wave, envelope);
        return Sample(beat, samples, gain);
    }

    /// <summary>Any sound (a drum hit made with <see cref="Synth.Sweep"/> or <see cref="Synth.FilteredNoise"/>) at <paramref name="beat"/>.</summary>
    public MusicLoop Sample(float beat, float[] samples, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(samples);
        events.Add((beat, samples, gain));
        return this;
    }

    /// <summary>The same sound on every <paramref name="everyBeats"/> beats from <paramref name="firstBeat"/> on.</summary>
    public MusicLoop Repeat(float firstBeat, float everyBeats, float[] samples, float gain = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(everyBeats, 0f);
        for (float b = firstBeat; b < beats; b += everyBeats) Sample(b, samples, gain);
        return this;
    }

    public float[] Render()
    {
        int n = sampleCount;
        var output = new float[n];
        foreach (var (beat, samples, gain) in events)
        {
            long at = (long)Math.Round(beat * (double)beatSeconds * AudioClip.SampleRate);
            int start = (int)((at % n + n) % n);
            for (int i = 0; i < samples.Length; i++) output[(start + i) % n] += samples[i] * gain;
        }
        return output;
    }

    public AudioClip ToClip(string name) => AudioClip.Create(name, Render());
}
