/*
 * Turns a run into lines of JSON text and back, so that a recorded game can be played again. On
 * the way out, HeaderLine, EventLine, WriteEvent and EndLine each give one object without a line
 * break, and the caller ends the line. On the way in, Read takes the first non-empty line as the
 * header, then sorts each further object into the end, an event or a skipped message. The header
 * has to come first because its version decides how an unknown event is treated. Both directions
 * share the Kinds table and must agree on the field names.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Beltfire.Engine.Replay;

namespace Beltfire.Game.Flow;

/// <summary>
/// A recorded run as JSON lines: a header (<see cref="ReplayHeader"/>), one line per input event,
/// and, when the run stopped cleanly or crashed inside the game, an end line with the final hash.
/// The README describes the format.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>
    /// Compared with a file's own version on reading: in a file with a higher number an unknown
    /// event is skipped, in one with this number or lower it is an error.
    /// </summary>
    public const int FormatVersion = 1;

    public const string Magic = "beltfire-replay";

    public required ReplayHeader Header { get; init; }
    /// <summary>
    /// In rising frame order when filled by Read, which refuses a step back; LastFrame relies on
    /// that by looking only at the last entry. The list itself checks nothing.
    /// </summary>
    public List<InputEvent> Events { get; } = new();

    /// <summary>Null when the file stops without an end line (the program died before it could write one).</summary>
    public ReplayEnd? End { get; set; }

    /// <summary>Lines the reader skipped (an unknown event of a newer version), as messages.</summary>
    public List<string> Skipped { get; } = new();

    /// <summary>The frame a replay of this file plays to: the end line's, else the last event's.</summary>
    public int LastFrame => End?.Frame ?? (Events.Count == 0 ? 0 : Events[^1].Frame);

    /// <summary>
    /// ReadHeader finds these fields by name, so their order is free but a renamed one must change
    /// in both places. The level, save, preferences and remote configuration go in as plain
    /// strings, not as nested JSON, so their text comes back unchanged even if it is not valid JSON
    /// itself.
    /// </summary>
    public static string HeaderLine(ReplayHeader h)
    {
        return Line(w =>
        {
            w.WriteString("format", Magic);
            w.WriteNumber("version", h.Version);
            w.WriteString("engine", h.Engine);
            w.WriteString("content", h.Content);
            w.WriteNumber("seed", h.Seed);
            w.WriteNumber("width", h.Width);
            w.WriteNumber("height", h.Height);
            w.WriteNumber("step", h.Step);
            w.WriteBoolean("cheats", h.Cheats);
            Text(w, "scene", h.Scene);
            Text(w, "levelFile", h.LevelFile);
            Text(w, "levelText", h.LevelText);
            Text(w, "save", h.Save);
            Text(w, "prefs", h.Prefs);
            Text(w, "remoteConfig", h.RemoteConfig);
        });
    }

    public static string EventLine(InputEvent e) => Line(w => EventFields(w, e));

    /// <summary>An event's object into <paramref name="w"/>, which the recorder reuses: writing one allocates nothing.</summary>
    internal static void WriteEvent(Utf8JsonWriter w, InputEvent e)
    {
        w.WriteStartObject();
        EventFields(w, e);
        w.WriteEndObject();
    }

    /// <summary>The options every line is written with.</summary>
    internal static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Writes the fields inside an object that the caller has opened and will close. Pause and
    /// resume have no case because the frame and the kind say everything about them.
    /// </summary>
    private static void EventFields(Utf8JsonWriter w, InputEvent e)
    {
        w.WriteNumber("f", e.Frame);
        w.WriteString("e", KindName(e.Kind));
        switch (e.Kind)
        {
            case InputKind.Press or InputKind.Move or InputKind.Release:
                w.WriteNumber("x", e.X);
                w.WriteNumber("y", e.Y);
                break;
            case InputKind.Resize:
                // A resize carries its width and height in X and Y. Whole numbers up to the 16384
                // that ScreenFits allows are exact as floats, so the cast loses nothing.
                w.WriteNumber("w", (int)e.X);
                w.WriteNumber("h", (int)e.Y);
                break;
            case InputKind.KeyDown or InputKind.KeyUp or InputKind.KeyTap:
                w.WriteNumber("key", e.Key);
                break;
            case InputKind.Stick:
                w.WriteNumber("x", e.X);
                w.WriteNumber("y", e.Y);
                break;
        }
    }

    public static string EndLine(ReplayEnd end)
    {
        return Line(w =>
        {
            w.WriteNumber("end", end.Frame);
            w.WriteString("hash", end.Hash);
            // Left out for a clean stop; Read takes a missing "crashed" as false.
            if (end.Crashed) w.WriteBoolean("crashed", true);
        });
    }

    /// <summary>Reads a replay; a line it cannot use throws a <see cref="FormatException"/> naming the file and the line.</summary>
    public static ReplayFile Read(string path)
    {
        using var reader = new StreamReader(path, Encoding.UTF8);
        return Read(reader, Path.GetFileName(path));
    }

    public static ReplayFile Read(TextReader reader, string name)
    {
        ReplayFile? file = null;
        int number = 0;
        string? line;
        while ((line = reader.ReadLine()) is not null)
        {
            // Counted before the empty-line test, so the numbers in messages match what a text
            // editor shows.
            number++;
            if (line.Length == 0) continue;
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(line);
            }
            catch (JsonException)
            {
                // a run that died mid-write leaves a torn last line: what came before still plays
                if (file is not null && reader.Peek() < 0)
                {
                    // Cutting an object's line short loses its closing brace, so a torn line fails
                    // to parse and cannot pass for a shorter event. The same failure with more
                    // text after it, or before any header was read, is an error instead.
                    file.Skipped.Add($"{name} line {number}: cut off, left out");
                    break;
                }
                throw new FormatException($"{name} line {number}: not a JSON object");
            }
            using (doc)
            {
                var o = doc.RootElement;
                if (o.ValueKind != JsonValueKind.Object) throw new FormatException($"{name} line {number}: not a JSON object");
                if (file is null)
                {
                    file = new ReplayFile { Header = ReadHeader(o, name) };
                    continue;
                }
                if (o.TryGetProperty("end", out _))
                {
                    file.End = new ReplayEnd(Int(o, "end", name, number), Str(o, "hash", name, number) ?? "", o.TryGetProperty("crashed", out var c) && c.ValueKind == JsonValueKind.True);
                    continue;
                }
                var e = ReadEvent(o, name, number, file.Header.Version, out string? skipped);
                if (e is { } ev)
                {
                    // Equal frames are allowed, since several events can fall in one frame, and
                    // they keep their order in the file: 12, 12, 15 is read, 15 followed by 12
                    // throws.
                    if (file.Events.Count > 0 && ev.Frame < file.Events[^1].Frame) throw new FormatException($"{name} line {number}: frame {ev.Frame} comes before the frame of the line above");
                    file.Events.Add(ev);
                }
                else
                {
                    // ReadEvent sets the message on its only path that returns null, so it is
                    // present here.
                    file.Skipped.Add(skipped!);
                }
            }
        }
        return file ?? throw new FormatException($"{name}: empty, not a replay");
    }

    /// <summary>
    /// "format", "version", "seed", "width" and "height" must be there. The text fields may be
    /// missing or null, "cheats" then counts as false, and a "step" that is missing or not a number
    /// becomes ReplayHeader.FrameStep.
    /// </summary>
    private static ReplayHeader ReadHeader(JsonElement o, string name)
    {
        if (!o.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Magic)
            throw new FormatException($"{name} line 1: not a Beltfire replay (\"format\" should be \"{Magic}\")");
        var header = new ReplayHeader
        {
            Version = Int(o, "version", name, 1),
            Engine = Str(o, "engine", name, 1) ?? "",
            Content = Str(o, "content", name, 1) ?? "",
            Seed = Int(o, "seed", name, 1),
            Width = Int(o, "width", name, 1),
            Height = Int(o, "height", name, 1),
            Step = o.TryGetProperty("step", out var s) && s.ValueKind == JsonValueKind.Number ? s.GetSingle() : ReplayHeader.FrameStep,
            Cheats = o.TryGetProperty("cheats", out var c) && c.ValueKind == JsonValueKind.True,
            Scene = Str(o, "scene", name, 1),
            LevelFile = Str(o, "levelFile", name, 1),
            LevelText = Str(o, "levelText", name, 1),
            Save = Str(o, "save", name, 1),
            Prefs = Str(o, "prefs", name, 1),
            RemoteConfig = Str(o, "remoteConfig", name, 1),
        };
        if (!ScreenFits(header.Width, header.Height)) throw new FormatException($"{name} line 1: the screen should be 64 to 16384 pixels a side");
        // Written as a negated range so that a value which compares false with everything (NaN)
        // would be refused too.
        if (!(header.Step > 0f && header.Step <= 0.1f)) throw new FormatException($"{name} line 1: \"step\" should be above 0 and at most 0.1 seconds");
        return header;
    }

    private static bool ScreenFits(int width, int height) => width is >= 64 and <= 16384 && height is >= 64 and <= 16384;

    /// <summary>
    /// Returns null, with the reason in skipped, only for an unknown kind in a file of a newer
    /// format; other trouble throws. The frame and kind are checked first, so even an event that
    /// will be skipped needs a valid "f" and a text in "e".
    /// </summary>
    private static InputEvent? ReadEvent(JsonElement o, string name, int line, int version, out string? skipped)
    {
        skipped = null;
        int frame = Int(o, "f", name, line);
        if (frame < 1) throw new FormatException($"{name} line {line}: \"f\" should be a frame from 1 on");
        string kindText = Str(o, "e", name, line) ?? throw new FormatException($"{name} line {line}: \"e\" is missing");
        if (!TryKind(kindText, out var kind))
        {
            if (version > FormatVersion)
            {
                skipped = $"{name} line {line}: event \"{kindText}\" of a newer format, left out";
                return null;
            }
            throw new FormatException($"{name} line {line}: \"{kindText}\" is not an input event");
        }
        // The fields read for each kind mirror those EventFields writes. Stick values outside -1
        // to 1 are pulled to the nearer end, so 1.4 becomes 1, while pointer positions are taken
        // as they stand.
        return kind switch
        {
            InputKind.Press or InputKind.Move or InputKind.Release => new InputEvent(frame, kind, Float(o, "x", name, line), Float(o, "y", name, line)),
            InputKind.Resize => Resize(frame, Int(o, "w", name, line), Int(o, "h", name, line), name, line),
            InputKind.KeyDown or InputKind.KeyUp or InputKind.KeyTap => new InputEvent(frame, kind, Key: Int(o, "key", name, line)),
            InputKind.Stick => new InputEvent(frame, kind, Math.Clamp(Float(o, "x", name, line), -1f, 1f), Math.Clamp(Float(o, "y", name, line), -1f, 1f)),
            _ => new InputEvent(frame, kind),
        };
    }

    private static InputEvent Resize(int frame, int width, int height, string name, int line)
    {
        if (!ScreenFits(width, height)) throw new FormatException($"{name} line {line}: the screen should be 64 to 16384 pixels a side");
        return new InputEvent(frame, InputKind.Resize, width, height);
    }

    /// <summary>
    /// Used by KindName for writing and TryKind for reading. A new kind needs an entry here and, if
    /// it carries values, a case in both EventFields and ReadEvent; changing a name makes files
    /// that use the old one unreadable.
    /// </summary>
    private static readonly (InputKind kind, string name)[] Kinds =
    [
        (InputKind.Press, "press"), (InputKind.Move, "move"), (InputKind.Release, "release"), (InputKind.Resize, "resize"),
        (InputKind.Pause, "pause"), (InputKind.Resume, "resume"), (InputKind.KeyDown, "keydown"), (InputKind.KeyUp, "keyup"), (InputKind.KeyTap, "keytap"), (InputKind.Stick, "stick"),
    ];

    // a loop, not a lambda: every input event the recorder writes asks for its kind's name
    private static string KindName(InputKind kind)
    {
        foreach (var (k, n) in Kinds)
            if (k == kind) return n;
        return "";
    }

    /// <summary>
    /// The match is exact, including case: "press" is found, "Press" is not.
    /// </summary>
    private static bool TryKind(string text, out InputKind kind)
    {
        foreach (var (k, n) in Kinds)
        {
            if (n == text)
            {
                kind = k;
                return true;
            }
        }
        kind = default;
        return false;
    }

    /// <summary>
    /// The writer must be disposed before the buffer is read, because disposing flushes what it
    /// still holds. Line breaks inside a string value are escaped by JSON, so a multi-line save
    /// still fits on one line.
    /// </summary>
    private static string Line(Action<Utf8JsonWriter> body)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Text(Utf8JsonWriter w, string field, string? value)
    {
        if (value is null) w.WriteNull(field);
        else w.WriteString(field, value);
    }

    /// <summary>
    /// Missing and null both give null, which lets the caller choose between a default and an
    /// error; a value of another type throws.
    /// </summary>
    private static string? Str(JsonElement o, string field, string name, int line)
    {
        if (!o.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"{name} line {line}: \"{field}\" should be a text");
        return v.GetString();
    }

    private static int Int(JsonElement o, string field, string name, int line)
    {
        if (!o.TryGetProperty(field, out var v)) throw new FormatException($"{name} line {line}: \"{field}\" is missing");
        // TryGetInt32 refuses fractions and values beyond 32 bits, so 1.5 and 3000000000 both end
        // here.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw new FormatException($"{name} line {line}: \"{field}\" should be a whole number");
        return i;
    }

    private static float Float(JsonElement o, string field, string name, int line)
    {
        if (!o.TryGetProperty(field, out var v)) throw new FormatException($"{name} line {line}: \"{field}\" is missing");
        if (v.ValueKind != JsonValueKind.Number) throw new FormatException($"{name} line {line}: \"{field}\" should be a number");
        float f = v.GetSingle();
        // A number too large for a float, such as 1e39, is valid JSON but reads as infinity, so it
        // is stopped here before it reaches an event.
        if (!float.IsFinite(f)) throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{name} line {line}: \"{field}\" should be a finite number"));
        return f;
    }
}
