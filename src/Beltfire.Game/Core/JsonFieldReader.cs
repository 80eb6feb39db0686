using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Beltfire.Game.Core;

/// <summary>
/// Reads the content files (tuning and levels) with System.Text.Json, strictly: every public
/// instance field must be present unless marked [OptionalField], unknown members are refused so
/// typos are caught ("$comment" notes excepted), enums are read by name or number and vectors as
/// [x, y] / [x, y, z]. The contracts come from the source-generated contexts of this assembly, with
/// reflection for any other type. Errors name the file, the line, the object path and the field.
/// </summary>
public static class JsonFieldReader
{
    /// <summary>Notes for whoever edits a file; allowed in every object and never read.</summary>
    public const string CommentMember = "$comment";

    // the text of every document parsed here, so an element can be traced to its line
    private static readonly ConditionalWeakTable<byte[], string> texts = new();

    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static T Read<T>(string file, JsonElement element, string path = "") where T : new()
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw Error(file, path, null, $"should be an object, not {element.ValueKind}", element);
        T? result;
        try
        {
            result = element.Deserialize<T>(Options);
        }
        catch (JsonException e)
        {
            throw Explain(file, element, path, typeof(T), e);
        }
        RefuseNulls(file, element, path, Options.GetTypeInfo(typeof(T)));
        return result!;
    }

    public static JsonDocument Parse(string file)
    {
        byte[] bytes;
        try
        {
            // read as text first: a byte-order mark goes and bytes that are not UTF-8 read as U+FFFD
            bytes = Encoding.UTF8.GetBytes(File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{Describe(file)}: cannot be read ({e.Message}).", e);
        }
        try
        {
            var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            texts.AddOrUpdate(bytes, file);
            return doc;
        }
        catch (JsonException e)
        {
            throw new ContentException($"{Describe(file)}: not valid JSON ({OneLine(e.Message)}).", e);
        }
    }

    /// <summary>A shipped file by its path under the game's folder ("content/levels/level_02.json"), any other by its full path.</summary>
    public static string Describe(string file)
    {
        try
        {
            var relative = Path.GetRelativePath(Path.GetDirectoryName(ContentPaths.Root) ?? ".", file);
            return relative.StartsWith("..", StringComparison.Ordinal) ? Path.GetFullPath(file) : relative;
        }
        catch (DirectoryNotFoundException)
        {
            return file;
        }
    }

    // the parser quotes the text it choked on, which may hold line breaks; a problem stays one line
    private static string OneLine(string message) => string.Join(' ', message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>The line (from 1) where <paramref name="element"/> starts, when it belongs to a document read by <see cref="Parse"/>.</summary>
    public static int? LineOf(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Undefined) return null;
        ref byte start = ref MemoryMarshal.GetReference(JsonMarshal.GetRawUtf8Value(element));
        foreach (var (text, _) in texts)
        {
            if (text.Length == 0) continue;
            long offset = Unsafe.ByteOffset(ref text[0], ref start);
            if (offset >= 0 && offset < text.Length) return 1 + text.AsSpan(0, (int)offset).Count((byte)'\n');
        }
        return null;
    }

    public static ContentException Error(string file, string path, string? field, string problem) => Error(file, path, field, problem, line: null);

    /// <summary>An error about <paramref name="field"/> of the object at <paramref name="path"/>, placed on the line of <paramref name="at"/>.</summary>
    public static ContentException Error(string file, string path, string? field, string problem, JsonElement at) => Error(file, path, field, problem, LineOf(at));

    private static ContentException Error(string file, string path, string? field, string problem, int? line)
    {
        string where = field is null ? path : Join(path, field);
        string place = line is int n ? $"{Describe(file)}, line {n}" : Describe(file);
        return new ContentException(string.IsNullOrEmpty(where)
            ? $"{place}: {problem}."
            : $"{place}: field '{where}' {problem}.");
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var generated = typeof(JsonFieldReader).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(JsonSerializerContext)) && !t.IsAbstract)
            .Select(t => (IJsonTypeInfoResolver)t.GetProperty("Default", BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            TypeInfoResolver = JsonTypeInfoResolver.Combine([.. generated, new DefaultJsonTypeInfoResolver()]).WithAddedModifier(Strict),
            Converters = { new ContentEnumConverter(), new ContentVectorConverter.Two(), new ContentVectorConverter.Three() },
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>The data files' contract: public instance fields only, each required unless optional, plus the comment member.</summary>
    private static void Strict(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            var p = info.Properties[i];
            var field = info.Type.GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null || field.IsInitOnly || p.Set is null)
            {
                info.Properties.RemoveAt(i);
                continue;
            }
            p.IsRequired = !field.IsDefined(typeof(OptionalFieldAttribute), false);
        }
        var note = info.CreateJsonPropertyInfo(typeof(JsonElement), CommentMember);
        note.Set = static (_, _) => { };
        info.Properties.Add(note);
    }

    /// <summary>Turns the serializer's complaint into one naming the field and what it should be.</summary>
    private static ContentException Explain(string file, JsonElement root, string path, Type type, JsonException e)
    {
        var info = Options.GetTypeInfo(type);
        var at = root;
        string where = path;
        foreach (var step in Steps(e.Path))
        {
            if (step is int index)
            {
                if (info.Kind != JsonTypeInfoKind.Enumerable || at.ValueKind != JsonValueKind.Array || index >= at.GetArrayLength()) break;
                at = at[index];
                info = Options.GetTypeInfo(info.ElementType!);
                where += $"[{index}]";
                continue;
            }
            string name = (string)step;
            if (info.Kind != JsonTypeInfoKind.Object || at.ValueKind != JsonValueKind.Object) break;
            var member = Member(info, name);
            if (member is null || !at.TryGetProperty(name, out var value)) return ObjectProblem(file, where, at, info) ?? Error(file, where, name, "is missing", at);
            at = value;
            info = Options.GetTypeInfo(member.PropertyType);
            where = Join(where, name);
        }
        if (info.Kind == JsonTypeInfoKind.Object && at.ValueKind == JsonValueKind.Object && ObjectProblem(file, where, at, info) is { } problem) return problem;
        return Error(file, where, null, $"should be {Kind(info.Type)}, not {Show(at)}", at);
    }

    /// <summary>A field the object lacks, else a member it should not have; null when it has neither.</summary>
    private static ContentException? ObjectProblem(string file, string where, JsonElement at, JsonTypeInfo info)
    {
        foreach (var p in info.Properties)
            if (p.IsRequired && !at.TryGetProperty(p.Name, out _)) return Error(file, where, p.Name, "is missing", at);
        foreach (var p in at.EnumerateObject())
            if (Member(info, p.Name) is null) return Error(file, where, p.Name, "is not a field of " + info.Type.Name, p.Value);
        return null;
    }

    /// <summary>The serializer lets null into lists and objects; a data file may only leave a text empty that way.</summary>
    private static void RefuseNulls(string file, JsonElement at, string where, JsonTypeInfo info)
    {
        if (at.ValueKind == JsonValueKind.Null)
        {
            if (info.Type != typeof(string)) throw Error(file, where, null, $"should be {Kind(info.Type)}, not null", at);
            return;
        }
        if (info.Kind == JsonTypeInfoKind.Object && at.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in at.EnumerateObject())
                if (Member(info, p.Name) is { } member && member.Name != CommentMember)
                    RefuseNulls(file, p.Value, Join(where, p.Name), Options.GetTypeInfo(member.PropertyType));
        }
        else if (info.Kind == JsonTypeInfoKind.Enumerable && at.ValueKind == JsonValueKind.Array)
        {
            var element = Options.GetTypeInfo(info.ElementType!);
            int i = 0;
            foreach (var item in at.EnumerateArray()) RefuseNulls(file, item, $"{where}[{i++}]", element);
        }
    }

    private static JsonPropertyInfo? Member(JsonTypeInfo info, string name)
    {
        foreach (var p in info.Properties)
            if (p.Name == name) return p;
        return null;
    }

    /// <summary>The steps of a serializer path such as <c>$.inners[0]['odd name']</c>: names and indexes.</summary>
    private static IEnumerable<object> Steps(string? path)
    {
        if (string.IsNullOrEmpty(path)) yield break;
        int i = path.StartsWith('$') ? 1 : 0;
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                int end = path.IndexOfAny(['.', '['], i + 1);
                if (end < 0) end = path.Length;
                yield return path[(i + 1)..end];
                i = end;
            }
            else if (path.AsSpan(i).StartsWith("['"))
            {
                int end = path.IndexOf("']", i + 2, StringComparison.Ordinal);
                if (end < 0) yield break;
                yield return path[(i + 2)..end];
                i = end + 2;
            }
            else if (path[i] == '[')
            {
                int end = path.IndexOf(']', i);
                if (end < 0 || !int.TryParse(path.AsSpan(i + 1, end - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int index)) yield break;
                yield return index;
                i = end + 1;
            }
            else
            {
                yield break;
            }
        }
    }

    private static string Kind(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(int) ? "a number"
        : t == typeof(bool) ? "true or false" : t == typeof(string) ? "a text" : t.IsEnum ? "one of " + string.Join(", ", Enum.GetNames(t))
        : t == typeof(Vector3) ? "[x, y, z]" : t == typeof(Vector2) ? "[x, y]"
        : t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) ? "a list" : "an object";

    private static string Show(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number => v.GetRawText(),
        _ => v.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };

    private static string Join(string path, string field) => string.IsNullOrEmpty(path) ? field : path + "." + field;
}
