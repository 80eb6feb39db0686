/*
 * Covers the sound and vibration switches, the way settings stop and restart time, and the timed
 * information text. The switch tests open the settings from the gear, tap, and compare the
 * button's sprite with the panel's enabled and disabled images, then look at the stored value or
 * launch again. The information text is asked for through PanelManager, and its box is measured
 * and watched as time passes.
 */
using Beltfire.Engine.Audio;
using Beltfire.Engine.Time;
using Beltfire.Engine.UI;
using Beltfire.Game.Screens;
using Beltfire.Game.Tests.Core;

namespace Beltfire.Game.Tests.Screens;

public sealed class SettingsAndInfoTests : IDisposable
{
    private readonly LevelBaseHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Reads the picture the button shows now, so a test can compare it by reference with the
    /// settings panel's two state images.
    /// </summary>
    private static Beltfire.Engine.Rendering.Sprite? SpriteOf(Button b) => b.GetComponent<Image>()!.sprite;

    [Fact]
    public void The_sound_switch_mutes_the_master_volume_swaps_the_icons_and_is_saved()
    {
        game.Tap(game.Panel<TopPanel>().settingsButton);
        var settings = game.Panel<SettingsPanel>();
        Assert.Same(settings.enabledButtonImage, SpriteOf(settings.soundButton));

        game.Tap(settings.soundButton);
        Assert.Equal(0f, AudioListener.volume);
        Assert.False(settings.soundOnImage.activeSelf);
        Assert.True(settings.soundOffImage.activeSelf);
        Assert.Same(settings.disabledButtonImage, SpriteOf(settings.soundButton));
        Assert.Equal("false", game.Stored("soundEnabled"));

        game.Tap(settings.soundButton);
        Assert.Equal(1f, AudioListener.volume);
        Assert.True(settings.soundOnImage.activeSelf);
        Assert.False(settings.soundOffImage.activeSelf);
        Assert.Same(settings.enabledButtonImage, SpriteOf(settings.soundButton));
        Assert.Equal("true", game.Stored("soundEnabled"));
    }

    [Fact]
    public void The_vibration_switch_is_saved_and_both_switches_show_the_record_on_the_next_launch()
    {
        game.Tap(game.Panel<TopPanel>().settingsButton);
        var settings = game.Panel<SettingsPanel>();
        game.Tap(settings.vibrationButton);
        Assert.Same(settings.disabledButtonImage, SpriteOf(settings.vibrationButton));
        game.Tap(settings.soundButton);

        game.Restart();
        Assert.False(game.Record.vibrationEnabled);
        Assert.False(game.Record.soundEnabled);
        // the game applies the saved sound setting at start-up
        Assert.Equal(0f, AudioListener.volume);
        game.Tap(game.Panel<TopPanel>().settingsButton);
        // The launch built a new scene, so the panel is fetched again; the old reference would
        // show the state before the restart.
        settings = game.Panel<SettingsPanel>();
        Assert.Same(settings.disabledButtonImage, SpriteOf(settings.vibrationButton));
        Assert.Same(settings.disabledButtonImage, SpriteOf(settings.soundButton));
        Assert.True(settings.soundOffImage.activeSelf);
    }

    [Fact]
    public void Settings_opened_during_the_run_stop_time_and_closing_returns_with_time_running()
    {
        game.StartRun();
        PanelManager.ShowPanel<SettingsPanel>(true, true);
        Assert.Equal(0f, Time.timeScale);
        game.Tap(game.Panel<SettingsPanel>().closeButton);
        // Opening the settings put the run's screen in the history, and closing goes back to it
        // instead of to the start screen.
        Assert.IsType<GamePlayPanel>(PanelManager.instance!._currentPanel);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void An_information_text_sizes_its_box_replaces_the_last_one_and_hides_on_real_time()
    {
        var popup = PanelManager._infoTextPopup!;
        // The text's parent is the box that is resized, shown and hidden; the popup object itself
        // is not what the test watches.
        var box = popup.infoText.transform.parent!.gameObject;
        var rect = UIUtility.RectOf(box);
        Assert.False(box.activeSelf);

        PanelManager.AskInfoText("Hi", 5f);
        Assert.True(box.activeSelf);
        // The box is never narrower than 400, and a text as short as "Hi" ends up at that minimum.
        Assert.Equal(400f, rect.sizeDelta.X);
        Assert.Equal(popup.infoText.preferredHeight * 2f, rect.sizeDelta.Y, 3);

        game.StepSeconds(1f);
        const string longer = "A much longer message for the player to read";
        PanelManager.AskInfoText(longer, 2f);
        Assert.Equal(longer, popup.infoText.text);
        Assert.Equal(popup.infoText.preferredWidth * 1.5f, rect.sizeDelta.X, 3);
        // Makes sure the longer text is past the 400 minimum, so the check above really measures
        // the factor of 1.5.
        Assert.True(rect.sizeDelta.X > 400f);

        // paused: the timer runs on real time all the same, and the first message's timer is gone
        Time.timeScale = 0f;
        // The second message lasts 2 seconds: it still shows at 1.9 and is gone at 2.1, although
        // the first one, asked for 5 seconds, would have had 4 left.
        game.StepSeconds(1.9f);
        Assert.True(box.activeSelf);
        game.StepSeconds(0.2f);
        Assert.False(box.activeSelf);
    }
}
