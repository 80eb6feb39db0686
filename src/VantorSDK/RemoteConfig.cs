using System.Globalization;
using System.Text.Json;

namespace VantorSDK;

/// <summary>
/// Remote values by key with defaults. Every getter returns the default when the key is missing,
/// when the file was missing or unreadable, or when the value is of the wrong kind (logged once,
/// naming the file and the key). Values given as text are read too ("120", "true"), and a list of
/// numbers asked for as text comes back comma-separated ("1,2,3").
/// </summary>
public sealed class RemoteConfig
{
    private static readonly RemoteConfig None = new("(no remote configuration)", new Dictionary<string, JsonElement>(), new OnceLog(_ => { }));

    private readonly string source;
    private readonly Dictionary<string, JsonElement> values;
    private readonly OnceLog log;

    private RemoteConfig(string source, Dictionary<string, JsonElement> values, OnceLog log)
    {
        this.source = source;
        this.values = values;
        this.log = log;
    }

    /// <summary>The configuration of the running services; an empty one (all defaults) before they start.</summary>
    public static RemoteConfig GetInstance() => VantorCore.Instance?.Remote ?? None;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        if (v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
        return WrongKind(key, v, "a whole number", defaultValue);
    }

    public float GetFloat(string key, float defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        // NaN or infinity is no setting the game can use: a bad value like any unparsable one
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && float.IsFinite((float)d)) return (float)d;
        if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) return f;
        return WrongKind(key, v, "a number", defaultValue);
    }

    public bool GetBool(string key, bool defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        if (v.ValueKind == JsonValueKind.String && bool.TryParse(v.GetString(), out var b)) return b;
        return WrongKind(key, v, "true or false", defaultValue);
    }

    /// <summary>Text: a JSON string as it is, a number as written, a list of numbers joined with commas.</summary>
    public string Get(string key, string defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        switch (v.ValueKind)
        {
            case JsonValueKind.String:
                return v.GetString()!;
            case JsonValueKind.Number:
                return v.GetRawText();
            case JsonValueKind.Array when v.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number):
                return string.Join(",", v.EnumerateArray().Select(e => e.GetRawText()));
            default:
                return WrongKind(key, v, "text or a list of numbers", defaultValue);
        }
    }

    /// <summary>
    /// Reads the file; one that cannot be read takes every default, and when it lies in
    /// <paramref name="moveAsideIn"/> (the data folder) it is renamed out of the way, like the
    /// game's own files. A file given from elsewhere is left where it is.
    /// </summary>
    internal static RemoteConfig Load(string path, OnceLog log, string? moveAsideIn = null)
    {
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return new RemoteConfig(path, values, log);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Once("remote-file", $"cannot read {path} ({e.Message}); every remote key takes its default.");
            return new RemoteConfig(path, values, log);
        }
        try
        {
            var json = bytes.AsMemory();
            if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold a JSON object");
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                CheckTexts(member.Value);
                values[member.Name] = member.Value.Clone();
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // InvalidOperationException: a key that is not UTF-8, found only when it is decoded
            values.Clear();
            log.Once("remote-file", $"{path} is not valid JSON ({e.Message}){MoveAside(path, moveAsideIn)}; every remote key takes its default.");
        }
        return new RemoteConfig(path, values, log);
    }

    private static string MoveAside(string path, string? folder)
    {
        if (folder is null || !string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
            return "";
        var target = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            for (int n = 1; File.Exists(target); n++) target = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + n.ToString(CultureInfo.InvariantCulture);
            File.Move(path, target, overwrite: false);
            return "; kept it as " + Path.GetFileName(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>Decodes every text once, so bytes that are not UTF-8 fail the load rather than a later lookup.</summary>
    private static void CheckTexts(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                element.GetString();
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) CheckTexts(item);
                break;
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    _ = member.Name;
                    CheckTexts(member.Value);
                }
                break;
        }
    }

    private T WrongKind<T>(string key, JsonElement value, string wanted, T defaultValue)
    {
        log.Once("remote-key:" + key, $"{source}: \"{key}\" should be {wanted} but is {Describe(value)}; using the default {Shown(defaultValue)}.");
        return defaultValue;
    }

    private static string Shown<T>(T value) => value switch
    {
        bool b => b ? "true" : "false",
        string s => "\"" + s + "\"",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "null",
    };

    private static string Describe(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "…";
    }
}
