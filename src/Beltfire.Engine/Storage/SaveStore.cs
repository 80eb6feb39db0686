using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Beltfire.Engine.Diagnostics;
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Storage;

/// <summary>
/// Key-value store of records: one JSON file per key (<c>PlayerData.json</c>) in the data folder,
/// holding the record's public fields by name. Loading fills an existing object field by field, so
/// a field the file lacks keeps the value it had. Writes replace the file atomically; a file that
/// cannot be read, for whatever reason, is moved aside (never deleted), logged once, and reads as
/// "no record". A file that could be neither read nor moved aside is never written over.
/// With <see cref="WriteBehind"/> the record is turned into bytes at the save and the file is
/// written on a thread of its own, so the frame does not wait for the disk.
/// </summary>
public sealed class SaveStore
{
    public const string Extension = ".json";

    private readonly Action<string> logError;
    private readonly HashSet<string> stuckFiles = new();
    private readonly HashSet<string> tempChecked = new();
    private bool failing;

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
            // the fallback gets the host as its state: a lambda capturing it would have its closure
            // made on every lookup, and the game looks the store up each frame
            return host.Services.GetOrAdd(host, static h => new SaveStore(DataFolder.Current, h.Log.Error));
        }
    }

    public string Folder { get; }

    /// <summary>Runs between writing the temporary file and renaming it (tests stand in a crash here).</summary>
    internal Action<string>? BeforeReplace { get; set; }

    internal Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>Moves a damaged file aside (tests stand in a folder that refuses the rename here).</summary>
    internal Func<string, DateTime, string> MoveAside { get; set; } = AtomicFile.MoveAside;

    /// <summary>The file of <paramref name="key"/>; throws <see cref="ArgumentException"/> for a key that is not a plain name.</summary>
    public string PathFor(string key)
    {
        StoreKey.Validate(key);
        return Path.Combine(Folder, key + Extension);
    }

    public bool HasKey(string key)
    {
        var path = PathFor(key);
        Flush();
        return File.Exists(path);
    }

    /// <summary>True from a save the disk refused until the next one that goes through.</summary>
    public bool SavingFails
    {
        get
        {
            TakeWriteResults();
            return failing;
        }
    }

    /// <summary>
    /// Writes on a pool thread: a save serialises the record at once and returns;
    /// saves of a key that pile up while the disk is busy leave only the newest to write. A refused
    /// write is reported at the next save or look at <see cref="SavingFails"/>, on the caller's
    /// thread. Loads, deletes and copies of a key wait for its write first.
    /// </summary>
    public bool WriteBehind
    {
        get => writeBehind;
        set
        {
            if (value && !writeBehind) AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
            writeBehind = value;
        }
    }

    private bool writeBehind;

    // written by the writer thread, read under the lock
    private readonly object writeLock = new();
    private readonly Dictionary<string, (string key, byte[] bytes)> pendingWrites = new();
    private readonly List<(string key, string? error)> writeResults = new();
    private bool writing;
    private readonly ManualResetEventSlim writesDone = new(true);

    /// <summary>Whether the player has been told of the current run of refused saves (cleared when a save goes through).</summary>
    public bool FailureShown { get; set; }

    /// <summary>Raised once when saving starts failing (not at every refused save), with the log line.</summary>
    public event Action<string>? SavingFailed;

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
        TakeWriteResults();
        // a file we could not read stays until it has been moved aside: it may be all the player has
        if (stuckFiles.Contains(path) && File.Exists(path))
        {
            try
            {
                var kept = MoveAside(path, UtcNow());
                stuckFiles.Remove(path);
                logError($"Saved record '{key}' kept as {Path.GetFileName(kept)} before saving over it.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Refused(key, $"Not saving '{key}': {path} could not be read nor moved aside ({e.Message}), so it is left as it is.");
            }
        }
        if (WriteBehind)
        {
            QueueWrite(key, path, bytes);
            return !failing;
        }
        try
        {
            AtomicFile.Write(path, bytes, BeforeReplace);
            failing = false;
            FailureShown = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused(key, $"Could not save '{key}' to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Copies the stored file of <paramref name="key"/> aside before the game writes a mended
    /// record over it (values it had to clamp or leave out), and logs why. False when there is no
    /// file or the copy failed.
    /// </summary>
    public bool KeepCopy(string key, string reason)
    {
        var path = PathFor(key);
        Flush();
        try
        {
            if (!File.Exists(path)) return false;
            var kept = AtomicFile.CopyAside(path, UtcNow());
            logError($"Saved record '{key}' {reason}; kept the file as it was as {Path.GetFileName(kept)}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the record is still saved: leaving it unsaved would lose the whole run instead
            logError($"Saved record '{key}' {reason}; could not keep a copy ({e.Message}).");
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
        Flush();
        if (tempChecked.Add(path)) AtomicFile.ClearStaleTemp(path);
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
        var emptied = new List<string>();
        try
        {
            staged = Parse(bytes, contract, emptied);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            SetAside(key, path, e.Message);
            return false;
        }
        if (emptied.Count > 0) KeepCopy(key, "had empty entries in " + string.Join(", ", emptied) + " (left out)");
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
        Flush();
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError($"Could not delete '{key}' ({path}): {e.Message}");
        }
    }

    /// <summary>Waits until every queued write is on the disk, then reports the refused ones.</summary>
    public void Flush()
    {
        writesDone.Wait();
        TakeWriteResults();
    }

    private void QueueWrite(string key, string path, byte[] bytes)
    {
        lock (writeLock)
        {
            pendingWrites[path] = (key, bytes);
            if (writing) return;
            writing = true;
            writesDone.Reset();
            ThreadPool.UnsafeQueueUserWorkItem(static store => store.WriteQueued(), this, preferLocal: false);
        }
    }

    private void WriteQueued()
    {
        while (true)
        {
            string path;
            (string key, byte[] bytes) next;
            lock (writeLock)
            {
                if (pendingWrites.Count == 0)
                {
                    writing = false;
                    writesDone.Set();
                    return;
                }
                using var e = pendingWrites.GetEnumerator();
                e.MoveNext();
                (path, next) = (e.Current.Key, e.Current.Value);
                pendingWrites.Remove(path);
            }
            string? error = null;
            try
            {
                AtomicFile.Write(path, next.bytes, BeforeReplace);
            }
            catch (Exception e)
            {
                // anything escaping here would end the process, and the waits for the writer with it
                error = $"Could not save '{next.key}' to {path}: {e.Message}";
            }
            lock (writeLock) writeResults.Add((next.key, error));
        }
    }

    // the writer's outcomes, logged and raised on the thread that saves, in the order they happened
    private void TakeWriteResults()
    {
        if (!WriteBehind) return;
        (string key, string? error)[] results;
        lock (writeLock)
        {
            if (writeResults.Count == 0) return;
            results = writeResults.ToArray();
            writeResults.Clear();
        }
        foreach (var (key, error) in results)
        {
            if (error is not null) Refused(key, error);
            else
            {
                failing = false;
                FailureShown = false;
            }
        }
    }

    private static JsonTypeInfo ContractOf(Type type)
    {
        var info = RecordJson.Options.GetTypeInfo(type);
        if (info.Kind != JsonTypeInfoKind.Object)
            throw new ArgumentException($"{type.Name} is not a record with fields and cannot be saved or loaded by key.");
        return info;
    }

    /// <summary>
    /// Whatever a damaged file makes the reader throw: bad JSON, bytes that are not UTF-8 (the
    /// reader reports those when a name or text is decoded), numbers out of range.
    /// </summary>
    private static bool IsUnreadable(Exception e) =>
        e is JsonException or InvalidOperationException or FormatException or ArgumentException or NotSupportedException or OverflowException;

    private static List<(JsonPropertyInfo, object?)> Parse(byte[] bytes, JsonTypeInfo contract, List<string> emptied)
    {
        var staged = new List<(JsonPropertyInfo, object?)>();
        using var doc = JsonDocument.Parse(AtomicFile.SkipBom(bytes));
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold a JSON object");
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var field = FindField(contract, member.Name);
            if (field is null) continue;
            var value = member.Value.Deserialize(field.PropertyType, RecordJson.Options);
            // a null inside a list has no meaning for the game and would fail every lookup over it
            if (value is System.Collections.IList list && RemoveNulls(list)) emptied.Add("'" + member.Name + "'");
            staged.Add((field, value));
        }
        return staged;
    }

    private static bool RemoveNulls(System.Collections.IList list)
    {
        bool removed = false;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is not null) continue;
            list.RemoveAt(i);
            removed = true;
        }
        return removed;
    }

    private bool Refused(string key, string message)
    {
        // the player hears of it once (SavingFailed); the log gets it again only after a save went through
        if (failing) return false;
        failing = true;
        logError(message);
        SavingFailed?.Invoke(message);
        return false;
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
            var kept = MoveAside(path, UtcNow());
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
