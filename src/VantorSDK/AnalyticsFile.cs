/*
 * Builds each event as a complete line of UTF-8 JSON in memory, then appends it to the file in one
 * write under a lock, so events from several threads do not mix within a line. The file is opened
 * and closed for each event, and nothing stays open between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace VantorSDK;

/// <summary>Appends one JSON object per event and line: timestamp (UTC), event, level, params.</summary>
internal sealed class AnalyticsFile
{
    private readonly OnceLog log;
    private readonly object gate = new();

    public AnalyticsFile(string path, OnceLog log)
    {
        Path = path;
        this.log = log;
    }

    public string Path { get; }

    /// <summary>
    /// Can be replaced to give events a fixed time.
    /// </summary>
    internal Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    public void Append(string eventName, int level, Params? parameters)
    {
        var line = Format(Clock(), eventName, level, parameters);
        lock (gate)
        {
            try
            {
                var dir = System.IO.Path.GetDirectoryName(Path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                stream.Write(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // OnceLog passes on only the first failure under this topic. Later calls still try
                // to write, so logging resumes once the file can be opened again.
                log.Once("analytics-write", $"cannot write analytics to {Path} ({e.Message}); events are dropped.");
            }
        }
    }

    private static byte[] Format(DateTimeOffset when, string eventName, int level, Params? parameters)
    {
        var buffer = new MemoryStream();
        // Disposing the writer flushes it into the buffer, which must happen before the newline is
        // added below.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("timestamp", when.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("event", eventName);
            w.WriteNumber("level", level);
            w.WritePropertyName("params");
            w.WriteStartObject();
            // Without parameters the event still carries an empty "params" object.
            parameters?.WriteTo(w);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }
}
