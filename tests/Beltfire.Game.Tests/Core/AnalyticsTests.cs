/*
 * Sends the level events through EventController in both states of the SDK: shut down, then
 * initialized on a temporary folder. The host's log shows what the controller reported, and the
 * analytics file shows what the SDK wrote. VantorCore is static, so the test shuts it down before
 * the first send, and Dispose shuts it down again before deleting the folder it writes to.
 */
using Beltfire.Engine.Platform;
using Beltfire.Game.Core;
using VantorSDK;

namespace Beltfire.Game.Tests.Core;

public sealed class AnalyticsTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();
    private readonly string folder = Directory.CreateTempSubdirectory("beltfire-analytics-").FullName;

    public void Dispose()
    {
        VantorCore.Shutdown();
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<Action<int>, string, string, string> LevelEvents => new()
    {
        { EventController.SendLevelStartedEvent, "level_started", "Vantor Level Started Event: Level", "Level Started Event Error: Vantor is not initialized " },
        { EventController.SendLevelCompletedEvent, "level_completed", "Vantor Level Completed: Level", "Level Completed Event Error: Vantor is not initialized " },
        { EventController.SendLevelFailedEvent, "level_failed", "Vantor Level Failed Event: Level", "Level Failed Event Error: Vantor is not initialized " },
    };

    [Theory]
    [MemberData(nameof(LevelEvents))]
    public void Level_events_reach_the_publisher_once_it_runs_and_are_dropped_with_an_error_before(Action<int> send, string eventName, string sent, string dropped)
    {
        VantorCore.Shutdown();
        EventController.CheckVantor();
        send(3);
        // Exactly two errors in this order: CheckVantor's, then the sender's own. The comparison
        // is exact, so the trailing space in the dropped text counts.
        Assert.Equal(["Vantor is not initialized", dropped], host.Log.Errors().Select(e => e.Message));

        VantorCore.Initialize(folder, log: _ => { });
        EventController.CheckVantor();
        send(12);
        Assert.True(host.Log.Contains("Vantor is initialized"));
        Assert.True(host.Log.Contains(sent + "12"));
        // A single line also proves that level 3, sent before Initialize, was dropped and not
        // queued for later.
        var line = Assert.Single(File.ReadAllLines(Path.Combine(folder, VantorCore.AnalyticsFileName)));
        Assert.Contains($"\"event\":\"{eventName}\",\"level\":12,\"params\":{{}}", line);
    }
}
