/*
 * Holds integer preferences in one in-memory dictionary and mirrors it to a JSON file. Lookups and
 * changes go through Values, whose first access runs Read; SetInt and DeleteKey then have Write
 * save the whole dictionary. Memory stays the authority during a run: a refused write or delete is
 * logged, not thrown, and the changed values remain in use. No lock is taken, so calls must come
 * from one thread at a time.
 */
using System.Text.Json;
using Beltfire.Engine.Diagnostics;
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Storage;

/// <summary>
/// Integers by key, kept in <c>prefs.json</c> in the data folder. Read once on first use, written
/// atomically after every change. A damaged file is moved aside and logged, and the store starts
/// empty.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Action<string> logError;
    private SortedDictionary<string, int>? values;
    private bool failing;

    public PreferenceStore(string folder, Action<string>? logError = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        this.logError = logError ?? (message => Debug.LogError(message));
    }

    /// <summary>The store of the current host, in <see cref="DataFolder.Current"/>.</summary>
    public static PreferenceStore Current
    {
        get
        {
            var host = EngineHost.Current;
            return host.Services.GetOrAdd(host, static h => new PreferenceStore(DataFolder.Current, h.Log.Error));
        }
    }

    public string Folder { get; }
    public string FilePath { get; }

    internal Action<string>? BeforeReplace { get; set; }

    internal Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    private SortedDictionary<string, int> Values => values ??= Read();

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // An equal value skips the disk only while the file exists; if it is missing, setting the
        // same value again writes it anew.
        if (Values.TryGetValue(key, out var old) && old == value && File.Exists(FilePath)) return;
        Values[key] = value;
        Write();
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Remove returns false for an absent key, which spares a write that would change nothing.
        if (Values.Remove(key)) Write();
    }

    /// <summary>Forgets every key and removes the file.</summary>
    public void DeleteAll()
    {
        // Memory is emptied before the file is touched, so the keys are gone for this run even
        // when the delete is refused.
        Values.Clear();
        try
        {
            File.Delete(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError($"Could not delete preferences {FilePath}: {e.Message}");
        }
    }

    private void Write()
    {
        // The field filter in RecordJson returns early for a dictionary, so entries are written as
        // plain members, in ordinal key order.
        var bytes = JsonSerializer.SerializeToUtf8Bytes(Values, RecordJson.Options);
        try
        {
            AtomicFile.Write(FilePath, bytes, BeforeReplace);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the value still holds for this run; said once until a write goes through again
            if (!failing) logError($"Could not save preferences to {FilePath}: {e.Message}");
            failing = true;
            return;
        }
        failing = false;
    }

    private SortedDictionary<string, int> Read()
    {
        // Ordinal comparison makes keys case-sensitive: "Volume" and "volume" are two entries.
        var result = new SortedDictionary<string, int>(StringComparer.Ordinal);
        AtomicFile.ClearStaleTemp(FilePath);
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return result;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // The file vanished between the check and the read, which counts as having no
            // preferences. Both exception types derive from IOException, so this catch must stay
            // ahead of the broader one, which would try to move the file aside.
            return result;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(e.Message);
            return result;
        }
        try
        {
            using var doc = JsonDocument.Parse(AtomicFile.SkipBom(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold a JSON object");
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                // One bad member rejects the whole file: 1.5, "3" in quotes and 3000000000, which
                // exceeds the int range, all end here.
                if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out var v))
                    throw new JsonException($"'{member.Name}' is not an integer");
                // The indexer lets the last of two members with the same name win, where Add would
                // throw.
                result[member.Name] = v;
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // InvalidOperationException: a name that is not UTF-8, found only when it is decoded
            SetAside(e.Message);
            // A fresh dictionary drops what was read before the error: {"a":1,"b":"x"} gives an
            // empty store, not one holding a.
            return new SortedDictionary<string, int>(StringComparer.Ordinal);
        }
    }

    private void SetAside(string reason)
    {
        try
        {
            var kept = AtomicFile.MoveAside(FilePath, UtcNow());
            logError($"Preferences could not be read ({reason}); kept them as {Path.GetFileName(kept)} and starting empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError($"Preferences could not be read ({reason}) nor moved aside ({e.Message}); starting empty.");
        }
    }
}
