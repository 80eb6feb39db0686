using Beltfire.Engine.UI;

namespace Beltfire.Game.Screens;

/// <summary>The game-over screen: its button asks for a restart.</summary>
public sealed class GameOverPanel : Panel
{
    public static event Action? OnRestartButtonPressed;

    public Button tapToRestartButton = null!;

    public override void Initialize() => tapToRestartButton.onClick.AddListener(TapToRestartButtonClicked);

    public void TapToRestartButtonClicked() => OnRestartButtonPressed?.Invoke();
}
