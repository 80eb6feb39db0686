/*
 * Plays the game through simulated keys, gamepad buttons and a stick, then checks which screen is
 * current and how the player moves. The screen tests press with game.Key and ask PanelManager; the
 * steering tests hold input on game.Keys, advance frames and read the player's local X. xUnit
 * builds a new class instance, and so a new harness, for each case and disposes it afterwards.
 * PanelManager, Time and FocusNavigation are read as static state rather than through the harness.
 */
using Beltfire.Engine.Input;
using Beltfire.Engine.Time;
using Beltfire.Engine.UI;
using Beltfire.Game.Screens;
using Beltfire.Game.Tests.Core;
using Beltfire.Game.Tests.Runner;

namespace Beltfire.Game.Tests.Screens;

public sealed class KeyboardTests : IDisposable
{
    private readonly LevelBaseHarness game = new();

    public void Dispose() => game.Dispose();

    private static bool Current<T>() where T : Panel => PanelManager.IsPanelActive<T>();

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.GamepadA)]
    public void The_main_key_starts_the_run_from_the_start_screen(KeyCode key)
    {
        game.Step(5);
        game.Key(key);
        Assert.True(Current<GamePlayPanel>());
        Assert.Contains(game.AnalyticsLines, l => l.Contains("\"event\":\"level_started\""));
    }

    /// <summary>
    /// The key that goes on need not be the key that paused: the last row pauses with GamepadStart
    /// and resumes with Space.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape, KeyCode.Escape)]
    [InlineData(KeyCode.P, KeyCode.P)]
    [InlineData(KeyCode.GamepadStart, KeyCode.Space)]
    public void Pause_keys_open_the_pause_screen_in_a_run_and_the_next_press_goes_on(KeyCode pause, KeyCode resume)
    {
        game.Key(KeyCode.Space);
        game.Key(pause);
        Assert.True(Current<PausePanel>());
        Assert.Equal(0f, Time.timeScale);
        game.Key(resume);
        Assert.True(Current<GamePlayPanel>());
        Assert.Equal(1f, Time.timeScale);
        // Escape pressed twice must only pause and resume, so the quit flag is read after both
        // presses.
        Assert.False(game.Host.QuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_never_quits_the_pause_screens_quit_button_does(bool fromRun)
    {
        game.Step(5);
        // False opens the pause screen over the start screen, true over a run; the quit button has
        // to be there both ways.
        if (fromRun) game.Key(KeyCode.Space);
        game.Key(KeyCode.Escape);
        Assert.True(Current<PausePanel>());
        var quit = game.Panel<PausePanel>().quitButton!;
        Assert.True(quit.gameObject.activeInHierarchy);
        // Read before the tap, so that the later true can only come from the button and not from
        // Escape.
        Assert.False(game.Host.QuitRequested);
        game.Tap(quit);
        Assert.True(game.Host.QuitRequested);
    }

    [Fact]
    public void Esc_on_the_start_screen_pauses_it_and_the_next_press_brings_it_back_with_its_upgrades()
    {
        game.Step(5);
        game.Key(KeyCode.Escape);
        Assert.True(Current<PausePanel>());
        Assert.Equal(0f, Time.timeScale);
        game.Key(KeyCode.Escape);
        game.Step(2);
        Assert.True(Current<StartPanel>());
        Assert.Equal(1f, Time.timeScale);
        // The upgrade panel is not the current panel here, so Current cannot tell whether it came
        // back; its own object is checked.
        Assert.True(game.Panel<UpgradePanel>().gameObject.activeInHierarchy);
        // and the start screen still starts the run
        game.Key(KeyCode.Space);
        Assert.True(Current<GamePlayPanel>());
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_Esc_closes_the_settings_it_opened()
    {
        game.Step(5);
        // the gear is the first button in reading order on the start screen
        game.Key(KeyCode.Tab);
        // The focus has to be on the gear before Return is pressed, because on the start screen
        // Return otherwise starts the run.
        Assert.Same(game.Panel<TopPanel>().settingsButton, FocusNavigation.current.focusedButton);
        game.Key(KeyCode.Return);
        Assert.True(Current<SettingsPanel>());
        game.Key(KeyCode.Escape);
        Assert.True(Current<StartPanel>());
    }

    [Fact]
    public void Space_presses_the_main_button_even_with_a_focus_elsewhere()
    {
        game.Step(5);
        game.Key(KeyCode.Tab);
        // The gear has the focus after Tab, yet Space still starts the run, where Return would
        // have opened the settings.
        game.Key(KeyCode.Space);
        Assert.True(Current<GamePlayPanel>());
    }

    [Theory]
    [InlineData(KeyCode.D, 1f)]
    [InlineData(KeyCode.Right, 1f)]
    [InlineData(KeyCode.A, -1f)]
    [InlineData(KeyCode.Left, -1f)]
    public void Held_steering_keys_ease_up_to_a_fixed_sideways_speed_and_ease_out(KeyCode key, float side)
    {
        game.Key(KeyCode.Space);
        var player = game.Player;
        game.Keys.Press(key);
        game.Step();
        // Multiplying by side makes both directions positive, so one set of bounds serves all four
        // rows: X = -0.3 with side -1 gives 0.3.
        float first = player.transform.localPosition.X * side;
        game.Step(29);
        float half = player.transform.localPosition.X * side;
        // keySteerSpeed / 60 is the travel of one sixtieth of a second at full speed. The first
        // frame must move the player, but at most half that far, which shows the speed easing in.
        Assert.InRange(first, 0.001f, player.keySteerSpeed / 60f * 0.5f);
        // After 30 held frames (1 + 29) the speed has reached its fixed value, compared to one
        // decimal.
        Assert.Equal(player.keySteerSpeed, player.keySteerVelocity * side, 1);

        game.Keys.Release(key);
        game.Step();
        float coasting = player.transform.localPosition.X * side;
        Assert.True(coasting > half);
        game.Step(60);
        float settled = player.transform.localPosition.X * side;
        game.Step(10);
        Assert.Equal(settled, player.transform.localPosition.X * side, 4);
        // The whole glide after the release may cover at most what full speed covers in 0.2
        // seconds.
        Assert.InRange(settled, half, half + player.keySteerSpeed * 0.2f);
    }

    [Fact]
    public void Key_steering_stops_at_the_platform_limit_and_turns_back_at_once()
    {
        game.Key(KeyCode.Space);
        var player = game.Player;
        game.Keys.Press(KeyCode.D);
        game.StepSeconds(3f);
        Assert.Equal(player.platformLimits.MaxValue, player.transform.localPosition.X, 4);
        game.Keys.Release(KeyCode.D);
        game.Keys.Press(KeyCode.A);
        game.Step(10);
        // Ten frames must already take the player more than 0.05 off the limit, so speed built up
        // against the edge may not delay the turn.
        Assert.True(player.transform.localPosition.X < player.platformLimits.MaxValue - 0.05f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void The_stick_steers_in_proportion_and_the_sensitivity_setting_scales_it(float setting)
    {
        game.Key(KeyCode.Space);
        var player = game.Player;
        player.ApplySteeringSetting(setting);
        game.Keys.Stick = new Vector2(0.5f, 0f);
        game.StepSeconds(0.5f);
        // Half a stick at setting 2 gives keySteerSpeed * 0.5 * 2, the full key speed; at setting
        // 0.5 it gives a quarter of it.
        Assert.Equal(player.keySteerSpeed * 0.5f * setting, player.keySteerVelocity, 1);
    }

    [Fact]
    public void Steering_keys_do_nothing_outside_a_run()
    {
        // No key starts a run first, so the start screen is still current while D is held.
        game.Keys.Press(KeyCode.D);
        game.StepSeconds(0.5f);
        Assert.Equal(0f, game.Player.transform.localPosition.X);
    }
}
