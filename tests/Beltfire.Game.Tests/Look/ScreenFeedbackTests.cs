using Beltfire.Engine.Audio;
using Beltfire.Engine.UI;
using Beltfire.Game.Audio;
using Beltfire.Game.Screens;
using Beltfire.Game.Tests.Core;

namespace Beltfire.Game.Tests.Look;

/// <summary>Pressed buttons sink and tick, screens pop in: on real time, never in the way of a press.</summary>
public sealed class ScreenFeedbackTests : IDisposable
{
    private readonly LevelBaseHarness game = new();

    public void Dispose() => game.Dispose();

    private static bool Playing(AudioClip clip) =>
        AudioManager.instance!.audioSources.Any(c => c.GetComponent<AudioSource>() is { isPlaying: true } s && s.clip == clip);

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_held_button_sinks_ticks_and_comes_back_to_exactly_its_own_scale(float timeScale)
    {
        game.Tap(game.Panel<TopPanel>().settingsButton);
        var close = game.Panel<SettingsPanel>().closeButton;
        // the card has popped in (the button rides on its corner while it grows)
        game.StepSeconds(0.5f);
        // the settings screen stops time; the other case runs it at full speed under the card
        Beltfire.Engine.Time.Time.timeScale = timeScale;
        var rest = close.transform.localScale;
        var at = LevelBaseHarness.CentreOf(close);
        game.Platform.PointerDown(at.X, at.Y);
        game.Step();
        Assert.True(Playing(SoundBank.UiTapClip));
        game.Step(7);
        Assert.True(close.transform.localScale.X < rest.X * 0.95f, $"the button did not sink under the finger ({close.currentSelectionState})");

        // a finger that slides off and lets go: no click, and the button springs back all the way
        game.Platform.PointerMove(5f, 5f);
        game.Step();
        game.Platform.PointerUp(5f, 5f);
        game.Step(20);
        Assert.Equal(rest, close.transform.localScale);
        Assert.True(PanelManager.IsPanelActive<SettingsPanel>());
    }

    [Fact]
    public void A_breathing_button_keeps_breathing_after_a_press_instead_of_drifting()
    {
        game.StartRun();
        PanelManager.ShowPanel<GameOverPanel>(false, true);
        var restart = game.Panel<GameOverPanel>().tapToRestartButton;
        game.StepSeconds(1f);
        float Largest(float seconds)
        {
            float most = 0f;
            for (float t = 0f; t < seconds; t += LevelBaseHarness.Frame)
            {
                game.Step();
                most = MathF.Max(most, restart.transform.localScale.X);
            }
            return most;
        }
        float before = Largest(1.3f);
        var at = LevelBaseHarness.CentreOf(restart);
        game.Platform.PointerDown(at.X, at.Y);
        game.Step(10);
        game.Platform.PointerMove(5f, 5f);
        game.Platform.PointerUp(5f, 5f);
        game.Step(10);
        Assert.Equal(before, Largest(1.3f), 2);
    }

    [Fact]
    public void The_pause_screen_pops_in_on_real_time_and_takes_the_first_tap_at_once()
    {
        game.StartRun();
        game.Tap(game.Panel<GamePlayPanel>().pauseButton);
        var content = game.Panel<PausePanel>().transform.Find("Content")!;
        Assert.Equal(0f, Beltfire.Engine.Time.Time.timeScale);
        Assert.True(content.localScale.X < 0.99f, "the screen showed without its pop");
        // the very first frame of the pop, a tap continues the run
        game.Tap(game.Panel<PausePanel>().tapToContinue);
        Assert.True(PanelManager.IsPanelActive<GamePlayPanel>());

        game.Tap(game.Panel<GamePlayPanel>().pauseButton);
        game.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, content.localScale);
        Assert.Equal(1f, content.GetComponent<CanvasGroup>()!.alpha);
    }

    [Theory]
    [InlineData(nameof(LevelCompletedPanel))]
    [InlineData(nameof(GameOverPanel))]
    public void The_ending_screens_play_their_jingle_as_they_show(string screen)
    {
        game.StartRun();
        if (screen == nameof(LevelCompletedPanel)) PanelManager.ShowPanel<LevelCompletedPanel>(false, true);
        else PanelManager.ShowPanel<GameOverPanel>(false, true);
        game.Step();
        Assert.True(Playing(screen == nameof(LevelCompletedPanel) ? SoundBank.LevelCompleteClip : SoundBank.GameOverClip));
    }

    [Fact]
    public void Every_button_of_the_screens_has_its_press_feedback()
    {
        var buttons = Beltfire.Engine.Scene.Object.FindObjectsOfType<Button>(includeInactive: true);
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            // the pause screen's whole dim is its button: it must not shrink under the finger
            if (button.GetComponent<PausePanel>() is not null || button.transform.parent?.GetComponent<PausePanel>() is not null) continue;
            Assert.True(button.GetComponent<ButtonJuice>() is not null, $"{button.name} has no press feedback");
        }
    }
}
