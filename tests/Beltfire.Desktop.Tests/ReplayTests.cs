namespace Beltfire.Desktop.Tests;

/// <summary>
/// A run recorded in the window replays headless to the state it ended in, and a run recorded
/// headless replays in the window to its state: the game steps whole frames of 1/60 s either way,
/// on the recorded seed, save and input.
/// </summary>
[Collection(SessionCollection.Name)]
public sealed class ReplayTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private const string Save = """{ "level": 2, "tutorialPlayed": true, "totalCollectable": 30 }""";

    private readonly VirtualDisplay display;
    private readonly string dir = Directory.CreateTempSubdirectory("beltfire-replays-").FullName;

    public ReplayTests(VirtualDisplay display) => this.display = display;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private Dictionary<string, string?> Window => new() { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null };

    private string Data(string name)
    {
        string data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "PlayerData.json"), Save);
        return data;
    }

    private static string EndHash(string replay)
    {
        string last = File.ReadLines(replay).Last();
        Assert.StartsWith("{\"end\":", last, StringComparison.Ordinal);
        return System.Text.Json.JsonDocument.Parse(last).RootElement.GetProperty("hash").GetString()!;
    }

    [DisplayFact]
    public void A_run_recorded_in_the_window_replays_headless_to_its_hash_and_the_reverse()
    {
        // the autopilot taps start, steers the run and shoots: about 33 s of play each way
        string windowRun = Path.Combine(dir, "window.jsonl");
        var recorded = DesktopProcess.Run(
            ["--data-dir", Data("w"), "--size", "540x960", "--seed", "5", "--autoplay", "--speed", "8", "--frames", "250", "--record", windowRun],
            Window, TimeSpan.FromSeconds(120));
        Assert.True(recorded.ExitCode == 0, recorded.StdErr + recorded.StdOut);
        var headless = DesktopProcess.Run(["--headless", "--replay", windowRun], new Dictionary<string, string?>());
        Assert.True(headless.ExitCode == 0, headless.StdOut + headless.StdErr);
        Assert.Contains($"Replay hash: {EndHash(windowRun)} (frame 2000)", headless.StdOut, StringComparison.Ordinal);

        string headlessRun = Path.Combine(dir, "headless.jsonl");
        var made = DesktopProcess.Run(["--headless", "--data-dir", Data("h"), "--size", "540x960", "--seed", "5", "--autoplay", "--frames", "2000", "--record", headlessRun],
            new Dictionary<string, string?>());
        Assert.True(made.ExitCode == 0, made.StdOut + made.StdErr);
        var watched = DesktopProcess.Run(["--replay", headlessRun, "--speed", "8"], Window, TimeSpan.FromSeconds(120));
        Assert.True(watched.ExitCode == 0, watched.StdOut + watched.StdErr);
        Assert.Contains($"Replay hash: {EndHash(headlessRun)} (frame 2000)", watched.StdOut, StringComparison.Ordinal);
        // the same seed, save and finger: both recordings end alike
        Assert.Equal(EndHash(windowRun), EndHash(headlessRun));
    }
}
