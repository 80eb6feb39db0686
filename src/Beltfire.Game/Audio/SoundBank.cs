using Beltfire.Engine.Audio;

namespace Beltfire.Game.Audio;

/// <summary>
/// The game's sounds, synthesised once per program. They share one palette so they sit together:
/// short, soft-edged effects pitched around the music's key (C major), the music itself low,
/// warm and sparse so that an hour of it does not tire.
/// </summary>
public static partial class SoundBank
{
    public const string GateHit = "GateHit";
    public const string BulletBoxHit = "BulletBoxHit";
    public const string PendulumHit = "PendulumHit";
    public const string PlinkoCoinCollected = "PlinkoCoinCollected";
    public const string Music = "Music";

    private static readonly Lazy<AudioClip> gateHit = new(() => AudioClip.Create(GateHit, MakeGateHit()));
    private static readonly Lazy<AudioClip> bulletBoxHit = new(() => AudioClip.Create(BulletBoxHit, MakeBulletBoxHit()));
    private static readonly Lazy<AudioClip> pendulumHit = new(() => AudioClip.Create(PendulumHit, MakePendulumHit()));
    private static readonly Lazy<AudioClip> coinCollected = new(() => AudioClip.Create(PlinkoCoinCollected, MakeCoinChime()));
    private static readonly Lazy<AudioClip> music = new(() => AudioClip.Create(Music, MakeMusic()));

    /// <summary>A short bright pop: a quick falling blip on a tiny click. Gates are hit many times a second, so it stays tiny.</summary>
    public static AudioClip GateHitClip => gateHit.Value;

    /// <summary>A woody thunk: a low falling knock with a hollow band of noise.</summary>
    public static AudioClip BulletBoxHitClip => bulletBoxHit.Value;

    /// <summary>A metallic clink: a few inharmonic partials ringing out.</summary>
    public static AudioClip PendulumHitClip => pendulumHit.Value;

    /// <summary>A two-note coin chime; played as a pitch-rising sound, a cascade of coins climbs.</summary>
    public static AudioClip CoinChimeClip => coinCollected.Value;

    /// <summary>The gentle background loop (eight bars at 104 BPM, about 18 s).</summary>
    public static AudioClip MusicClip => music.Value;

    private static float[] MakeGateHit()
    {
        var blip = Synth.Sweep(1900f, 1150f, 0.05f, Waveform.Sine, Envelope.Pluck(0.05f));
        var body = Synth.Tone(Synth.NoteFrequency(84), 0.05f, Waveform.Triangle, Envelope.Pluck(0.05f), 0.35f);
        var click = Synth.FilteredNoise(0.008f, 3000f, 9000f, Envelope.Pluck(0.008f), 0.25f, seed: 7);
        return Synth.Normalize(Synth.Mix(blip, body, click), 0.8f);
    }

    private static float[] MakeBulletBoxHit()
    {
        var knock = Synth.Sweep(240f, 95f, 0.12f, Waveform.Sine, Envelope.Pluck(0.12f));
        var wood = Synth.FilteredNoise(0.05f, 500f, 1400f, Envelope.Pluck(0.05f), 0.5f, seed: 3);
        Synth.BandPass(wood, 900f, 2.5f);
        var tick = Synth.FilteredNoise(0.006f, 2000f, 6000f, Envelope.Pluck(0.006f), 0.2f, seed: 11);
        var mix = Synth.Mix(knock, Synth.Normalize(wood, 0.45f), tick);
        return Synth.Normalize(Synth.LowPass(mix, 5000f), 0.85f);
    }

    private static float[] MakePendulumHit()
    {
        // partials of a small struck bar: not whole multiples, which is what makes it sound like metal
        float[] partials = [1180f, 3240f, 5090f, 7400f];
        float[] gains = [1f, 0.55f, 0.3f, 0.15f];
        float[] decays = [0.35f, 0.22f, 0.14f, 0.08f];
        var layers = new float[partials.Length + 1][];
        for (int i = 0; i < partials.Length; i++)
            layers[i] = Synth.Tone(partials[i], decays[i], Waveform.Sine, Envelope.Pluck(decays[i]), gains[i]);
        layers[^1] = Synth.FilteredNoise(0.005f, 4000f, 12000f, Envelope.Pluck(0.005f), 0.3f, seed: 5);
        return Synth.Normalize(Synth.Mix(layers), 0.7f);
    }

