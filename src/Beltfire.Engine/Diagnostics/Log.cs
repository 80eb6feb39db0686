namespace Beltfire.Engine.Diagnostics;

/// <summary>
/// The log of one host: keeps the recent lines for tests and tools, and forwards each line to the
/// console and to a log file when those are switched on.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly List<LogEntry> entries = new();
    private readonly object gate = new();
    private StreamWriter? file;

    /// <summary>Lines kept in memory; the oldest are dropped beyond this (in chunks of a quarter).</summary>
    public int Capacity { get; set; } = 20000;

    /// <summary>Write lines of at least this level to the console.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public bool WriteToConsole { get; set; }

    /// <summary>Lowest level kept at all (debug lines such as haptics calls are dropped unless asked for).</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    internal Func<int> frameSource = () => 0;

    public event Action<LogEntry>? LineWritten;

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate) return entries.ToArray();
        }
    }

    /// <summary>Appends to a log file (created if missing) from now on. Failures are reported once on the console.</summary>
    public void OpenFile(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            file?.Dispose();
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot open log file {path}: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(level, message, frameSource());
        lock (gate)
        {
            entries.Add(entry);
            // drop the oldest in chunks, so a full log does not shift every line on every write
            if (entries.Count > Capacity + Capacity / 4) entries.RemoveRange(0, entries.Count - Capacity);
        }
        string prefix = level switch
        {
            LogLevel.Error => "[error] ",
            LogLevel.Warning => "[warning] ",
            LogLevel.Debug => "[debug] ",
            _ => "",
        };
        if (WriteToConsole && level >= ConsoleLevel)
        {
            if (level >= LogLevel.Warning) Console.Error.WriteLine(prefix + message);
            else Console.WriteLine(prefix + message);
        }
        WriteToFile(prefix, message);
        LineWritten?.Invoke(entry);
    }

    // the prefix and the message go in apart: a line logged on every hit (the haptics) makes no string
    private void WriteToFile(string prefix, string message)
    {
        if (file is null) return;
        try
        {
            file.Write(prefix);
            file.WriteLine(message);
            // each line reaches the disk as it is written: a crash keeps the log up to its last line
            file.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // a full or vanished disk must not take the game down with it: say so once and keep the lines in memory
            Console.Error.WriteLine($"The log file can no longer be written ({e.Message}); logging to it stops.");
            file = null;
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>True when some kept line equals <paramref name="message"/> (at any level).</summary>
    public bool Contains(string message)
    {
        lock (gate)
        {
            foreach (var e in entries)
                if (e.Message == message) return true;
        }
        return false;
    }

    /// <summary>Kept lines that contain <paramref name="fragment"/>.</summary>
    public List<LogEntry> Find(string fragment)
    {
        lock (gate) return entries.FindAll(e => e.Message.Contains(fragment, StringComparison.Ordinal));
    }

    public List<LogEntry> Errors()
    {
        lock (gate) return entries.FindAll(e => e.Level == LogLevel.Error);
    }

    public void Clear()
    {
        lock (gate) entries.Clear();
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
