namespace VantorSDK;

/// <summary>
/// The publisher services of this machine: analytics appended to <c>analytics.jsonl</c> and
/// remote values read from <c>remote-config.json</c>, both in the game's data folder (or a remote
/// file given at start). Nothing leaves the machine. <see cref="Instance"/> is null until
/// <see cref="Initialize"/> runs; events sent before that are dropped. The services belong to the
/// thread that started them, the one a game runs its frames on, so two games running side by side
/// on two threads each report to their own folder.
/// </summary>
public sealed class VantorCore
{
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string RemoteConfigFileName = "remote-config.json";

    [ThreadStatic] private static VantorCore? instance;

    private VantorCore(string dataFolder, string remoteConfigPath, Action<string> log)
    {
        DataFolder = dataFolder;
        RemoteConfigPath = remoteConfigPath;
        Log = new OnceLog(log);
        Analytics = new AnalyticsFile(Path.Combine(dataFolder, AnalyticsFileName), Log);
        Remote = RemoteConfig.Load(remoteConfigPath, Log, moveAsideIn: dataFolder);
    }

    public static VantorCore? Instance => instance;

    public string DataFolder { get; }

    public string AnalyticsPath => Analytics.Path;

    public string RemoteConfigPath { get; }

    internal OnceLog Log { get; }

    internal AnalyticsFile Analytics { get; }

    internal RemoteConfig Remote { get; }

    /// <summary>
    /// Starts the services on <paramref name="dataFolder"/> and makes them <see cref="Instance"/>.
    /// Remote values come from <paramref name="remoteConfigPath"/> when given, else from
    /// <c>remote-config.json</c> in the folder; a missing file means every key takes its default.
    /// Problems (an unreadable file, a value of the wrong kind) go to <paramref name="log"/>, once
    /// each; by default to the standard error stream.
    /// </summary>
    public static VantorCore Initialize(string dataFolder, string? remoteConfigPath = null, Action<string>? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        var folder = Path.GetFullPath(dataFolder);
        var remote = string.IsNullOrWhiteSpace(remoteConfigPath)
            ? Path.Combine(folder, RemoteConfigFileName)
            : Path.GetFullPath(remoteConfigPath);
        var core = new VantorCore(folder, remote, log ?? (line => Console.Error.WriteLine(line)));
        instance = core;
        return core;
    }

    /// <summary>Stops the services of this thread; <see cref="Instance"/> is null again.</summary>
    public static void Shutdown() => instance = null;
}
