/*
 * Drives the static event calls against a real temporary folder and reads back what reached the
 * disk. A test points VantorCore at the folder with Initialize, sends events through Vantor, then
 * looks at the JSON lines in the analytics file or at the messages gathered in the log list.
 * VantorCore is shared by the whole process, so Dispose shuts it down before the folder goes.
 */
using System.Globalization;
using System.Text.Json;
using Beltfire.Engine.Tests.Storage;
using VantorSDK;

namespace Beltfire.Engine.Tests.VantorSDK;

[Collection(VantorCollection.Name)]
public sealed class AnalyticsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = new();

    public void Dispose()
    {
        VantorCore.Shutdown();
        folder.Dispose();
    }

    /// <summary>
    /// Each line is parsed as a document of its own, so a record spread over two lines fails here.
    /// Clone detaches the element from its JsonDocument.
    /// </summary>
    private List<JsonElement> Lines() =>
        File.ReadAllLines(folder.File(VantorCore.AnalyticsFileName)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Events_are_appended_as_json_lines_with_time_name_level_and_params()
    {
        // The second of slack on both sides keeps a timestamp written more coarsely than the clock
        // within the range.
        var before = DateTimeOffset.UtcNow.AddSeconds(-1);
        VantorCore.Initialize(folder.Path, log: log.Add);
        Vantor.LevelStarted(3);
        // Setting "coins" twice must leave one entry that keeps its first position but holds the
        // later value, 41.
        Vantor.LevelCompleted(3, Params.New().Set("time", 12.5f).Set("coins", 40).Set("first", true).Set("gun", "Blaster").Set("coins", 41));
        Vantor.LevelFailed(4);
        // JSON has no number for NaN, so it is expected back as a string, and the inner quotes
        // test the escaping.
        Vantor.Event("custom_error_event", 2, Params.New().Set("error_message", "Level index 9 \"out\" of range").Set("ratio", double.NaN));
        var after = DateTimeOffset.UtcNow.AddSeconds(1);

        var lines = Lines();
        Assert.Equal(new[] { "level_started", "level_completed", "level_failed", "custom_error_event" }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(new[] { 3, 3, 4, 2 }, lines.Select(l => l.GetProperty("level").GetInt32()));
        Assert.All(lines, l => Assert.InRange(DateTimeOffset.Parse(l.GetProperty("timestamp").GetString()!, CultureInfo.InvariantCulture), before, after));
        Assert.Equal("{}", lines[0].GetProperty("params").GetRawText());
        var completed = lines[1].GetProperty("params");
        Assert.Equal(new[] { "time", "coins", "first", "gun" }, completed.EnumerateObject().Select(p => p.Name));
        Assert.Equal(12.5, completed.GetProperty("time").GetDouble());
        Assert.Equal(41, completed.GetProperty("coins").GetInt32());
        Assert.True(completed.GetProperty("first").GetBoolean());
        Assert.Equal("Blaster", completed.GetProperty("gun").GetString());
        var error = lines[3].GetProperty("params");
        Assert.Equal("Level index 9 \"out\" of range", error.GetProperty("error_message").GetString());
        Assert.Equal("NaN", error.GetProperty("ratio").GetString());
        Assert.Empty(log);
    }

    [Fact]
    public void A_new_start_appends_to_the_existing_file()
    {
        VantorCore.Initialize(folder.Path, log: log.Add);
        Vantor.LevelStarted(1);
        // Starts again without a Shutdown between; level 1 must still be in the file afterwards.
        VantorCore.Initialize(folder.Path, log: log.Add);
        Vantor.LevelStarted(2);
        Assert.Equal(new[] { 1, 2 }, Lines().Select(l => l.GetProperty("level").GetInt32()));
    }

    [Fact]
    public void Before_initialising_events_are_dropped_and_remote_values_are_defaults()
    {
        // Clears any instance left in the process, so the calls below meet none.
        VantorCore.Shutdown();
        Assert.Null(VantorCore.Instance);

        Vantor.Event("custom_error_event", 1, Params.New().Set("error_message", "x"));
        Vantor.LevelStarted(1);

        Assert.Empty(folder.Names());
        Assert.Equal(120, RemoteConfig.GetInstance().GetInt("interstitial_wait_time", 120));
        Assert.Equal("1,2", RemoteConfig.GetInstance().Get("upgrade_one_values", "1,2"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_drops_events_and_says_so_once()
    {
        var blocked = folder.File("blocked");
        // A plain file takes the place of the parent folder, so "data" cannot be created beneath
        // it.
        File.WriteAllText(blocked, "a file where the folder should be");
        VantorCore.Initialize(Path.Combine(blocked, "data"), log: log.Add);

        Vantor.LevelStarted(1);
        Vantor.LevelFailed(1);

        Assert.Contains("analytics", Assert.Single(log));
    }
}
