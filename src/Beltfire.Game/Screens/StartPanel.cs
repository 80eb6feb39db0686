using Beltfire.Engine.Platform;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;

namespace Beltfire.Game.Screens;

/// <summary>The start screen: a touch starts the run; an optional money button.</summary>
public sealed class StartPanel : Panel
{
    private static readonly HostLocal<Action?> onLevelStarted = new();
    public static event Action? OnLevelStarted
    {
        add => onLevelStarted.Value += value;
        remove => onLevelStarted.Value -= value;
    }

    public PointerDownTrigger startGameButton = null!;
    public Button increaseMoneyButton = null!;
    public bool activateIncreaseMoneyButton;

    public override void Initialize()
    {
        startGameButton.AddListener(StartGameButtonClicked);
        increaseMoneyButton.onClick.AddListener(IncreaseMoneyButtonClicked);
    }

    public override void Show()
    {
        base.Show();
        AdjustIncreaseMoneyButton();
    }

    public void AdjustIncreaseMoneyButton() => increaseMoneyButton.gameObject.SetActive(activateIncreaseMoneyButton);

    public void StartGameButtonClicked()
    {
        PanelManager.ShowPanel<GamePlayPanel>(false, true);
        EventController.SendLevelStartedEvent(GameController.instance!.playerData.level);
        onLevelStarted.Value?.Invoke();
    }

    public void IncreaseMoneyButtonClicked() => GameController.instance!.SetCollectable(100, true);
}
