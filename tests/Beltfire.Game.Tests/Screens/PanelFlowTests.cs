/*
 * Follows the screens through start, run, pause, settings, level end, game over and scene reload.
 * Tests tap buttons, raise application pauses or call the game and PanelManager directly, and
 * AssertCurrent then compares the current panel and the history behind it. Time scale, master
 * volume, stored values and analytics lines are read alongside, because a change of screen has to
 * carry them with it. Tests that end a level or restart it step a frame before they look at the
 * new scene.
 */
using Beltfire.Engine.Audio;
using Beltfire.Engine.Storage;
using Beltfire.Engine.Time;
using Beltfire.Game.Core;
using Beltfire.Game.Screens;
using Beltfire.Game.Tests.Core;

namespace Beltfire.Game.Tests.Screens;

public sealed class PanelFlowTests : IDisposable
{
    private readonly LevelBaseHarness game = new();

    public void Dispose() => game.Dispose();

    private static PanelManager Manager => PanelManager.instance!;

    /// <summary>
    /// Takes the expected history oldest first, so settings opened from pause during a run is
    /// (gamePlay, pause). The manager's history enumerates newest first, hence the Reverse. With no
    /// arguments the history has to be empty.
    /// </summary>
    private void AssertCurrent<T>(params Panel[] history) where T : Panel
    {
        // IsType accepts the exact type only, so a panel derived from T would fail.
        Assert.IsType<T>(Manager._currentPanel);
        Assert.True(Manager._currentPanel!.gameObject.activeSelf);
        Assert.Equal(history, Manager._history.Reverse());
    }

    [Fact]
    public void The_scene_begins_on_the_start_screen_with_every_other_screen_hidden()
    {
        AssertCurrent<StartPanel>();
        foreach (var panel in Manager._panels)
        {
            // Side panels stay active beside the current screen and switch their own objects
            // instead; RecordingPanel is the one exception and begins hidden.
            bool side = panel is AdditionalPanel and not RecordingPanel;
            Assert.Equal(side || panel is StartPanel, panel.gameObject.activeSelf);
        }
    }

    [Fact]
    public void Tapping_the_start_screen_starts_the_run_and_reports_the_level()
    {
        int started = 0;
        void Count() => started++;
        // The event is static, so the handler is removed in the finally block; left behind, it
        // would keep counting runs started by other tests.
        StartPanel.OnLevelStarted += Count;
        try
        {
            game.StartRun();
        }
        finally
        {
            StartPanel.OnLevelStarted -= Count;
        }
        AssertCurrent<GamePlayPanel>();
        Assert.False(game.Panel<StartPanel>().gameObject.activeSelf);
        Assert.Equal(1, started);
        Assert.Contains(game.AnalyticsLines, l => l.Contains("\"event\":\"level_started\",\"level\":1,"));
        Assert.Equal(5, game.Game.startPanelCamera.priority);
        // During the run the in-game camera holds the higher priority, 11 against 5.
        Assert.Equal(11, game.Game.ingameCamera.priority);
    }

    [Fact]
    public void Pause_and_continue_return_to_the_run_with_an_empty_history_and_time_running()
    {
        game.StartRun();
        var gamePlay = game.Panel<GamePlayPanel>();
        game.Tap(gamePlay.pauseButton);
        AssertCurrent<PausePanel>(gamePlay);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);

