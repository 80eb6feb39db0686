using Beltfire.Game.Flow;

namespace Beltfire.Game.Tests.Flow;

/// <summary>
/// A seeded level played headless by the autopilot ends in a pinned state: the same objects in the
/// same places, the same record, the same shots. A change that alters play on purpose updates
/// <see cref="PinnedHash"/> in the same commit and says so in its message.
/// </summary>
public sealed class DeterminismTests
{
    /// <summary>Level 2 from a save with 30 banked, autopiloted with seed 5 to the next start screen.</summary>
    public const string PinnedHash = "d87ae4ad73d9aa24";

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
}
