/*
 * Measures the sample data of the game's sounds, then checks that a running level can play them by
 * id. The theory takes each id with its allowed length in seconds and looks at loudness, offset
 * and the end of the clip. The second test uses a full LevelBaseHarness, because the AudioManager
 * and its sound lists come from the scene.
 */
using Beltfire.Engine.Audio;
using Beltfire.Game.Audio;
using Beltfire.Game.Tests.Core;

namespace Beltfire.Game.Tests.Audio;

public sealed class SoundBankTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        { SoundBank.GateHit, 0.03f, 0.15f },
        { SoundBank.BulletBoxHit, 0.05f, 0.3f },
        { SoundBank.PendulumHit, 0.15f, 0.6f },
        { SoundBank.PlinkoCoinCollected, 0.15f, 0.6f },
        { SoundBank.Music, 15f, 30f },
    };

    /// <summary>
    /// Music falls to the default arm, so a new id in Clips needs its own arm or it would be
    /// measured on the music clip.
    /// </summary>
    private static AudioClip ClipOf(string id) => id switch
    {
        SoundBank.GateHit => SoundBank.GateHitClip,
        SoundBank.BulletBoxHit => SoundBank.BulletBoxHitClip,
        SoundBank.PendulumHit => SoundBank.PendulumHitClip,
        SoundBank.PlinkoCoinCollected => SoundBank.CoinChimeClip,
        _ => SoundBank.MusicClip,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_sound_is_short_where_it_repeats_audible_unclipped_and_ends_in_silence(string id, float shortest, float longest)
    {
        var clip = ClipOf(id);
        var data = clip.data;
        Assert.InRange(clip.length, shortest, longest);
        float peak = Synth.Peak(data);
        // The lower bound keeps a sound audible, the upper one leaves room below full scale at 1.
        Assert.InRange(peak, 0.5f, 0.9f);
        double mean = 0;
        foreach (var s in data) mean += s;
        Assert.True(Math.Abs(mean / data.Length) < 0.01, "no offset that would thump when the sound starts");
        // a one-shot dies away; the loop runs on into its own start without a jump
        float seam = id == SoundBank.Music ? MathF.Abs(data[^1] - data[0]) : MathF.Abs(data[^1]);
        // The limit scales with loudness: at a peak of 0.5 the jump must stay under 0.01.
        Assert.True(seam < 0.02f * peak, $"{id} ends with a jump of {seam}");
    }

    [Fact]
    public void The_scene_plays_every_sound_by_its_id_and_loops_the_music_from_the_start()
    {
        using var game = new LevelBaseHarness();
        var audio = AudioManager.instance!;
        // Errors from the start of the scene are dropped, so what is left comes from the plays
        // below, where an unknown id logs one.
        game.Host.Log.Clear();
        foreach (var id in new[] { SoundBank.GateHit, SoundBank.BulletBoxHit, SoundBank.PendulumHit, SoundBank.PlinkoCoinCollected })
            audio.Play(id);
        Assert.Empty(game.Host.Log.Errors());
        // Single also proves that just one channel holds the music.
        var music = audio.audioSources.Select(c => c.GetComponent<AudioSource>()!).Single(s => s.clip == SoundBank.MusicClip);
        Assert.True(music.isPlaying && music.loop);
        Assert.Single(audio.pitchingSounds, p => p.id == SoundBank.PlinkoCoinCollected);
        // the manager outlives the scene: the next level keeps the same music playing
        game.Game.LoadNextLevel();
        game.Step();
        Assert.Same(audio, AudioManager.instance);
        Assert.True(music.isPlaying);
    }
}
