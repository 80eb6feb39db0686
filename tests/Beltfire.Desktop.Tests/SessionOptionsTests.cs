/*
 * Feeds argument arrays to DesktopOptions.Parse and checks either the options it returns or its
 * refusal. A refusal is a null result plus an error text, and a success leaves the error null.
 * Whether a headless run can work at all is a separate question, asked of the parsed options
 * through HeadlessProblem.
 */
namespace Beltfire.Desktop.Tests;

/// <summary>The options of an autoplayed session: the autopilot, the stage pictures and the fast-forward.</summary>
public sealed class SessionOptionsTests
{
    /// <summary>
    /// The first row fixes the defaults: no autopilot, no picture folder and speed 1.
    /// </summary>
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

    /// <summary>
    /// 0 and 9 lie just outside the accepted range, "fast" is no number, and the last two rows lack
    /// their value. The error has to name the option at fault, which is args[0] in each row.
    /// </summary>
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

    /// <summary>
    /// The first string is the expected start of the error; the remaining ones are gathered into
    /// args.
    /// </summary>
    [Theory]
    [InlineData("--replay plays what was recorded", "--replay", "r.jsonl", "--autoplay")]
    [InlineData("--replay plays what was recorded", "--replay", "r.jsonl", "--record", "s.jsonl")]
    [InlineData("--record needs a value", "--record")]
    public void Replay_options_that_cannot_go_together_are_refused(string message, params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.StartsWith(message, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// These all parse without error. The second row has an autopilot but no end, the third an end
    /// but no autopilot.
    /// </summary>
    [Theory]
    [InlineData("--headless")]
    [InlineData("--headless", "--autoplay")]
    [InlineData("--headless", "--frames", "10")]
    public void A_headless_run_needs_a_replay_or_the_autopilot_with_an_end(params string[] args)
    {
        var o = DesktopOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal("--headless needs --replay, or --autoplay with --frames or --levels", o!.HeadlessProblem());
    }

    /// <summary>
    /// The last row shows that a replay does not switch headless on by itself and may be combined
    /// with a speed.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--replay", "r.jsonl" }, "r.jsonl", null, true)]
    [InlineData(new[] { "--headless", "--autoplay", "--levels", "2", "--record", "o.jsonl" }, null, "o.jsonl", true)]
    [InlineData(new[] { "--replay", "r.jsonl", "--speed", "8" }, "r.jsonl", null, false)]
    public void Recording_and_replaying_read_their_files_and_the_headless_switch(string[] args, string? replay, string? record, bool headless)
    {
        var o = DesktopOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal((replay, record, headless), (o!.ReplayPath, o.RecordPath, o.Headless));
    }
}
