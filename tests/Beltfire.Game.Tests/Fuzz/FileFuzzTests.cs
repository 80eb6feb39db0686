/*
 * Damages valid files with seeded mutators and feeds them to the code that reads them. One test
 * sends saves, preferences, remote configurations and levels straight to their loaders and checks
 * the values that come out. The other two start the game on damaged files or load damaged levels
 * into a running game, play the first frames and look for escaped errors. Each test body runs
 * inside WithinTime, and ReadsClean decides beforehand which saves the game must keep a copy of.
 * The files go into temporary or harness folders.
 */
using System.Text;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Storage;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;
using Beltfire.Game.Scenes;
using Beltfire.Game.Screens;
using Beltfire.Game.Tests.Core;
using VantorSDK;

namespace Beltfire.Game.Tests.Fuzz;

/// <summary>
/// Seeded mutations of a valid save, preferences file, remote configuration and level file: a few
/// hundred of each through the real loaders, and some of them through the game's first frames.
/// Nothing may escape as an exception, hang, or write over a file without keeping it.
/// </summary>
public sealed class FileFuzzTests
{
    /// <summary>
    /// Each mutator adds its own offset to this seed, so a failing round can be played again.
    /// Changing the seed changes the mutations, and with them the counts that the tests check at
    /// their ends.
    /// </summary>
    private const int Seed = 20261225;
    /// <summary>
    /// Also the most level files the level test will draw while looking for ones that load.
    /// </summary>
    private const int LoaderRounds = 300;
    /// <summary>
    /// Far fewer than the loader rounds, because each of these starts a whole game.
    /// </summary>
    private const int GameRounds = 24;
    private const int LevelGameRounds = 8;

    private const string SaveFile = Constants.PLAYER_DATA_KEY + ".json";

    /// <summary>
    /// The numbers lie inside the ranges that LoadSave checks, such as 1.75 for a sensitivity from
    /// 0.5 to 2, so a value that needs mending comes from a mutation.
    /// </summary>
    private const string ValidSave = """
        { "totalCollectable": 1234.5, "sessionCollectable": 20, "highestScore": 0, "highScoreZPosition": 14.5, "level": 6,
          "tutorialPlayed": true, "soundEnabled": true, "vibrationEnabled": false, "gunLevel": 0,
          "musicVolume": 0.6, "effectsVolume": 0.3, "steeringSensitivity": 1.75, "reducedMotion": true, "largerText": true, "colorBlindGates": true,
          "upgrades": [ { "name": "Range", "level": 3 }, { "name": "FireRate", "level": 2 }, { "name": "BulletPower", "level": 4 }, { "name": "BeltCount", "level": 2 } ],
          "addBagButtonClickAmount": 5, "initialZonePlacedBagIndexes": [0, -1, 1, -1], "gameZonePlacedBagIndexes": [-1, 2, 0, -1, -1],
          "upgradeBoxCoins": [], "savedCoinAmount": 7, "currentGunIndex": 1, "addBagButtonClicked": true, "secondAddBagButtonClicked": true,
          "firstBagPlaced": true, "bagsMerged": true, "ownedItems": [], "shownItems": [] }
        """;

    private const string ValidPrefs = """
        { "AppTrackingTransparencyShown": 1, "volume": 7, "SteerHintDone": 1,
          "window.x": 40, "window.y": 30, "window.width": 540, "window.height": 960, "window.fullscreen": 0 }
        """;

    /// <summary>
    /// Numbers, a quoted number, comma-separated text and a real array are mixed on purpose, so
    /// that mutations start from each of these forms.
    /// </summary>
    private const string ValidRemote = """
        { "interstitial_wait_time": 90, "interstitial_start_level": "3", "show_economy_button": true,
          "upgrade_one_values": "3,6,9", "upgrade_one_prices": "10,20,40", "upgrade_two_values": [1, 2.5, 4],
          "upgrade_two_max_value": 40, "upgrade_three_prices": "5,10,15,20" }
        """;

    private static byte[] ValidLevel => File.ReadAllBytes(Path.Combine(ContentPaths.Levels, "level_02.json"));

