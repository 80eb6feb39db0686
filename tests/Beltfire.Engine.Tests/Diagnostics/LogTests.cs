/*
 * Checks the host's log through both the static Debug calls and the log object, which must write
 * to the same place. Messages are compared in memory and, for the file test, on disk in a
 * temporary folder made per test.
 */
using Beltfire.Engine.Diagnostics;
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();
    private readonly string dir = Directory.CreateTempSubdirectory("beltfire-log-").FullName;

    public void Dispose()
    {
        // The host goes first, so a file it might still hold open can't block deleting the folder.
        host.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Lines_go_to_the_file_with_their_level_and_a_reopened_file_is_appended_to()
    {
        // The "sub" folder doesn't exist yet, so OpenFile has to create it.
        string path = Path.Combine(dir, "sub", "beltfire.log");
        host.Log.OpenFile(path);
        Debug.Log("hello");
        Debug.LogWarning("careful");
        Debug.LogError("broken");
        host.Log.OpenFile(path);
        host.Log.Debug("detail");
        // Closes the file so that all lines can be read back; the entries in memory remain
        // available.
        host.Log.Dispose();

        Assert.Equal(new[] { "hello", "[warning] careful", "[error] broken", "[debug] detail" }, File.ReadAllLines(path));
        Assert.Equal(new[] { "hello", "careful", "broken", "detail" }, host.Log.Entries.Select(e => e.Message));
        Assert.Single(host.Log.Errors());
        Assert.True(host.Log.Contains("careful"));
    }

    [Fact]
    public void Lines_below_the_minimum_level_are_dropped_and_the_oldest_go_past_the_capacity()
    {
        host.Log.MinimumLevel = LogLevel.Info;
        host.Log.Capacity = 3;
        // Dropped by level, so it takes none of the three places.
        host.Log.Debug("hidden");
        for (int i = 0; i < 5; i++) host.Log.Info("line " + i);
        Assert.Equal(new[] { "line 2", "line 3", "line 4" }, host.Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Lines_carry_the_frame_they_were_written_in()
    {
        host.StepFrames(3);
        Debug.Log("third");
        Assert.Equal(3, host.Log.Find("third")[0].Frame);
    }
}
