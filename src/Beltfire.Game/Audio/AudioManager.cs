using System.Collections;
using Beltfire.Engine.Audio;
using Beltfire.Engine.Diagnostics;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Game.Core;
using Beltfire.Game.Util;

namespace Beltfire.Game.Audio;

/// <summary>
/// The game's sound player, kept across scene loads: plays simple and pitch-rising sounds by id
/// on a growing pool of channels.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    private const int InitialChannels = 5;

    public enum SoundType
    {
        SoundEffect = 0,
        Music = 1,
    }

    /// <summary>A sound record set up in the scene.</summary>
    [Serializable]
    public class Sound
    {
        public string id = string.Empty;
        public SoundType soundType;
        public AudioClip? clip;
        public float volume = 1f;
        public float startPitch;
    }

    /// <summary>A sound played as it is; optionally looped from the manager's creation on (music).</summary>
    [Serializable]
    public class SimpleSound : Sound
    {
        public bool playAndLoopOnStart;
    }

    /// <summary>A sound that rises in pitch when repeated quickly and falls back after a pause.</summary>
    [Serializable]
    public class PitchSound : Sound
    {
        public float resetTime;
        public float endPitch;
        public float currentPitch;
        public float pitchIncrease;
    }

    public List<PitchSound> pitchingSounds = new();
    public List<SimpleSound> simpleSounds = new();

    /// <summary>The channel pool: "SoundObject" children with one audio source each.</summary>
    public List<GameObject> audioSources = new();

    /// <summary>The player's music and effects volumes (0..1), over each sound's own volume.</summary>
    public float musicVolume = 1f;
    public float effectsVolume = 1f;

    // what each channel plays, so a volume change reaches the sounds already playing
    private readonly Dictionary<AudioSource, Sound> playing = new();

    public bool IsMusicOn { get; private set; }
    public bool IsSoundEffectsOn { get; private set; }

    /// <summary>The one pitch-reset routine slot shared by all pitch sounds.</summary>
    public Coroutine? pitchCoroutine;

    /// <summary>Kept across loads, registered, five channels, start sounds looped.</summary>
    /// <remarks>
    /// A manager created while another is alive skips its creation steps: it would otherwise start
    /// a second copy of the looping music on its own channels before the singleton base removes it.
    /// </remarks>
    protected override void Awake()
    {
        if (!instance.IsAlive()) DontDestroyOnLoad(gameObject);
        if (!RegisterSingleton()) return;
        audioSources = new List<GameObject>();
        for (int i = transform.childCount - 1; i >= 0; i--) Destroy(transform.GetChild(i).gameObject);
        IsMusicOn = true;
        IsSoundEffectsOn = true;
        for (int i = 0; i < InitialChannels; i++) AddChannel();
        foreach (var sound in simpleSounds)
            if (sound.playAndLoopOnStart) Play(sound.id, true, 0f);
    }

    public void Play(string id) => Play(id, false, 0f);

    public void Play(string id, bool loop, float playDelay)
    {
        // gates and boxes play a sound on every hit: the look-up stays free of allocations
        var simple = FindById(simpleSounds, id);
        var pitching = FindById(pitchingSounds, id);
        if (simple is null && pitching is null)
        {
            Debug.LogError("[SoundManager] There is no Sound Info with the given id: " + id);
            return;
        }
        var channel = GetAvailableSource();
        // an id in both lists is ambiguous and plays nothing
        if (simple is not null && pitching is null)
        {
            if (MayPlay(simple)) PlaySimpleSound(simple, channel, loop, playDelay);
        }
        else if (pitching is not null && simple is null)
        {
            if (MayPlay(pitching)) PlayPitchingSound(pitching, channel, loop, playDelay);
        }
    }

    public void PlaySimpleSound(SimpleSound sound, AudioSource audioSource, bool loop, float delay)
    {
        audioSource.clip = sound.clip;
        audioSource.loop = loop;
        audioSource.time = 0f;
        audioSource.volume = sound.volume * VolumeOf(sound.soundType);
        playing[audioSource] = sound;
        audioSource.pitch = sound.startPitch;
        if (delay > 0f) audioSource.PlayDelayed(delay);
        else audioSource.Play();
    }

    /// <summary>Plays at the raised pitch; <paramref name="loop"/> and <paramref name="delay"/> are ignored.</summary>
    public void PlayPitchingSound(PitchSound sound, AudioSource audioSource, bool loop, float delay)
    {
        if (sound.clip is null) return;
        if (pitchCoroutine is { IsRunning: true } && ReferenceEquals(pitchWaiting, sound))
        {
            // a quick repeat: the waiting routine starts its wait again, as a new one would have
            RaisePitch(sound);
            RestartPitchWait(sound);
        }
        else
        {
            if (pitchCoroutine is not null)
            {
                StopCoroutine(pitchCoroutine);
                pitchCoroutine = null;
            }
            // the routine's first step runs at once and raises the pitch this play uses
            pitchCoroutine = StartCoroutine(PitchResetRoutine(sound));
        }
        audioSource.clip = sound.clip;
        audioSource.loop = false;
        audioSource.volume = sound.volume * VolumeOf(sound.soundType);
        playing[audioSource] = sound;
        audioSource.pitch = sound.currentPitch;
        audioSource.Play();
    }

    /// <summary>Sets the player's volumes; sounds already playing (the music loop) change at once.</summary>
    public void SetVolumes(float music, float effects)
    {
        musicVolume = Math.Clamp(float.IsFinite(music) ? music : 1f, 0f, 1f);
        effectsVolume = Math.Clamp(float.IsFinite(effects) ? effects : 1f, 0f, 1f);
        foreach (var (source, sound) in playing)
            if (source.IsAlive() && source.isPlaying) source.volume = sound.volume * VolumeOf(sound.soundType);
    }

    public float VolumeOf(SoundType type) => type == SoundType.Music ? musicVolume : effectsVolume;

    /// <summary>The first idle channel; a new one when all are busy.</summary>
    public AudioSource GetAvailableSource()
    {
        for (int i = 0; i < audioSources.Count; i++)
        {
            var source = audioSources[i].Require<AudioSource>();
            if (!source.isPlaying) return source;
        }
        return AddChannel();
    }

    /// <summary>Stops and removes every playing channel, whatever <paramref name="type"/>.</summary>
    public void StopAllSounds(SoundType type)
    {
        for (int i = audioSources.Count - 1; i >= 0; i--)
        {
            var channel = audioSources[i];
            var source = channel.Require<AudioSource>();
            if (!source.isPlaying) continue;
            source.Stop();
            playing.Remove(source);
            Destroy(channel);
            audioSources.RemoveAt(i);
        }
    }

    public void ResetPitchingSound(string id)
    {
        var sound = FindById(pitchingSounds, id);
        if (sound is not null) sound.currentPitch = sound.startPitch;
    }

    // hits and coins play a pitching sound many times a second: one routine waits out a run of
    // quick plays (each play starts its wait again) instead of one routine made per play
    private PitchSound? pitchWaiting;
    private double pitchWaitLeft;
    private int pitchWaitFrom;

    private static void RaisePitch(PitchSound sound)
    {
        if (sound.currentPitch < sound.startPitch) sound.currentPitch = sound.startPitch;
        sound.currentPitch += sound.pitchIncrease;
        if (sound.currentPitch > sound.endPitch) sound.currentPitch = sound.endPitch;
    }

    private void RestartPitchWait(PitchSound sound)
    {
        pitchWaiting = sound;
        pitchWaitLeft = sound.resetTime;
        pitchWaitFrom = Time.frameCount;
    }

    private IEnumerator PitchResetRoutine(PitchSound sound)
    {
        RaisePitch(sound);
        RestartPitchWait(sound);
        // game time, counted as a wait for seconds counts it: from the frame after the last play
        while (true)
        {
            yield return null;
            if (Time.frameCount != pitchWaitFrom) pitchWaitLeft -= Time.deltaTime;
            if (pitchWaitLeft <= PitchWaitEpsilon) break;
        }
        sound.currentPitch = sound.startPitch;
        pitchWaiting = null;
        pitchCoroutine = null;
    }

    private const double PitchWaitEpsilon = 1e-5;

    private static T? FindById<T>(List<T> sounds, string id) where T : Sound
    {
        for (int i = 0; i < sounds.Count; i++)
            if (string.Equals(sounds[i].id, id, StringComparison.Ordinal)) return sounds[i];
        return null;
    }

    private bool MayPlay(Sound sound) => sound.soundType switch
    {
        SoundType.SoundEffect => IsSoundEffectsOn,
        SoundType.Music => IsMusicOn,
        _ => true,
    };

    private AudioSource AddChannel()
    {
        var channel = new GameObject("SoundObject", transform);
        audioSources.Add(channel);
        return channel.AddComponent<AudioSource>();
    }
}
