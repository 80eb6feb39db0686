namespace Beltfire.Desktop.Tests;

/// <summary>The program's answers that need no window: help, bad options, and no display.</summary>
public sealed class CommandLineTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Theory]
    [InlineData(null, null)]
    [InlineData(null, "wayland-0")] // the window needs X (XWayland on a Wayland desktop)
    [InlineData(":5999", null)] // a stale DISPLAY from an old session: raylib would crash on it
    public void Without_a_display_it_says_so_in_one_line_and_exits_with_an_error(string? display, string? wayland)
    {
        var r = DesktopProcess.Run(new[] { "--frames", "5" }, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });
        Assert.Equal(3, r.ExitCode);
        var lines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("display", lines[0], StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Help_prints_every_option_and_exits_cleanly()
    {
        var r = DesktopProcess.Run(new[] { "--help" }, NoDisplay);
        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--data-dir", "--seed", "--frames", "--screenshot", "--size", "--scene", "--no-shake", "--remote-config", "--cheats", "--bench" })
            Assert.Contains(option, r.StdOut);
    }

    [Fact]
    public void An_unknown_option_is_refused_before_anything_opens()
    {
        var r = DesktopProcess.Run(new[] { "--fullscreen" }, NoDisplay);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--fullscreen", r.StdErr);
    }
}
