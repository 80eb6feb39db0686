using Beltfire.Engine.Scene;

namespace Beltfire.Game.Screens;

/// <summary>Base of every screen: shown and hidden by the panel manager, announcing both through static events.</summary>
public abstract class Panel : Behaviour
{
    /// <summary>One bit per main panel type; side panels switch their objects by these.</summary>
    [Flags]
    public enum SidePanels
    {
        None = 0,
        StartPanel = 1,
        GamePlayPanel = 2,
        LevelCompletedPanel = 4,
        GameOverPanel = 8,
        PausePanel = 16,
        PlinkoPanel = 32,
    }

    public static event Action<Panel>? OnPanelShown;
    public static event Action<Panel>? OnPanelHiden;

    /// <summary>Wires the screen's buttons and listeners; called once by the panel manager at scene begin.</summary>
    public abstract void Initialize();

    public virtual void Hide()
    {
        gameObject.SetActive(false);
        OnPanelHiden?.Invoke(this);
    }

    public virtual void Show()
    {
        gameObject.SetActive(true);
        OnPanelShown?.Invoke(this);
    }
}
