using System.Collections;
using Beltfire.Engine.Audio;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Game.Core;

namespace Beltfire.Game.Audio;

/// <summary>
/// The game's sound player, kept across scene loads: plays simple and pitch-rising sounds by id
/// on a growing pool of channels.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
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

    public bool IsMusicOn { get; private set; }
    public bool IsSoundEffectsOn { get; private set; }

    /// <summary>The one pitch-reset routine slot shared by all pitch sounds.</summary>
    public Coroutine? pitchCoroutine;

    /// <summary>Kept across loads, registered, five channels, start sounds looped.</summary>
    protected override void Awake() => throw new NotImplementedException("audio manager creation");

    public void Play(string id) => Play(id, false, 0f);

    public void Play(string id, bool loop, float playDelay) => throw new NotImplementedException("sound play");

    public void PlaySimpleSound(SimpleSound sound, AudioSource audioSource, bool loop, float delay) => throw new NotImplementedException("simple sound");

    /// <summary>Plays at the raised pitch; <paramref name="loop"/> and <paramref name="delay"/> are ignored.</summary>
    public void PlayPitchingSound(PitchSound sound, AudioSource audioSource, bool loop, float delay) => throw new NotImplementedException("pitch sound");

    /// <summary>The first idle channel; a new one when all are busy.</summary>
    public AudioSource GetAvailableSource() => throw new NotImplementedException("free channel");

    /// <summary>Stops and removes every playing channel, whatever <paramref name="type"/>.</summary>
    public void StopAllSounds(SoundType type) => throw new NotImplementedException("stop all sounds");

    public void ResetPitchingSound(string id) => throw new NotImplementedException("pitch reset");

    private IEnumerator PitchResetRoutine(PitchSound sound) => throw new NotImplementedException("pitch reset routine");
}
