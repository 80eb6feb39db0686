/*
 * Tests how LevelManager chooses a level and how LevelCatalog builds levels on demand. Manager
 * puts together an inactive controller with a chosen record, remote order and catalog; Placed runs
 * SetNewLevel and returns the name of the level it placed. Lazy makes a catalog whose callbacks
 * write to lists, so the tests can see which slots were built, in what order, and whether a
 * failure was reported. VantorCore is static and is started only where a report to the analytics
 * file is expected; Dispose shuts it down before the folder is deleted.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using VantorSDK;

namespace Beltfire.Game.Tests.Core;

/// <summary>The level manager on its own: a controller object kept inactive, so only the choice runs.</summary>
public sealed class LevelChoiceTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();
    private readonly string folder = Directory.CreateTempSubdirectory("beltfire-levels-").FullName;
    /// <summary>
    /// Names count from 0 while the player's level counts from 1, so level 1 belongs to "Level 0".
    /// </summary>
    private readonly List<GameObject> levels = Enumerable.Range(0, 5).Select(i => Template.Build("Level " + i, _ => { })).ToList();
    private readonly GameObject tutorial = Template.Build("Tutorial", _ => { });

    public void Dispose()
    {
        VantorCore.Shutdown();
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private LevelManager Manager(int level, bool tutorialPlayed, int[] remote, bool withTutorial)
    {
        var go = new GameObject("Game Controller");
        // Switched off before any component is added, so the controller never joins an active
        // object; the fields its start-up would fill are set by hand below.
        go.SetActive(false);
        var game = go.AddComponent<GameController>();
        game.playerData = new PlayerData([]) { level = level, tutorialPlayed = tutorialPlayed };
        game.remotes = new RemoteVariablesSO { level_index_array = remote };
        var manager = go.AddComponent<LevelManager>();
        manager.Levels = LevelCatalog.Of(levels, withTutorial ? tutorial : null);
        return manager;
    }

    private string Placed(LevelManager manager)
    {
        manager.SetNewLevel();
        // The placed level must hang under the manager's own transform, not loose in the scene.
        Assert.Same(manager.transform, manager.curLevel!.transform.parent);
        // The placed object is a copy whose name may end in "(Clone)"; removing that lets the
        // tests compare template names.
        return manager.curLevel.name.Replace("(Clone)", "", StringComparison.Ordinal);
    }

    /// <summary>
    /// The index is (level - 1) mod 5: level 6 gives 0 and starts again, and level 23 gives 22 mod
    /// 5 = 2.
    /// </summary>
    [Theory]
    [InlineData(1, "Level 0")]
    [InlineData(5, "Level 4")]
    [InlineData(6, "Level 0")]
    [InlineData(7, "Level 1")]
    [InlineData(23, "Level 2")]
    public void Without_a_remote_order_the_levels_repeat_in_a_cycle(int level, string expected)
    {
        var manager = Manager(level, tutorialPlayed: true, [], withTutorial: true);
        Assert.Equal(expected, Placed(manager));
        Assert.False(manager.isUsingRemote);
    }

    /// <summary>
    /// The position in the order is (level - 1) mod 3, and the entry there is the index of the
    /// level: level 2 reads position 1 and places "Level 2", and level 4 wraps to position 0 and
    /// places "Level 4".
    /// </summary>
    [Theory]
    [InlineData(1, "Level 4")]
    [InlineData(2, "Level 2")]
    [InlineData(3, "Level 0")]
    [InlineData(4, "Level 4")]
    public void A_remote_order_picks_the_levels_by_index_in_its_own_cycle(int level, string expected)
    {
        var manager = Manager(level, tutorialPlayed: true, [4, 2, 0], withTutorial: false);
        Assert.Equal(expected, Placed(manager));
        Assert.True(manager.isUsingRemote);
    }

    /// <summary>
    /// Level 2 reads the second entry, the bad one. The row with 5 is the edge case: five levels
    /// end at index 4.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(5)]
    [InlineData(-2)]
    public void A_remote_index_outside_the_list_places_the_first_level_and_reports_it(int bad)
    {
        // The SDK must be running before the level is chosen, because the report is checked in the
        // file it writes.
        VantorCore.Initialize(folder, log: _ => { });
        var manager = Manager(2, tutorialPlayed: true, [1, bad], withTutorial: false);
        Assert.Equal("Level 0", Placed(manager));
        var line = Assert.Single(File.ReadAllLines(Path.Combine(folder, VantorCore.AnalyticsFileName)));
        Assert.Contains("\"event\":\"custom_error_event\"", line);
        Assert.Contains("\"error_message\":\"Remote level is wrong. You should check remote level array. Max num of level is 5. Incoming level index is: " + bad + "\"", line);
    }

    /// <summary>
    /// Level 3 would be "Level 2" in the normal cycle. The tutorial replaces it only when it is
    /// both unplayed and present in the catalog.
    /// </summary>
    [Theory]
    [InlineData(false, true, "Tutorial")]
    [InlineData(false, false, "Level 2")]
    [InlineData(true, true, "Level 2")]
    public void The_tutorial_level_comes_first_until_it_has_been_played(bool played, bool withTutorial, string expected)
        => Assert.Equal(expected, Placed(Manager(3, played, [], withTutorial)));

    [Fact]
    public void No_levels_place_nothing()
    {
        var manager = Manager(1, false, [], withTutorial: true);
        // Replaces the catalog Manager made, tutorial included, so an unplayed tutorial cannot
        // fill the gap either.
        manager.Levels = LevelCatalog.Empty;
        manager.SetNewLevel();
        Assert.Null(manager.curLevel);
    }

    // slots 1 and 3 cannot be built; the log of builds shows what was built and when
    private (LevelCatalog Catalog, List<string> Builds, List<string> Reports) Lazy(bool noneBuilds = false)
    {
        // The callbacks keep adding to these lists after Lazy returns, so a test sees builds as
        // they happen.
        var builds = new List<string>();
        var reports = new List<string>();
        var catalog = new LevelCatalog(levels.Count,
            i =>
            {
                builds.Add("Level " + i);
                // Null is how a slot tells the catalog that it cannot be built; the attempt is
                // recorded first, so failed slots appear in the log too.
                return noneBuilds || i is 1 or 3 ? null : levels[i];
            },
            () =>
            {
                builds.Add("Tutorial");
                return tutorial;
            },
            () => reports.Add("none"));
        return (catalog, builds, reports);
    }

    /// <summary>
    /// Slot 1 fails and gives way to 2, and slot 3 to 4, so both the failed and the successful
    /// attempt are expected in the log.
    /// </summary>
    [Theory]
    [InlineData(0, "Level 0", new[] { "Level 0" })]
    [InlineData(2, "Level 2", new[] { "Level 2" })]
    [InlineData(1, "Level 2", new[] { "Level 1", "Level 2" })]
    [InlineData(3, "Level 4", new[] { "Level 3", "Level 4" })]
    public void A_catalog_builds_only_the_slot_asked_for_and_a_slot_that_does_not_build_gives_the_next(int slot, string expected, string[] built)
    {
        var (catalog, builds, reports) = Lazy();
        Assert.Equal(expected, catalog.Get(slot)!.name);
        Assert.Equal(built, builds);
        // asked again, nothing is built twice
        Assert.Equal(expected, catalog.Get(slot)!.name);
        // An unchanged log means the failed slot is remembered as well as the built one: asking
        // for slot 1 again does not retry it.
        Assert.Equal(built, builds);
        Assert.Empty(reports);
    }

    [Fact]
    public void A_catalog_where_nothing_builds_gives_null_tries_each_slot_once_and_reports_once()
    {
        var (catalog, builds, reports) = Lazy(noneBuilds: true);
        Assert.Null(catalog.Get(3));
        Assert.Null(catalog.Get(0));
        Assert.Empty(catalog.All());
        // The search starts at slot 3 and wraps round past the end: 3, 4, 0, 1, 2. Get(0) and All
        // add nothing, since every slot has already been tried.
        Assert.Equal(["Level 3", "Level 4", "Level 0", "Level 1", "Level 2"], builds);
        Assert.Equal(["none"], reports);
    }

    [Fact]
    public void The_level_manager_builds_the_level_it_places_and_the_tutorial_only_while_it_is_unplayed()
    {
        var (catalog, builds, _) = Lazy();
        var manager = Manager(3, tutorialPlayed: true, [], withTutorial: false);
        manager.Levels = catalog;
        Assert.Equal("Level 2", Placed(manager));
        // Only one entry: with the tutorial played, neither it nor the other levels are built.
        Assert.Equal(["Level 2"], builds);

        // This manager shares the catalog and its log with the first, so the next check expects
        // "Tutorial" after the earlier build, and no "Level 0" for level 1.
        var first = Manager(1, tutorialPlayed: false, [], withTutorial: false);
        first.Levels = catalog;
        Assert.Equal("Tutorial", Placed(first));
        Assert.Equal(["Level 2", "Tutorial"], builds);
    }
}
