using Beltfire.Engine.Platform;
using Beltfire.Engine.UI;
using Beltfire.Game.Util;

namespace Beltfire.Game.Screens;

/// <summary>The game-over screen: how far the run got and the money it leaves behind; its button asks for a restart.</summary>
public sealed class GameOverPanel : Panel
{
    public override SidePanels MainPanelBit => SidePanels.GameOverPanel;

    private static readonly HostLocal<Action?> onRestartButtonPressed = new();
    public static event Action? OnRestartButtonPressed
    {
        add => onRestartButtonPressed.Value += value;
        remove => onRestartButtonPressed.Value -= value;
    }

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Button tapToRestartButton;
#pragma warning restore CS8618
    public Text? distanceText;
    public Image? distanceFill;
    public Text? moneyLostText;

    /// <summary>Writes the run's summary: <paramref name="progress"/> from 0 to 1 of the level, the run's unbanked money.</summary>
    public void ShowRun(float progress, float moneyLost)
    {
        progress = Math.Clamp(progress, 0f, 1f);
        if (distanceText is not null) distanceText.text = SummaryDistance(progress);
        if (distanceFill is not null) distanceFill.fillAmount = progress;
        if (moneyLostText is not null) moneyLostText.text = SummaryMoney(moneyLost);
    }

    /// <summary>"64% OF THE WAY"; never 100 % for a run that did not reach the end.</summary>
    public static string SummaryDistance(float progress)
    {
        int percent = (int)MathF.Floor(Math.Clamp(progress, 0f, 1f) * 100f);
        return percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "% OF THE WAY";
    }

    /// <summary>The coins picked up in the run, which a restart takes away, or that none were.</summary>
    public static string SummaryMoney(float moneyLost)
        => moneyLost >= 0.5f
            ? "<sprite index=3> <color=#FF6B7A>-" + moneyLost.ZX_ConvertNumberToString() + "</color> LOST"
            : "NO COINS LOST";

    public override void Initialize() => tapToRestartButton.onClick.AddListener(TapToRestartButtonClicked);

    public void TapToRestartButtonClicked() => onRestartButtonPressed.Value?.Invoke();
}
