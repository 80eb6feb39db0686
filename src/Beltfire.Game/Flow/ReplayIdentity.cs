using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Beltfire.Engine.Platform;

namespace Beltfire.Game.Flow;

/// <summary>What a replay must match to play as recorded: the game's content files and the build of the engine and game.</summary>
public static class ReplayIdentity
{
    private static string? engine;

    /// <summary>The engine's version and the build of the engine and game assemblies (a rebuild of changed code gives a new one).</summary>
    public static string EngineVersion => engine ??= Describe();

    /// <summary>SHA-256 (first 16 hex digits) over every file under <paramref name="root"/>: relative path and bytes, in path order.</summary>
    public static string ContentHash(string root)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => (rel: Path.GetRelativePath(root, f).Replace('\\', '/'), full: f))
            .OrderBy(f => f.rel, StringComparer.Ordinal);
        foreach (var (rel, full) in files)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(rel + "\n"));
            sha.AppendData(File.ReadAllBytes(full));
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
    }

    private static string Describe()
    {
        var engineAssembly = typeof(EngineHost).Assembly;
        string version = engineAssembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        if (plus >= 0) version = version[..plus];
        string build = engineAssembly.ManifestModule.ModuleVersionId.ToString("N")[..8] + typeof(ReplayIdentity).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..8];
        return version + "+" + build;
    }

    /// <summary>Plain sentences for each way <paramref name="header"/> differs from this program and its content.</summary>
    public static List<string> Differences(ReplayHeader header, string contentHash)
    {
        var found = new List<string>();
        if (header.Version > ReplayFile.FormatVersion)
            found.Add($"The replay is of format {header.Version}, newer than this program's {ReplayFile.FormatVersion}; it is played as far as it can be.");
        if (header.Engine != EngineVersion)
            found.Add($"The replay was recorded by engine {header.Engine}, this is {EngineVersion}: it may play differently.");
        if (header.Content != contentHash)
            found.Add($"The replay was recorded with content {header.Content}, this content is {contentHash}: it may play differently.");
        return found;
    }
}
