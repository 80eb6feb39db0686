using Beltfire.Game.Flow;
using Beltfire.Game.Scenes;

namespace Beltfire.Game.Tests.Flow;

/// <summary>
/// A seeded level played headless by the autopilot ends in a pinned state: the same objects in the
/// same places, the same record, the same shots. A change that alters play on purpose updates
/// <see cref="PinnedHash"/> in the same commit and says so in its message.
/// </summary>
public sealed class DeterminismTests
{
    /// <summary>Level 2 from a save with 30 banked, autopiloted with seed 5 to the next start screen.</summary>
    public const string PinnedHash = "65107e2daf6c1228";

    /// <summary>
    /// Fixtures/tutorial-and-level-1.jsonl: a new player's tutorial and first level, autopiloted with
    /// seed 3 and recorded by <c>--headless --autoplay --levels 2 --seed 3 --size 540x960 --data-dir EMPTY --record FILE</c>.
    /// When play changes on purpose, update this pin; when the recorded finger no longer makes sense
    /// for the level (a gate moved), record the file again with that line.
    /// </summary>
    public const string PinnedReplayHash = "fbf320146730c904";

    public const string Save = """{ "level": 2, "tutorialPlayed": true, "totalCollectable": 30 }""";

    [Fact]
    public void An_autoplayed_level_ends_in_the_pinned_state_and_its_recording_replays_to_it()
    {
        string recorded, replayed;
        string file;
        using (var run = new AutoplayRecording(Save))
        {
            recorded = run.PlayPast(level: 2, maxFrames: 9000);
            file = File.ReadAllText(run.ReplayPath);
            Assert.True(run.Shots.Count > 50, $"only {run.Shots.Count} shots");
        }
        Assert.Equal(PinnedHash, recorded);

        var dir = Directory.CreateTempSubdirectory("beltfire-replayed-").FullName;
        try
        {
            AutoplayRecording.ResetProgramState();
            var replay = ReplayFile.Read(new StringReader(file), "run.jsonl");
            using var runner = new ReplayRunner(replay, dir);
            Assert.Empty(runner.Warnings);
            replayed = runner.PlayToEnd();
        }
        finally
        {
            AutoplayRecording.ResetProgramState();
            Directory.Delete(dir, recursive: true);
        }
        Assert.Equal(recorded, replayed);
    }

    [Fact]
    public void The_recorded_tutorial_and_first_level_replay_headless_to_the_pinned_hash()
    {
        var replay = ReplayFile.Read(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tutorial-and-level-1.jsonl"));
        var dir = Directory.CreateTempSubdirectory("beltfire-fixture-").FullName;
        try
        {
            AutoplayRecording.ResetProgramState();
            using var runner = new ReplayRunner(replay, dir);
            string hash = runner.PlayToEnd();
            Assert.Equal(PinnedReplayHash, hash);
            Assert.Equal(3, Beltfire.Game.Core.GameController.instance!.playerData.level);
        }
        finally
        {
            AutoplayRecording.ResetProgramState();
            Directory.Delete(dir, recursive: true);
        }
    }
}
