/*
 * Freezes game time and mutes sound while its object is enabled, and ends both when it is
 * disabled. Show and Hide switch the object through the base class, then raise this screen's own
 * static events. Continuing pops the panel manager's history, so whoever opens this screen must
 * push the previous panel.
 */
using Beltfire.Engine.Audio;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Time;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;

namespace Beltfire.Game.Screens;

/// <summary>The pause screen: stops game time and sound while shown.</summary>
public sealed class PausePanel : Panel
{
    public override SidePanels MainPanelBit => SidePanels.PausePanel;

    private static readonly HostLocal<Action?> onPausePanelShown = new();
    public static event Action? OnPausePanelShown
    {
        add => onPausePanelShown.Value += value;
        remove => onPausePanelShown.Value -= value;
    }

    private static readonly HostLocal<Action?> onPausePanelHide = new();
    public static event Action? OnPausePanelHide
    {
        add => onPausePanelHide.Value += value;
        remove => onPausePanelHide.Value -= value;
    }

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Button tapToContinue;
#pragma warning restore CS8618
    public Button? quitButton;

    public override void Initialize()
    {
        tapToContinue.onClick.AddListener(TapToContinueButtonClicked);
        quitButton?.onClick.AddListener(Application.Quit);
    }

    protected override void OnEnable()
    {
        Time.timeScale = 0f;
        AudioListener.volume = 0f;
    }

    protected override void OnDisable()
    {
        // Goes to normal speed, whatever the scale was before the pause.
        Time.timeScale = 1f;
        // the scene may be going away with the record's owner
        AudioListener.volume = GameController.instance is { } game && game.playerData.soundEnabled ? 1f : 0f;
    }

    public override void Show()
    {
        base.Show();
        onPausePanelShown.Value?.Invoke();
    }

    public override void Hide()
    {
        base.Hide();
        // Also raised at scene begin, when the panel manager hides every panel, so it can arrive
        // with no pause before it.
        onPausePanelHide.Value?.Invoke();
    }

    /// <summary>
    /// With an empty history nothing happens and the pause stays up.
    /// </summary>
    public void TapToContinueButtonClicked() => PanelManager.ShowLastPanelOnHistory();
}
