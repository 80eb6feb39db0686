using Beltfire.Engine.Scene;
using Beltfire.Game.Audio;

namespace Beltfire.Game.Content.Core;

/// <summary>The sound player: built by the first load of the gameplay scene and kept across loads from then on.</summary>
public static class AudioManagerBuilder
{
    public static void Build(LevelBaseContext ctx)
    {
        if (AudioManager.instance is not null) return;
        var go = new GameObject("Audio Manager");
        var manager = go.AddComponent<AudioManager>();
        // levels are balanced by ear against the music: the frequent gate tick lowest, the rarer hits a little louder
        manager.simpleSounds.Add(Simple(SoundBank.GateHit, SoundBank.GateHitClip, 0.35f));
        manager.simpleSounds.Add(Simple(SoundBank.BulletBoxHit, SoundBank.BulletBoxHitClip, 0.55f));
        manager.simpleSounds.Add(Simple(SoundBank.PendulumHit, SoundBank.PendulumHitClip, 0.45f));
        manager.simpleSounds.Add(new AudioManager.SimpleSound
        {
            id = SoundBank.Music,
            soundType = AudioManager.SoundType.Music,
            clip = SoundBank.MusicClip,
            volume = 0.3f,
            startPitch = 1f,
            playAndLoopOnStart = true,
        });
        manager.pitchingSounds.Add(new AudioManager.PitchSound
        {
            id = SoundBank.PlinkoCoinCollected,
            soundType = AudioManager.SoundType.SoundEffect,
            clip = SoundBank.CoinChimeClip,
            volume = 0.4f,
            startPitch = 1f,
            currentPitch = 1f,
            pitchIncrease = 0.04f,
            endPitch = 1.6f,
            resetTime = 0.6f,
        });
    }

    private static AudioManager.SimpleSound Simple(string id, Engine.Audio.AudioClip clip, float volume) => new()
    {
        id = id,
        soundType = AudioManager.SoundType.SoundEffect,
        clip = clip,
        volume = volume,
        startPitch = 1f,
    };
}
