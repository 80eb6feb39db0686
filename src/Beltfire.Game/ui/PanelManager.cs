using Beltfire.Game.Core;

namespace Beltfire.Game.UI;

/// <summary>Holds the scene's panels, the current one and a history to go back to; shows panels by type.</summary>
public sealed class PanelManager : Singleton<PanelManager>
{
    public Panel? _startingPanel;

    /// <summary>Every panel of the scene; type lookups take the first match in this order.</summary>
    public Panel[] _panels = [];

    public static InfoTextPopup? _infoTextPopup;
    public Panel? _currentPanel;
    public Stack<Panel> _history = new();

    /// <summary>Registration, then the information-text panel is found.</summary>
    protected override void Awake() => throw new NotImplementedException("panel manager creation");

    /// <summary>Scene begin: every panel initialised and hidden, then the starting panel shown.</summary>
    protected override void Start() => throw new NotImplementedException("panel manager scene begin");

    /// <summary>A pause of the application during play opens the pause screen.</summary>
    protected override void OnApplicationPause(bool paused) => throw new NotImplementedException("application pause");

    public static void ShowPanel(Panel panel, bool pushToStack, bool closeCurrentPanel) => throw new NotImplementedException("panel show");

    public static void ShowPanel<T>(bool pushToStack, bool closeCurrentPanel) where T : Panel => throw new NotImplementedException("panel show by type");

    /// <summary>The first panel of type <typeparamref name="T"/>, or null.</summary>
    public static T? GetPanel<T>() where T : Panel
    {
        if (instance is not { } manager) return null;
        foreach (var panel in manager._panels)
            if (panel is T match) return match;
        return null;
    }

    public static bool IsPanelActive<T>() where T : Panel => instance is { } manager && manager._currentPanel is T;

    public static void ShowLastPanelOnHistory() => throw new NotImplementedException("history back");

    public static void AskInfoText(string infoText, float duration) => _infoTextPopup!.ShowInfoText(infoText, duration);
}
