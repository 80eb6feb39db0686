/*
 * Tests GameController inside the whole game as LevelBaseHarness starts it: loading and storing
 * the record, upgrade values with their bonuses and limits, and the belts built from them.
 * Anything the start-up reads, such as a saved record or a remote config, is written through
 * prepareDataFolder, because the game is already running when the constructor returns. Results are
 * read in two places, the live record and the stored JSON, since a change in one does not prove a
 * change in the other. PlayerController.instance and BulletBeltPowers are static, so they are read
 * only after the harness has started.
 */
using Beltfire.Engine.Storage;
using Beltfire.Game.Belts;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;
using Beltfire.Game.Screens;
using VantorSDK;

namespace Beltfire.Game.Tests.Core;

public sealed class GameControllerTests
{
    private static void Write(string folder, string file, string json) => File.WriteAllText(Path.Combine(folder, file), json);

    [Fact]
    public void A_first_launch_stores_a_fresh_record_at_once()
    {
        using var game = new LevelBaseHarness();
        // Stored gives raw JSON text, so numbers and booleans are compared as they are written in
        // the file.
        Assert.Equal("1", game.Stored("level"));
        Assert.Equal("false", game.Stored("tutorialPlayed"));
        Assert.Equal("true", game.Stored("soundEnabled"));
        Assert.Equal("true", game.Stored("vibrationEnabled"));
        // Spaces and line feeds are removed so the layout of the file does not matter; the order
        // of the upgrades still does.
        Assert.Equal("""[{"name":"Range","level":1},{"name":"FireRate","level":1},{"name":"BulletPower","level":1},{"name":"BeltCount","level":1}]""",
            game.Stored("upgrades").Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal));
        Assert.Equal(0f, game.Game.additionalRange + game.Game.additionalFireRate + game.Game.additionalPower);
    }

    [Fact]
    public void An_old_record_loads_in_place_keeps_new_fields_fresh_adds_new_upgrades_and_drops_the_runs_money()
    {
        using var game = new LevelBaseHarness(prepareDataFolder: dir => Write(dir, "PlayerData.json", """
            { "totalCollectable": 420, "sessionCollectable": 75, "level": 6, "tutorialPlayed": true, "soundEnabled": false,
              "upgrades": [ { "name": "Range", "level": 4 }, { "name": "FireRate", "level": 2 }, { "name": "BulletPower", "level": 3 } ] }
            """));
        var record = game.Record;
        // The session's 75 is dropped to 0 while the 420 in total, the level and the tutorial flag
        // come through unchanged.
        Assert.Equal((420f, 0f, 6, true), (record.totalCollectable, record.sessionCollectable, record.level, record.tutorialPlayed));
        Assert.False(record.soundEnabled);
        // The old file has no vibration field, so the value of a fresh record must survive the
        // load.
        Assert.True(record.vibrationEnabled);
        Assert.Equal(4, record.GetUpgradeLevel(Constants.RANGE));
        Assert.Equal(1, record.GetUpgradeLevel(Constants.BELT_COUNT));
        // The reset and the added upgrade must reach the disk during start-up, since nothing in
        // this test asks for a save.
        Assert.Equal("0", game.Stored("sessionCollectable"));
        Assert.Contains("BeltCount", game.Stored("upgrades"));
        // The stored sound setting has to be applied as well as loaded: sound off means a listener
        // volume of zero.
        Assert.Equal(0f, Beltfire.Engine.Audio.AudioListener.volume);
        Assert.Equal("Level 6", game.Panel<TopPanel>().levelIndicatorText.text);
    }

    [Fact]
    public void Deleting_the_saved_data_starts_the_next_load_at_level_one_with_no_money()
    {
        using var game = new LevelBaseHarness();
        game.Game.SetCollectable(300f, true);
        game.Record.level = 5;
        game.Game.SaveData();
        PreferenceStore.Current.SetInt(Constants.APP_TRACKING_TRANSPARENCY, 1);

        game.Game.DeleteConsistentData();
        // Deleting clears what is stored, not the record in memory, so the running game keeps
        // level 5 until the next load.
        Assert.Equal(5, game.Record.level);
        Assert.False(PreferenceStore.Current.HasKey(Constants.APP_TRACKING_TRANSPARENCY));
        // Restart disposes of the host and starts another on the same folder, so it would also
        // reveal a shutdown that wrote the old record back.
        game.Restart();
        Assert.Equal(1, game.Record.level);
        Assert.Equal(0f, game.Record.totalCollectable);
    }

    /// <summary>
    /// With a value of 12 and limits 8 to 15: 12 + 5 = 17 is cut to 15, 12 + 2 = 14 stays, and 12 -
    /// 20 = -8 is raised to 8. Clamping before adding would give 17 in the first case.
    /// </summary>
    [Theory]
    [InlineData(5f, 15f)]
    [InlineData(2f, 14f)]
    [InlineData(0f, 12f)]
    [InlineData(-20f, 8f)]
    public void Range_and_fire_rate_add_the_gate_bonus_before_the_assets_clamp(float bonus, float expected)
    {
        using var game = new LevelBaseHarness();
        // The first two assets are the ones behind GetRange and GetFireRate; changing their order
        // in Upgrades would break this test.
        foreach (var asset in game.Game.Upgrades.Take(2))
        {
            asset.upgradeValues = [12f];
            (asset.MinValue, asset.MaxValue) = (8f, 15f);
        }
        game.Game.AdditionalRange(bonus);
        game.Game.AdditionalFireRate(bonus);
        Assert.Equal(expected, game.Game.GetRange());
        Assert.Equal(expected, game.Game.GetFireRate());
    }

    [Fact]
    public void Without_its_asset_the_range_reads_minus_one_and_both_lookups_are_logged()
    {
        using var game = new LevelBaseHarness();
        game.Game.Upgrades = game.Game.Upgrades.Where(u => u.UpgradeName != Constants.RANGE).ToArray();
        // Cleared so that the exact comparison below sees only what GetRange logs.
        game.Host.Log.Clear();
        Assert.Equal(-1f, game.Game.GetRange());
        Assert.Equal(["No such upgrade found"], game.Host.Log.Errors().Select(e => e.Message));
        // The lookup itself answers null for an unknown name; GetRange turns that into -1.
        Assert.Null(game.Game.GetUpgradeVariableByName("range"));
    }

    [Fact]
    public void Remote_values_pulled_before_the_controller_wakes_reach_the_start_up()
    {
        using var game = new LevelBaseHarness(prepareDataFolder: dir => Write(dir, VantorCore.RemoteConfigFileName,
            """{ "upgrade_one_values": "20,22,24", "upgrade_one_max_value": 21, "upgrade_three_values": "4,5,6" }"""));
        Assert.Equal(20f, game.Game.GetRange());
        // 20 + 8 = 28 is above the remote maximum of 21, which shows that the remote limit
        // replaces the asset's along with the values.
        game.Game.AdditionalRange(8f);
        Assert.Equal(21f, game.Game.GetRange());
        // Assert.All passes on an empty collection, so the belts must first be shown to exist.
        Assert.NotEmpty(BulletBeltsParentController.BulletBeltPowers);
        Assert.All(BulletBeltsParentController.BulletBeltPowers, p => Assert.Equal(4, p));
    }

    [Fact]
    public void The_start_up_hangs_the_bought_number_of_belts_each_with_the_bought_power()
    {
        using var game = new LevelBaseHarness(prepareDataFolder: dir => Write(dir, "PlayerData.json",
            """{ "upgrades": [ { "name": "BulletPower", "level": 3 }, { "name": "BeltCount", "level": 4 } ] }"""));
        var player = PlayerController.instance!;
        Assert.Equal(4, player.bulletBeltLevel);
        // Four entries come from BeltCount level 4, and the 3 in each from BulletPower level 3.
        Assert.Equal([3, 3, 3, 3], BulletBeltsParentController.BulletBeltPowers);
        Assert.Same(game.Game.bulletBeltSliderController, game.Panel<SliderPanel>().panelObjects[0].GetComponent<SliderController>());
        // The slider's level is one less than the number of belts here: 3 for four belts.
        Assert.Equal(3, game.Game.bulletBeltSliderController.achievedLevel);
    }

    [Fact]
    public void Buying_belts_grows_the_rig_through_the_bar_and_buying_power_repaints_every_belt()
    {
        using var game = new LevelBaseHarness();
        var player = PlayerController.instance!;
        game.Game.SetCollectable(5000f, true);
        game.Game.UpgradeIncremental(Constants.BELT_COUNT, 80f);
        // The belts arrive through the bar over several frames, so time has to pass before the rig
        // is counted.
        game.StepSeconds(0.3f);
        Assert.Equal(2, player.bulletBeltLevel);
        game.Game.UpgradeIncremental(Constants.BELT_COUNT, 160f);
        game.StepSeconds(0.3f);
        Assert.Equal(3, game.Record.GetUpgradeLevel(Constants.BELT_COUNT));
        Assert.Equal(3, player.bulletBeltLevel);

        game.Game.UpgradeIncremental(Constants.BULLET_POWER, 90f);
        // No frame is stepped after buying power: the belts already hung must change within the
        // call.
        Assert.Equal([2, 2, 2], BulletBeltsParentController.BulletBeltPowers);
        Assert.Equal(5000f - 80f - 160f - 90f, game.Record.totalCollectable);
        Assert.Equal("4670", game.Stored("totalCollectable"));
    }
}
