/*
 * Holds event values in a list in the order their keys were first set, and writes them in that
 * order into a JSON object the caller has already opened. The Set overloads all go through Put,
 * which limits the stored types to those WriteTo can write. Nothing here locks, so an instance
 * should not be changed while another thread writes it.
 */
using System.Text.Json;

namespace VantorSDK;

/// <summary>Named values sent with an analytics event: text, numbers or flags. <c>Params.New().Set("k", v)</c>.</summary>
public sealed class Params
{
    private readonly List<KeyValuePair<string, object?>> values = new();

    public static Params New() => new();

    public int Count => values.Count;

    /// <summary>The value set under <paramref name="key"/> (string, long, float, double or bool), or null.</summary>
    public object? this[string key]
    {
        get
        {
            int i = IndexOf(key);
            // Null comes back both for a missing key and for a key set to null text; Count does
            // tell them apart.
            return i < 0 ? null : values[i].Value;
        }
    }

    public Params Set(string key, string? value) => Put(key, value);
    /// <summary>
    /// An int argument lands here too, since C# prefers the conversion to long over those to float
    /// or double.
    /// </summary>
    public Params Set(string key, long value) => Put(key, value);
    public Params Set(string key, float value) => Put(key, value);
    public Params Set(string key, double value) => Put(key, value);
    public Params Set(string key, bool value) => Put(key, value);

    internal void WriteTo(Utf8JsonWriter w)
    {
        foreach (var (key, value) in values)
        {
            w.WritePropertyName(key);
            switch (value)
            {
                case null: w.WriteNullValue(); break;
                case string s: w.WriteStringValue(s); break;
                case bool b: w.WriteBooleanValue(b); break;
                case long l: w.WriteNumberValue(l); break;
                // JSON has no NaN or infinity; keep the line valid and the value readable
                case float f when !float.IsFinite(f): w.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
                case float f: w.WriteNumberValue(f); break;
                case double d when !double.IsFinite(d): w.WriteStringValue(d.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
                case double d: w.WriteNumberValue(d); break;
            }
        }
    }

    private Params Put(string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        int i = IndexOf(key);
        // A repeated key replaces the value in its old place, so the JSON never holds a key twice:
        // setting a, b, then a again leaves a first and Count at 2.
        if (i < 0) values.Add(new(key, value));
        else values[i] = new(key, value);
        return this;
    }

    private int IndexOf(string key)
    {
        // A linear search with exact, case-sensitive comparison: "Level" and "level" are two keys.
        for (int i = 0; i < values.Count; i++)
            if (string.Equals(values[i].Key, key, StringComparison.Ordinal)) return i;
        return -1;
    }
}
