/*
 * Drives audio sources on a headless engine host and checks what reaches the sound output. The
 * constructor registers a recording output with the host before a test plays anything, so each
 * play, change, pause and stop ends up as text in its call list. Tests then step the host by hand,
 * since playback position and endings advance with frames, and compare the source's state with the
 * recorded calls. xUnit builds a fresh instance per test case, which is why voice numbers start at
 * v1 each time.
 */
using Beltfire.Engine.Audio;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly EngineHost host = HeadlessHost.Create();
    private readonly RecordingAudioOutput output = new();
    /// <summary>
    /// Half a clip second of zero samples. Silence is enough, because only the length and the name
    /// matter to a recording output.
    /// </summary>
    private readonly AudioClip halfSecond = AudioClip.Create("half", new float[AudioClip.SampleRate / 2]);

    public AudioSourceTests() => host.Services.Register<IAudioOutput>(output);

    public void Dispose() => host.Dispose();

    private static AudioSource MakeSource(AudioClip? clip, string name = "SoundObject")
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    /// <summary>Seconds of stepping until the source stops playing.</summary>
    private float SecondsUntilSilent(AudioSource source, float delta = Frame)
    {
        // The cap of 10000 frames ends the loop when a source never stops, so the test fails on
        // its time instead of hanging. The result is a whole number of frames, which is why
        // callers allow a tolerance of just over one frame.
        int frames = 0;
        while (source.isPlaying && frames < 10000)
        {
            host.Step(delta);
            frames++;
        }
        return frames * delta;
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 0.25f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(1.3f, 0.25f, 0.3846f)]
    public void Playback_lasts_the_clip_length_over_the_pitch_in_real_time(float pitch, float timeScale, float expected)
    {
        // Game time may be slowed or halted without touching the sound: the row with timeScale 0
        // still expects 0.5 seconds.
        host.Time.timeScale = timeScale;
        var source = MakeSource(halfSecond);
        source.pitch = pitch;

        source.Play();

        Assert.True(source.isPlaying);
        // At pitch 1.3 the clip lasts 0.5 / 1.3 = 0.3846 seconds. That ends inside the 24th frame,
        // so about 0.4 is measured, within the tolerance of 0.0168.
        Assert.Equal(expected, SecondsUntilSilent(source), 1.01f * Frame);
        // A source that ran out reports position 0, not the clip's length.
        Assert.Equal(0f, source.time);
        Assert.Equal(new[] { $"play half v1 vol=1 pitch={pitch:0.##} loop=False", "stop v1" }, output.Calls);
    }

    [Fact]
    public void Time_tracks_the_position_while_playing()
    {
        var source = MakeSource(halfSecond);
        source.pitch = 2f;
        source.Play();
        // Position counts clip seconds, not real ones: 6 frames of 0.02 seconds at pitch 2 give
        // 0.24.
        host.StepFrames(6, 0.02f);
        Assert.Equal(0.24f, source.time, 3);
    }

    [Fact]
    public void A_delayed_source_counts_as_playing_while_it_waits_and_sounds_after_the_delay()
    {
        var source = MakeSource(halfSecond);
        source.PlayDelayed(0.25f);

        // 14 frames are 0.233 seconds, just short of the delay, and two more make 0.267, just past
        // it. Frame 15 falls right on 0.25, where rounding could decide either way, so it isn't
        // checked.
        host.StepFrames(14);
        Assert.True(source.isPlaying);
        Assert.Empty(output.Calls);

        host.StepFrames(2);
        Assert.Single(output.Calls);
        Assert.StartsWith("play half", output.Calls[0]);
        // Delay and clip take 0.75 seconds together, and 16 frames of that have already passed.
        Assert.Equal(0.75f - 16 * Frame, SecondsUntilSilent(source), 1.01f * Frame);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void No_delay_plays_at_once(float delay)
    {
        // The play call must be recorded inside PlayDelayed itself, as no frame is stepped here.
        var source = MakeSource(halfSecond);
        source.PlayDelayed(delay);
        Assert.Single(output.Calls);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_looping_source_plays_until_stopped_and_wraps_its_time()
    {
        var source = MakeSource(halfSecond);
        source.loop = true;
        source.Play();

        // 1.3 seconds hold two full turns of 0.5 and leave 0.3 in the third.
        host.StepSeconds(1.3f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.3f, source.time, 2);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(new[] { "play half v1 vol=1 pitch=1 loop=True", "stop v1" }, output.Calls);
    }

    /// <summary>
    /// Ways to end a source from outside, each without calling Stop. The parent case relies on the
    /// test having put the source under a parent first. The text becomes the assertion message, so
    /// a failure names its case.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Endings => new()
    {
        { "deactivated", s => s.gameObject.SetActive(false) },
        { "parent deactivated", s => s.transform.parent!.gameObject.SetActive(false) },
        { "disabled", s => s.enabled = false },
        { "destroyed", s => Object.Destroy(s.gameObject) },
        { "component destroyed", s => Object.DestroyImmediate(s) },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_source_stops_when_its_object_goes_away(string label, Action<AudioSource> end)
    {
        var parent = new GameObject("AudioManager");
        var source = MakeSource(halfSecond);
        source.transform.SetParent(parent.transform, false);
        // A looping source can't run out by itself, so a stop can only come from the ending under
        // test.
        source.loop = true;
        source.Play();

        end(source);
        // Two frames let an ending that takes effect during a step finish before the checks.
        host.StepFrames(2);

        Assert.False(source.isPlaying, label);
        Assert.Equal("stop v1", output.Calls[^1]);
        Assert.Equal(0, host.GetSystem<AudioSystem>().ActiveCount);
    }

    [Fact]
    public void Playing_again_restarts_with_a_new_voice_and_changes_reach_the_voice()
    {
        var source = MakeSource(halfSecond);
        source.Play();
        host.StepFrames(3);
        source.volume = 0.5f;
        source.Play();
        // Changes reach the voice at once, without a step, and pitch is limited on the way: 9
        // arrives as 3.
        source.pitch = 9f;

        // The order matters: the old voice is stopped before its replacement starts, and the new
        // one takes the changed volume from its first call.
        Assert.Equal(new[]
        {
            "play half v1 vol=1 pitch=1 loop=False",
            "set v1 vol=0.5 pitch=1 loop=False",
            "stop v1",
            "play half v2 vol=0.5 pitch=1 loop=False",
            "set v2 vol=0.5 pitch=3 loop=False",
        }, output.Calls);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_resumes_it()
    {
        var source = MakeSource(halfSecond);
        source.Play();
        host.StepSeconds(0.2f);
        source.Pause();
        Assert.False(source.isPlaying);
        // Two seconds is far longer than the clip, so a position that kept running would end or
        // move it.
        host.StepSeconds(2f);
        Assert.Equal(0.2f, source.time, 3);

        source.UnPause();
        // 0.3 seconds remain of the 0.5. The calls below show the same voice resumed, with no
        // second play.
        Assert.Equal(0.3f, SecondsUntilSilent(source), 1.01f * Frame);
        Assert.Equal(new[] { "play half v1 vol=1 pitch=1 loop=False", "pause v1", "resume v1", "stop v1" }, output.Calls);
    }

    [Fact]
    public void Each_clip_is_loaded_once_however_many_sources_play_it()
    {
        // ToList builds the three sources once; a lazy query would make new ones on each pass.
        var sources = Enumerable.Range(0, 3).Select(_ => MakeSource(halfSecond)).ToList();
        foreach (var s in sources) s.Play();
        sources[0].Play();
        Assert.Equal(new[] { halfSecond }, output.Created);
    }

    [Fact]
    public void Without_a_clip_or_when_disabled_nothing_plays()
    {
        var empty = MakeSource(null);
        empty.Play();
        Assert.False(empty.isPlaying);

        var off = MakeSource(halfSecond);
        off.enabled = false;
        off.Play();
        Assert.False(off.isPlaying);

        Assert.Empty(output.Calls);
        // Exactly one warning, so the source without a clip doesn't log this message.
        Assert.Single(host.Log.Find("Cannot play a disabled audio source"));
    }

    [Fact]
    public void A_copy_of_a_playing_source_is_not_playing()
    {
        var source = MakeSource(halfSecond);
        source.Play();
        // The copy shares the clip by reference but doesn't take over the playing state.
        var copy = Object.Instantiate(source.gameObject).GetComponent<AudioSource>()!;
        Assert.False(copy.isPlaying);
        Assert.Same(halfSecond, copy.clip);
    }

    [Fact]
    public void Assigning_another_clip_stops_the_playing_one()
    {
        var source = MakeSource(halfSecond);
        source.Play();
        source.clip = AudioClip.Create("other", new float[10]);
        Assert.False(source.isPlaying);
        Assert.Equal("stop v1", output.Calls[^1]);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Master_volume_is_clamped_and_reaches_the_output(float set, float expected)
    {
        // The volume is set through a static property yet must reach the output registered with
        // this host. NaN counts as silence.
        AudioListener.volume = set;
        Assert.Equal(expected, AudioListener.volume);
        Assert.Equal(expected, output.Master);
    }
}
