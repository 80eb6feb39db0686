using System.Diagnostics;

namespace Beltfire.Desktop.Tests;

/// <summary>
/// The first level played with the keyboard alone, in the real window, as a player would with
/// xdotool's keystrokes: Space starts the run, D and A steer, Space presses CONTINUE on the
/// earnings and NEXT on the merge phase, and the next level's start screen comes.
/// </summary>
[Collection(SessionCollection.Name)]
public sealed class KeyboardSessionTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly VirtualDisplay display;
    private readonly string dir = Directory.CreateTempSubdirectory("beltfire-keys-").FullName;

    public KeyboardSessionTests(VirtualDisplay display) => this.display = display;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static readonly Lazy<string?> xdotool = new(() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Select(d => Path.Combine(d, "xdotool")).FirstOrDefault(File.Exists));

    private string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo(xdotool.Value!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = display.Display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output.Trim();
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    private static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [DisplayFact]
    public void The_first_level_plays_from_its_start_screen_to_the_next_with_keys_alone()
    {
        Assert.NotNull(display.Display);
        if (xdotool.Value is null) return; // xdotool comes with the desktop test tools; without it there is nothing to type with
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // past the tutorials (the Plinko stage's first bag and merge are played with keys in the game's own tests)
        File.WriteAllText(Path.Combine(data, "PlayerData.json"),
            """{ "level": 1, "tutorialPlayed": true, "addBagButtonClicked": true, "secondAddBagButtonClicked": true, "firstBagPlaced": true, "bagsMerged": true }""");
        string log = Path.Combine(data, "beltfire.log");

        using var game = DesktopProcess.Start(["--data-dir", data, "--size", "540x960", "--seed", "5", "--speed", "2"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null });
        try
        {
            Assert.True(WaitFor(() => ReadShared(log).Contains("Start screen after"), TimeSpan.FromSeconds(40)), "no start screen:\n" + ReadShared(log));
            string window = Xdotool("search", "--name", "^Beltfire$").Split('\n')[0];
            Assert.False(string.IsNullOrEmpty(window), "no window to type into");
            Xdotool("windowfocus", "--sync", window);

            Xdotool("key", "space");
            Assert.True(WaitFor(() => ReadShared(log).Contains("Level Started Event: Level1"), TimeSpan.FromSeconds(10)), "Space did not start the run");
            // a little steering each way, back to the middle lane
            Xdotool("keydown", "d");
            Thread.Sleep(250);
            Xdotool("keyup", "d");
            Xdotool("keydown", "Left");
            Thread.Sleep(250);
            Xdotool("keyup", "Left");

            // Space does nothing during the run; it presses CONTINUE once the earnings show, then NEXT
            bool next = WaitFor(() =>
            {
                if (ReadShared(log).Contains("Level Completed: Level1")) return true;
                Xdotool("key", "space");
                Thread.Sleep(700);
                return false;
            }, TimeSpan.FromSeconds(120));
            Assert.True(next, "the level did not reach the next one:\n" + ReadShared(log));
            Assert.True(WaitFor(() => ReadShared(Path.Combine(data, "PlayerData.json")).Contains("\"level\": 2"), TimeSpan.FromSeconds(10)));
            Assert.DoesNotContain("Level Failed", ReadShared(log), StringComparison.Ordinal);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
        }
        Assert.DoesNotContain("[error]", ReadShared(log), StringComparison.Ordinal);
    }
}
