using Beltfire.Engine.Audio;
using Beltfire.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Beltfire.Desktop.Audio;

/// <summary>
/// Sound through raylib. One-shot voices play a clip's sound or, when it is already sounding, an
/// alias of it (overlapping plays share the samples); looping voices play a music stream, which
/// raylib loops without a gap. Without a device every call is a safe no-op: raylib hands out
/// invalid sounds then, and an alias of an invalid sound crashes the process, so aliases are only
/// made of valid sounds.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Overlapping plays of one clip beyond this restart its oldest voice.</summary>
    public const int MaxVoicesPerClip = 16;

    private readonly List<RaylibClip> clips = new();
    private readonly Dictionary<int, RaylibVoice> voices = new();
    private readonly List<int> finished = new();
    private readonly bool ownsDevice;
    private int nextVoice;
    private bool disposed;

    internal RaylibAudioOutput(bool ownsDevice) => this.ownsDevice = ownsDevice;

    /// <summary>
    /// Opens the sound device. Returns the raylib output when there is one; otherwise writes
    /// "No sound device: playing silently" to <paramref name="log"/> and returns a silent output,
    /// so the game plays the same either way.
    /// </summary>
    public static IAudioOutput TryCreate(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            if (SoundDeviceProbe.Worthwhile())
            {
                InitAudioDevice();
                if (IsAudioDeviceReady()) return new RaylibAudioOutput(ownsDevice: true);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no native raylib: the window cannot open either, but sound must not be the first to fail
        }
        log.Info("No sound device: playing silently");
        return new SilentAudioOutput();
    }

    public bool IsAudible => ownsDevice && IsAudioDeviceReady();

    public int VoiceCount => voices.Count;

    public SoundHandle CreateSound(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips.Add(new RaylibClip(WavEncoding.Encode(clip.data, clip.frequency)));
        return new SoundHandle(clips.Count);
    }

    public VoiceHandle Play(SoundHandle sound, float volume, float pitch, bool loop)
    {
        var voice = new VoiceHandle(++nextVoice);
        if (sound.id < 1 || sound.id > clips.Count) return voice;
        var clip = clips[sound.id - 1];
        var v = new RaylibVoice(voice.id, clip, loop);
        if (loop)
        {
            v.music = clip.OpenStream();
            if (IsMusicValid(v.music))
            {
                v.hasMusic = true;
                SetMusicVolume(v.music, volume);
                SetMusicPitch(v.music, pitch);
                PlayMusicStream(v.music);
            }
        }
        else
        {
            v.slot = TakeSlot(clip);
            if (v.slot is not null)
            {
                if (v.slot.voice != 0) Forget(v.slot.voice);
                v.slot.voice = voice.id;
                SetSoundVolume(v.slot.sound, volume);
                SetSoundPitch(v.slot.sound, pitch);
                PlaySound(v.slot.sound);
            }
        }
        // nothing to sound (no device, or an empty clip): nothing to keep track of either
        if (v.hasMusic || v.slot is not null) voices[voice.id] = v;
        return voice;
    }

    public void SetVoice(VoiceHandle voice, float volume, float pitch, bool loop)
    {
        if (!voices.TryGetValue(voice.id, out var v)) return;
        v.loop = loop;
        if (v.hasMusic)
        {
            v.music.Looping = loop;
            SetMusicVolume(v.music, volume);
            SetMusicPitch(v.music, pitch);
        }
        else if (v.slot is not null)
        {
            SetSoundVolume(v.slot.sound, volume);
            SetSoundPitch(v.slot.sound, pitch);
        }
    }

    public void Pause(VoiceHandle voice)
    {
        if (!voices.TryGetValue(voice.id, out var v) || v.paused) return;
        v.paused = true;
        if (v.hasMusic) PauseMusicStream(v.music);
        else if (v.slot is not null) PauseSound(v.slot.sound);
    }

    public void Resume(VoiceHandle voice)
    {
        if (!voices.TryGetValue(voice.id, out var v) || !v.paused) return;
        v.paused = false;
        if (v.hasMusic) ResumeMusicStream(v.music);
        else if (v.slot is not null) ResumeSound(v.slot.sound);
    }

    public void Stop(VoiceHandle voice) => Forget(voice.id);

    public bool IsPlaying(VoiceHandle voice)
    {
        if (!voices.TryGetValue(voice.id, out var v) || v.paused) return false;
        if (v.hasMusic) return IsMusicStreamPlaying(v.music);
        return v.slot is not null && IsSoundPlaying(v.slot.sound);
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

    /// <summary>Feeds the music streams and lets go of voices that have finished.</summary>
    public void Update()
    {
        foreach (var (id, v) in voices)
        {
            if (v.paused) continue;
            if (v.hasMusic)
            {
                UpdateMusicStream(v.music);
                if (!v.loop && !IsMusicStreamPlaying(v.music)) finished.Add(id);
            }
            else if (v.slot is not null && !IsSoundPlaying(v.slot.sound))
            {
                // a voice switched to looping after it began as a one-shot starts over
                if (v.loop) PlaySound(v.slot.sound);
                else finished.Add(id);
            }
        }
        foreach (var id in finished) Forget(id);
        finished.Clear();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var id in voices.Keys.ToArray()) Forget(id);
        foreach (var clip in clips) clip.Dispose();
        clips.Clear();
        if (ownsDevice) CloseAudioDevice();
    }

    private RaylibClip.Slot? TakeSlot(RaylibClip clip)
    {
        clip.EnsureLoaded();
        RaylibClip.Slot? oldest = null;
        foreach (var slot in clip.slots)
        {
            if (slot.voice == 0 || !voices.TryGetValue(slot.voice, out var owner)) return slot;
            if (!owner.paused && !IsSoundPlaying(slot.sound)) return slot;
            if (oldest is null || slot.voice < oldest.voice) oldest = slot;
        }
        if (clip.slots.Count < MaxVoicesPerClip && IsSoundValid(clip.primary))
        {
            var alias = LoadSoundAlias(clip.primary);
            if (IsSoundValid(alias)) return clip.AddSlot(alias, isAlias: true);
        }
        return oldest;
    }

    private void Forget(int id)
    {
        if (!voices.Remove(id, out var v)) return;
        if (v.hasMusic)
        {
            StopMusicStream(v.music);
            UnloadMusicStream(v.music);
            v.hasMusic = false;
        }
        else if (v.slot is not null && v.slot.voice == id)
        {
            StopSound(v.slot.sound);
            v.slot.voice = 0;
        }
    }
}
