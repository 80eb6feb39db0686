using Beltfire.Engine.Storage;
using Beltfire.Game.Core;
using VantorSDK;

namespace Beltfire.Game.Flow;

/// <summary>Takes the data folder's starting state into a replay header, and puts it back into a folder for a replay.</summary>
public static class ReplaySetup
{
    public static string SavePath(string dataDir) => Path.Combine(dataDir, Constants.PLAYER_DATA_KEY + ".json");

    /// <summary>The header of a run about to start on <paramref name="dataDir"/>.</summary>
    public static ReplayHeader Capture(string dataDir, string? remoteConfigPath, int seed, int width, int height, string? scene, bool cheats, string? levelFile = null, int inputLagFrames = 0)
    {
        string remote = remoteConfigPath ?? Path.Combine(dataDir, VantorCore.RemoteConfigFileName);
        return new ReplayHeader
        {
            Engine = ReplayIdentity.EngineVersion,
            Content = ReplayIdentity.ContentHash(ContentPaths.Root),
            Seed = seed,
            Width = width,
            Height = height,
            InputLagFrames = inputLagFrames,
            Scene = scene,
            Cheats = cheats,
            LevelFile = levelFile is null ? null : Path.GetFileName(levelFile),
            LevelText = levelFile is null ? null : ReadOrNull(levelFile),
            Save = ReadOrNull(SavePath(dataDir)),
            Prefs = ReadOrNull(Path.Combine(dataDir, PreferenceStore.FileName)),
            RemoteConfig = ReadOrNull(remote),
        };
    }

    /// <summary>
    /// Writes the recorded save, preferences and remote configuration into <paramref name="dataDir"/>
    /// (removing those the run started without) and, for a run of one level file, that file; returns its path or null.
    /// </summary>
    public static string? Restore(ReplayHeader header, string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        Put(SavePath(dataDir), header.Save);
        Put(Path.Combine(dataDir, PreferenceStore.FileName), header.Prefs);
        Put(Path.Combine(dataDir, VantorCore.RemoteConfigFileName), header.RemoteConfig);
        if (header.LevelFile is null || header.LevelText is null) return null;
        string level = Path.Combine(dataDir, "replay-level", Path.GetFileName(header.LevelFile));
        Directory.CreateDirectory(Path.GetDirectoryName(level)!);
        File.WriteAllText(level, header.LevelText);
        return level;
    }

    private static void Put(string path, string? text)
    {
        if (text is null) File.Delete(path);
        else File.WriteAllText(path, text);
    }

    private static string? ReadOrNull(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
