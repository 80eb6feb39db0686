using Beltfire.Game.Core;
namespace Beltfire.Lab.Tests;

/// <summary>The lab end to end on a small run: the tutorial and one Plinko level, two profiles, one seed, on one worker and on two.</summary>
public sealed class LabRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("beltfire-lab-test-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_level_file_the_game_would_leave_out_stops_the_lab_before_it_plays_naming_the_file()
    {
        // rows are numbered by level, so a left-out file would put every later level under a wrong number
        string original = ContentPaths.Root;
        string content = Path.Combine(dir, "content");
        foreach (var file in Directory.GetFiles(original, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(content, Path.GetRelativePath(original, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        File.WriteAllText(Path.Combine(content, "levels", "level_03.json"), "{ \"track\": ");
        try
        {
            var settings = new LabSettings { Levels = 2, Players = 1, Profiles = PlayerProfile.Select("balanced"), Out = Path.Combine(dir, "out"), Content = content };
            var e = Assert.Throws<InvalidDataException>(() => Lab.Run(settings, TextWriter.Null));
            Assert.Contains("level_03.json", e.Message, StringComparison.Ordinal);
            Assert.False(File.Exists(Path.Combine(settings.Out, Lab.CsvName)));
        }
        finally
        {
            ContentPaths.Root = original;
        }
    }

    [Fact]
    public void A_small_run_writes_a_row_per_level_with_money_that_adds_up_and_the_plots_and_report()
    {
        var settings = new LabSettings
        {
            Levels = 2,
            Players = 1,
            Profiles = PlayerProfile.Select("balanced,never-buys"),
            Out = dir,
            Workers = 1,
        };
        var report = Lab.Run(settings, TextWriter.Null);
        // the same players on two worker threads at once, each game on a host of its own: the same rows, to the last coin
        var together = Lab.Run(new LabSettings
        {
            Levels = settings.Levels,
            Players = settings.Players,
            Profiles = settings.Profiles,
            Out = Path.Combine(dir, "two-workers"),
            Workers = 2,
            Plots = false,
        }, TextWriter.Null);
        Assert.Equal(report.Rows.Select(WithoutMachineFigures), together.Rows.Select(WithoutMachineFigures));

        var rows = Lab.ReadCsv(Path.Combine(dir, Lab.CsvName));
        Assert.Equal(report.Rows.Select(r => r.ToCsv()), rows.Select(r => r.ToCsv()));
        Assert.Equal(["balanced:1:1", "balanced:1:2", "never-buys:1:1", "never-buys:1:2"], rows.Select(r => $"{r.Profile}:{r.Seed}:{r.Level}"));
        foreach (var r in rows)
        {
            string what = $"{r.Profile} level {r.Level}";
            Assert.True(r.Completed && !r.Stuck, what);
            Assert.Equal(r.Level == 1, r.Tutorial);
            Assert.True(r.RunSeconds is > 10f and < 120f && r.Shots > 10, what);
            Assert.True(r.GameSeconds >= r.RunSeconds + r.DropSeconds && r.WallSeconds > 0f, what);
            Assert.True(r.BagHits + r.PipeCoins <= r.CoinsBoard && r.CoinsBoard <= r.CoinsLoose, what);
            // money in and out: what was there, less what was spent, plus the drop's earnings (and the run's pick-ups where banked)
            float kept = r.MoneyBefore - r.SpentUpgrades - r.SpentBags + r.EarnedDrop;
            Assert.True(Near(r.MoneyAfter, kept) || Near(r.MoneyAfter, kept + r.PickedUp), $"{what}: {r.ToCsv()}");
        }
        var level2 = rows.Where(r => r.Level == 2).ToList();
        Assert.All(level2, r => Assert.True(r.CoinsBoard > 0 && r.EarnedDrop > 0f && r.DropSeconds > 0f));
        // the first Plinko stage: the tutorial's hand, and its bag bought by every profile
        Assert.All(level2, r => Assert.True(r.HandPrice > 0f && r.BagsBought >= 1, r.ToCsv()));
        Assert.All(level2, r => Assert.True(Near(r.MoneyPaid, r.MoneyBefore - r.SpentUpgrades + r.EarnedDrop)
            || Near(r.MoneyPaid, r.MoneyBefore - r.SpentUpgrades + r.EarnedDrop + r.PickedUp), r.ToCsv()));
        Assert.Equal(0, rows.Single(r => r.Profile == "never-buys" && r.Level == 2).UpgradesBought);

        foreach (var (file, _) in LabPlots.All)
        {
            var png = File.ReadAllBytes(Path.Combine(dir, file));
            Assert.True(png.Length > 3000 && png[1] == 'P' && png[2] == 'N' && png[3] == 'G', file);
        }
        string markdown = File.ReadAllText(Path.Combine(dir, LabReport.FileName));
        Assert.All(report.Targets, t => Assert.Contains(t.Name, markdown, StringComparison.Ordinal));
        Assert.All(LabPlots.All, p => Assert.Contains($"]({p.File})", markdown, StringComparison.Ordinal));
        Assert.True(report.Speed > 1, "the speed is measured");
    }

    private static string WithoutMachineFigures(LevelRow row)
    {
        var copy = LevelRow.Parse(row.ToCsv(), LevelRow.Columns);
        copy.WallSeconds = 0f;
        copy.Load = 0f;
        return copy.ToCsv();
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
}
