using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Storage;

/// <summary>
/// Where the game keeps its files (the save record, the preferences, the log, the publisher's
/// files). <see cref="Resolve(string?)"/> finds the folder of this machine; <see cref="Current"/> is the
/// folder of the running host, which the desktop (or a test) sets with <see cref="Use"/>.
/// </summary>
public static class DataFolder
{
    /// <summary>The command-line option with which the desktop overrides the folder.</summary>
    public const string OverrideOption = "--data-dir";

    /// <summary>
    /// The override when one is given, else <c>%APPDATA%\Beltfire</c> on Windows, else
    /// <c>$XDG_DATA_HOME/beltfire</c>, else <c>~/.local/share/beltfire</c>.
    /// </summary>
    public static string Resolve(string? dataDirOverride = null) =>
        Resolve(dataDirOverride, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? dataDirOverride, Func<string, string?> environment, bool windows, string userHome)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride)) return Path.GetFullPath(dataDirOverride);
        if (windows)
        {
            var appData = environment("APPDATA");
            if (string.IsNullOrEmpty(appData)) appData = Path.Combine(userHome, "AppData", "Roaming");
            return Path.Combine(appData, "Beltfire");
        }
        // XDG says a relative value is invalid and must be ignored
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "beltfire");
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = userHome;
        return Path.Combine(home, ".local", "share", "beltfire");
    }

    /// <summary>
    /// The data folder of the current host: the one given to <see cref="Use"/>, else
    /// <see cref="Resolve(string?)"/>. A headless host that was given none gets a scratch folder of its own
    /// under the temporary directory (removed when the host shuts down), so test runs never touch
    /// the player's real save.
    /// </summary>
    public static string Current
    {
        get
        {
            var host = EngineHost.Current;
            return host.Services.GetOrAdd(host, static h => DefaultFor(h)).Path;
        }
    }

    /// <summary>
    /// Points the current host at <paramref name="folder"/>: <see cref="Current"/>,
    /// <see cref="SaveStore.Current"/> and <see cref="PreferenceStore.Current"/> use it from now on.
    /// The folder is created on the first write.
    /// </summary>
    public static void Use(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var host = EngineHost.Current;
        var full = Path.GetFullPath(folder);
        host.Services.Register(new DataFolderSetting(full));
        host.Services.Register(new SaveStore(full, host.Log.Error));
        host.Services.Register(new PreferenceStore(full, host.Log.Error));
    }

    private static DataFolderSetting DefaultFor(EngineHost host)
    {
        if (host.Platform is not HeadlessPlatform) return new DataFolderSetting(Resolve());
        var scratch = Path.Combine(Path.GetTempPath(), "beltfire-headless", Guid.NewGuid().ToString("N"));
        host.GetSystem<ScratchFolderCleanup>().Track(scratch);
        return new DataFolderSetting(scratch);
    }
}
