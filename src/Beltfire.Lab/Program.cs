/*
 * Turns the command line into one of two jobs: play simulated players through the levels, or, when
 * --report names CSV files, draw the report from those without playing. The action set on the root
 * command picks the job, checks the values while it fills a LabSettings, and hands over to Lab.Run
 * or Lab.Report. The helpers at the end reject a bad value by throwing ArgumentException, which
 * the action turns into a message on standard error and exit code 2. A job that ends normally
 * gives 0.
 */
using System.CommandLine;
using System.Globalization;

namespace Beltfire.Lab;

/// <summary>
/// The balance lab: plays the real game headless as many kinds of player, many seeds each, and
/// writes a CSV row per level, plots and a report of the economy.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var levels = new Option<int>("--levels") { Description = "play each player from a fresh record until it has played this level", DefaultValueFactory = _ => 20 };
        var players = new Option<int>("--players") { Description = "seeded players per profile", DefaultValueFactory = _ => 20 };
        var profiles = new Option<string>("--profiles")
        {
            Description = "comma-separated profiles, or all: " + string.Join(", ", PlayerProfile.All.Select(p => p.Name)),
            DefaultValueFactory = _ => "all",
        };
        var outDir = new Option<string>("--out") { Description = "folder for runs.csv, the plots and report.md", DefaultValueFactory = _ => "lab-out" };
        // WorkerPool lowers this to the number of jobs when there are fewer of them.
        var workers = new Option<int>("--workers") { Description = "worker threads playing at once, one game each", DefaultValueFactory = _ => Environment.ProcessorCount };
        var seed = new Option<int>("--seed") { Description = "the first seed; players use this and the following ones", DefaultValueFactory = _ => 1 };
        var save = new Option<string?>("--save") { Description = "start every player from this PlayerData.json instead of a fresh record" };
        var content = new Option<string?>("--content") { Description = "the game's content folder (levels, tuning) to play, instead of the one beside the program" };
        var shard = new Option<string?>("--shard") { Description = "K/N: play only the K-th of N equal parts of the seeds (K from 0), to spread one run over N machines" };
        var noPlots = new Option<bool>("--no-plots") { Description = "write the CSV and the report without drawing the plots" };
        var speedFrom = new Option<string?>("--speed-from") { Description = "take the report's speed from this runs.csv (a run measured on quiet cores) instead of this run's" };
        var report = new Option<string[]>("--report") { Description = "draw the report from these CSVs (concatenated shards) instead of playing", AllowMultipleArgumentsPerToken = true };

        var root = new RootCommand("Beltfire balance lab: simulated players through the shipped levels, with an economy report and plots.")
        {
            levels, players, profiles, outDir, workers, seed, save, content, shard, noPlots, speedFrom, report,
        };
        root.SetAction(parsed =>
        {
            try
            {
                // Report mode is decided first, so playing options such as --levels and --shard
                // are not checked in it: "--report a.csv --levels 0" is not refused.
                if (parsed.GetValue(report) is { Length: > 0 } csvs)
                {
                    Lab.Report(csvs, parsed.GetValue(outDir)!, !parsed.GetValue(noPlots), Console.Out, Existing(parsed.GetValue(speedFrom)));
                    return 0;
                }
                // The values are checked from top to bottom, so the first bad one is reported and
                // nothing is played until all have passed. Content goes through as given, because
                // Existing accepts only files and this option names a folder.
                var settings = new LabSettings
                {
                    Levels = Positive(parsed.GetValue(levels), "--levels"),
                    Players = Positive(parsed.GetValue(players), "--players"),
                    Profiles = PlayerProfile.Select(parsed.GetValue(profiles)!),
                    Out = parsed.GetValue(outDir)!,
                    Workers = Positive(parsed.GetValue(workers), "--workers"),
                    FirstSeed = parsed.GetValue(seed),
                    Save = Existing(parsed.GetValue(save)),
                    Content = parsed.GetValue(content),
                    Shard = ParseShard(parsed.GetValue(shard)),
                    Plots = !parsed.GetValue(noPlots),
                    SpeedFrom = Existing(parsed.GetValue(speedFrom)),
                };
                Lab.Run(settings, Console.Error);
                return 0;
            }
            catch (Exception e) when (e is ArgumentException or InvalidDataException)
            {
                // Bad options end here with the message alone, no stack trace. Exceptions of other
                // types are not handled by this action.
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        });
        return root.Parse(args).Invoke();
    }

    private static int Positive(int value, string name) => value > 0 ? value : throw new ArgumentException($"{name} must be at least 1.");

    /// <summary>
    /// Null means the option was not given and passes through. File.Exists is false for a folder,
    /// so a folder's path is refused as well.
    /// </summary>
    private static string? Existing(string? path) => path is null || File.Exists(path) ? path : throw new ArgumentException($"No file at {path}.");

    /// <summary>
    /// Gives the part's index and the number of parts: "2/4" becomes (2, 4), and "4/4" is refused
    /// because K counts from 0. Without text the result is (0, 1), the whole run as its only part.
    /// </summary>
    public static (int, int) ParseShard(string? text)
    {
        if (string.IsNullOrEmpty(text)) return (0, 1);
        var parts = text.Split('/');
        // TryParse makes text such as "a/b" fall through to the ArgumentException below; int.Parse
        // would throw a FormatException, which Main does not catch.
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int k)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 1 && k >= 0 && k < n) return (k, n);
        throw new ArgumentException($"--shard is K/N with 0 <= K < N, not \"{text}\".");
    }
}
