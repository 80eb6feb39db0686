/*
 * Runs a headless host for a few frames with a RunRecording attached, ends the run by a crash or a
 * clean close, and reads the written replay back through ReplayFile. A null path sends the
 * recording to the run folder under dir, while a given path is used as it stands.
 */
using Beltfire.Engine.Platform;
using Beltfire.Game.Flow;

namespace Beltfire.Desktop.Tests;

/// <summary>Every run is recorded; when one stops on an unexpected error its replay is finished, kept under a name of its own and named in the log.</summary>
public sealed class RunRecordingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test has its own folder. The host and
    /// recording are disposed as the test method ends, before Dispose deletes it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("beltfire-recording-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_crash_keeps_the_replay_of_the_run_and_the_log_says_where()
    {
        using var host = HeadlessHost.Create(out var platform, 540, 960);
        var header = new ReplayHeader { Engine = ReplayIdentity.EngineVersion, Width = 540, Height = 960 };
        using var recording = new RunRecording(host, header, dir, path: null);
        host.StepFrames(3);
        platform.PointerDown(100f, 200f);
        host.StepFrames(2);
        platform.PointerUp(100f, 200f);
        host.StepFrames(2);

        recording.Crashed(host);

        string last = Path.Combine(dir, RunRecording.Folder, RunRecording.LastRun);
        var kept = Directory.GetFiles(Path.Combine(dir, RunRecording.Folder), "crash-*.jsonl");
        var copy = ReplayFile.Read(Assert.Single(kept));
        Assert.Equal(File.ReadAllText(last), File.ReadAllText(kept[0]));
        // The steps add up to 3 + 2 + 2 = 7 frames.
        Assert.Equal((7, true), (copy.End!.Frame, copy.End.Crashed));
        // The test sends only a press and a release; the leading Resize comes from the recording
        // itself.
        Assert.Equal([Engine.Replay.InputKind.Resize, Engine.Replay.InputKind.Press, Engine.Replay.InputKind.Release], copy.Events.Select(e => e.Kind));
        Assert.Contains(host.Log.Entries, e => e.Message.Contains($"The replay of this run is kept at {kept[0]}", StringComparison.Ordinal)
            && e.Message.Contains("--replay", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clean_end_writes_the_end_line_with_the_state_hash()
    {
        string path = Path.Combine(dir, "mine.jsonl");
        using var host = HeadlessHost.Create(540, 960);
        // The inner block disposes the recording before the file is read back below.
        using (var recording = new RunRecording(host, new ReplayHeader { Width = 540, Height = 960 }, dir, path))
        {
            host.StepFrames(4);
            recording.Closed(host);
            Assert.Equal(RunHash.Of(host, null).Hash.Length, recording.FinalHash!.Length);
        }
        var file = ReplayFile.Read(path);
        Assert.Equal((4, false), (file.End!.Frame, file.End.Crashed));
        // With a path of its own the run leaves no default run folder behind.
        Assert.False(Directory.Exists(Path.Combine(dir, RunRecording.Folder)));
    }
}
