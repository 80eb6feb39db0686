/*
 * Checks the top bar's money counter and level text against the game record. Money reaches the
 * counter through SetCollectable, through a direct call on the panel, or by a collected coin that
 * is credited only once its flight ends. Labels do not follow direct writes to the record, so the
 * refresh tests write there first and then switch a panel group on.
 */
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Game.Screens;
using Beltfire.Game.Tests.Core;

namespace Beltfire.Game.Tests.Screens;

public sealed class TopBarTests : IDisposable
{
    private readonly LevelBaseHarness game = new();

    public void Dispose() => game.Dispose();

    private string Counter => game.Panel<TopPanel>().collectableCounterText.text;

    [Fact]
    public void The_counter_shows_banked_plus_run_money_and_a_bank_takes_the_runs_amount_with_it()
    {
        game.Game.SetCollectable(100f, true);
        game.Game.SetCollectable(50f, false);
        Assert.Equal("150", Counter);
        game.Game.SetCollectable(50f, false);
        Assert.Equal("200", Counter);
        // what the counter showed plus the amount: the run's pick-ups are never thrown away
        game.Game.SetCollectable(10f, true);
        Assert.Equal("210", Counter);
        // Banking folds the run's money in: 100 banked, 50 + 50 from the run and the new 10 make
        // 210, and the run starts again from 0.
        Assert.Equal(210f, game.Record.totalCollectable);
        Assert.Equal(0f, game.Record.sessionCollectable);
        Assert.Equal("210", game.Stored("totalCollectable"));
    }

    [Theory]
    [InlineData(1500f, 0f, "1.5K")]
    [InlineData(999f, 2f, "1K")]
    [InlineData(40f, 2.5f, "42.5")]
    public void The_counter_abbreviates_large_amounts(float total, float session, string expected)
    {
        // The two amounts are added before formatting: 999 + 2 = 1001 crosses the thousand and
        // reads 1K, although neither part does.
        game.Panel<TopPanel>().SetCollectableText(total, session);
        Assert.Equal(expected, Counter);
    }

    [Fact]
    public void The_level_text_is_refreshed_whenever_its_group_is_switched_on()
    {
        game.Record.level = 7;
        var top = game.Panel<TopPanel>();
        Assert.Equal("Level 1", top.levelIndicatorText.text);
        game.StartRun();
        Assert.Equal("Level 7", top.levelIndicatorText.text);
        // the counter group refreshes from the record the same way
        game.Record.totalCollectable = 2500f;
        PanelManager.ShowPanel<PausePanel>(true, true);
        Assert.Equal("2.5K", top.collectableCounterText.text);
    }

    [Fact]
    public void A_collected_coin_flies_to_the_counter_and_is_credited_when_it_arrives_in_game_time()
    {
        game.StartRun();
        var pickup = new GameObject("Pickup");
        pickup.transform.position = new Vector3(0f, 1f, 20f);
        var top = game.Panel<TopPanel>();
        // The flying coin becomes a direct child of the panel, so the child count tells whether
        // one is in the air.
        int before = top.transform.childCount;
        game.Game.Collect(pickup, 12f, false, destroyCollectable: true);
        game.Step();
        Assert.False(pickup.IsAlive());
        Assert.Equal(before + 1, top.transform.childCount);
        Assert.Equal(0f, game.Record.sessionCollectable);

        // a paused game holds the coin in the air
        Time.timeScale = 0f;
        game.StepSeconds(1f);
        Assert.Equal(0f, game.Record.sessionCollectable);
        Time.timeScale = 1f;
        // Only one frame of flight passed before the pause, so this game time has to cover the
        // rest of it.
        game.StepSeconds(0.55f);
        Assert.Equal(12f, game.Record.sessionCollectable);
        Assert.Equal("12", Counter);
        Assert.Equal(before, top.transform.childCount);
    }
}
