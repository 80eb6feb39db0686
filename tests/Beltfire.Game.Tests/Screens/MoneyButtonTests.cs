/*
 * Checks that the start screen's money button follows the harness's cheats flag, on first showing
 * and after a return through the history, and that one tap banks and saves 100.
 */
using Beltfire.Game.Screens;
using Beltfire.Game.Tests.Core;

namespace Beltfire.Game.Tests.Screens;

public sealed class MoneyButtonTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_money_button_is_shown_only_with_cheats_and_banks_exactly_one_hundred(bool cheats)
    {
        using var game = new LevelBaseHarness(cheats);
        var start = game.Panel<StartPanel>();
        Assert.Equal(cheats, start.activateIncreaseMoneyButton);
        Assert.Equal(cheats, start.increaseMoneyButton.gameObject.activeInHierarchy);
        // shown again later, the start screen applies the flag again
        PanelManager.ShowPanel<PausePanel>(true, true);
        PanelManager.ShowLastPanelOnHistory();
        Assert.Equal(cheats, start.increaseMoneyButton.gameObject.activeInHierarchy);
        // Without cheats the button is hidden, so there is nothing to tap.
        if (!cheats) return;
        game.Tap(start.increaseMoneyButton);
        Assert.Equal(100f, game.Record.totalCollectable);
        Assert.Equal("100", game.Stored("totalCollectable"));
        // The tap must leave the start screen current, not start a run.
        Assert.IsType<StartPanel>(PanelManager.instance!._currentPanel);
    }
}
