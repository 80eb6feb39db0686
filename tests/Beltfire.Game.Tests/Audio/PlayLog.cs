/*
 * Numbers sounds and voices separately from one, and on each Play turns the sound's handle back
 * into its clip name to add an entry to Plays, which tests then compare; pausing, stopping and
 * volume changes leave no trace.
 */
using Beltfire.Engine.Audio;

namespace Beltfire.Game.Tests.Audio;

/// <summary>An audio output that plays nothing and writes down each voice it starts, with the frame it started in.</summary>
internal sealed class PlayLog : IAudioOutput
{
    private readonly List<AudioClip> sounds = new();
    private readonly Func<int> frame;
    private int nextVoice;

    public PlayLog(Func<int> frame) => this.frame = frame;

    public readonly List<(string clip, float volume, float pitch, bool loop, int frame)> Plays = new();

    public bool IsAudible => true;

    public SoundHandle CreateSound(AudioClip clip)
    {
        sounds.Add(clip);
        return new SoundHandle(sounds.Count);
    }

    public VoiceHandle Play(SoundHandle sound, float volume, float pitch, bool loop)
    {
        // Ids are the list count after adding, so the first sound has id 1 and lies at index 0.
        Plays.Add((sounds[sound.id - 1].name, volume, pitch, loop, frame()));
        return new VoiceHandle(++nextVoice);
    }

    public void SetVoice(VoiceHandle voice, float volume, float pitch, bool loop) { }

    public void Pause(VoiceHandle voice) { }

    public void Resume(VoiceHandle voice) { }

    public void Stop(VoiceHandle voice) { }

    /// <summary>
    /// No playback is tracked, so a voice counts as playing even after Stop.
    /// </summary>
    public bool IsPlaying(VoiceHandle voice) => true;

    public void SetMasterVolume(float volume) { }

    public void Update() { }

    public void Dispose() { }
}
