using Beltfire.Engine.Platform;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;

namespace Beltfire.Game.Screens;

/// <summary>The start screen: a touch starts the run; an optional money button.</summary>
public sealed class StartPanel : Panel
{
    public override SidePanels MainPanelBit => SidePanels.StartPanel;

    private static readonly HostLocal<Action?> onLevelStarted = new();
    public static event Action? OnLevelStarted
    {
        add => onLevelStarted.Value += value;
        remove => onLevelStarted.Value -= value;
    }

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public PointerDownTrigger startGameButton;
    public Button increaseMoneyButton;
#pragma warning restore CS8618
    public bool activateIncreaseMoneyButton;

    public override void Initialize()
    {
        startGameButton.AddListener(StartGameButtonClicked);
        increaseMoneyButton.onClick.AddListener(IncreaseMoneyButtonClicked);
    }

    public void AdjustIncreaseMoneyButton() => increaseMoneyButton.gameObject.SetActive(activateIncreaseMoneyButton);

    /// <summary>Shown instead of the run when every level file had a mistake.</summary>
    // a day: the text stays for as long as anyone looks
    private const float NoLevelSeconds = 86400f;

    public const string NoLevelText = "No level could be loaded.\nSee beltfire.log for the files and their mistakes.";

    public override void Show()
    {
        base.Show();
        AdjustIncreaseMoneyButton();
        if (HasLevel) return;
        PanelManager.AskInfoText(NoLevelText, NoLevelSeconds);
        // nothing to play: the invitation to tap would only lead nowhere
        foreach (string name in TapInvitation) transform.Find(name)?.gameObject.SetActive(false);
    }

    private static readonly string[] TapInvitation = ["Tap To Play", "Hand"];

    private static bool HasLevel => GameController.instance?.GetComponent<LevelManager>()?.curLevel is not null;

    public void StartGameButtonClicked()
    {
        // without a level the gun would ride an empty meadow for ever
        if (!HasLevel)
        {
            PanelManager.AskInfoText(NoLevelText, NoLevelSeconds);
            return;
        }
        PanelManager.ShowPanel<GamePlayPanel>(false, true);
        EventController.SendLevelStartedEvent(GameController.Required.playerData.level);
        onLevelStarted.Value?.Invoke();
    }

    public void IncreaseMoneyButtonClicked() => GameController.Required.SetCollectable(100, true);
}
