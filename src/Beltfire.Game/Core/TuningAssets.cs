using System.Collections.Concurrent;

namespace Beltfire.Game.Core;

/// <summary>
/// Tuning assets from content/tuning/*.json: loaded once per program run and shared by
/// reference, so a change made by code (remote values) is seen by every holder until the program
/// ends; nothing here is ever saved. A file that is missing a field or is not valid JSON stops
/// start-up with a <see cref="ContentException"/> naming the file and the field.
/// </summary>
public static class TuningAssets
{
    private static readonly ConcurrentDictionary<string, object> loaded = new(StringComparer.Ordinal);

    /// <summary>The asset in content/tuning/<paramref name="fileName"/> (".json" optional).</summary>
    public static T Get<T>(string fileName) where T : class, new()
    {
        if (!fileName.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) fileName += ".json";
        string path = Path.Combine(ContentPaths.Tuning, fileName);
        return (T)loaded.GetOrAdd(path, static (p, _) => LoadFile<T>(p), 0);
    }

    /// <summary>Reads an asset file afresh, without the shared cache.</summary>
    public static T LoadFile<T>(string path) where T : class, new()
    {
        if (!File.Exists(path)) throw new ContentException($"{JsonFieldReader.Describe(path)}: the tuning file is missing.");
        using var doc = JsonFieldReader.Parse(path);
        return JsonFieldReader.Read<T>(path, doc.RootElement);
    }

    /// <summary>Forgets every loaded asset (tests that edit assets start from the files again).</summary>
    public static void ResetForTests() => loaded.Clear();
}
