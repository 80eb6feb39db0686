/*
 * Checks player settings from the button press to their effect on audio, particles, text size,
 * gate colours and steering. Restart launches the game again from its saved data, so a setting
 * passes only if it was stored and then applied at start-up. Other tests change the record and
 * call GameSettings.Apply, or begin from a prepared save file whose values must be brought into
 * range. Text.textGrowth, ParticleEffect.calm and AudioListener.volume are static, so they are
 * read without going through the harness.
 */
using Beltfire.Engine.Audio;
using Beltfire.Engine.Haptics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.UI;
using Beltfire.Game.Audio;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;
using Beltfire.Game.Scenes;
using Beltfire.Game.Screens;
using Beltfire.Game.Tests.Core;

namespace Beltfire.Game.Tests.Screens;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly LevelBaseHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Goes through the gear on the top bar, so it needs a screen that shows the gear. Call it
    /// again after a Restart, since the panel returned earlier belongs to the scene before it.
    /// </summary>
    private SettingsPanel OpenSettings()
    {
        game.Tap(game.Panel<TopPanel>().settingsButton);
        return game.Panel<SettingsPanel>();
    }

    /// <summary>
    /// Finds the channel by what it is playing: the first source that is playing the clip named
    /// SoundBank.Music, or null if none is.
    /// </summary>
    private static AudioSource? MusicChannel() =>
        AudioManager.instance!.audioSources.Select(c => c.GetComponent<AudioSource>()!).FirstOrDefault(s => s.isPlaying && s.clip?.name == SoundBank.Music);

    [Fact]
    public void A_new_record_starts_from_the_tuned_settings()
    {
        var r = game.Record;
        Assert.Equal((PlayerData.DefaultVolume, PlayerData.DefaultVolume, 1f), (r.musicVolume, r.effectsVolume, r.steeringSensitivity));
        Assert.False(r.reducedMotion || r.largerText || r.colorBlindGates);
        Assert.Equal(1f, Text.textGrowth);
        Assert.False(ParticleEffect.calm);
    }

    [Fact]
    public void Every_setting_survives_a_relaunch_and_takes_effect_again()
    {
        var settings = OpenSettings();
        // Volumes start at 80% and move 10 points a press, so two presses down give 60% and one up
        // gives 90%. Steering starts at 100% and moves 25 points, so two presses up give 150%.
        game.Tap(settings.musicStepper!.down);
        game.Tap(settings.musicStepper.down);
        game.Tap(settings.effectsStepper!.up);
        game.Tap(settings.steeringStepper!.up);
        game.Tap(settings.steeringStepper.up);
        game.Tap(settings.reducedMotionButton!);
        game.Tap(settings.largerTextButton!);
        game.Tap(settings.colorBlindButton!);
        game.Tap(settings.soundButton);
        game.Tap(settings.vibrationButton);
        Assert.Equal("60%", settings.musicStepper.value.text);
        Assert.Equal("150%", settings.steeringStepper.value.text);

        game.Restart();
        var r = game.Record;
        Assert.Equal(0.6f, r.musicVolume, 4);
        Assert.Equal(0.9f, r.effectsVolume, 4);
        Assert.Equal(1.5f, r.steeringSensitivity, 4);
        Assert.True(r.reducedMotion && r.largerText && r.colorBlindGates);
        Assert.False(r.soundEnabled || r.vibrationEnabled);

        // The record alone would not show that the values were applied, so the objects that use
        // them are read as well.
        Assert.Equal(0.6f, AudioManager.instance!.musicVolume, 4);
        Assert.Equal(0.9f, AudioManager.instance.effectsVolume, 4);
        // Switching the sound off silences only the master volume; the music and effects levels
        // keep their own values for when it returns.
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(1.5f, PlayerController.instance!.steeringScale, 4);
        Assert.True(ParticleEffect.calm);
        // A missing haptics service counts as shaking switched off.
        Assert.False(game.Host.Services.Get<HapticsService>()?.ShakeEnabled ?? false);
        Assert.Equal(GameSettings.LargerTextGrowth, Text.textGrowth);
        Assert.Equal(GatePalette.ColourBlindSafe.Good, GameContent.Current.TrackMaterials.GatePositive.color);

        // and the screen shows what was kept
        settings = OpenSettings();
        Assert.Equal("60%", settings.musicStepper!.value.text);
        Assert.Equal("90%", settings.effectsStepper!.value.text);
    }

    [Fact]
    public void The_music_volume_reaches_the_playing_music_at_once_and_leaves_the_effects_alone()
    {
        var music = MusicChannel();
        Assert.NotNull(music);
        float before = music.volume;
        var settings = OpenSettings();
        // Eight steps of 10 points take 80% down to nothing. The comparisons below are exact, so
        // no rounding remainder may be left over.
        for (int i = 0; i < 8; i++) game.Tap(settings.musicStepper!.down);
        Assert.Equal(0f, game.Record.musicVolume);
        Assert.Equal(0f, music.volume);
        Assert.Equal(PlayerData.DefaultVolume, AudioManager.instance!.effectsVolume);
        // one more press at the end holds the value
        game.Tap(settings.musicStepper!.down);
        Assert.Equal("0%", settings.musicStepper.value.text);
        for (int i = 0; i < 8; i++) game.Tap(settings.musicStepper.up);
        // Compared with the volume measured at the start and not with the setting, because a
        // channel's volume need not equal the setting itself.
        Assert.Equal(before, music.volume, 4);
    }

    [Fact]
    public void The_gate_palette_changes_every_gate_at_once_and_changes_back()
    {
        // Fetched once and read throughout, so the colours have to change on these very materials,
        // with no reload.
        var m = GameContent.Current.TrackMaterials;
        Assert.Equal(Palette.GatePositive, m.GatePositive.color);
        var settings = OpenSettings();
        game.Tap(settings.colorBlindButton!);
        Assert.Equal(GatePalette.ColourBlindSafe.Good, m.GatePositive.color);
        Assert.Equal(GatePalette.ColourBlindSafe.Bad, m.GateNegative.color);
        Assert.Equal(GatePalette.ColourBlindSafe.BadBadge, m.BadBadge.color);
        game.Tap(settings.colorBlindButton!);
        Assert.Equal(Palette.GateNegative, m.GateNegative.color);
    }

    [Fact]
    public void Steering_sensitivity_scales_the_drag_and_stays_in_its_range()
    {
        var player = PlayerController.instance!;
        // The game's base value, which the setting multiplies; the player's sensitivity must be
        // this times the setting, not a product that builds up with each press.
        float tuned = game.Game.sensitivity;
        var settings = OpenSettings();
        // Two presses reach the minimum of 50% and the others push against the end. The ten
        // presses up need six to get from 50% to the maximum of 200%.
        for (int i = 0; i < 10; i++) game.Tap(settings.steeringStepper!.down);
        Assert.Equal(PlayerData.MinSteering, game.Record.steeringSensitivity);
        Assert.Equal(tuned * PlayerData.MinSteering, player.sensitivity, 4);
        for (int i = 0; i < 10; i++) game.Tap(settings.steeringStepper!.up);
        Assert.Equal(PlayerData.MaxSteering, game.Record.steeringSensitivity);
        Assert.Equal(tuned * PlayerData.MaxSteering, player.sensitivity, 4);
    }

    [Fact]
    public void Reduced_motion_stops_the_hit_flash()
    {
        var flash = new Beltfire.Engine.Scene.GameObject("Target").AddComponent<HitFlash>();
        var part = flash.gameObject.AddComponent<MeshRenderer>();
        // The name lets the last check recognise the part's own material.
        part.sharedMaterial = new Material("Own");
        // The first flash shows that the effect works with motion on, so the later false is due to
        // the setting.
        flash.Flash();
        Assert.True(flash.isFlashing);
        game.Step(10);
        game.Record.reducedMotion = true;
        // Apply carries the changed record into the running game, as this test presses no settings
        // button.
        GameSettings.Apply(game.Record);
        flash.Flash();
        Assert.False(flash.isFlashing);
        Assert.Equal("Own", part.sharedMaterial!.name);
    }

    [Fact]
    public void The_no_shake_option_turns_reduced_motion_on_and_it_stays_a_setting()
    {
        game.ReducedMotionOption = true;
        game.Restart();
        Assert.True(game.Record.reducedMotion);
        Assert.Equal("true", game.Stored("reducedMotion"));
        // With the launch option gone the setting must stay on, because the earlier launch wrote
        // it into the save.
        game.ReducedMotionOption = false;
        game.Restart();
        Assert.True(game.Record.reducedMotion);
        // The player can still switch it off, and that choice lasts through the next launch since
        // the option is no longer given.
        game.Tap(OpenSettings().reducedMotionButton!);
        Assert.False(ParticleEffect.calm);
        game.Restart();
        Assert.False(game.Record.reducedMotion);
    }

    /// <summary>
    /// Missing fields take the defaults, 0.8 for the volumes and 1 for steering. Values out of
    /// range go to the nearest end: 7 becomes 1, -3 becomes 0, 0.01 becomes 0.5 and 99 becomes 2.
    /// </summary>
    [Theory]
    [InlineData("""{ "tutorialPlayed": true }""", 0.8f, 0.8f, 1f)]
    [InlineData("""{ "musicVolume": 0, "effectsVolume": 1, "steeringSensitivity": 2 }""", 0f, 1f, 2f)]
    [InlineData("""{ "musicVolume": 7, "effectsVolume": -3, "steeringSensitivity": 0.01 }""", 1f, 0f, 0.5f)]
    [InlineData("""{ "effectsVolume": 0.25, "steeringSensitivity": 99 }""", 0.8f, 0.25f, 2f)]
    public void Stored_settings_from_an_older_or_edited_save_load_within_their_ranges(string stored, float music, float effects, float steering)
    {
        // The save file is written while the data folder is being prepared, so this second game
        // loads it as it would any stored record.
        using var other = new LevelBaseHarness(prepareDataFolder: dir => File.WriteAllText(Path.Combine(dir, Constants.PLAYER_DATA_KEY + ".json"), stored));
        var r = other.Record;
        Assert.Equal((music, effects, steering), (r.musicVolume, r.effectsVolume, r.steeringSensitivity));
    }
}
