/*
 * Checks how the RemoteVariables component carries a remote configuration into the shared settings
 * and four upgrade assets. Pull writes the optional JSON into a temporary folder, initialises
 * VantorCore on that folder, and then wakes a wired component, which does the reading. The tests
 * afterwards inspect the settings object and the slots, with AssertUntouched covering the slots
 * that must have kept their values. VantorCore is static, so it is shut down after each test.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using VantorSDK;

namespace Beltfire.Game.Tests.Core;

public sealed class RemoteVariablesTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();
    private readonly string folder = Directory.CreateTempSubdirectory("beltfire-remote-").FullName;

    /// <summary>
    /// Each slot gets its own numbers so that a mix-up between slots shows: the third starts with
    /// values [3, 4], prices [30] and maximum 300.
    /// </summary>
    private readonly UpgradeVariable[] slots = Enumerable.Range(1, 4).Select(i => new UpgradeVariable
    {
        UpgradeName = "U" + i,
        upgradeValues = [i, i + 1f],
        upgradePrices = [10f * i],
        MaxValue = 100f * i,
    }).ToArray();

    /// <summary>
    /// The starting values differ from the defaults 120, 1 and false, so a pull that wrote nothing
    /// would be noticed.
    /// </summary>
    private readonly RemoteVariablesSO variables = new() { interstitial_wait_time = -5, interstitial_start_level = -5, show_economy_button = true };

    public void Dispose()
    {
        // VantorCore was initialised on the temporary folder, so it is shut down before the folder
        // is deleted.
        VantorCore.Shutdown();
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private void Pull(string? remoteJson)
    {
        // Null writes no file at all, which is the case of having no remote configuration.
        if (remoteJson is not null) File.WriteAllText(Path.Combine(folder, VantorCore.RemoteConfigFileName), remoteJson);
        VantorCore.Initialize(folder, log: _ => { });
        // wired while inactive, as a scene builds it; the pull runs when it wakes
        var go = new GameObject("Remote Variables");
        go.SetActive(false);
        var remote = go.AddComponent<RemoteVariables>();
        remote.variables = variables;
        (remote.firstUpgrade, remote.secondUpgrade, remote.thirdUpgrade, remote.fourthUpgrade) = (slots[0], slots[1], slots[2], slots[3]);
        go.SetActive(true);
    }

    /// <summary>
    /// The slot index counts from 0 but the asset numbers count from 1, so slot 2 is checked
    /// against [3, 4], [30] and 300.
    /// </summary>
    private void AssertUntouched(int slot)
    {
        int i = slot + 1;
        Assert.Equal([i, i + 1f], slots[slot].upgradeValues);
        Assert.Equal([10f * i], slots[slot].upgradePrices);
        Assert.Equal(100f * i, slots[slot].MaxValue);
    }

    [Fact]
    public void Without_a_remote_configuration_every_key_takes_its_default_and_no_upgrade_changes()
    {
        Pull(null);
        Assert.Equal(120, variables.interstitial_wait_time);
        Assert.Equal(1, variables.interstitial_start_level);
        Assert.False(variables.show_economy_button);
        for (int s = 0; s < 4; s++) AssertUntouched(s);
    }

    [Fact]
    public void Each_slot_takes_its_own_keys_and_short_lists_leave_the_asset_alone()
    {
        // Slot one sends only two numbers, too few to replace its list. Slot two sends a JSON
        // array and slot three comma-separated text, and both forms are read. The -1 for slot four
        // keeps its maximum.
        Pull("""
            {
              "interstitial_wait_time": 30, "show_economy_button": true,
              "upgrade_one_values": "3,6",
              "upgrade_two_values": [3, 6, 9], "upgrade_two_max_value": 40,
              "upgrade_three_prices": "5.5,7,9.25",
              "upgrade_four_max_value": -1
            }
            """);
        Assert.Equal(30, variables.interstitial_wait_time);
        Assert.Equal(1, variables.interstitial_start_level);
        Assert.True(variables.show_economy_button);
        AssertUntouched(0);
        Assert.Equal([3f, 6f, 9f], slots[1].upgradeValues);
        // Past the end of the list the last step repeats: level 3 gives 9, so level 5 gives 9 + 2
        // * 3 = 15.
        Assert.Equal(15f, slots[1].GetCurrentValue(5));
        Assert.Equal(40f, slots[1].MaxValue);
        Assert.Equal([5.5f, 7f, 9.25f], slots[2].upgradePrices);
        Assert.Equal([3f, 4f], slots[2].upgradeValues);
        AssertUntouched(3);
    }

    /// <summary>
    /// The first two texts contain an empty piece, and the third has no comma, so it stays one
    /// piece that is not a number.
    /// </summary>
    [Theory]
    [InlineData("1,,3")]
    [InlineData("1,2,3,")]
    [InlineData("1;2;3")]
    public void A_list_that_does_not_parse_stops_the_pull_at_its_slot(string bad)
    {
        // The slots are handled in order. Slot two keeps even its values, although "7,8,9" is well
        // formed, because nothing of a slot is applied when one of its lists fails. Slots three
        // and four are not reached.
        Pull($$"""
            {
              "interstitial_start_level": 4,
              "upgrade_one_values": "4,5,6", "upgrade_one_max_value": 9,
              "upgrade_two_values": "7,8,9", "upgrade_two_prices": "{{bad}}",
              "upgrade_three_values": "7,8,9", "upgrade_four_max_value": 3
            }
            """);
        Assert.Equal(4, variables.interstitial_start_level);
        Assert.Equal([4f, 5f, 6f], slots[0].upgradeValues);
        Assert.Equal(9f, slots[0].MaxValue);
        for (int s = 1; s < 4; s++) AssertUntouched(s);
        Assert.Single(host.Log.Errors(), e => e.Message.Contains("upgrade_two_prices", StringComparison.Ordinal));
    }

    [Fact]
    public void Splitting_keeps_empty_pieces_and_floats_use_a_point_whatever_the_culture()
    {
        // Keeping the empty pieces is what lets a stray comma fail at parsing instead of quietly
        // shortening the list.
        Assert.Equal(["1", "", "2", ""], RemoteVariables.SplitToArray("1,,2,"));
        var culture = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German writes the decimal separator as a comma, so parsing by the thread's culture
            // would not read "1.5" as one and a half.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal([1.5f, 20f], RemoteVariables.ConvertStringArrayToFloatArray(["1.5", "20"]));
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = culture;
        }
    }
}
