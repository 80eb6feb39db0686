using Beltfire.Engine.Platform;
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

    /// <summary>The main panel's bit (none for side panels, settings and pop-ups).</summary>
    public virtual SidePanels MainPanelBit => SidePanels.None;

    private static readonly HostLocal<Action<Panel>?> onPanelShown = new();
    public static event Action<Panel>? OnPanelShown
    {
        add => onPanelShown.Value += value;
        remove => onPanelShown.Value -= value;
    }

    private static readonly HostLocal<Action<Panel>?> onPanelHiden = new();
    public static event Action<Panel>? OnPanelHiden
    {
        add => onPanelHiden.Value += value;
        remove => onPanelHiden.Value -= value;
    }

    /// <summary>Wires the screen's buttons and listeners; called once by the panel manager at scene begin.</summary>
    public abstract void Initialize();

    public virtual void Hide()
    {
        gameObject.SetActive(false);
        onPanelHiden.Value?.Invoke(this);
    }

    public virtual void Show()
    {
        gameObject.SetActive(true);
        onPanelShown.Value?.Invoke(this);
    }
}
