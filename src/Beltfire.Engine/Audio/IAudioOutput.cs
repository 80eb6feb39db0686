namespace Beltfire.Engine.Audio;

/// <summary>
/// Where sound goes: the desktop's sound device, or nowhere (<see cref="SilentAudioOutput"/>, the
/// default of a host that registered none). Register it on the host's services before the first
/// sound plays. Whether a source is playing is decided by the engine from the clip's length and
/// pitch, never by asking the device, so play runs the same with and without sound.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>True when the sound reaches a device.</summary>
    bool IsAudible { get; }

    /// <summary>Loads a clip; called once per clip.</summary>
    SoundHandle CreateSound(AudioClip clip);

    /// <summary>Starts a voice of the sound from its beginning.</summary>
    VoiceHandle Play(SoundHandle sound, float volume, float pitch, bool loop);

    /// <summary>Changes a playing voice.</summary>
    void SetVoice(VoiceHandle voice, float volume, float pitch, bool loop);

    void Pause(VoiceHandle voice);

    void Resume(VoiceHandle voice);

    /// <summary>Stops the voice; its handle is not used again.</summary>
    void Stop(VoiceHandle voice);

    /// <summary>What the device reports (always false without one).</summary>
    bool IsPlaying(VoiceHandle voice);

    /// <summary>Overall volume 0..1 over every voice.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Called once per frame (keeps looping voices going, recycles finished ones).</summary>
    void Update();
}
