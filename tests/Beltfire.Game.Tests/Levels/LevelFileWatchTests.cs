/*
 * Plays one level file from a temporary folder in a headless host and rewrites that file while the
 * run goes on. The constructor sets up the file, the host and the registered game. The main test
 * then repeats one cycle: write a text made by Level, step a second of frames, and compare the
 * reload count and error in watch with the level that is placed. A separate theory checks the
 * wrapping of the error message and passes its strings straight to LevelFileWatch.OnScreen.
 */
using Beltfire.Engine.Platform;
using Beltfire.Game.Core;
using Beltfire.Game.Flow;
using Beltfire.Game.Scenes;
using Beltfire.Game.Tests.Flow;

namespace Beltfire.Game.Tests.Levels;

/// <summary>An author's level file played with <c>--level</c>: the run starts at once, an edit shows within a second, a broken edit keeps the last good level running.</summary>
public sealed class LevelFileWatchTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("beltfire-level-file-").FullName;
    private readonly string file;
    private readonly EngineHost host;
    private readonly LevelFileWatch watch;

    public LevelFileWatchTests()
    {
        file = Path.Combine(dir, "mine.json");
        File.WriteAllText(file, Level("Mine", 60f));
        // Reset here and again in Dispose, so program-wide state neither comes in from an earlier
        // test nor goes on to the next.
        AutoplayRecording.ResetProgramState();
        host = HeadlessHost.Create(540, 960, seed: 1);
        var content = GameBootstrap.Register(host, new GameOptions { DataDir = Path.Combine(dir, "data"), LevelFile = file });
        watch = content.LevelFile!;
        host.Scenes.RequestLoad(GameBootstrap.FirstScene);
    }

    public void Dispose()
    {
        // The host goes first because its data directory and its level file both lie in the folder
        // deleted below.
        host.Dispose();
        AutoplayRecording.ResetProgramState();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The width parameter is a whole JSON member, key included, so a caller can misspell the key
    /// as well as change the number.
    /// </summary>
    private static string Level(string name, float blockAt, string width = "\"width\": 6") => $$"""
        {
          "name": "{{name}}",
          "track": { "points": [[0, 0, 0], [0, 0, 120]], {{width}} },
          "objects": [ { "kind": "obstacle", "distance": {{blockAt}}, "x": -1.6, "settings": { "health": 5 } } ],
          "end": { "distance": 110 }
        }
        """;

    /// <summary>
    /// Compared with StartsWith because the placed level is a copy whose name carries a suffix such
    /// as "(Clone)".
    /// </summary>
    private string Placed => GameController.instance!.GetComponent<LevelManager>()!.curLevel!.name;

    private void StepSeconds(float seconds) => host.StepFrames((int)(seconds * 60f));

    [Fact]
    public void The_run_starts_at_once_and_an_edit_plays_within_a_second_while_a_broken_one_keeps_the_last_good_level()
    {
        Assert.True(host.StepUntil(() => LoopStages.Current() == LoopStage.Run, 300), "the start screen was not skipped");
        Assert.StartsWith("Mine", Placed, StringComparison.Ordinal);

        File.WriteAllText(file, Level("Mine again", 40f));
        StepSeconds(1f);
        // Exactly one: a single write must not be counted as two reloads.
        Assert.Equal(1, watch.Reloads);
        Assert.True(host.StepUntil(() => LoopStages.Current() == LoopStage.Run, 120));
        Assert.StartsWith("Mine again", Placed, StringComparison.Ordinal);

        // With the key misspelt the track has no width at all, so the error has to name
        // track.width.
        File.WriteAllText(file, Level("Broken", 40f, width: "\"widht\": 6"));
        StepSeconds(1f);
        // A failed load leaves the count at 1, and the placed level is still the one from the
        // previous edit.
        Assert.Equal(1, watch.Reloads);
        Assert.Contains("track.width", watch.Error, StringComparison.Ordinal);
        Assert.StartsWith("Mine again", Placed, StringComparison.Ordinal);
        Assert.Equal(LoopStage.Run, LoopStages.Current());
        // Texts on inactive objects are filtered out, so the message must really be on display and
        // not just stored in a hidden label.
        var shown = host.SceneRoots.SelectMany(r => r.GetComponentsInChildren<Engine.UI.Text>()).Where(t => t.gameObject.activeInHierarchy).Select(t => t.text);
        Assert.Contains(shown, t => t.StartsWith("mine.json:", StringComparison.Ordinal) && t.Contains("track.width", StringComparison.Ordinal));

        File.WriteAllText(file, Level("Mended", 40f));
        StepSeconds(1f);
        // Two and not three, since the broken edit was never counted; a good load also clears the
        // error.
        Assert.Equal(2, watch.Reloads);
        Assert.Null(watch.Error);
        Assert.True(host.StepUntil(() => LoopStages.Current() == LoopStage.Run, 120));
        Assert.StartsWith("Mended", Placed, StringComparison.Ordinal);
    }

    /// <summary>
    /// The path before the file name is dropped and a break follows the colon. The second row
    /// starts with x.json yet expects mine.json, so the name comes from the argument. Its
    /// 53-character field path is split at the space, while the 31 characters of the first row stay
    /// on one line.
    /// </summary>
    [Theory]
    [InlineData("a/b/mine.json: field 'track.width' is missing.", "mine.json:\nfield 'track.width' is missing.")]
    [InlineData("x.json: field 'objects[12] (doubleGate).settings.left.amount' should be from 1 to 9, not 12.", "mine.json:\nfield 'objects[12]\n(doubleGate).settings.left.amount'\nshould be from 1 to 9, not 12.")]
    public void The_message_on_screen_names_the_file_and_wraps_to_the_box(string message, string shown)
        => Assert.Equal(shown, LevelFileWatch.OnScreen(message, "mine.json"));
}