        game.Tap(game.Panel<PausePanel>().tapToContinue);
        // Continuing takes the run's screen back off the history and does not remember the pause
        // screen, so the history is empty again.
        AssertCurrent<GamePlayPanel>();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void Settings_over_pause_go_back_through_the_history()
    {
        game.StartRun();
        var gamePlay = game.Panel<GamePlayPanel>();
        var pause = game.Panel<PausePanel>();
        game.Tap(gamePlay.pauseButton);
        // the top bar shows its gear on the pause screen
        var gear = game.Panel<TopPanel>().settingsButton;
        Assert.True(gear.gameObject.activeInHierarchy);
        game.Tap(gear);
        AssertCurrent<SettingsPanel>(gamePlay, pause);
        Assert.Equal(0f, Time.timeScale);

        game.Tap(game.Panel<SettingsPanel>().closeButton);
        AssertCurrent<PausePanel>(gamePlay);
        // Closing the settings goes back one step only, to the pause screen, so time must still
        // stand still.
        Assert.Equal(0f, Time.timeScale);
        game.Tap(pause.tapToContinue);
        AssertCurrent<GamePlayPanel>();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Continuing_with_sound_switched_off_keeps_the_master_volume_at_zero()
    {
        // With sound off in the record, resuming has to take the volume from that setting instead
        // of putting it back to 1; time runs again regardless.
        game.Record.soundEnabled = false;
        game.StartRun();
        PanelManager.ShowPanel<PausePanel>(true, true);
        PanelManager.ShowLastPanelOnHistory();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
    }

    [Fact]
    public void An_application_pause_opens_the_pause_screen_only_during_the_run_and_only_while_time_runs()
    {
        game.Host.SetApplicationPaused(true);
        game.Host.SetApplicationPaused(false);
        // On the start screen an application pause and return leave both the screen and the
        // history as they were.
        AssertCurrent<StartPanel>();

        game.StartRun();
        game.Host.SetApplicationPaused(true);
        AssertCurrent<PausePanel>(game.Panel<GamePlayPanel>());
        game.Host.SetApplicationPaused(false);
        // Coming back to the application does not resume the run; the pause screen waits for the
        // player to continue.
        AssertCurrent<PausePanel>(game.Panel<GamePlayPanel>());

        // with the game already paused a second pause changes nothing
        PanelManager.ShowLastPanelOnHistory();
        // The settings now lie directly over the run with time stopped. If the next pause opened
        // its screen anyway, the history would hold the settings too.
        PanelManager.ShowPanel<SettingsPanel>(true, true);
        game.Host.SetApplicationPaused(true);
        AssertCurrent<SettingsPanel>(game.Panel<GamePlayPanel>());
    }

    [Fact]
    public void Showing_the_current_panel_again_remembers_it_and_hides_and_shows_it()
    {
        var start = game.Panel<StartPanel>();
        var events = new List<string>();
        void Shown(Panel p) => events.Add("shown " + p.GetType().Name);
        void Hidden(Panel p) => events.Add("hidden " + p.GetType().Name);
        // Both events are static, so the handlers come off in the finally block even if showing
        // the panel throws.
        Panel.OnPanelShown += Shown;
        Panel.OnPanelHiden += Hidden;
        try
        {
            PanelManager.ShowPanel(start, true, true);
        }
        finally
        {
            Panel.OnPanelShown -= Shown;
            Panel.OnPanelHiden -= Hidden;
        }
        // The order matters: the panel is hidden before it is shown, even though it is the same
        // one.
        Assert.Equal(["hidden StartPanel", "shown StartPanel"], events);
        AssertCurrent<StartPanel>(start);
        // an empty history and a missing panel type are no-ops
        Manager._history.Clear();
        PanelManager.ShowLastPanelOnHistory();
        AssertCurrent<StartPanel>();
    }

    [Fact]
    public void A_level_completes_only_during_the_run_and_fades_in_its_backdrop()
    {
        // Completing a level from the start screen must be ignored, which also keeps
        // tutorialPlayed false.
        game.Game.LevelCompleted();
        AssertCurrent<StartPanel>();
        Assert.False(game.Record.tutorialPlayed);

        game.StartRun();
        game.Game.LevelCompleted();
        // The history is empty here, so there is no way back into the finished run.
        AssertCurrent<LevelCompletedPanel>();
        Assert.Equal("true", game.Stored("tutorialPlayed"));
        var backdrop = game.Panel<LevelCompletedPanel>().GetComponent<Beltfire.Engine.UI.Image>()!;
        Assert.Equal(0f, backdrop.color.a);
        game.StepSeconds(0.5f);
        Assert.InRange(backdrop.color.a, 0.3f, 0.85f);
        game.StepSeconds(0.55f);
        // The two steps add up to 1.05 seconds, by which time the fade has reached its end value
        // of 0.9.
        Assert.Equal(0.9f, backdrop.color.a, 3);
        Assert.Equal(0f, backdrop.color.r);
    }

    [Fact]
    public void The_next_level_button_banks_the_run_reports_the_old_level_and_loads_the_next()
    {
        game.StartRun();
        // The flag chooses where the money goes: true is the banked total, false the run's own
        // amount. The button must then bank 100 + 30 = 130.
        game.Game.SetCollectable(100f, true);
        game.Game.SetCollectable(30f, false);
        game.Game.LevelCompleted();
        game.Tap(game.Panel<LevelCompletedPanel>().nextLevelButton);
        // The report names the level just finished, 1, while the stored level already moves on to
        // 2.
        Assert.Contains(game.AnalyticsLines, l => l.Contains("\"event\":\"level_completed\",\"level\":1,"));
        Assert.Equal("2", game.Stored("level"));
        Assert.Equal("130", game.Stored("totalCollectable"));

        // the new scene: level 2, the banked money, the run's money at 0, the start screen again
        game.Step();
        Assert.Equal(2, game.Record.level);
        Assert.Equal(130f, game.Record.totalCollectable);
        Assert.Equal(0f, game.Record.sessionCollectable);
        AssertCurrent<StartPanel>();
    }

    [Fact]
    public void Game_over_reports_the_failed_level_and_its_button_restarts_without_the_runs_money()
    {
        // This 50 goes straight to the banked total and survives the failure; the 25 collected
        // below belongs to the run and is lost, so 50 is expected and not 75.
        game.Game.SetCollectable(50f, true);
        game.StartRun();
        game.Game.SetCollectable(25f, false);
        game.Game.GameOver();
        AssertCurrent<GameOverPanel>();
        Assert.Contains(game.AnalyticsLines, l => l.Contains("\"event\":\"level_failed\",\"level\":1,"));

        game.Tap(game.Panel<GameOverPanel>().tapToRestartButton);
        game.Step();
        Assert.Equal(1, game.Record.level);
        Assert.Equal(50f, game.Record.totalCollectable);
        Assert.Equal(0f, game.Record.sessionCollectable);
        AssertCurrent<StartPanel>();
    }

    [Fact]
    public void The_tracking_prompts_pause_is_absorbed_once_when_the_game_starts_in_the_run()
    {
        // a scene whose starting panel is the run's screen: set before the manager's first frame
        game.Host.Scenes.LoadNow(Constants.LEVEL_BASE);
        Manager._startingPanel = game.Panel<GamePlayPanel>();
        game.Step();
        AssertCurrent<GamePlayPanel>();

        game.Host.SetApplicationPaused(true);
        game.Host.SetApplicationPaused(false);
        AssertCurrent<GamePlayPanel>();
        // The first pause leaves the run's screen up and stores 1 under this key; the next one
        // opens the pause screen as usual.
        Assert.Equal(1, PreferenceStore.Current.GetInt(Constants.APP_TRACKING_TRANSPARENCY));

        game.Host.SetApplicationPaused(true);
        AssertCurrent<PausePanel>(game.Panel<GamePlayPanel>());
    }
}
