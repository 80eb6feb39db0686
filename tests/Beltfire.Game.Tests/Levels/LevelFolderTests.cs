/*
 * Covers level files that cannot be used, from the loading of a folder up to the start screen.
 * LevelFolderTests writes files into a temporary folder, calls LoadLevelsFrom on it and checks
 * both the returned templates and the errors in the host's log. NoLevelScreenTests takes the level
 * away from a running game, shows the start panel again and tries to start a run.
 */
using Beltfire.Engine.Platform;
using Beltfire.Game.Core;
using Beltfire.Game.Scenes;
using Beltfire.Game.Screens;
using Beltfire.Game.Tests.Core;

namespace Beltfire.Game.Tests.Levels;

/// <summary>A levels folder with mistakes in it: the bad files are named and left out, the others play; with none left the game says so.</summary>
public sealed class LevelFolderTests : IDisposable
{
    /// <summary>
    /// GameContent is not handed this host, yet its errors are read from the host's log, so the
    /// host has to exist before a folder is loaded.
    /// </summary>
    private readonly EngineHost host = HeadlessHost.Create();
    private readonly string folder = Directory.CreateTempSubdirectory("beltfire-levels-").FullName;

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private void Write(string name, string json) => File.WriteAllText(Path.Combine(folder, name), json);

    [Fact]
    public void A_bad_file_is_named_and_left_out_and_the_other_levels_load_in_order()
    {
        // Straight with no objects is a complete level; only the name is swapped, so the result
        // shows which file it came from.
        Write("level_01.json", LevelText.Straight("").Replace("Test Level", "First", StringComparison.Ordinal));
        // Well-formed and complete, but the second point has y = 1e19, far outside the limit of
        // 10000 on each axis.
        Write("level_02.json", """{ "name": "Far", "track": { "points": [[0,0,0],[0,1e19,0]], "width": 6 }, "objects": [], "end": { "distance": 5 } }""");
        // Cut off in the middle, so this one already fails as JSON, before any field can be
        // checked.
        Write("level_03.json", "{ \"name\": \"Cut\", \"track\": ");
        Write("level_04.json", LevelText.Straight("").Replace("Test Level", "Fourth", StringComparison.Ordinal));

        var levels = new GameContent(new GameOptions()).LoadLevelsFrom(folder);

        // The gaps close up: the level from level_04.json becomes the second entry.
        Assert.Equal(["First", "Fourth"], levels.Select(l => l.name));
        var errors = host.Log.Errors().Select(e => e.Message).ToList();
        Assert.Contains(errors, m => m.Contains("level_02.json: field 'track.points[1]'", StringComparison.Ordinal) && m.EndsWith("The level is left out.", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("level_03.json: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_without_a_loadable_level_gives_no_levels_and_says_so()
    {
        // Valid JSON, but a level must be an object, so the only file in the folder is refused.
        Write("level_01.json", "[]");
        var levels = new GameContent(new GameOptions()).LoadLevelsFrom(folder);
        Assert.Empty(levels);
        Assert.Contains(host.Log.Errors(), e => e.Message.EndsWith("no level could be loaded.", StringComparison.Ordinal));
    }
}

/// <summary>The start screen of a game without any level: the message instead of a run on an empty meadow.</summary>
public sealed class NoLevelScreenTests
{
    [Fact]
    public void Without_a_level_the_start_screen_says_so_and_a_tap_does_not_start_a_run()
    {
        using var game = new LevelBaseHarness(pastTutorial: true);
        var levels = game.Game.GetComponent<LevelManager>()!;
        // Destroyed at once and not at the end of the frame, and the reference is cleared too, so
        // the panel shown next finds no level.
        Beltfire.Engine.Scene.Object.DestroyImmediate(levels.curLevel!);
        levels.curLevel = null;
        PanelManager.ShowPanel<StartPanel>(false, true);
        game.Step();

        var info = PanelManager._infoTextPopup!.infoText;
        Assert.Equal(StartPanel.NoLevelText, info.text);
        // The text sits inside a pop-up, so the parent's state tells whether the player can see
        // it.
        Assert.True(info.transform.parent!.gameObject.activeInHierarchy);
        Assert.False(game.Panel<StartPanel>().transform.Find("Tap To Play")!.gameObject.activeSelf);
        // The usual way to start a run; a second later the start panel and the message must both
        // still be there.
        game.StartRun();
        game.StepSeconds(1f);
        Assert.True(PanelManager.IsPanelActive<StartPanel>());
        Assert.True(info.transform.parent!.gameObject.activeInHierarchy);
    }
}
