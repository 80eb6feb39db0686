/*
 * Replaces a sound device in tests by turning voice calls into lines of text and handing out
 * numbered handles. No time passes here: a voice counts as playing from Play until Stop, even
 * while paused, so ending a finished clip is up to the caller.
 */
using Beltfire.Engine.Audio;

namespace Beltfire.Engine.Tests.Audio;

/// <summary>An output that plays nothing and writes down what it was asked.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    /// <summary>
    /// Raised before use, so ids start at 1 and are not reused.
    /// </summary>
    private int nextVoice;

    public readonly List<string> Calls = new();
    public readonly List<AudioClip> Created = new();
    public readonly HashSet<int> Sounding = new();

    public bool IsAudible => true;
    /// <summary>
    /// Starts outside the 0 to 1 range, so an expected 0 can't pass unless it was really set.
    /// </summary>
    public float Master { get; private set; } = -1f;

    public SoundHandle CreateSound(AudioClip clip)
    {
        Created.Add(clip);
        // The id is the clip's place counted from 1, and Play subtracts 1 to find it again.
        return new SoundHandle(Created.Count);
    }

    public VoiceHandle Play(SoundHandle sound, float volume, float pitch, bool loop)
    {
        var v = new VoiceHandle(++nextVoice);
        Sounding.Add(v.id);
        Calls.Add($"play {Created[sound.id - 1].name} v{v.id} vol={volume:0.##} pitch={pitch:0.##} loop={loop}");
        return v;
    }

    public void SetVoice(VoiceHandle voice, float volume, float pitch, bool loop) =>
        Calls.Add($"set v{voice.id} vol={volume:0.##} pitch={pitch:0.##} loop={loop}");

    public void Pause(VoiceHandle voice) => Calls.Add($"pause v{voice.id}");
    public void Resume(VoiceHandle voice) => Calls.Add($"resume v{voice.id}");

    public void Stop(VoiceHandle voice)
    {
        Sounding.Remove(voice.id);
        Calls.Add($"stop v{voice.id}");
    }

    public bool IsPlaying(VoiceHandle voice) => Sounding.Contains(voice.id);
    public void SetMasterVolume(float volume) => Master = volume;
    public void Update() { }
    public void Dispose() { }
}
