/*
 * Hands out numbered handles and remembers the master volume, so sources run their clocks and
 * state changes as they would with a device.
 */
namespace Beltfire.Engine.Audio;

/// <summary>The output of a machine without sound: accepts every call and plays nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private int nextSound;
    private int nextVoice;

    public bool IsAudible => false;

    public float MasterVolume { get; private set; } = 1f;

    /// <summary>
    /// Incrementing first makes the first id 1, since a SoundHandle of 0 means none.
    /// </summary>
    public SoundHandle CreateSound(AudioClip clip) => new(++nextSound);

    public VoiceHandle Play(SoundHandle sound, float volume, float pitch, bool loop) => new(++nextVoice);

    public void SetVoice(VoiceHandle voice, float volume, float pitch, bool loop) { }

    public void Pause(VoiceHandle voice) { }

    public void Resume(VoiceHandle voice) { }

    public void Stop(VoiceHandle voice) { }

    /// <summary>
    /// Sources time themselves from clip length and pitch, so this answer does not end them.
    /// </summary>
    public bool IsPlaying(VoiceHandle voice) => false;

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update() { }

    public void Dispose() { }
}
