using Beltfire.Engine.UI;

namespace Beltfire.Game.Core;

/// <summary>
/// The screens as the game controller uses them: the presses it answers, the screens it opens,
/// the coin fly-in and the belt-count bar. The screens implement it (<c>Screens.GameScreens</c>)
/// and the game controller's builder hands it over.
/// </summary>
public interface IGameScreens
{
    /// <summary>The game-over screen's restart button.</summary>
    event Action? RestartPressed;

    /// <summary>The start screen's tap that starts the run.</summary>
    event Action? LevelStarted;

    void ShowInfoText(string text, float duration);

    void ShowLevelCompleted();

    void ShowGameOver();

    /// <summary>A coin picture flies from <paramref name="from"/> (world) into the top bar's counter, which then calls <paramref name="arrived"/> with the amount.</summary>
    void FlyToCounter(Vector3 from, Image picture, float time, bool saveCollectable, float amount, Action<float, bool> arrived);

    /// <summary>The side panel's belt-count bar.</summary>
    SliderController BeltCountSlider { get; }
}
