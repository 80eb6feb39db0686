using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Beltfire.Engine.Diagnostics;
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Storage;

/// <summary>
/// Key-value store of records: one JSON file per key (<c>PlayerData.json</c>) in the data folder,
/// holding the record's public fields by name. Loading fills an existing object field by field, so
/// a field the file lacks keeps the value it had. Writes replace the file atomically; a file that
/// cannot be read is moved aside (never deleted), logged once, and reads as "no record".
/// </summary>
public sealed class SaveStore
{
    public const string Extension = ".json";

    private readonly Action<string> logError;
    private readonly HashSet<string> stuckFiles = new();

    public SaveStore(string folder, Action<string>? logError = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
        this.logError = logError ?? (message => Debug.LogError(message));
    }

    /// <summary>The store of the current host, in <see cref="DataFolder.Current"/>.</summary>
    public static SaveStore Current
    {
        get
        {
            var host = EngineHost.Current;
            return host.Services.GetOrAdd(() => new SaveStore(DataFolder.Current, host.Log.Error));
        }
    }

    public string Folder { get; }

    /// <summary>Runs between writing the temporary file and renaming it (tests stand in a crash here).</summary>
    internal Action<string>? BeforeReplace { get; set; }

    internal Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>The file of <paramref name="key"/>; throws <see cref="ArgumentException"/> for a key that is not a plain name.</summary>
    public string PathFor(string key)
    {
        StoreKey.Validate(key);
        return Path.Combine(Folder, key + Extension);
    }

    public bool HasKey(string key) => File.Exists(PathFor(key));

    /// <summary>
    /// Writes the public fields of <paramref name="record"/> under <paramref name="key"/>, replacing
    /// the previous copy. Returns false (and logs) when the disk refuses; the old copy is then intact.
    /// </summary>
    public bool Save(string key, object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var path = PathFor(key);
        var info = ContractOf(record.GetType());
        var bytes = JsonSerializer.SerializeToUtf8Bytes(record, info);
        try
        {
            AtomicFile.Write(path, bytes, BeforeReplace);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError($"Could not save '{key}' to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Fills <paramref name="existing"/> from the stored copy: each field present in the file
    /// replaces the object's value (lists whole, their nested records created fresh), fields the
    /// file lacks keep theirs, names the object lacks are ignored. Returns false, leaving the
    /// object untouched, when there is no record or it could not be read.
    /// </summary>
    public bool LoadInto<T>(string key, T existing) where T : class
    {
        ArgumentNullException.ThrowIfNull(existing);
        var path = PathFor(key);
        var contract = ContractOf(existing.GetType());
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return false;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(key, path, e.Message);
            return false;
        }

        List<(JsonPropertyInfo field, object? value)> staged;
        try
        {
            staged = Parse(bytes, contract);
        }
        catch (JsonException e)
        {
            SetAside(key, path, e.Message);
            return false;
        }
        // nothing is assigned until the whole file has been read, so a bad file never half-fills
        foreach (var (field, value) in staged) field.Set!(existing, value);
        return true;
    }

    /// <summary>A new record filled from the stored copy, or null when there is none.</summary>
    public T? Load<T>(string key) where T : class, new()
    {
        var record = new T();
        return LoadInto(key, record) ? record : null;
    }

    public void DeleteKey(string key)
    {
        var path = PathFor(key);
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError($"Could not delete '{key}' ({path}): {e.Message}");
        }
    }

    private static JsonTypeInfo ContractOf(Type type)
    {
        var info = RecordJson.Options.GetTypeInfo(type);
        if (info.Kind != JsonTypeInfoKind.Object)
            throw new ArgumentException($"{type.Name} is not a record with fields and cannot be saved or loaded by key.");
        return info;
    }

    private static List<(JsonPropertyInfo, object?)> Parse(byte[] bytes, JsonTypeInfo contract)
    {
        var staged = new List<(JsonPropertyInfo, object?)>();
        using var doc = JsonDocument.Parse(AtomicFile.SkipBom(bytes));
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold a JSON object");
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var field = FindField(contract, member.Name);
            if (field is null) continue;
            staged.Add((field, member.Value.Deserialize(field.PropertyType, RecordJson.Options)));
        }
        return staged;
    }

    private static JsonPropertyInfo? FindField(JsonTypeInfo contract, string name)
    {
        foreach (var p in contract.Properties)
            if (p.Set is not null && string.Equals(p.Name, name, StringComparison.Ordinal)) return p;
        return null;
    }

    private void SetAside(string key, string path, string reason)
    {
        try
        {
            var kept = AtomicFile.MoveAside(path, UtcNow());
            logError($"Saved record '{key}' could not be read ({reason}); kept it as {Path.GetFileName(kept)} and starting fresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // every later load meets the same file; say it once
            if (stuckFiles.Add(path))
                logError($"Saved record '{key}' could not be read ({reason}) nor moved aside ({e.Message}); starting fresh.");
        }
    }
}
