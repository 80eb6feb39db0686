using Beltfire.Engine.Platform;
using Beltfire.Engine.Storage;
using Beltfire.Engine.Time;
using Beltfire.Game.Core;

namespace Beltfire.Game.Screens;

/// <summary>Holds the scene's panels, the current one and a history to go back to; shows panels by type.</summary>
public sealed class PanelManager : Singleton<PanelManager>
{
    public Panel? _startingPanel;

    /// <summary>Every panel of the scene; type lookups take the first match in this order.</summary>
    public Panel[] _panels = [];

    private static readonly HostLocal<InfoTextPopup?> _infoTextPopupSlot = new();
    public static InfoTextPopup? _infoTextPopup
    {
        get => _infoTextPopupSlot.Value;
        set => _infoTextPopupSlot.Value = value;
    }
    public Panel? _currentPanel;
    public Stack<Panel> _history = new();

    /// <summary>Registration, then the information-text panel is found.</summary>
    protected override void Awake()
    {
        if (!RegisterSingleton()) return;
        GameplayScreen.AnsweredBy(static () => IsPanelActive<GamePlayPanel>());
        foreach (var panel in _panels)
            if (panel is InfoTextPopup popup) _infoTextPopup = popup;
    }

    /// <summary>Scene begin: every panel initialised and hidden, then the starting panel shown.</summary>
    protected override void Start()
    {
        foreach (var panel in _panels)
        {
            panel.Initialize();
            panel.Hide();
        }
        if (_startingPanel is not null) ShowPanel(_startingPanel, false, false);
    }

    /// <summary>A pause of the application during play opens the pause screen.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || !IsPanelActive<GamePlayPanel>()) return;
        var prefs = PreferenceStore.Current;
        // the tracking-permission prompt pauses a game that starts straight in gameplay once; that pause is not the player's
        if (prefs.GetInt(Constants.APP_TRACKING_TRANSPARENCY, 0) == 0 && _startingPanel is GamePlayPanel)
        {
            prefs.SetInt(Constants.APP_TRACKING_TRANSPARENCY, 1);
            return;
        }
        if (Time.timeScale != 0f) ShowPanel<PausePanel>(true, true);
    }

    public static void ShowPanel(Panel panel, bool pushToStack, bool closeCurrentPanel)
    {
        var manager = Required;
        if (manager._currentPanel is { } current)
        {
            if (pushToStack) manager._history.Push(current);
            if (closeCurrentPanel) current.Hide();
        }
        panel.Show();
        manager._currentPanel = panel;
    }

    public static void ShowPanel<T>(bool pushToStack, bool closeCurrentPanel) where T : Panel
    {
        if (GetPanel<T>() is { } panel) ShowPanel(panel, pushToStack, closeCurrentPanel);
    }

    /// <summary>The first panel of type <typeparamref name="T"/>, or null.</summary>
    public static T? GetPanel<T>() where T : Panel
    {
        if (instance is not { } manager) return null;
        foreach (var panel in manager._panels)
            if (panel is T match) return match;
        return null;
    }

    /// <summary>The first panel of type <typeparamref name="T"/>, for code that runs only where the screens built it; throws naming the type.</summary>
    public static T RequiredPanel<T>() where T : Panel
        => GetPanel<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} among the panels.");

    public static bool IsPanelActive<T>() where T : Panel => instance is { } manager && manager._currentPanel is T;

    public static void ShowLastPanelOnHistory()
    {
        if (instance is not { } manager || manager._history.Count == 0) return;
        ShowPanel(manager._history.Pop(), false, true);
    }

    public static void AskInfoText(string infoText, float duration) => _infoTextPopup!.ShowInfoText(infoText, duration);
}
