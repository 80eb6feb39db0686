using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Beltfire.Lab;

/// <summary>
/// Plays jobs in child processes of this program, one game at a time in each, as many processes as
/// asked: the game keeps class-level state per process, so one process is one player at a time.
/// A child prints each finished row as a line starting with <see cref="RowMark"/>; everything else it
/// prints is its log, passed on to the log file.
/// </summary>
public sealed class WorkerPool
{
    public const string RowMark = "ROW ";

    private readonly LabSettings settings;

    public WorkerPool(LabSettings settings) => this.settings = settings;

    /// <summary>Plays every job and returns the rows, in no fixed order.</summary>
    public List<LevelRow> Run(List<LabJob> jobs, ProgressBar progress, TextWriter log)
    {
        int workers = Math.Clamp(settings.Workers, 1, Math.Max(jobs.Count, 1));
        var rows = new List<LevelRow>();
        var failures = new List<string>();
        var gate = new object();
        var threads = new List<Thread>();
        for (int w = 0; w < workers; w++)
        {
            var mine = LabJob.Shard(jobs, w, workers);
            var thread = new Thread(() =>
            {
                int code = RunChild(mine, line =>
                {
                    lock (gate)
                    {
                        if (line.StartsWith(RowMark, StringComparison.Ordinal))
                        {
                            var row = LevelRow.Parse(line[RowMark.Length..], LevelRow.Columns);
                            rows.Add(row);
                            progress.GameSeconds += row.GameSeconds;
                            progress.Advance();
                        }
                        else
                        {
                            log.WriteLine(line);
                        }
                    }
                });
                if (code != 0) lock (gate) failures.Add($"a worker ({mine.Count} players) exited with code {code}");
            })
            { IsBackground = true, Name = "lab worker " + w.ToString(CultureInfo.InvariantCulture) };
            threads.Add(thread);
            thread.Start();
        }
        foreach (var t in threads) t.Join();
        if (failures.Count > 0) throw new InvalidOperationException(string.Join("; ", failures) + " (see the log)");
        return rows;
    }

    private int RunChild(List<LabJob> jobs, Action<string> onLine)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        foreach (var a in settings.WorkerArguments(jobs)) start.ArgumentList.Add(a);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The worker process did not start.");
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) onLine(e.Data);
        };
        child.BeginErrorReadLine();
        while (child.StandardOutput.ReadLine() is { } line) onLine(line);
        child.WaitForExit();
        return child.ExitCode;
    }
}