    private static float[] MakeCoinChime()
    {
        // B5 then E6, the classic two-step of a coin, with a soft square edge for sparkle
        // short tails: coins land many a second, and long ones would smear a cascade into a wash
        var first = Synth.Tone(Synth.NoteFrequency(83), 0.05f, Waveform.Square, Envelope.Pluck(0.07f), 0.35f);
        var second = Synth.Tone(Synth.NoteFrequency(88), 0.12f, Waveform.Square, Envelope.Pluck(0.15f), 0.35f);
        var shimmer = Synth.Tone(Synth.NoteFrequency(100), 0.1f, Waveform.Sine, Envelope.Pluck(0.12f), 0.12f);
        var output = new float[Synth.SampleCount(0.24f)];
        Synth.MixInto(output, first, 0f);
        Synth.MixInto(output, second, 0.055f);
        Synth.MixInto(output, shimmer, 0.055f);
        return Synth.Normalize(Synth.LowPass(output, 7000f), 0.75f);
    }

    /// <summary>
    /// C – G – Am – F, then Am – F – C – G, one bar each: a soft pad, a plucked arpeggio, a light
    /// kick and a quiet shaker; the second half adds a soft melody so the loop does not feel short.
    /// </summary>
    private static float[] MakeMusic()
    {
        var loop = new MusicLoop(104f, 32);
        int[][] chords =
        [
            [48, 55, 60, 64], [43, 55, 59, 62], [45, 57, 60, 64], [41, 53, 57, 60],
            [45, 57, 60, 64], [41, 53, 57, 60], [48, 55, 60, 64], [43, 55, 59, 62],
        ];
        var pad = new Envelope(0.25f, 0.4f, 0.7f, 0.6f);
        var pluck = Envelope.Pluck(0.35f);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float b0 = bar * 4f;
            var chord = chords[bar];
            loop.Note(b0, chord[0] - 12, 3.6f, Waveform.Sine, new Envelope(0.01f, 0.5f, 0.6f, 0.3f), 0.32f);
            for (int n = 1; n < chord.Length; n++) loop.Note(b0, chord[n], 3.8f, Waveform.Triangle, pad, 0.07f);
            // an up-and-down arpeggio in eighths, one octave above the pad
            int[] pattern = [1, 2, 3, 2, 1, 2, 3, 2];
            for (int e = 0; e < 8; e++) loop.Note(b0 + e * 0.5f, chord[pattern[e]] + 12, 0.4f, Waveform.Triangle, pluck, e % 2 == 0 ? 0.1f : 0.07f);
        }
        // the melody: two notes a bar over the second half, each a chord tone
        int[] melody = [76, 72, 69, 72, 67, 76, 74, 71];
        var lead = new Envelope(0.04f, 0.3f, 0.5f, 0.4f);
        for (int n = 0; n < melody.Length; n++) loop.Note(16f + n * 2f, melody[n], 1.6f, Waveform.Sine, lead, 0.11f);
        var kick = Synth.Sweep(120f, 48f, 0.12f, Waveform.Sine, Envelope.Pluck(0.16f));
        var shaker = Synth.FilteredNoise(0.03f, 6000f, 11000f, Envelope.Pluck(0.035f), 1f, seed: 9);
        loop.Repeat(0f, 2f, kick, 0.35f);
        loop.Repeat(1f, 1f, shaker, 0.05f);
        var once = loop.Render();
        // keep the top gentle: nothing sharp over a long session. Filtering two laps and keeping the
        // second lets the filter start warm, so the loop point has no seam.
        var twice = Synth.LowPass(Synth.Concat(once, once), 6500f);
        return Synth.Normalize(twice[once.Length..], 0.6f);
    }
}
