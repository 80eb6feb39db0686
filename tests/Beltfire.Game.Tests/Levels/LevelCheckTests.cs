using Beltfire.Game.Core;
using Beltfire.Game.Levels;

namespace Beltfire.Game.Tests.Levels;

public sealed class LevelCheckTests
{
    [Fact]
    public void Every_shipped_level_file_passes_the_check()
    {
        var output = new StringWriter();
        Assert.True(LevelCheck.Run(ContentPaths.Levels, output) == 0, output.ToString());
        Assert.EndsWith("all fine", output.ToString().TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_with_a_bad_field_is_reported_in_one_line_naming_the_object_and_the_field()
    {
        var output = new StringWriter();
        Assert.Equal(1, LevelCheck.Run(Path.Combine(AppContext.BaseDirectory, "Fixtures", "levels", "bad-field"), output));
        var lines = output.ToString().TrimEnd().Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.Contains("level_bad.json", lines[0], StringComparison.Ordinal);
        Assert.Contains("objects[1] (bulletBox)", lines[0], StringComparison.Ordinal);
        Assert.Contains("settings.bullets", lines[0], StringComparison.Ordinal);
        Assert.Equal("1 of 1 level files have problems", lines[1].TrimEnd());
    }
}
