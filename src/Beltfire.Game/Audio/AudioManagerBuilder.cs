using Beltfire.Engine.Scene;

namespace Beltfire.Game.Audio;

/// <summary>The sound player: built by the first load of the gameplay scene and kept across loads from then on.</summary>
public static class AudioManagerBuilder
{
    public static void Build()
    {
        if (AudioManager.instance is not null) return;
        var go = new GameObject("Audio Manager");
        var manager = go.AddComponent<AudioManager>();
        // levels are balanced by ear against the music: the frequent gate tick lowest, the rarer hits a little louder
        manager.simpleSounds.Add(Simple(SoundBank.GateHit, SoundBank.GateHitClip, 0.35f));
        manager.simpleSounds.Add(Simple(SoundBank.BulletBoxHit, SoundBank.BulletBoxHitClip, 0.55f));
        manager.simpleSounds.Add(Simple(SoundBank.PendulumHit, SoundBank.PendulumHitClip, 0.45f));
        // the interface and the stage: taps quiet, bag handling soft, the rewards a little louder
        manager.simpleSounds.Add(Simple(SoundBank.UiTap, SoundBank.UiTapClip, 0.4f));
        manager.simpleSounds.Add(Simple(SoundBank.BagPick, SoundBank.BagPickClip, 0.45f));
        manager.simpleSounds.Add(Simple(SoundBank.BagPlace, SoundBank.BagPlaceClip, 0.45f));
        manager.simpleSounds.Add(Simple(SoundBank.BagMerge, SoundBank.BagMergeClip, 0.55f));
        manager.simpleSounds.Add(Simple(SoundBank.BagBuy, SoundBank.BagBuyClip, 0.5f));
        manager.simpleSounds.Add(Simple(SoundBank.MoneyBurst, SoundBank.MoneyBurstClip, 0.55f));
        manager.simpleSounds.Add(Simple(SoundBank.NewGun, SoundBank.NewGunClip, 0.6f));
        manager.simpleSounds.Add(Simple(SoundBank.LevelComplete, SoundBank.LevelCompleteClip, 0.55f));
        manager.simpleSounds.Add(Simple(SoundBank.GameOver, SoundBank.GameOverClip, 0.5f));
        manager.simpleSounds.Add(new AudioManager.SimpleSound
        {
            id = SoundBank.Music,
            soundType = AudioManager.SoundType.Music,
            clip = SoundBank.MusicClip,
            // about -26 LUFS: under the effects, which sit near -18 in a busy moment
            volume = 0.55f,
            startPitch = 1f,
            playAndLoopOnStart = true,
        });
        manager.pitchingSounds.Add(new AudioManager.PitchSound
        {
            id = SoundBank.PlinkoCoinCollected,
            soundType = AudioManager.SoundType.SoundEffect,
            clip = SoundBank.CoinChimeClip,
            // a cascade stacks several chimes at once: lower than a single hit so it stays clean
            volume = 0.25f,
            startPitch = 1f,
            currentPitch = 1f,
            // close to a semitone a coin, up to a fifth above
            pitchIncrease = 0.06f,
            endPitch = 1.5f,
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
