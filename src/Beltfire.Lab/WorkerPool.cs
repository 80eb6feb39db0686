using System.Globalization;

namespace Beltfire.Lab;

/// <summary>
/// Plays jobs on worker threads of this process, one game at a time on each, each game on an engine
/// host of its own: the game's class-level state lives in the host, so games on other threads never
/// see it. A worker takes the next job as soon as it is free, so a slow player holds up no one.
/// </summary>
public sealed class WorkerPool
{
    // the game's scene loads and physics go deep; a worker gets the stack of a main thread
    private const int StackBytes = 16 * 1024 * 1024;

    private readonly LabSettings settings;
    private readonly TextWriter log;

    /// <param name="settings">what to play</param>
    /// <param name="log">hears the games' warnings and errors, each line led by its player</param>
    public WorkerPool(LabSettings settings, TextWriter log)
    {
        this.settings = settings;
        this.log = log;
    }

    /// <summary>Plays every job and returns the rows, in no fixed order.</summary>
    public List<LevelRow> Run(List<LabJob> jobs, ProgressBar progress)
    {
        int workers = Math.Clamp(settings.Workers, 1, Math.Max(jobs.Count, 1));
        var rows = new List<LevelRow>();
        var failures = new List<string>();
        var gate = new object();
        int next = -1;
        void Work()
        {
            for (int i = Interlocked.Increment(ref next); i < jobs.Count; i = Interlocked.Increment(ref next))
            {
                var job = jobs[i];
                try
                {
                    var profile = PlayerProfile.Select(job.Profile)[0];
                    new LabGame(profile, job.Seed, settings.Levels, settings.Save) { Log = line => log.WriteLine(job + " " + line) }.Play(row =>
                    {
                        lock (gate)
                        {
                            rows.Add(row);
                            progress.GameSeconds += row.GameSeconds;
                            progress.Advance();
                        }
                    });
                }
                catch (Exception e)
                {
                    lock (gate) failures.Add($"{job}: {e}");
                }
            }
        }

        if (workers == 1)
        {
            Work();
        }
        else
        {
            var threads = new List<Thread>();
            for (int w = 0; w < workers; w++)
            {
                var thread = new Thread(Work, StackBytes) { IsBackground = true, Name = "lab worker " + w.ToString(CultureInfo.InvariantCulture) };
                threads.Add(thread);
                thread.Start();
            }
            foreach (var t in threads) t.Join();
        }
        if (failures.Count > 0) throw new InvalidOperationException($"{failures.Count} player(s) failed: " + string.Join(Environment.NewLine, failures));
        return rows;
    }
}
