using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Beltfire.Game.Core;

/// <summary>
/// Fills plain objects from JSON strictly: every public instance field must be present (unless
/// marked [OptionalField]) and of the right kind; unknown members are errors too, so typos are
/// caught. Errors name the file, the object path and the field.
/// </summary>
public static class JsonFieldReader
{
    public static T Read<T>(string file, JsonElement element, string path = "") where T : new()
        => (T)ReadObject(typeof(T), file, element, path);

    public static JsonDocument Parse(string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{Describe(file)}: cannot be read ({e.Message}).", e);
        }
        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException($"{Describe(file)}: not valid JSON ({e.Message}).", e);
        }
    }

    public static string Describe(string file)
    {
        try
        {
            return Path.GetRelativePath(Path.GetDirectoryName(ContentPaths.Root) ?? ".", file);
        }
        catch (DirectoryNotFoundException)
        {
            return file;
        }
    }

    private static object ReadObject(Type type, string file, JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw Error(file, path, null, $"should be an object, not {element.ValueKind}");
        var target = Activator.CreateInstance(type)!;
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public);
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in fields)
        {
            known.Add(f.Name);
            if (!element.TryGetProperty(f.Name, out var value))
            {
                if (f.IsDefined(typeof(OptionalFieldAttribute), false)) continue;
                throw Error(file, path, f.Name, "is missing");
            }
            f.SetValue(target, ReadValue(f.FieldType, file, value, path, f.Name));
        }
        foreach (var p in element.EnumerateObject())
            if (!known.Contains(p.Name) && !p.Name.StartsWith('$'))
                throw Error(file, path, p.Name, "is not a field of " + type.Name);
        return target;
    }

    private static object? ReadValue(Type type, string file, JsonElement v, string path, string field)
    {
        try
        {
            if (type == typeof(float)) return v.GetSingle();
            if (type == typeof(double)) return v.GetDouble();
            if (type == typeof(int)) return v.GetInt32();
            if (type == typeof(bool)) return v.GetBoolean();
            if (type == typeof(string)) return v.ValueKind == JsonValueKind.Null ? null : v.GetString() ?? throw new InvalidOperationException();
            if (type.IsEnum) return ReadEnum(type, v);
            if (type == typeof(Vector2)) return ReadVector(v, 2) is var a ? new Vector2(a[0], a[1]) : default;
            if (type == typeof(Vector3)) return ReadVector(v, 3) is var b ? new Vector3(b[0], b[1], b[2]) : default;
            if (type.IsArray)
            {
                var element = type.GetElementType()!;
                var items = ReadList(element, file, v, path, field);
                var array = Array.CreateInstance(element, items.Count);
                for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
                return array;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var element = type.GetGenericArguments()[0];
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var item in ReadList(element, file, v, path, field)) list.Add(item);
                return list;
            }
            if (type.IsClass) return ReadObject(type, file, v, Join(path, field));
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            throw Error(file, path, field, $"should be {Kind(type)}, not {Show(v)}");
        }
        throw Error(file, path, field, $"has an unsupported type {type.Name}");
    }

    private static List<object?> ReadList(Type element, string file, JsonElement v, string path, string field)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Error(file, path, field, $"should be a list, not {Show(v)}");
        var result = new List<object?>();
        int i = 0;
        foreach (var item in v.EnumerateArray()) result.Add(ReadValue(element, file, item, path, $"{field}[{i++}]"));
        return result;
    }

    private static float[] ReadVector(JsonElement v, int n)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n) throw new FormatException();
        var r = new float[n];
        int i = 0;
        foreach (var e in v.EnumerateArray()) r[i++] = e.GetSingle();
        return r;
    }

    private static object ReadEnum(Type type, JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number) return Enum.ToObject(type, v.GetInt32());
        var name = v.GetString() ?? throw new FormatException();
        return Enum.Parse(type, name, ignoreCase: false);
    }

    private static string Kind(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(int) ? "a number"
        : t == typeof(bool) ? "true or false" : t == typeof(string) ? "a text" : t.IsEnum ? "one of " + string.Join(", ", Enum.GetNames(t))
        : t == typeof(Vector3) ? "[x, y, z]" : t == typeof(Vector2) ? "[x, y]" : "a " + t.Name;

    private static string Show(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number => v.GetRawText(),
        _ => v.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };

    private static string Join(string path, string field) => string.IsNullOrEmpty(path) ? field : path + "." + field;

    public static ContentException Error(string file, string path, string? field, string problem)
    {
        string where = field is null ? path : Join(path, field);
        return new ContentException(string.IsNullOrEmpty(where)
            ? $"{Describe(file)}: {problem}."
            : $"{Describe(file)}: field '{where}' {problem}.");
    }
}
