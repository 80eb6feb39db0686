/*
 * Checks generated sound by measuring sample arrays, without a host or an output. Pitch is judged
 * by counting sign changes, loudness by the root mean square, and length by sample counts against
 * the clip rate. The tests go from single tones and envelopes through filters and mixing to loops
 * and finished clips.
 */
using Beltfire.Engine.Audio;

namespace Beltfire.Engine.Tests.Audio;

public sealed class SynthTests
{
    private const int Rate = AudioClip.SampleRate;

    /// <summary>
    /// Zero counts as positive, so touching zero from above adds nothing, while 1, -1, 0 gives two
    /// crossings.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += x * x;
        // The divisor is at least 1, so an empty span gives 0 instead of NaN.
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Triangle, 220f)]
    [InlineData(Waveform.Square, 880f)]
    [InlineData(Waveform.Saw, 330f)]
    public void Tones_have_their_pitch_length_and_peak(Waveform wave, float hz)
    {
        // Attack 0.01, no decay, full sustain and release 0.1. The release follows the half second
        // of hold, which makes the length 0.6 seconds.
        var env = new Envelope(0.01f, 0f, 1f, 0.1f);
        var s = Synth.Tone(hz, 0.5f, wave, env, amplitude: 0.6f);

        Assert.Equal((int)(0.6f * Rate), s.Length);
        // two crossings per cycle over the held half second
        Assert.InRange(ZeroCrossings(s.AsSpan(0, Rate / 2)), hz - 3, hz + 3);
        Assert.InRange(Synth.Peak(s), 0.55f, 0.7f);
        Assert.Equal(0f, s[0]);
        Assert.True(Math.Abs(s[^1]) < 0.01f);
    }

    [Fact]
    public void Envelope_rises_holds_and_dies_away()
    {
        // Attack 0.1, decay 0.2 down to a level of 0.5, then release 0.4. The second argument of
        // Evaluate is the time at which the note is let go.
        var env = new Envelope(0.1f, 0.2f, 0.5f, 0.4f);
        Assert.Equal(0f, env.Evaluate(0f, 1f));
        Assert.Equal(0.5f, env.Evaluate(0.05f, 1f), 4);
        Assert.Equal(1f, env.Evaluate(0.1f, 1f), 4);
        Assert.Equal(0.5f, env.Evaluate(0.6f, 1f), 4);
        // 0.2 seconds into the release half of it is left, and the fade is squared: 0.5 * 0.5 *
        // 0.5 = 0.125. A straight fade would give 0.25.
        Assert.Equal(0.125f, env.Evaluate(1.2f, 1f), 4);
        Assert.Equal(0f, env.Evaluate(1.4f, 1f), 4);
        // let go during the attack: the release starts from where the level got to
        Assert.Equal(0.5f * 0.5f * 0.5f, env.Evaluate(0.25f, 0.05f), 4);
    }

    [Fact]
    public void A_sweep_moves_from_its_start_to_its_end_pitch()
    {
        var s = Synth.Sweep(200f, 800f, 1f, Waveform.Sine, Envelope.Organ);
        int early = ZeroCrossings(s.AsSpan(0, Rate / 10));
        // Counted back from one second, not from the array's end, which may include a release
        // tail.
        int late = ZeroCrossings(s.AsSpan(Rate - Rate / 10, Rate / 10));
        // The ranges fit a pitch rising by a constant ratio, with about 43 crossings in the first
        // tenth and 149 in the last. A straight rise in hertz would give about 46 and 154 and fail
        // the later check.
        Assert.InRange(early, 40, 46);
        Assert.InRange(late, 146, 152);
    }

    [Fact]
    public void Noise_is_repeatable_by_seed_and_filters_keep_their_band()
    {
        Assert.Equal(Synth.Noise(0.1f, seed: 7), Synth.Noise(0.1f, seed: 7));
        Assert.NotEqual(Synth.Noise(0.1f, seed: 7), Synth.Noise(0.1f, seed: 8));

        var low = Synth.Tone(100f, 0.5f, envelope: Envelope.Organ);
        var high = Synth.Tone(8000f, 0.5f, envelope: Envelope.Organ);
        // Measured first, because LowPass changes the array it is given.
        float lowBefore = Rms(low), highBefore = Rms(high);
        Synth.LowPass(low, 1000f);
        Synth.LowPass(high, 1000f);
        Assert.InRange(Rms(low) / lowBefore, 0.95f, 1.05f);
        // 8000 Hz lies three octaves above the cutoff. A simple first-order filter would leave
        // about an eighth, so this limit asks for a steeper one.
        Assert.True(Rms(high) / highBefore < 0.05f);

        var hiss = Synth.FilteredNoise(0.3f, 4000f, 12000f, amplitude: 0.5f);
        Assert.Equal(0.5f, Synth.Peak(hiss), 4);
    }

    [Fact]
    public void Mixing_sums_layers_and_normalising_sets_the_peak()
    {
        var mixed = Synth.Mix(new[] { 0.1f, 0.2f }, new[] { 0.3f });
        Assert.Equal(new[] { 0.4f, 0.2f }, mixed);

        var target = new float[Rate];
        // The layer starts two samples before the end, so its third sample has no room and is
        // dropped; the target doesn't grow.
        Synth.MixInto(target, new[] { 1f, 1f, 1f }, 1f - 2f / Rate, 0.5f);
        Assert.Equal(new[] { 0.5f, 0.5f }, target[^2..]);

        // The gain is 0.9 / 0.2 = 4.5, taken from the largest absolute value, so 0.1 becomes 0.45
        // and signs are kept.
        var normalised = Synth.Normalize(new[] { 0.1f, -0.2f }, 0.9f);
        Assert.Equal(0.45f, normalised[0], 5);
        Assert.Equal(-0.9f, normalised[1], 5);
        // Silence has no peak to divide by and must stay zero.
        Assert.Equal(new[] { 0f, 0f }, Synth.Normalize(new[] { 0f, 0f }));
        Assert.Equal(new[] { 1f, 2f, 3f }, Synth.Concat(new[] { 1f }, Array.Empty<float>(), new[] { 2f, 3f }));
    }

    [Fact]
    public void A_crossfaded_loop_runs_from_its_end_into_its_start_without_a_jump()
    {
        // a second of a tone that ends a quarter cycle off jumps at the seam if looped raw
        var raw = Synth.Tone(437.25f, 1f, envelope: Envelope.Organ);
        // Cuts off the release tail, so the array ends at full level, mid-cycle.
        Array.Resize(ref raw, Rate);
        var loop = Synth.CrossfadeLoop(raw, 0.05f);

        // The crossfade uses up its own length: 0.05 seconds is a twentieth of the rate.
        Assert.Equal(Rate - Rate / 20, loop.Length);
        // The largest step between neighbouring samples of a full-scale sine at this pitch.
        float maxStep = 2f * MathF.PI * 437.25f / Rate;
        Assert.True(Math.Abs(loop[0] - loop[^1]) <= maxStep * 1.5f);
        // Proves that the raw tone does jump, without which the check above would show nothing.
        Assert.True(Math.Abs(raw[0] - raw[^1]) > maxStep * 3f);
    }

    [Fact]
    public void A_music_loop_has_its_exact_length_and_folds_tails_onto_its_start()
    {
        var loop = new MusicLoop(bpm: 120, beats: 4)
            .Note(3.5f, 60, 1f, Waveform.Sine, Envelope.Organ, gain: 0.5f);
        var s = loop.Render();

        // Four beats at 120 per minute are 2 seconds. The note starts at 1.75 and is held until
        // 2.25, so its last quarter second wraps to the start.
        Assert.Equal(2 * Rate, s.Length);
        // the note from beat 3.5 rings on through beat 0.5 of the next turn
        Assert.True(Rms(s.AsSpan(Rate / 8, Rate / 8)) > 0.2f);
        // From 0.5 to 1.5 seconds the wrapped tail is over and the note hasn't begun again.
        Assert.Equal(0f, Rms(s.AsSpan(Rate / 2, Rate)));
    }

    [Fact]
    public void Example_sounds_for_the_game_build_from_the_blocks()
    {
        // a coin pickup: two bright notes a fourth apart
        var coin = Synth.Arpeggio(new[] { Synth.NoteFrequency(83), Synth.NoteFrequency(88) }, 0.06f, 0.08f,
            Waveform.Square, Envelope.Pluck(0.15f), amplitude: 0.4f);
        // a gate hit: a falling sweep over a short noise thump
        var hit = Synth.Normalize(Synth.Mix(
            Synth.Sweep(600f, 150f, 0.12f, Waveform.Triangle, Envelope.Pluck(0.12f)),
            Synth.FilteredNoise(0.05f, 100f, 2000f, Envelope.Pluck(0.05f), 0.5f)), 0.8f);
        var clip = AudioClip.Create("GateHit", hit);

        Assert.InRange(coin.Length / (float)Rate, 0.15f, 0.16f);
        Assert.Equal(0.8f, Synth.Peak(clip.data), 4);
        Assert.InRange(clip.length, 0.12f, 0.14f);
        Assert.Equal(440f, Synth.NoteFrequency(69), 3);
        Assert.Equal(261.63f, Synth.NoteFrequency(60), 1);
    }

    [Fact]
    public void Clips_copy_and_clean_their_samples()
    {
        var samples = new[] { 0.5f, 2f, -3f, float.NaN, float.PositiveInfinity };
        var clip = AudioClip.Create("c", samples);
        // Changing the source array afterwards must not reach the clip.
        samples[0] = 0f;

        Assert.Equal(new[] { 0.5f, 1f, -1f, 0f, 0f }, clip.data.ToArray());
        Assert.Equal(5, clip.samples);
        Assert.Equal(5f / Rate, clip.length);
        var buffer = new float[3];
        Assert.True(clip.GetData(buffer, 3));
        // Reading from sample 3 finds two zeros and then passes the end. The third value is 0 too,
        // so the read doesn't wrap round to 0.5.
        Assert.Equal(new[] { 0f, 0f, 0f }, buffer);
        Assert.False(clip.GetData(buffer, 6));
    }
}
