using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using Beltfire.Game.Util;

namespace Beltfire.Game.Screens;

/// <summary>The level-completed screen over a darkening backdrop; its button goes to the next level.</summary>
public sealed class LevelCompletedPanel : Panel
{
    public override SidePanels MainPanelBit => SidePanels.LevelCompletedPanel;

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Button nextLevelButton;
#pragma warning restore CS8618

    public override void Initialize() => nextLevelButton.onClick.AddListener(NextLevelButtonPressed);

    /// <summary>Shows the screen and fades the backdrop in to 90 % black.</summary>
    public override void Show()
    {
        base.Show();
        var backdrop = this.Require<Image>();
        Tween.Kill(backdrop);
        backdrop.color = new Color(0f, 0f, 0f, 0f);
        backdrop.TweenFade(0.9f, 1f);
    }

    public void NextLevelButtonPressed() => GameController.Required.LoadNextLevel();
}
