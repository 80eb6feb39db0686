/*
 * Starts the game on damaged or unusable input and checks that it reaches play with usable values.
 * Most tests write the bad file through prepareDataFolder, because the harness starts the game in
 * its constructor and the files must be there first; the last two spoil live values after the
 * start instead. PlayFirstFrames then drives the game, and Escaped searches the host's log for
 * exceptions, since one caught by the engine would not fail the test by itself. KeptAside looks
 * for the untouched copy of a damaged file.
 */
using System.Text;
using Beltfire.Engine.Storage;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;
using Beltfire.Game.Screens;
using VantorSDK;

namespace Beltfire.Game.Tests.Core;

/// <summary>Saves, preferences and remote configs that a crash, a disk or a hand edit damaged: the game starts, plays, and keeps the file as it was.</summary>
public sealed class DamagedFilesTests
{
    private const string SaveFile = Constants.PLAYER_DATA_KEY + ".json";

    /// <summary>Exceptions the engine caught in a callback: none may escape the game's own code.</summary>
    internal static List<string> Escaped(LevelBaseHarness game)
        => game.Host.Log.Errors().Select(e => e.Message).Where(m => m.Contains("Exception", StringComparison.Ordinal)).ToList();

    /// <summary>Plays the first frames: the start screen, a pause and resume, the tap into the run and two seconds of it.</summary>
    internal static void PlayFirstFrames(LevelBaseHarness game)
    {
        game.Step(3);
        game.Host.SetApplicationPaused(true);
        game.Step();
        game.Host.SetApplicationPaused(false);
        game.Step();
        game.StartRun();
        game.StepSeconds(2f);
    }

    /// <summary>
    /// Takes any file named after the original plus ".corrupt-" and compares raw bytes, so a copy
    /// that was decoded and written again would not count when a bad byte had been replaced.
    /// </summary>
    private static bool KeptAside(string folder, string name, byte[] original)
        => Directory.GetFiles(folder, name + ".corrupt-*").Any(p => File.ReadAllBytes(p).AsSpan().SequenceEqual(original));

