/*
 * Plays levels from start to finish with an autopilot, in a fresh session per test. The theory
 * takes its cases from the level files on disk, so a new matching file is covered without touching
 * the code. The other test follows the tutorial through its saved result and a real button press
 * into the second level.
 */
using Beltfire.Engine.Storage;
using Beltfire.Game.Content;
using Beltfire.Game.Core;
using Beltfire.Game.Tests.Core;
using Beltfire.Game.UI;
using Xunit.Abstractions;

namespace Beltfire.Game.Tests.Levels;

public sealed class LevelCatalogTests(ITestOutputHelper output)
{
    public static TheoryData<string> LevelFiles
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var f in Directory.GetFiles(ContentPaths.Levels, GameContent.LevelFilePattern).Select(Path.GetFileName).Order(StringComparer.Ordinal)) data.Add(f!);
            return data;
        }
    }

    /// <summary>
    /// Repeats the listing and ordinal sort of LevelFiles, so a file's position matches its level
    /// number less one.
    /// </summary>
    private static int IndexOf(string file) => Directory.GetFiles(ContentPaths.Levels, GameContent.LevelFilePattern).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList().IndexOf(file);

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Each_level_played_by_the_autopilot_reaches_its_end(string file)
    {
        int index = IndexOf(file);
        // Upgrades rise by one every two files: index 0 and 1 play levels 1 and 2 at upgrade 1,
        // index 2 plays level 3 at upgrade 2.
        using var session = new LevelSession(level: index + 1, upgradeLevel: 1 + index / 2);
        var result = session.PlayToEnd();
        output.WriteLine(file + ": " + result);
        Assert.True(result.Ended);
        Assert.Empty(session.Host.Log.Errors());
    }

    [Fact]
    public void The_tutorial_comes_first_and_its_finish_completes_it_without_the_Plinko_stage_then_the_second_level_follows()
    {
        using var session = new LevelSession(level: 1, tutorialPlayed: false);
        Assert.Equal("Tutorial", session.LevelName);
        var finish = session.Completion!.transform.position;

        var result = session.PlayToEnd();
        output.WriteLine("tutorial: " + result);
        Assert.True(result.Ended);
        // The player must stop level with the finish or up to 2 units short of it, not beyond.
        Assert.InRange(finish.Z - session.Player.transform.position.Z, 0f, 2f);
        Assert.False(session.Player.isShooting);
        Assert.False(session.Plinko.endBox.isLevelEndTrigered);
        Assert.True(PanelManager.IsPanelActive<LevelCompletedPanel>());
        // Loading into a new record proves the flag reached the save store, not just the live
        // game's memory.
        var stored = new PlayerData();
        SaveStore.Current.LoadInto(Constants.PLAYER_DATA_KEY, stored);
        Assert.True(stored.tutorialPlayed);
        Assert.True(result.RunMoney > 0f, "the tutorial's money was picked up");
        Assert.Empty(session.Host.Log.Errors());

        var next = LevelBaseHarness.CentreOf(PanelManager.GetPanel<LevelCompletedPanel>()!.nextLevelButton);
        session.Platform.PointerDown(next.X, next.Y);
        // A frame between press and release lets the game see the finger down before it lifts.
        session.Step();
        session.Platform.PointerUp(next.X, next.Y);
        session.Step(2);
        Assert.Equal("Level 2", session.LevelName);
        Assert.Equal(2, session.Game.playerData.level);
        Assert.Equal(result.RunMoney, session.Game.playerData.totalCollectable);
    }
}
