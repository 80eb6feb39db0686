using Beltfire.Engine.Scene;

namespace Beltfire.Game.UI;

/// <summary>A side panel: never hidden, it switches its objects on and off as the main panels are shown and hidden.</summary>
public class AdditionalPanel : Panel
{
    /// <summary>Raised with an object a side panel has just switched on; shared by all side panels.</summary>
#pragma warning disable CS0067 // ControlActivatingObjects raises it; drop this once it does
    public static event Action<GameObject>? OnObjectActivated;
#pragma warning restore CS0067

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

    public void ControlActivatingObjects(Panel oppeningPanel) => throw new NotImplementedException("side objects on");

    public void ControlDeactivatingObjects(Panel closingPanel) => throw new NotImplementedException("side objects off");

    /// <summary>Whether the bit of <paramref name="currentPanel"/>'s type is set in <paramref name="chosenPanels"/>.</summary>
    public bool IsSelected(Panel? currentPanel, SidePanels chosenPanels) => throw new NotImplementedException("side panel selection");
}
