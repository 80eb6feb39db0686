namespace Beltfire.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = DesktopOptions.Parse(new[]
        {
            "--data-dir", "/tmp/d", "--seed", "42", "--frames", "10", "--screenshot", "a.png", "--size", "540x960",
            "--scene", "Render Test", "--no-shake", "--remote-config", "rc.json", "--cheats", "--bench",
            "--levels", "3",
        }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(42, o.Seed);
        Assert.Equal(10, o.Frames);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Equal("Render Test", o.Scene);
        Assert.True(o.NoShake && o.Cheats && o.Bench);
        Assert.Equal("rc.json", o.RemoteConfigPath);
        Assert.Equal(3, o.Levels);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "x")]
    [InlineData("--levels", "0")]
    [InlineData("--levels")]
    [InlineData("--size", "540")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "-5x900")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--what")]
    public void Lines_it_cannot_use_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