    /// <summary>Runs <paramref name="body"/> with a time limit: a hang fails the test instead of holding the suite.</summary>
    internal static void WithinTime(TimeSpan limit, Action body)
    {
        var task = Task.Factory.StartNew(body, TaskCreationOptions.LongRunning);
        // Wait returns false when the limit passes, and throws an AggregateException if the body
        // failed before that. Passing the limit fails the test but does not stop the body.
        Assert.True(task.Wait(limit), "a mutated file hung the game");
        task.GetAwaiter().GetResult();
    }

    [Fact]
    public void Mutated_files_never_throw_out_of_the_real_loaders()
    {
        WithinTime(TimeSpan.FromMinutes(2), () =>
        {
            using var host = HeadlessHost.Create();
            string dir = Directory.CreateTempSubdirectory("beltfire-fuzz-").FullName;
            try
            {
                var content = new GameContent(new GameOptions());
                // One mutator for each kind of file, so the mutations of one kind do not depend on
                // how many were drawn for another.
                var saves = new Mutator(Seed);
                var prefs = new Mutator(Seed + 1);
                var remotes = new Mutator(Seed + 2);
                var levels = new Mutator(Seed + 3);
                var save = Encoding.UTF8.GetBytes(ValidSave);
                var pref = Encoding.UTF8.GetBytes(ValidPrefs);
                var remote = Encoding.UTF8.GetBytes(ValidRemote);
                var level = ValidLevel;
                int levelsLoaded = 0;
                for (int round = 0; round < LoaderRounds; round++)
                {
                    // A folder for each round keeps a file or a kept copy from one round out of
                    // the next.
                    string folder = Path.Combine(dir, round.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    Directory.CreateDirectory(folder);
                    LoadSave(folder, saves.Mutate(save), content.Upgrades, round);
                    File.WriteAllBytes(Path.Combine(folder, PreferenceStore.FileName), prefs.Mutate(pref));
                    var store = new PreferenceStore(folder, _ => { });
                    // The values are not checked; reading them must only not throw.
                    foreach (var key in (string[])[Constants.APP_TRACKING_TRANSPARENCY, "SteerHintDone", "window.x", "window.y", "window.width", "window.height", "window.fullscreen"])
                        store.GetInt(key);
                    PullRemote(folder, remotes.Mutate(remote), round);
                    if (LoadLevel(folder, levels.Mutate(level), content)) levelsLoaded++;
                }
                // the mutations are not all fatal: some levels still load and are checked as loaded ones
                Assert.InRange(levelsLoaded, 1, LoaderRounds - 1);
            }
            finally
            {
                // PullRemote shuts the core down only when its checks pass, so this covers a round
                // that failed halfway.
                VantorCore.Shutdown();
                Directory.Delete(dir, recursive: true);
            }
        });
    }

    private static void LoadSave(string folder, byte[] bytes, UpgradeVariable[] upgrades, int round)
    {
        File.WriteAllBytes(Path.Combine(folder, SaveFile), bytes);
        var record = new PlayerData(upgrades);
        // The result is ignored on purpose: the record must pass the checks below even when the
        // file could not be read. They describe the record after completing and clamping, so those
        // two calls have to come first.
        new SaveStore(folder, _ => { }).LoadInto(Constants.PLAYER_DATA_KEY, record);
        record.CompleteAfterLoad(upgrades);
        record.ClampLoadedValues();
        string at = $"save round {round}";
        Assert.True(float.IsFinite(record.totalCollectable) && record.totalCollectable >= 0f, at);
        Assert.True(float.IsFinite(record.savedCoinAmount) && float.IsFinite(record.highScoreZPosition), at);
        Assert.InRange(record.level, 1, PlayerData.MaxLevel);
        Assert.All(record.upgrades, u => Assert.InRange(u.level, 1, PlayerData.MaxUpgradeLevel));
        // Intersect counts each shared name once, so every upgrade of the content must be in the
        // record. If a mutation spoils the name "Range", completing the record has to bring it
        // back; extra names do not fail this.
        Assert.Equal(upgrades.Length, record.upgrades.Select(u => u.name).Intersect(upgrades.Select(u => u.UpgradeName)).Count());
        // The valid save itself uses -1, so that is the lowest index allowed. No upper limit is
        // checked here.
        Assert.All(record.gameZonePlacedBagIndexes.Concat(record.initialZonePlacedBagIndexes), i => Assert.True(i >= -1, at));
        // the settings' numbers as the settings screen and the mixer can take them
        Assert.InRange(record.musicVolume, 0f, 1f);
        Assert.InRange(record.effectsVolume, 0f, 1f);
        Assert.InRange(record.steeringSensitivity, 0.5f, 2f);
    }

    private static void PullRemote(string folder, byte[] bytes, int round)
    {
        File.WriteAllBytes(Path.Combine(folder, VantorCore.RemoteConfigFileName), bytes);
        VantorCore.Initialize(folder, log: _ => { });
        // The slots start with finite numbers, slot 2 for example with values 2 and 3, price 20
        // and maximum 200. A number that is not finite afterwards can only have come in with the
        // pull.
        var slots = Enumerable.Range(1, 4).Select(i => new UpgradeVariable { UpgradeName = "U" + i, upgradeValues = [i, i + 1f], upgradePrices = [10f * i], MaxValue = 100f * i }).ToArray();
        var go = new GameObject("Remote Variables");
        // The object stays inactive while its component is added and given its slots, so that
        // switching it on is what starts the pull. Active from the start, the component could wake
        // before its fields were set.
        go.SetActive(false);
        var pull = go.AddComponent<RemoteVariables>();
        pull.variables = new RemoteVariablesSO();
        (pull.firstUpgrade, pull.secondUpgrade, pull.thirdUpgrade, pull.fourthUpgrade) = (slots[0], slots[1], slots[2], slots[3]);
        go.SetActive(true);
        Beltfire.Engine.Scene.Object.DestroyImmediate(go);
        foreach (var slot in slots)
        {
            Assert.True(slot.upgradeValues.All(float.IsFinite) && slot.upgradePrices.All(float.IsFinite) && float.IsFinite(slot.MaxValue), $"remote round {round}");
            // 5 lies beyond the two values each slot starts with, so this also asks for a value
            // past the end of a short list.
            Assert.True(float.IsFinite(slot.GetCurrentValue(5)), $"remote round {round}");
        }
        // The next round initializes the core again on its own folder.
        VantorCore.Shutdown();
    }

    /// <summary>
    /// Returns whether the file loaded. Only ContentException is caught, so any other exception
    /// reaches the test and fails it.
    /// </summary>
    private static bool LoadLevel(string folder, byte[] bytes, GameContent content)
    {
        string path = Path.Combine(folder, "level_fuzz.json");
        File.WriteAllBytes(path, bytes);
        try
        {
            var template = LevelLoader.Load(path, content);
            Beltfire.Engine.Scene.Object.DestroyImmediate(template);
            return true;
        }
        catch (ContentException)
        {
            // a named mistake: the one way a level file may fail
            return false;
        }
    }

    [Fact]
    public void Mutated_saves_preferences_and_remote_configs_play_their_first_frames_and_no_save_is_written_over_without_a_copy()
    {
        WithinTime(TimeSpan.FromMinutes(3), () =>
        {
            var saves = new Mutator(Seed + 10);
            var prefs = new Mutator(Seed + 11);
            var remotes = new Mutator(Seed + 12);
            var save = Encoding.UTF8.GetBytes(ValidSave);
            int damaged = 0;
            for (int round = 0; round < GameRounds; round++)
            {
                var s = saves.Mutate(save);
                var p = prefs.Mutate(Encoding.UTF8.GetBytes(ValidPrefs));
                var r = remotes.Mutate(Encoding.UTF8.GetBytes(ValidRemote));
                // Judged before the harness is made, so that the host ReadsClean creates is
                // already disposed when the game starts its own.
                bool clean = ReadsClean(s);
                if (!clean) damaged++;
                using var game = new LevelBaseHarness(prepareDataFolder: dir =>
                {
                    File.WriteAllBytes(Path.Combine(dir, SaveFile), s);
                    File.WriteAllBytes(Path.Combine(dir, PreferenceStore.FileName), p);
                    File.WriteAllBytes(Path.Combine(dir, VantorCore.RemoteConfigFileName), r);
                });
                DamagedFilesTests.PlayFirstFrames(game);
                // Latin-1 gives each byte one character, so bytes that are no longer valid UTF-8
                // still show up one for one in the failure message.
                string at = $"game round {round}: {Encoding.Latin1.GetString(s)}";
                Assert.True(DamagedFilesTests.Escaped(game).Count == 0, at + "\n" + string.Join("\n", DamagedFilesTests.Escaped(game)));
                Assert.True(PanelManager.IsPanelActive<GamePlayPanel>() || PanelManager.IsPanelActive<StartPanel>(), at);
                // a save the game had to mend or could not read is kept as it was, byte for byte
                if (!clean) Assert.True(Directory.GetFiles(game.DataDir).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(s)), at + "\nno copy kept");
            }
            // the seed gives saves of both kinds: read as they are, and mended or set aside
            Assert.InRange(damaged, 1, GameRounds - 1);
        });
    }

