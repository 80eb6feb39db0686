/*
 * Checks the sound bank by arithmetic on the sample data rather than by ear. The first test
 * measures each effect's clip alone, the second compares effects with the music at the volumes the
 * scene gives them, and the third mixes a run of coin chimes into a buffer and looks for the gaps
 * between them. The last one matches the bank against the scene's audio manager and plays its
 * sounds. Tests that read AudioManager.instance create a LevelBaseHarness first, and the level
 * comparisons share the Rms helper at the end.
 */
using Beltfire.Engine.Audio;
using Beltfire.Game.Audio;
using Beltfire.Game.Tests.Core;

namespace Beltfire.Game.Tests.Look;

/// <summary>The sound bank as a mix: every clip clean and in level, rapid coins distinct, every id playable in the scene.</summary>
public sealed class SoundLevelTests
{
    /// <summary>
    /// Each row pairs a sound id with its longest allowed length in seconds and becomes one test
    /// case. The rows are listed by hand, so a new effect is measured only once it has a row here.
    /// </summary>
    public static TheoryData<string, float> Effects => new()
    {
        { SoundBank.GateHit, 0.1f },
        { SoundBank.BulletBoxHit, 0.2f },
        { SoundBank.PendulumHit, 0.5f },
        { SoundBank.PlinkoCoinCollected, 0.3f },
        { SoundBank.UiTap, 0.1f },
        { SoundBank.BagPick, 0.2f },
        { SoundBank.BagPlace, 0.2f },
        { SoundBank.BagMerge, 0.8f },
        { SoundBank.BagBuy, 0.7f },
        { SoundBank.MoneyBurst, 1.3f },
        { SoundBank.NewGun, 1.6f },
        { SoundBank.LevelComplete, 1.5f },
        { SoundBank.GameOver, 1.3f },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_peaks_near_minus_3_dBFS_stays_short_and_dies_away(string id, float longest)
    {
        // The accepted range of -4.5 to -1 dBFS is a peak of about 0.60 to 0.89 of full scale. A
        // silent clip has a peak of 0, whose logarithm is minus infinity, so it fails here too.
        var data = SoundBank.All()[id].data;
        float peakDb = 20f * MathF.Log10(Synth.Peak(data));
        Assert.InRange(peakDb, -4.5f, -1f);
        Assert.InRange(data.Length / (float)AudioClip.SampleRate, 0.02f, longest);
        double mean = 0;
        foreach (var s in data) mean += s;
        Assert.True(Math.Abs(mean / data.Length) < 0.01, $"{id} carries an offset that thumps");
        Assert.True(MathF.Abs(data[^1]) < 0.01f, $"{id} is cut off instead of dying away");
    }

    [Fact]
    public void The_music_plays_well_under_the_effects()
    {
        using var game = new LevelBaseHarness();
        var audio = AudioManager.instance!;
        var music = audio.simpleSounds.Single(s => s.id == SoundBank.Music);
        float musicRms = Rms(SoundBank.MusicClip.data) * music.volume;
        // A peak is held against an average level on purpose: three times the music's RMS is
        // roughly 9.5 dB above it. Both sides are scaled by their own volume, so changing a volume
        // in the scene can break this as easily as changing a clip.
        foreach (var effect in audio.simpleSounds.Where(s => s.soundType == AudioManager.SoundType.SoundEffect))
        {
            float effectPeak = Synth.Peak(effect.clip!.data) * effect.volume;
            Assert.True(effectPeak > musicRms * 3f, $"{effect.id} would drown in the music");
        }
        // and the loop itself leaves headroom for everything on top of it
        Assert.True(Synth.Peak(SoundBank.MusicClip.data) * music.volume < 0.4f);
    }

    [Fact]
    public void A_fast_cascade_of_coins_keeps_every_chime_distinct_as_it_climbs()
    {
        using var game = new LevelBaseHarness();
        var chime = AudioManager.instance!.pitchingSounds.Single(p => p.id == SoundBank.PlinkoCoinCollected);
        var clip = chime.clip!.data.ToArray();
        // With 24 coins 0.06 s apart the buffer lasts 1.94 s. The last coin starts at 1.38 s,
        // which leaves 0.56 s for its tail.
        const float Gap = 0.06f;
        const int Coins = 24;
        var mix = new float[Synth.SampleCount(Gap * Coins + 0.5f)];
        float pitch = chime.startPitch;
        var pitches = new List<float>();
        for (int k = 0; k < Coins; k++)
        {
            // The step is added before the coin sounds, so the first coin already plays at
            // startPitch + pitchIncrease, and later ones stop climbing at endPitch.
            pitch = MathF.Min(pitch + chime.pitchIncrease, chime.endPitch);
            pitches.Add(pitch);
            int start = Synth.SampleCount(k * Gap);
            for (int j = 0; start + j < mix.Length; j++)
            {
                // Reads the clip at a fractional position to change its pitch, blending the two
                // nearest samples. At pitch 1.25, output sample 3 reads position 3.75, three
                // quarters of the way from clip[3] to clip[4].
                double at = j * pitch;
                int a = (int)at;
                if (a + 1 >= clip.Length) break;
                mix[start + j] += (float)(clip[a] + (clip[a + 1] - clip[a]) * (at - a)) * chime.volume;
            }
        }
        // within each coin's slot the attack stands well above the trough the ones before it leave
        int window = Synth.SampleCount(0.005f);
        // Starts at the third coin, so at least two earlier chimes can still be ringing
        // underneath. Each 60 ms slot is cut into 5 ms windows, and the loudest must have more
        // than twice the RMS of the quietest.
        for (int k = 2; k < Coins; k++)
        {
            int start = Synth.SampleCount(k * Gap);
            float high = 0f, low = float.MaxValue;
            for (int w = start; w + window <= start + Synth.SampleCount(Gap); w += window)
            {
                float level = Rms(mix.AsSpan(w, window));
                high = MathF.Max(high, level);
                low = MathF.Min(low, level);
            }
            Assert.True(high > low * 2f, $"coin {k} blurs into the ones before it ({high} over {low})");
        }
        // it climbs, to no more than a fifth above where it began, and not past full scale
        Assert.True(pitches.Zip(pitches.Skip(1)).All(p => p.Second >= p.First));
        Assert.InRange(pitches[^1] / pitches[0], 1.3f, 1.5f);
        Assert.True(Synth.Peak(mix) < 1f);
    }

    [Fact]
    public void Every_sound_of_the_bank_is_known_to_the_scenes_audio_manager()
    {
        using var game = new LevelBaseHarness();
        var audio = AudioManager.instance!;
        // Messages logged while the scene was built are dropped, so the check at the end sees only
        // errors caused by playing.
        game.Host.Log.Clear();
        foreach (var (id, clip) in SoundBank.All())
        {
            // An id may be registered as a simple or a pitching sound. The cast to the shared base
            // type lets the two lookups be joined with ??.
            var sound = (AudioManager.Sound?)audio.simpleSounds.FirstOrDefault(s => s.id == id) ?? audio.pitchingSounds.FirstOrDefault(s => s.id == id);
            Assert.NotNull(sound);
            Assert.Same(clip, sound.clip);
            if (id != SoundBank.Music) audio.Play(id);
        }
        Assert.Empty(game.Host.Log.Errors());
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        // Sums in double so that long clips do not lose small squares to rounding. Samples 0.6 and
        // -0.8 give a sum of 1.0, a mean of 0.5 and a result of about 0.707; an empty span gives 0
        // instead of dividing by zero.
        double sum = 0;
        foreach (var s in samples) sum += s * s;
        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }
}
