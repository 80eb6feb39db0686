/*
 * Runs LevelCheck over folders of level files and judges it by its return code and the text it
 * writes: 0 when no file has problems, 1 when some do, with problem lines first and a summary
 * last. The shipped levels must pass, while small fixture folders each hold one kind of mistake
 * and pin down the wording of the report. The last test feeds it randomly damaged files to show
 * that bad input ends up as report lines, not exceptions.
 */
using Beltfire.Game.Core;
using Beltfire.Game.Scenes;

namespace Beltfire.Game.Tests.Levels;

public sealed class LevelCheckTests
{
    [Fact]
    public void Every_shipped_level_file_passes_the_check()
    {
        var output = new StringWriter();
        // The report doubles as the failure message, so a broken level is named in the test
        // result.
        Assert.True(LevelCheck.Run(ContentPaths.Levels, output) == 0, output.ToString());
        Assert.EndsWith("all fine", output.ToString().TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_with_a_bad_field_is_reported_in_one_line_naming_the_object_and_the_field()
    {
        var output = new StringWriter();
        Assert.Equal(1, LevelCheck.Run(Path.Combine(AppContext.BaseDirectory, "Fixtures", "levels", "bad-field"), output));
        var lines = output.ToString().TrimEnd().Split('\n');
        // One problem line plus the summary. Object indexes count from zero, so objects[1] is the
        // second object in the file.
        Assert.Equal(2, lines.Length);
        Assert.Contains("level_bad.json", lines[0], StringComparison.Ordinal);
        Assert.Contains("objects[1] (bulletBox)", lines[0], StringComparison.Ordinal);
        Assert.Contains("settings.bullets", lines[0], StringComparison.Ordinal);
        Assert.Equal("1 of 1 level files have problems", lines[1].TrimEnd());
    }

    /// <summary>
    /// Each row gives a fixture folder and the start of a line its report must contain; text may
    /// follow. The overlap folder appears twice because one run has to report both of its problems.
    /// </summary>
    [Theory]
    [InlineData("blocked-lane", "level_blocked.json line 6: objects[1] (obstacle), field 'x': no lane of 0.85 past objects[1] (obstacle), objects[2] (obstacle) at distance 59.2")]
    [InlineData("unreachable-end", "level_walled.json line 5: objects[0] (obstacle), field 'x': the end cannot be reached: walls (objects[0] (obstacle), objects[1] (obstacle)) close every lane")]
    [InlineData("overlap", "level_overlap.json line 6: objects[1] (obstacle), field 'distance': overlaps objects[0] (obstacle)")]
    [InlineData("overlap", "level_overlap.json line 7: objects[2] (bulletBox), field 'distance': stands inside objects[3] (obstacle)")]
    public void A_file_the_loader_takes_but_nobody_can_play_is_reported_naming_the_line_object_and_field(string fixture, string problem)
    {
        var output = new StringWriter();
        Assert.Equal(1, LevelCheck.Run(Path.Combine(AppContext.BaseDirectory, "Fixtures", "levels", fixture), output));
        Assert.Contains(output.ToString().Split('\n'), l => l.StartsWith(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_row_with_a_lane_left_or_a_block_a_starting_gun_shoots_down_is_not_reported()
    {
        // the blocked-lane fixture's second row: a strong block on the left, a weak one on the right
        var output = new StringWriter();
        // The return code is ignored, since this fixture's first row is rightly reported; only the
        // second row must stay out of the text.
        LevelCheck.Run(Path.Combine(AppContext.BaseDirectory, "Fixtures", "levels", "blocked-lane"), output);
        Assert.DoesNotContain("objects[3]", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Mutated_level_files_are_checked_or_refused_in_a_line_never_thrown()
    {
        // The starting file already has overlaps, so even edits that leave it loadable normally
        // leave something to report.
        string good = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "levels", "overlap", "level_overlap.json"));
        var dir = Directory.CreateTempSubdirectory("beltfire-mutated-levels-").FullName;
        try
        {
            // The fixed seed makes the same 200 files on each run, so a failure can be repeated.
            var random = new System.Random(23);
            const string noise = "{}[]\":,0123456789.-e \ntruefalsenull";
            for (int n = 0; n < 200; n++)
            {
                var chars = good.ToList();
                // The upper bound is exclusive: one to three edits, each overwriting or removing a
                // character.
                for (int k = random.Next(1, 4); k > 0; k--)
                {
                    int at = random.Next(chars.Count);
                    if (random.Next(2) == 0) chars[at] = noise[random.Next(noise.Length)];
                    else chars.RemoveAt(at);
                }
                File.WriteAllText(Path.Combine(dir, $"level_{n:D3}.json"), new string(chars.ToArray()));
            }
            var output = new StringWriter();
            int code = LevelCheck.Run(dir, output);
            Assert.Equal(1, code);
            var lines = output.ToString().TrimEnd().Split('\n');
            // Only the total is pinned, because an edit may happen to cure a file.
            Assert.EndsWith("of 200 level files have problems", lines[^1].TrimEnd(), StringComparison.Ordinal);
            // one line per problem, each starting with the file (its full path when the loader refuses it)
            Assert.All(lines[..^1], l => Assert.Matches(@"^(" + System.Text.RegularExpressions.Regex.Escape(dir + Path.DirectorySeparatorChar) + @")?level_\d{3}\.json[ ,:]", l));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
