/*
 * Checks the command line parser, its error texts and the help it prints. Parse returns either
 * options with a null error, or null with a reason, and the tests look at both sides. The help
 * text is tied to the parser by feeding each option line back into Parse, and to the README by
 * comparing the two word for word. A new or changed option therefore has to be updated in the help
 * and the README together.
 */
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

    /// <summary>
    /// A value of the right form can still be refused, as 10x10 is. The rows for --screenshot and
    /// --dump-world have their value but lack --frames, with which the parser accepts them.
    /// </summary>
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
    [InlineData("--dump-world", "pass.bfwp")]
    [InlineData("--what")]
    public void Lines_it_cannot_use_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// The third row shows that help is found after another option, and that -7 is read as the seed
    /// and not as an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--seed -7 --help")]
    public void Help_is_asked_for_by_either_name(string line)
    {
        var o = DesktopOptions.Parse(line.Split(' '), out var error);
        Assert.Null(error);
        Assert.True(o!.Help);
    }

    [Theory]
    // a switch takes no value: the next word is read as an option
    [InlineData(new[] { "--cheats", "yes" }, "unknown option yes")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--size", "540x" }, "--size needs WIDTHxHEIGHT, for example 540x960")]
    [InlineData(new[] { "--levels", "-1" }, "--levels needs a positive whole number")]
    public void The_reason_names_the_option_and_what_it_needs(string[] args, string reason)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void The_help_has_one_entry_per_option_with_the_texts_in_one_column()
    {
        var lines = DesktopOptions.Usage.Split('\n');
        Assert.Equal("Usage: Beltfire.Desktop [options]", lines[0]);
        foreach (var line in lines.Skip(1))
        {
            // Texts start at index 26 with a space before them. Continuation lines must keep to
            // the column too, but only lines that begin with an option are parsed below.
            Assert.True(line.Length > 26 && line[25] == ' ' && line[26] != ' ', $"help line out of column: \"{line}\"");
            if (line.StartsWith("  --", StringComparison.Ordinal))
                Assert.True(DesktopOptions.Parse(OptionWithValue(line), out var error) is not null, $"{line}: {error}");
        }
    }

    [Fact]
    public void The_readme_shows_the_help_as_printed()
    {
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        int options = readme.IndexOf("## Options", StringComparison.Ordinal);
        // The 4 skips the three backticks and the line feed. The end is taken before the closing
        // line feed, so the help itself must not end in one, and a README with CRLF line ends
        // would not match.
        int start = readme.IndexOf("```\n", options, StringComparison.Ordinal) + 4;
        int end = readme.IndexOf("\n```", start, StringComparison.Ordinal);
        Assert.Equal(DesktopOptions.Usage, readme[start..end]);
    }

    // "  --size WxH   ..." → ["--size", "540x960"], with a value each placeholder accepts
    private static string[] OptionWithValue(string helpLine)
    {
        // the option and its placeholders stand before the text's column
        var words = helpLine[..26].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Words made only of capitals and x count as placeholders, up to the first other word. A
        // switch has none and gets no value; N becomes 2, and a name without a case of its own
        // becomes a path.
        var values = words.Skip(1).TakeWhile(w => w.All(c => char.IsUpper(c) || c == 'x'))
            .Select(w => w switch { "N" => "2", "WxH" => "540x960", _ => "some-path" }).ToArray();
        string[] line = [words[0], .. values];
        // These two are refused without --frames, so their help lines could not be parsed alone.
        return words[0] is "--screenshot" or "--dump-world" ? [.. line, "--frames", "1"] : line;
    }

    /// <summary>
    /// Climbs from the test binaries to the folder holding Beltfire.sln, so the tests must run from
    /// a build inside the repository.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Beltfire.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository was not found above " + AppContext.BaseDirectory);
    }
}
