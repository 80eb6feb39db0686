/*
 * Forwards the controller's requests to PanelManager and its subscriptions to the panels' static
 * events, holding no state of its own.
 */
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using Beltfire.Game.Util;

namespace Beltfire.Game.Screens;

/// <summary>The game controller's view of the screens: the panels' events and the panel manager of the current host.</summary>
public sealed class GameScreens : IGameScreens
{
    /// <summary>
    /// No delegate is stored here: handlers go straight to the panel's event, outlive this object
    /// and stay until removed.
    /// </summary>
    public event Action? RestartPressed
    {
        add => GameOverPanel.OnRestartButtonPressed += value;
        remove => GameOverPanel.OnRestartButtonPressed -= value;
    }

    public event Action? LevelStarted
    {
        add => StartPanel.OnLevelStarted += value;
        remove => StartPanel.OnLevelStarted -= value;
    }

    public void ShowInfoText(string text, float duration) => PanelManager.AskInfoText(text, duration);

    public void ShowLevelCompleted() => PanelManager.ShowPanel<LevelCompletedPanel>(false, true);

    public void ShowGameOver() => PanelManager.ShowPanel<GameOverPanel>(false, true);

    public void FlyToCounter(Vector3 from, Image picture, float time, bool saveCollectable, float amount, Action<float, bool> arrived)
        => PanelManager.RequiredPanel<TopPanel>().SlideCollectableImageOnScreen(from, picture, time, saveCollectable, amount, arrived);

    /// <summary>
    /// The slider is taken from the first entry of panelObjects, so the order of that list matters;
    /// an empty one makes this throw.
    /// </summary>
    public SliderController BeltCountSlider => PanelManager.RequiredPanel<SliderPanel>().panelObjects[0].Require<SliderController>();
}