    public static TheoryData<string, string> Saves => new()
    {
        // label, file (Latin-1, so \u00ff is the one byte 0xFF)
        { "a byte that is not UTF-8 in a name", "{ \"level\": 4, \"totalCollectable\": 50, \"tutorialPl\u00ffayed\": true }" },
        { "a byte that is not UTF-8 in a text", "{ \"level\": 4, \"upgrades\": [{ \"name\": \"Ran\u00ffge\", \"level\": 2 }] }" },
        { "a null in the upgrades", "{ \"level\": 5, \"tutorialPlayed\": true, \"upgrades\": [null] }" },
        { "a null in a bag list", "{ \"level\": 5, \"tutorialPlayed\": true, \"gameZonePlacedBagIndexes\": [null, 0] }" },
        { "an upgrade level of int.MaxValue", "{ \"level\": 3, \"tutorialPlayed\": true, \"upgrades\": [{ \"name\": \"FireRate\", \"level\": 2147483647 }, { \"name\": \"BeltCount\", \"level\": 2147483647 }] }" },
        { "numbers no game can use", "{ \"level\": -4, \"tutorialPlayed\": true, \"totalCollectable\": \"NaN\", \"savedCoinAmount\": \"Infinity\", \"highScoreZPosition\": \"-Infinity\", \"currentGunIndex\": 99, \"addBagButtonClickAmount\": -3, \"gameZonePlacedBagIndexes\": [-7, 99, -1, -1, -1] }" },
        { "a level past any play", "{ \"level\": 2147483647, \"tutorialPlayed\": true, \"totalCollectable\": 1e38 }" },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_damaged_save_starts_and_plays_and_the_file_as_it_was_is_kept(string label, string latin1)
    {
        var original = Encoding.Latin1.GetBytes(latin1);
        using var game = new LevelBaseHarness(prepareDataFolder: dir => File.WriteAllBytes(Path.Combine(dir, SaveFile), original));
        PlayFirstFrames(game);

        // The count is compared by hand so that the failure message can carry the row's label and
        // the exceptions found.
        Assert.True(Escaped(game).Count == 0, label + ": " + string.Join("\n", Escaped(game)));
        // This holds for the rows that are well-formed JSON too: a value that cannot be used is
        // enough for the file to be kept aside.
        Assert.True(KeptAside(game.DataDir, SaveFile, original), label + ": no copy of the file as it was");
        var record = game.Record;
        Assert.InRange(record.level, 1, PlayerData.MaxLevel);
        Assert.True(float.IsFinite(record.totalCollectable) && record.totalCollectable >= 0f, label);
        Assert.All(record.upgrades, u => Assert.InRange(u.level, 1, PlayerData.MaxUpgradeLevel));
        // The rows list two upgrades at most, so the missing ones must have been filled in and a
        // null entry must not be counted.
        Assert.Equal(4, record.upgrades.Count);
        // -1 is the lowest index let through, so the -7 in one row has to be replaced.
        Assert.All(record.gameZonePlacedBagIndexes, i => Assert.True(i >= -1));
        // The upper bound comes from the guns in the scene: with n children the last index is n -
        // 1, and a stored 99 must be brought inside it.
        Assert.InRange(record.currentGunIndex, 0, PlayerController.instance!.smallGunsParent.childCount - 1);
        // the game is in its run, not stuck on a frame
        Assert.True(PanelManager.IsPanelActive<GamePlayPanel>(), label);
    }

    [Fact]
    public void Mended_values_are_named_in_the_log()
    {
        using var game = new LevelBaseHarness(prepareDataFolder: dir => File.WriteAllText(Path.Combine(dir, SaveFile),
            "{ \"level\": -4, \"totalCollectable\": \"NaN\", \"upgrades\": [{ \"name\": \"Range\", \"level\": 2147483647 }] }"));
        var lines = game.Host.Log.Errors().Select(e => e.Message).ToList();
        // Each message names the field, the refused value and its replacement: -4 becomes 1, NaN
        // becomes 0 and 2147483647 becomes 10000.
        Assert.Contains("PlayerData: level -4 cannot be used; using 1.", lines);
        Assert.Contains("PlayerData: totalCollectable NaN cannot be used; using 0.", lines);
        Assert.Contains("PlayerData: upgrades 'Range' level 2147483647 cannot be used; using 10000.", lines);
        // The price is checked as well, because a mended level is only useful if what is worked
        // out from the upgrades stays finite.
        Assert.True(float.IsFinite(game.Panel<UpgradePanel>().GetComponentsInChildren<UpgradeButtonController>()[0].currentUpgradePrice));
    }

    [Fact]
    public void A_preference_file_that_is_not_utf8_does_not_stop_the_pause()
    {
        // The bad byte sits inside the key, so the file is damaged while its value, 1, is still
        // readable.
        var original = Encoding.Latin1.GetBytes("{ \"AppTracking\u00ffTransparencyShown\": 1 }");
        using var game = new LevelBaseHarness(prepareDataFolder: dir => File.WriteAllBytes(Path.Combine(dir, PreferenceStore.FileName), original));
        PlayFirstFrames(game);
        // The entry must not be salvaged under its proper name: the preference counts as unset
        // after the damaged file was read.
        Assert.False(PreferenceStore.Current.HasKey(Constants.APP_TRACKING_TRANSPARENCY));
        Assert.Empty(Escaped(game));
        Assert.True(KeptAside(game.DataDir, PreferenceStore.FileName, original));
    }

    /// <summary>
    /// The rows cover text that parses to NaN or infinity, a number too large for a float (1e39,
    /// where the largest is about 3.4e38), and a byte that breaks the encoding inside a key.
    /// </summary>
    [Theory]
    [InlineData("{ \"upgrade_two_values\": \"NaN,NaN,NaN\", \"upgrade_one_values\": \"Infinity,1,2\" }")]
    [InlineData("{ \"upgrade_two_values\": \"3,6,1e39\" }")]
    [InlineData("{ \"upgrade_two_va\u00fflues\": \"3,6,9\" }")]
    public void A_remote_config_with_values_no_game_can_use_takes_the_defaults_and_the_run_fires(string latin1)
    {
        using var game = new LevelBaseHarness(pastTutorial: true,
            prepareDataFolder: dir => File.WriteAllBytes(Path.Combine(dir, VantorCore.RemoteConfigFileName), Encoding.Latin1.GetBytes(latin1)));
        PlayFirstFrames(game);

        Assert.Empty(Escaped(game));
        Assert.True(float.IsFinite(game.Game.GetFireRate()));
        Assert.True(float.IsFinite(game.Game.GetRange()));
        // A finite rate does not by itself prove a finite interval, and it is the interval that
        // times the shots, so it is checked separately.
        Assert.True(float.IsFinite(PlayerController.ShotInterval(game.Game.GetFireRate())));
    }

    [Fact]
    public void A_data_folder_that_refuses_the_save_is_told_once_on_screen_and_logged_once()
    {
        // a directory where the save should be: every write of the record fails
        using var game = new LevelBaseHarness(prepareDataFolder: dir => Directory.CreateDirectory(Path.Combine(dir, SaveFile)));
        game.Step(2);
        var info = PanelManager._infoTextPopup!.infoText;
        Assert.Equal(GameController.SavingFailedText, info.text);
        Assert.True(info.transform.parent!.gameObject.activeInHierarchy);

        // Emptying the text makes a second notice visible: if any of the following steps told the
        // player again, the text would no longer be empty.
        info.text = "";
        game.Game.SetCollectable(10f, true);
        game.Game.SaveData();
        game.StartRun();
        game.Step(5);
        Assert.Equal("", info.text);
        // The log still holds the lines from start-up, so this one entry has to cover the first
        // failure and the later attempts together.
        Assert.Single(game.Host.Log.Errors(), e => e.Message.StartsWith("Could not save", StringComparison.Ordinal));
        Assert.Empty(Escaped(game));
    }

    [Fact]
    public void A_fire_rate_that_comes_out_NaN_still_lets_the_run_go_on_frame_by_frame()
    {
        // the gun's shake routine used to spin without yielding on a NaN interval: the frame never returned
        Fuzz.FileFuzzTests.WithinTime(TimeSpan.FromSeconds(60), () =>
        {
            using var game = new LevelBaseHarness(pastTutorial: true);
            // an asset edited by hand to NaN: the clamp gives its minimum, itself NaN here
            var fireRate = game.Game.GetUpgradeVariableByName(Constants.FIRE_RATE)!;
            fireRate.upgradeValues = [float.NaN];
            fireRate.MinValue = float.NaN;
            game.StartRun();
            // About sixty frames have to return within the time limit; a routine that never yields
            // would otherwise hang the test run and not fail it.
            game.StepSeconds(1f);
            Assert.Empty(Escaped(game));
        });
    }

    [Fact]
    public void Swapped_steering_limits_keep_the_gun_between_them()
    {
        using var game = new LevelBaseHarness(pastTutorial: true);
        // After the swap MinValue is the larger number. Math.Clamp throws when its minimum exceeds
        // its maximum, and an exception of that kind would show up in Escaped.
        var player = PlayerController.instance!;
        (player.platformLimits.MinValue, player.platformLimits.MaxValue) = (player.platformLimits.MaxValue, player.platformLimits.MinValue);
        game.StartRun();
        game.Platform.PointerDown(540f, 1100f);
        game.Step();
        for (int i = 0; i < 10; i++)
        {
            // The finger moves right by 90 a frame, from 540 to 1350, to push the gun towards its
            // upper limit.
            game.Platform.PointerMove(540f + 90f * i, 1100f);
            game.Step();
        }
        game.Platform.PointerUp(1400f, 1100f);
        game.Step();

        Assert.Empty(Escaped(game));
        // The larger of the two fields is the real upper limit, whichever name it carries after
        // the swap.
        float limit = MathF.Max(player.platformLimits.MinValue, player.platformLimits.MaxValue);
        // Being above zero rules out a gun that ignored the drag or was pinned to a limit on the
        // left.
        Assert.True(player.transform.localPosition.X > 0f && player.transform.localPosition.X <= limit);
    }
}
