/*
 * Sets the time scale back to 1 whenever its object is enabled, so a run resumes at normal speed
 * after a screen that stopped time. Pausing goes through PauseButtonClicked, which the button and
 * the keyboard controls share.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Time;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Screens;

/// <summary>The screen of the run: restores game time; an optional pause button.</summary>
public sealed class GamePlayPanel : Panel
{
    public override SidePanels MainPanelBit => SidePanels.GamePlayPanel;

    private static readonly HostLocal<Action?> onPauseButtonPressed = new();
    public static event Action? OnPauseButtonPressed
    {
        add => onPauseButtonPressed.Value += value;
        remove => onPauseButtonPressed.Value -= value;
    }

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Button pauseButton;
#pragma warning restore CS8618
    /// <summary>
    /// Read only in AdjustPauseButton, so a change while the panel is shown needs that call. The
    /// button itself must be wired even when this is false.
    /// </summary>
    public bool showPauseButton;

    public override void Initialize() => pauseButton.onClick.AddListener(PauseButtonClicked);

    protected override void OnEnable() => Time.timeScale = 1f;

    public override void Show()
    {
        base.Show();
        AdjustPauseButton();
    }

    public void AdjustPauseButton() => pauseButton.gameObject.SetActive(showPauseButton);

    public void PauseButtonClicked()
    {
        // The pause screen is requested before the event is raised, so handlers run after that
        // call.
        PanelManager.ShowPanel<PausePanel>(true, true);
        onPauseButtonPressed.Value?.Invoke();
    }
}
