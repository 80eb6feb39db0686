/*
 * Checks the saved player record together with the store behind SaveStore.Current. A load takes
 * three steps in a fixed order: a record is built from the upgrade assets so that its fields hold
 * fresh values, LoadInto lays the stored JSON over it, and CompleteAfterLoad then supplies the
 * lists and upgrades the JSON did not give. The tests look at the fresh state, at lookups by name,
 * and at the result of loading old, null-holding and complete files. xUnit builds a new instance
 * for each test, so each has its own headless host, disposed afterwards.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Storage;
using Beltfire.Game.Core;

namespace Beltfire.Game.Tests.Core;

public sealed class PlayerDataTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the host already exists when the
    /// constructor asks for SaveStore.Current.
    /// </summary>
    private readonly EngineHost host = HeadlessHost.Create();

    /// <summary>
    /// Some tests write the save file directly with File.WriteAllText, which fails when its
    /// directory does not exist.
    /// </summary>
    public PlayerDataTests() => Directory.CreateDirectory(SaveStore.Current.Folder);

    public void Dispose() => host.Dispose();

    private static UpgradeVariable[] Assets(params string[] names) => names.Select(n => new UpgradeVariable { UpgradeName = n }).ToArray();

    /// <summary>
    /// The order matters: the tests compare upgrade names as sequences, both for a fresh record and
    /// for names appended after a load.
    /// </summary>
    private static readonly UpgradeVariable[] Four = Assets("Range", "FireRate", "BulletPower", "BeltCount");

    [Fact]
    public void A_fresh_record_starts_at_level_one_with_both_settings_on_and_every_upgrade_at_level_one()
    {
        var record = new PlayerData(Four);
        Assert.Equal(1, record.level);
        Assert.False(record.tutorialPlayed);
        Assert.True(record.soundEnabled);
        Assert.True(record.vibrationEnabled);
        Assert.Equal(0f, record.totalCollectable);
        Assert.Equal(["Range", "FireRate", "BulletPower", "BeltCount"], record.upgrades.Select(u => u.name));
        Assert.All(record.upgrades, u => Assert.Equal(1, u.level));
        Assert.Empty(record.initialZonePlacedBagIndexes);
        Assert.Empty(record.ownedItems);
        // the store's blank record has every list absent until the stored copy fills it
        Assert.Null(new PlayerData().upgrades);
    }

    [Fact]
    public void Lookups_take_the_first_exact_name_and_a_missing_name_logs_and_reads_zero()
    {
        var record = new PlayerData(Assets("BeltCount", "Range", "BeltCount"));
        // Two increments take the first BeltCount from 1 to 3. The lower-case name matches neither
        // entry, and the second BeltCount at index 2 stays at 1.
        record.IncrementUpgradeLevel("BeltCount");
        record.IncrementUpgradeLevel("BeltCount");
        record.IncrementUpgradeLevel("beltcount");
        Assert.Equal(3, record.GetUpgradeLevel("BeltCount"));
        Assert.Equal(1, record.upgrades[2].level);

        // Incrementing an unknown name must not add an entry, or the lookup after it would read a
        // level instead of 0.
        record.IncrementUpgradeLevel("Speed");
        Assert.Equal(0, record.GetUpgradeLevel("Speed"));
        Assert.Contains(host.Log.Errors(), e => e.Message == "No such upgrade found: Speed");
    }

    [Fact]
    public void An_old_record_keeps_the_fresh_value_of_a_field_it_lacks_and_gets_the_upgrades_it_lacks_at_level_one()
    {
        var store = SaveStore.Current;
        File.WriteAllText(store.PathFor(Constants.PLAYER_DATA_KEY),
            """{ "totalCollectable": 250, "level": 4, "soundEnabled": false, "upgrades": [ { "name": "FireRate", "level": 3 } ] }""");
        var record = new PlayerData(Four);
        Assert.True(store.LoadInto(Constants.PLAYER_DATA_KEY, record));
        record.CompleteAfterLoad(Four);

        Assert.Equal(250f, record.totalCollectable);
        Assert.Equal(4, record.level);
        Assert.False(record.soundEnabled);
        Assert.True(record.vibrationEnabled);
        // the stored list comes first, then the names it did not know, in asset order
        Assert.Equal(["FireRate", "Range", "BulletPower", "BeltCount"], record.upgrades.Select(u => u.name));
        Assert.Equal([3, 1, 1, 1], record.upgrades.Select(u => u.level));
    }

    [Fact]
    public void Lists_stored_as_null_come_back_empty()
    {
        var store = SaveStore.Current;
        // Here the keys are present but hold null, unlike the old record, where they are missing.
        // Afterwards the upgrades must again number four and the bag list must be an empty list,
        // not null.
        File.WriteAllText(store.PathFor(Constants.PLAYER_DATA_KEY), """{ "upgrades": null, "gameZonePlacedBagIndexes": null }""");
        var record = new PlayerData(Four);
        store.LoadInto(Constants.PLAYER_DATA_KEY, record);
        record.CompleteAfterLoad(Four);
        Assert.Equal(4, record.upgrades.Count);
        Assert.Empty(record.gameZonePlacedBagIndexes);
    }

    [Fact]
    public void Every_field_is_saved_and_loaded_by_name()
    {
        // Values such as level 9 and soundEnabled false differ from the fresh ones, so a field
        // lost on the way would come back fresh and fail the comparison.
        var record = new PlayerData(Four)
        {
            totalCollectable = 12.5f,
            sessionCollectable = 3f,
            highScoreZPosition = 7.25f,
            level = 9,
            tutorialPlayed = true,
            soundEnabled = false,
            vibrationEnabled = false,
            addBagButtonClickAmount = 2,
            savedCoinAmount = 40f,
            currentGunIndex = 1,
            addBagButtonClicked = true,
            secondAddBagButtonClicked = true,
            firstBagPlaced = true,
            bagsMerged = true,
        };
        record.initialZonePlacedBagIndexes.AddRange([0, -1, 2]);
        record.gameZonePlacedBagIndexes.AddRange([-1, 3]);
        record.IncrementUpgradeLevel("BulletPower");
        SaveStore.Current.Save(Constants.PLAYER_DATA_KEY, record);

        var loaded = new PlayerData(Four);
        SaveStore.Current.LoadInto(Constants.PLAYER_DATA_KEY, loaded);
        // Reflection picks up a newly added public field by itself, but its comparison only proves
        // something if the record above gives it a value that is not the fresh one.
        foreach (var field in typeof(PlayerData).GetFields())
        {
            var (a, b) = (field.GetValue(record), field.GetValue(loaded));
            // A string is itself enumerable, so it is kept out of the list branch and compared
            // whole.
            if (a is System.Collections.IEnumerable list && a is not string)
                Assert.Equal(Flatten(list), Flatten((System.Collections.IEnumerable)b!));
            else
                Assert.Equal(a, b);
        }
    }

    /// <summary>
    /// Turns each element into text so that lists compare by content: an upgrade raised once
    /// becomes "BulletPower:2", and a bag index becomes its number.
    /// </summary>
    private static List<string> Flatten(System.Collections.IEnumerable list)
        => list.Cast<object>().Select(o => o is PlayerData.SimpleUpgrade u ? $"{u.name}:{u.level}" : o.ToString()!).ToList();
}