    /// <summary>Whether the store reads these bytes as they are, with nothing left out and no value mended.</summary>
    private static bool ReadsClean(byte[] bytes)
    {
        using var host = HeadlessHost.Create();
        string dir = Directory.CreateTempSubdirectory("beltfire-fuzz-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(dir, SaveFile), bytes);
            var errors = new List<string>();
            var upgrades = new GameContent(new GameOptions()).Upgrades;
            var record = new PlayerData(upgrades);
            // A save is clean only if the load succeeds, no error is reported, nothing is clamped
            // and the gun index is below 3. An index of 7 therefore counts as damaged even when
            // the clamp reports nothing.
            bool read = new SaveStore(dir, errors.Add).LoadInto(Constants.PLAYER_DATA_KEY, record);
            record.CompleteAfterLoad(upgrades);
            return read && errors.Count == 0 && record.ClampLoadedValues().Count == 0 && record.currentGunIndex < 3;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Mutated_level_files_that_load_play_their_first_frames()
    {
        WithinTime(TimeSpan.FromMinutes(3), () =>
        {
            var levels = new Mutator(Seed + 20);
            var valid = ValidLevel;
            using var game = new LevelBaseHarness(pastTutorial: true);
            var content = GameContent.Current;
            string dir = Directory.CreateTempSubdirectory("beltfire-fuzz-levels-").FullName;
            try
            {
                int played = 0;
                // Files that do not load use up a round but are not counted as played. The loop
                // ends after 8 played levels or 300 draws, and the check after it fails if the
                // draws ran out first.
                for (int round = 0; played < LevelGameRounds && round < LoaderRounds; round++)
                {
                    var bytes = levels.Mutate(valid);
                    string path = Path.Combine(dir, "level_fuzz.json");
                    File.WriteAllBytes(path, bytes);
                    GameObject template;
                    try
                    {
                        template = LevelLoader.Load(path, content);
                    }
                    catch (ContentException)
                    {
                        continue;
                    }
                    played++;
                    // The level has to be in the content before the scene is loaded, since the
                    // load is what brings it into play.
                    content.UseLevels([template], null);
                    // Cleared for each level, so that an entry left by an earlier one is not
                    // blamed on this one.
                    game.Host.Log.Clear();
                    SceneManager.LoadScene(Constants.LEVEL_BASE);
                    game.Step(2);
                    game.StartRun();
                    game.StepSeconds(3f);
                    string at = $"level round {round}: {Encoding.Latin1.GetString(bytes)}";
                    Assert.True(DamagedFilesTests.Escaped(game).Count == 0, at + "\n" + string.Join("\n", DamagedFilesTests.Escaped(game)));
                }
                Assert.Equal(LevelGameRounds, played);
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        });
    }
}
