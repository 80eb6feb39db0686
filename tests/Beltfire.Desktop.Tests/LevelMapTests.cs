namespace Beltfire.Desktop.Tests;

/// <summary><c>--level-map</c>: a level from above in a PNG, its free lanes shaded; a file with a mistake is named instead.</summary>
public sealed class LevelMapTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("beltfire-map-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static string Fixture(string name) => Path.Combine(RepositoryRoot(), "tests", "Beltfire.Game.Tests", "Fixtures", "levels", name);

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Beltfire.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root");
    }

    [Fact]
    public void A_level_is_drawn_with_its_blocked_stretch_red_and_its_open_track_green()
    {
        string png = Path.Combine(dir, "map.png");
        var result = DesktopProcess.Run(["--level-map", Path.Combine(Fixture("blocked-lane"), "level_blocked.json"), png], new Dictionary<string, string?>());
        Assert.True(result.ExitCode == 0, result.StdOut + result.StdErr);
        var image = PngImage.Load(png);
        // the deck is 6 wide at 48 px a unit beside 56 + 36 px of margin; 8 px a unit along, 96 units long above a 64 px title
        Assert.Equal((56 + 72 + 6 * 48, 64 + 28 + 96 * 8), (image.Width, image.Height));
        int Y(float d) => (int)(64 + (96 - d) * 8);
        int centre = 56 + 36 + 3 * 48;
        var open = image[centre, Y(20f)];
        Assert.True(open.g > open.r + 10, $"open track should be green: {open}");
        // between the two strong blocks at 60, where no lane is left
        var closed = image[centre, Y(60.2f)];
        Assert.True(closed.r > closed.g + 10, $"the closed stretch should be red: {closed}");
    }

    [Fact]
    public void A_file_with_a_mistake_is_named_and_no_picture_is_made()
    {
        string png = Path.Combine(dir, "bad.png");
        var result = DesktopProcess.Run(["--level-map", Path.Combine(Fixture("bad-field"), "level_bad.json"), png], new Dictionary<string, string?>());
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("objects[1] (bulletBox).settings.bullets", result.StdOut, StringComparison.Ordinal);
        Assert.False(File.Exists(png));
    }
}
