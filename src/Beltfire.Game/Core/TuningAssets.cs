using Beltfire.Engine.Platform;

namespace Beltfire.Game.Core;

/// <summary>
/// Tuning assets from content/tuning/*.json: loaded once per host (one program run) and shared by
/// reference, so a change made by code (remote values) is seen by every holder until the host
/// ends, and games on other hosts never see it; nothing here is ever saved. A file that is missing a field or is not valid JSON stops
/// start-up with a <see cref="ContentException"/> naming the file and the field.
/// </summary>
public static class TuningAssets
{
    private static readonly HostLocal<Dictionary<string, object>> loaded = new(() => new(StringComparer.Ordinal));

    /// <summary>The asset in content/tuning/<paramref name="fileName"/> (".json" optional).</summary>
    public static T Get<T>(string fileName) where T : class, new()
    {
        if (!fileName.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) fileName += ".json";
        string path = Path.Combine(ContentPaths.Tuning, fileName);
        // outside any host (a tool or test preparing files) there is nothing to share with: read it afresh
        if (EngineHost.CurrentOrNull is not { } host) return LoadFile<T>(path);
        var assets = loaded.In(host);
        if (!assets.TryGetValue(path, out var asset))
        {
            asset = LoadFile<T>(path);
            assets[path] = asset;
        }
        return (T)asset;
    }

    /// <summary>Reads an asset file afresh, without the shared cache.</summary>
    public static T LoadFile<T>(string path) where T : class, new()
    {
        if (!File.Exists(path)) throw new ContentException($"{JsonFieldReader.Describe(path)}: the tuning file is missing.");
        using var doc = JsonFieldReader.Parse(path);
        return JsonFieldReader.Read<T>(path, doc.RootElement);
    }
}
