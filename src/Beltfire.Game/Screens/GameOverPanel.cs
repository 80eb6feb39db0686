using Beltfire.Engine.Platform;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Screens;

/// <summary>The game-over screen: its button asks for a restart.</summary>
public sealed class GameOverPanel : Panel
{
    private static readonly HostLocal<Action?> onRestartButtonPressed = new();
    public static event Action? OnRestartButtonPressed
    {
        add => onRestartButtonPressed.Value += value;
        remove => onRestartButtonPressed.Value -= value;
    }

    public Button tapToRestartButton = null!;

    public override void Initialize() => tapToRestartButton.onClick.AddListener(TapToRestartButtonClicked);

    public void TapToRestartButtonClicked() => onRestartButtonPressed.Value?.Invoke();
}
