using Beltfire.Engine.Platform;
using Beltfire.Game.Flow;

namespace Beltfire.Desktop;

/// <summary>
/// Records the run into a replay file: <c>--record FILE</c>, else <c>replays/last-run.jsonl</c> in
/// the data folder, so the run before a crash can always be replayed. A crash keeps a copy
/// beside it that the next run does not overwrite, and the log says where.
/// </summary>
internal sealed class RunRecording : FrameObserver, IDisposable
{
    public const string Folder = "replays";
    public const string LastRun = "last-run.jsonl";

    private readonly ReplayWriter writer;
    private readonly ShotLog shots;
    private readonly string dataDir;

    public RunRecording(EngineHost host, ReplayHeader header, string dataDir, string? path)
    {
        this.dataDir = dataDir;
        writer = new ReplayWriter(path ?? System.IO.Path.Combine(dataDir, Folder, LastRun), header);
        writer.Attach(host);
        shots = new ShotLog(host);
    }

    public string Path => writer.Path;

    /// <summary>The state hash written into the end line once the run closed.</summary>
    public string? FinalHash { get; private set; }

    public override void Closed(EngineHost host)
    {
        string hash = RunHash.Of(host, shots).Hash;
        FinalHash = hash;
        writer.Finish(host.FrameCount, hash);
        host.Log.Info($"Replay of this run: {writer.Path} ({host.FrameCount} frames, state hash {hash})");
    }

    /// <summary>The run stopped on an unexpected error: the replay is finished and kept under a name of its own.</summary>
    public void Crashed(EngineHost host)
    {
        string hash;
        try
        {
            hash = RunHash.Of(host, shots).Hash;
        }
        catch (Exception)
        {
            // the state may be too broken to hash: the frame count still tells the replay where to stop
            hash = "";
        }
        writer.Finish(host.FrameCount, hash, crashed: true);
        writer.Dispose();
        string kept = writer.Path;
        try
        {
            string dir = System.IO.Path.Combine(dataDir, Folder);
            Directory.CreateDirectory(dir);
            kept = System.IO.Path.Combine(dir, $"crash-{DateTime.Now:yyyyMMdd-HHmmss}.jsonl");
            File.Copy(writer.Path, kept, overwrite: true);
        }
        catch (IOException)
        {
            kept = writer.Path;
        }
        host.Log.Error($"The replay of this run is kept at {kept}: run the game with --replay \"{kept}\" to see it again");
    }

    public void Dispose()
    {
        writer.Dispose();
        shots.Dispose();
    }
}
