/*
 * Runs a real AudioManager in a headless engine and judges it by the plays that reach a PlayLog.
 * The constructor registers the log as the audio output, builds a manager with one hit, one
 * looping music and one pitching coin sound, and steps a frame so that the music is already
 * playing when a test begins. Time moves only when a test steps the host, which makes delays,
 * pitch resets and the ends of sounds repeatable. Build can be called again to set a second
 * manager against the first.
 */
using Beltfire.Engine.Audio;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Game.Audio;

namespace Beltfire.Game.Tests.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly EngineHost host = HeadlessHost.Create();
    private readonly PlayLog output;
    /// <summary>
    /// Silence of SampleRate samples, which is one second for a single channel; the waits below are
    /// chosen around that length.
    /// </summary>
    private readonly AudioClip second = AudioClip.Create("second", new float[AudioClip.SampleRate]);
    private readonly AudioManager manager;

    /// <summary>
    /// The manager holds this same object, so tests can read its current pitch or take away its
    /// clip directly.
    /// </summary>
    private readonly AudioManager.PitchSound coin;

    public AudioManagerTests()
    {
        // The output has to be registered before Build, so that the music is recorded from its
        // first play. The lambda is evaluated at each play and gives the frame of that moment.
        output = new PlayLog(() => host.FrameCount);
        host.Services.Register<IAudioOutput>(output);
        coin = new AudioManager.PitchSound { id = "Coin", clip = second, startPitch = 1f, currentPitch = 1f, pitchIncrease = 0.1f, endPitch = 1.3f, resetTime = 0.5f, volume = 0.4f };
        manager = Build(music: true);
        host.Step(Frame);
    }

    public void Dispose() => host.Dispose();

    private AudioManager Build(bool music)
    {
        var go = new GameObject("Audio Manager");
        // Kept inactive while the lists are filled, so that the component does not come to life
        // without its sounds.
        go.SetActive(false);
        var m = go.AddComponent<AudioManager>();
        m.simpleSounds.Add(new AudioManager.SimpleSound { id = "Hit", clip = second, startPitch = 1f, volume = 0.5f });
        if (music)
            m.simpleSounds.Add(new AudioManager.SimpleSound { id = "Music", soundType = AudioManager.SoundType.Music, clip = second, startPitch = 1f, volume = 0.3f, playAndLoopOnStart = true });
        m.pitchingSounds.Add(coin);
        go.SetActive(true);
        return m;
    }

    private AudioSource Channel(int i) => manager.audioSources[i].GetComponent<AudioSource>()!;

    [Fact]
    public void It_starts_with_five_channels_and_its_music_looping_and_survives_a_scene_load()
    {
        Assert.Equal(5, manager.audioSources.Count);
        Assert.All(manager.audioSources, c => Assert.Equal("SoundObject", c.name));
        // The music is the first play of all, started during the constructor.
        Assert.Equal(("second", 0.3f, 1f, true), (output.Plays[0].clip, output.Plays[0].volume, output.Plays[0].pitch, output.Plays[0].loop));
        Assert.True(manager.IsMusicOn && manager.IsSoundEffectsOn);

        host.Scenes.Register("Empty", () => { });
        host.Scenes.LoadNow("Empty");
        host.Step(Frame);
        Assert.True(manager.IsAlive());
        Assert.True(Channel(0).isPlaying);
    }

    [Fact]
    public void A_later_manager_leaves_the_first_in_place_and_starts_no_second_music()
    {
        // The later manager also carries looping music, so if it started, the count would rise.
        int plays = output.Plays.Count;
        var later = Build(music: true);
        host.Step(Frame);
        Assert.Same(manager, AudioManager.instance);
        Assert.False(later.IsAlive());
        Assert.Equal(plays, output.Plays.Count);
    }

    [Fact]
    public void A_pitch_sound_climbs_with_quick_repeats_and_starts_low_again_after_a_pause()
    {
        var pitches = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            manager.Play("Coin");
            pitches.Add(output.Plays[^1].pitch);
            host.StepSeconds(0.1f, Frame);
        }
        // The pitch is raised before the sound plays, so the first play is at 1 + 0.1 and not at
        // 1. The third reaches endPitch 1.3 and the fourth stays there. The gaps of 0.1 s are well
        // inside the resetTime of 0.5 s.
        Assert.Equal([1.1f, 1.2f, 1.3f, 1.3f], pitches.Select(p => MathF.Round(p, 4)));
        host.StepSeconds(0.55f, Frame);
        Assert.Equal(1f, coin.currentPitch);
        Assert.Null(manager.pitchCoroutine);
        manager.Play("Coin");
        Assert.Equal(1.1f, output.Plays[^1].pitch, 4);
        Assert.False(output.Plays[^1].loop);
    }

    [Fact]
    public void The_pitch_reset_waits_in_game_time()
    {
        manager.Play("Coin");
        // At time scale 0 the two stepped seconds add no game time, so a reset timed by the wall
        // clock or by frames would show here.
        Time.timeScale = 0f;
        host.StepSeconds(2f, Frame);
        Assert.Equal(1.1f, coin.currentPitch, 4);
        Time.timeScale = 1f;
        host.StepSeconds(0.55f, Frame);
        Assert.Equal(1f, coin.currentPitch);
    }

    /// <summary>
    /// Of the five starting channels the music holds one, so four hits fit and the fifth forces a
    /// sixth channel. After 1.5 s the one-second hits are over, yet the pool stays at six and the
    /// next hit reuses an idle channel.
    /// </summary>
    [Fact]
    public void A_sixth_overlapping_sound_adds_a_channel_which_the_pool_keeps()
    {
        // the music holds one channel; five more hits overlap it
        for (int i = 0; i < 5; i++) manager.Play("Hit");
        Assert.Equal(6, manager.audioSources.Count);
        host.StepSeconds(1.5f, Frame);
        Assert.Equal(6, manager.audioSources.Count);
        manager.Play("Hit");
        Assert.Equal(6, manager.audioSources.Count);
    }

    [Fact]
    public void Stopping_all_sounds_removes_the_playing_channels_and_keeps_the_idle_ones()
    {
        manager.Play("Hit");
        manager.Play("Hit");
        Assert.Equal(3, manager.audioSources.Count(c => c.GetComponent<AudioSource>()!.isPlaying));
        // The music and two hits occupy three of the five channels. All three go, the music's
        // included, and the two idle ones stay.
        manager.StopAllSounds(AudioManager.SoundType.SoundEffect);
        host.Step(Frame);
        Assert.Equal(2, manager.audioSources.Count);
        Assert.All(manager.audioSources, c => Assert.False(c.GetComponent<AudioSource>()!.isPlaying));
        // The removed channels must be gone from the hierarchy as well as from the list.
        Assert.Equal(2, manager.transform.childCount);
    }

    [Theory]
    [InlineData(0.25f, 15)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    public void A_simple_sound_starts_after_its_delay(float delay, int framesLater)
    {
        int at = host.FrameCount;
        manager.Play("Hit", false, delay);
        host.StepSeconds(0.5f, Frame);
        var play = output.Plays[^1];
        // 0.25 s at 60 frames a second is 15 frames, with one frame of tolerance for rounding.
        // Zero and negative delays both mean at once.
        Assert.InRange(play.frame - at, framesLater, framesLater + 1);
        Assert.Equal(0.5f, play.volume);
    }

    [Fact]
    public void An_unknown_id_is_logged_and_an_id_in_both_lists_plays_nothing()
    {
        int plays = output.Plays.Count;
        manager.Play("Nope");
        Assert.Contains(host.Log.Errors(), e => e.Message == "[SoundManager] There is no Sound Info with the given id: Nope");
        // "Hit" is now in both the simple and the pitching list, and the manager is expected to
        // play neither.
        manager.pitchingSounds.Add(new AudioManager.PitchSound { id = "Hit", clip = second, startPitch = 1f, endPitch = 2f });
        manager.Play("Hit");
        Assert.Equal(plays, output.Plays.Count);
    }

    [Fact]
    public void A_pitch_sound_without_a_clip_plays_nothing_and_a_reset_brings_back_the_start_pitch()
    {
        manager.Play("Coin");
        manager.Play("Coin");
        // Two plays have brought the pitch to 1.2; the reset acts at once, without a step.
        manager.ResetPitchingSound("Coin");
        Assert.Equal(1f, coin.currentPitch);
        int plays = output.Plays.Count;
        coin.clip = null;
        manager.Play("Coin");
        Assert.Equal(plays, output.Plays.Count);
    }
}
