namespace Beltfire.Desktop.Tests;

/// <summary>The options of an autoplayed session: the autopilot, the stage pictures and the fast-forward.</summary>
public sealed class SessionOptionsTests
{
    [Theory]
    [InlineData(new string[0], false, null, 1)]
    [InlineData(new[] { "--autoplay" }, true, null, 1)]
    [InlineData(new[] { "--shots", "docs/shots", "--speed", "8" }, false, "docs/shots", 8)]
    [InlineData(new[] { "--speed", "1", "--autoplay", "--shots", "s" }, true, "s", 1)]
    public void A_session_reads_the_autopilot_the_picture_folder_and_the_speed(string[] args, bool autoplay, string? shots, int speed)
    {
        var o = DesktopOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal((autoplay, shots, speed), (o!.Autoplay, o.ShotsDir, o.Speed));
    }

    [Theory]
    [InlineData("--speed", "0")]
    [InlineData("--speed", "9")]
    [InlineData("--speed", "fast")]
    [InlineData("--speed")]
    [InlineData("--shots")]
    public void A_speed_outside_one_to_eight_or_a_missing_folder_is_refused(params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.Contains(args[0], error, StringComparison.Ordinal);
    }
}
