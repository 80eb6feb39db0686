using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Screens;

/// <summary>A side panel: never hidden, it switches its objects on and off as the main panels are shown and hidden.</summary>
public class AdditionalPanel : Panel
{
    /// <summary>Raised with an object a side panel has just switched on; shared by all side panels.</summary>
    private static readonly HostLocal<Action<GameObject>?> onObjectActivated = new();
    public static event Action<GameObject>? OnObjectActivated
    {
        add => onObjectActivated.Value += value;
        remove => onObjectActivated.Value -= value;
    }

    /// <summary>For each entry of <see cref="panelObjects"/>, the main panels that switch it.</summary>
    public SidePanels[] activationPanels = [];

    public GameObject[] panelObjects = [];

    public override void Initialize()
    {
        OnPanelShown += ControlActivatingObjects;
        OnPanelHiden += ControlDeactivatingObjects;
        OnObjectActivated += ObjectActivated;
        Show();
    }

    /// <summary>Side panels stay shown.</summary>
    public override void Hide()
    {
    }

    protected override void OnDestroy()
    {
        OnPanelShown -= ControlActivatingObjects;
        OnPanelHiden -= ControlDeactivatingObjects;
        OnObjectActivated -= ObjectActivated;
    }

    public virtual void ObjectActivated(GameObject activatedObject)
    {
    }

    public void ControlActivatingObjects(Panel oppeningPanel)
    {
        for (int i = 0; i < panelObjects.Length; i++)
        {
            if (!IsSelected(oppeningPanel, activationPanels[i])) continue;
            panelObjects[i].SetActive(true);
            onObjectActivated.Value?.Invoke(panelObjects[i]);
        }
    }

    public void ControlDeactivatingObjects(Panel closingPanel)
    {
        for (int i = 0; i < panelObjects.Length; i++)
            if (IsSelected(closingPanel, activationPanels[i])) panelObjects[i].SetActive(false);
    }

    /// <summary>Whether the bit of <paramref name="currentPanel"/>'s type is set in <paramref name="chosenPanels"/>.</summary>
    public bool IsSelected(Panel? currentPanel, SidePanels chosenPanels)
    {
        if (currentPanel is null) return false;
        var bit = BitOf(currentPanel);
        return bit != SidePanels.None && (chosenPanels & bit) != 0;
    }

    /// <summary>The bit of a main panel type; every other panel (settings, pop-ups, side panels) has none.</summary>
    private static SidePanels BitOf(Panel panel) => panel.MainPanelBit;
}
