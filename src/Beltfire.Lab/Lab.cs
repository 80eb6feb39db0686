using System.Diagnostics;
using Beltfire.Game.Core;
using Beltfire.Game.Scenes;

namespace Beltfire.Lab;

/// <summary>The lab's steps: plan the players, play them on worker threads, write the CSV, the plots and the report.</summary>
public static class Lab
{
    public const string CsvName = "runs.csv";
    public const string LogName = "lab.log";

    /// <summary>Plays every player of the settings and writes the outputs; returns the report.</summary>
    public static LabReport Run(LabSettings settings, TextWriter console)
    {
        if (settings.Content is not null) ContentPaths.Root = Path.GetFullPath(settings.Content);
        // the game leaves out a level it cannot load, so every later row would be another level's
        var refused = LevelCheck.LoadProblems(ContentPaths.Levels);
        if (refused.Count > 0)
            throw new InvalidDataException("The game would leave out these level files, and the lab's level numbers would be wrong:\n" + string.Join("\n", refused));
        Directory.CreateDirectory(settings.Out);
        var jobs = LabJob.Shard(LabJob.Plan(settings.Profiles, settings.Players, settings.FirstSeed), settings.Shard.Index, settings.Shard.Count);
        // rows a player makes: the tutorial and each level up to the last (fewer from a save, fewer when stuck)
        int expected = jobs.Count * Math.Max(settings.Levels, 1);
        console.WriteLine($"{jobs.Count} players ({settings.Profiles.Count} profiles), levels up to {settings.Levels}, {Math.Max(settings.Workers, 1)} worker(s), out: {Path.GetFullPath(settings.Out)}");
        var progress = new ProgressBar(console, expected, terminal: !Console.IsErrorRedirected && ReferenceEquals(console, Console.Error));
        using var log = TextWriter.Synchronized(new StreamWriter(Path.Combine(settings.Out, LogName)) { AutoFlush = true });
        var clock = Stopwatch.StartNew();
        var rows = new WorkerPool(settings, log).Run(jobs, progress);
        progress.Finish();
        Sort(rows);
        string csv = Path.Combine(settings.Out, CsvName);
        WriteCsv(csv, rows);
        console.WriteLine($"{rows.Count} rows in {clock.Elapsed.TotalSeconds:0} s: {csv}");
        var report = new LabReport(rows, settings.Profiles.Select(p => p.Name).ToList(), settings.SpeedFrom is null ? null : ReadCsv(settings.SpeedFrom));
        report.Write(settings.Out, settings.Plots);
        console.WriteLine($"report: {Path.Combine(settings.Out, LabReport.FileName)}; {report.Broken.Count} target(s) broken");
        return report;
    }

    /// <summary>Draws the report from CSVs written before (shards of several machines, concatenated).</summary>
    public static LabReport Report(IEnumerable<string> csvFiles, string outDir, bool plots, TextWriter console, string? speedFrom = null)
    {
        var rows = new List<LevelRow>();
        foreach (var f in csvFiles) rows.AddRange(ReadCsv(f));
        Sort(rows);
        Directory.CreateDirectory(outDir);
        string merged = Path.Combine(outDir, CsvName);
        if (!csvFiles.Any(f => Path.GetFullPath(f) == Path.GetFullPath(merged))) WriteCsv(merged, rows);
        var names = new List<string>();
        foreach (var p in PlayerProfile.All) if (rows.Any(r => r.Profile == p.Name)) names.Add(p.Name);
        foreach (var r in rows) if (!names.Contains(r.Profile)) names.Add(r.Profile);
        var report = new LabReport(rows, names, speedFrom is null ? null : ReadCsv(speedFrom));
        report.Write(outDir, plots);
        console.WriteLine($"{rows.Count} rows; report: {Path.Combine(outDir, LabReport.FileName)}; {report.Broken.Count} target(s) broken");
        return report;
    }

    public static void WriteCsv(string path, IEnumerable<LevelRow> rows)
    {
        using var w = new StreamWriter(path);
        w.WriteLine(LevelRow.Header);
        foreach (var r in rows) w.WriteLine(r.ToCsv());
    }

    /// <summary>Rows of a CSV; further header lines (from files concatenated as they are) are skipped.</summary>
    public static List<LevelRow> ReadCsv(string path)
    {
        var rows = new List<LevelRow>();
        string[]? header = null;
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0) continue;
            if (line.StartsWith("profile,", StringComparison.Ordinal))
            {
                header = line.Split(',');
                continue;
            }
            if (header is null) throw new FormatException($"{path} does not start with the lab's header line.");
            rows.Add(LevelRow.Parse(line, header));
        }
        return rows;
    }

    private static void Sort(List<LevelRow> rows)
        => rows.Sort((a, b) => string.CompareOrdinal(a.Profile, b.Profile) is var p && p != 0 ? p
            : a.Seed != b.Seed ? a.Seed.CompareTo(b.Seed) : a.Level != b.Level ? a.Level.CompareTo(b.Level) : b.Tutorial.CompareTo(a.Tutorial));
}
