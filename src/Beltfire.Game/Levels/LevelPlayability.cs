using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Beltfire.Game.Levels;

/// <summary>
/// What a level file can have right and still be unplayable: a stretch where the gun has no lane
/// past blocks and walls a starting gun cannot shoot down in time, walls that close every lane
/// before the end, objects standing inside a block. Read from a file the loader accepted.
/// </summary>
public static class LevelPlayability
{
    /// <summary>The gun's middle that must pass clear of a block: the README's rule for authors.</summary>
    public const float GunWidth = 0.85f;

    /// <summary>The gun's middle, front to back: a block this close ahead or behind still meets it.</summary>
    public const float GunDepth = 1.4f;

    /// <summary>Blocks with more health than this stand in a lane: a gun at its start (range 14, fire rate 4, speed 7) fires two shots of power 1 at a block between seeing it and reaching it.</summary>
    public const float ShootableHealth = 2f;

    /// <summary>A block or wall that stands in a lane: its object, lateral span, front and back along the track, and whether it is a wall.</summary>
    public readonly record struct Block(int Index, string Kind, float MinX, float MaxX, float Front, float Back, bool Wall, int Line);

    /// <summary>The blocks and walls of a level file a starting gun cannot shoot down in time.</summary>
    public static List<Block> Blockers(string text)
    {
        using var doc = JsonDocument.Parse(text, Options);
        var lines = ObjectLines(text);
        var blocks = new List<Block>();
        int i = 0;
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            if (TryBlock(o, i, i < lines.Count ? lines[i] : 0) is { } b) blocks.Add(b);
            i++;
        }
        return blocks;
    }

    /// <summary>Where the gun's centre can go (from <paramref name="minX"/> to <paramref name="maxX"/>) with its middle clear of <paramref name="row"/>.</summary>
    public static List<(float from, float to)> FreeCentres(IEnumerable<Block> row, float minX, float maxX)
    {
        float half = GunWidth * 0.5f;
        var free = new List<(float, float)>();
        float x = minX;
        foreach (var (from, to) in row.Select(o => (from: o.MinX - half, to: o.MaxX + half)).OrderBy(c => c.from))
        {
            if (from > x) free.Add((x, MathF.Min(from, maxX)));
            x = MathF.Max(x, to);
            if (x >= maxX) return free;
        }
        if (x < maxX) free.Add((x, maxX));
        return free;
    }

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static Block? TryBlock(JsonElement o, int i, int line)
    {
        string kind = o.GetProperty("kind").GetString()!;
        float d = o.GetProperty("distance").GetSingle();
        float x = o.TryGetProperty("x", out var xv) ? xv.GetSingle() : 0f;
        var settings = o.TryGetProperty("settings", out var s) ? s : default;
        if (kind == "obstacle")
        {
            var size = Size(settings);
            bool wall = Bool(settings, "immune");
            if (wall || Number(settings, "health", 0f) > ShootableHealth)
                return new Block(i, kind, x - size.X * 0.5f, x + size.X * 0.5f, d - size.Z * 0.5f, d + size.Z * 0.5f, wall, line);
        }
        else if (kind == "spinner")
        {
            float r = Number(settings, "radius", 1.5f);
            if (Number(settings, "health", 0f) > ShootableHealth) return new Block(i, kind, x - r, x + r, d - 0.3f, d + 0.3f, false, line);
        }
        return null;
    }

    /// <summary>One line per problem: file, line, object and field, and what is wrong.</summary>
    public static List<string> Check(string file, string text, float minX, float maxX)
    {
        var problems = new List<string>();
        using var doc = JsonDocument.Parse(text, Options);
        var lines = ObjectLines(text);
        string name = Path.GetFileName(file);
        var root = doc.RootElement;
        var blocks = new List<Block>();
        var others = new List<(int index, string kind, float x, float distance, int line)>();
        int i = 0;
        foreach (var o in root.GetProperty("objects").EnumerateArray())
        {
            string kind = o.GetProperty("kind").GetString()!;
            float d = o.GetProperty("distance").GetSingle();
            float x = o.TryGetProperty("x", out var xv) ? xv.GetSingle() : 0f;
            int line = i < lines.Count ? lines[i] : 0;
            if (TryBlock(o, i, line) is { } block) blocks.Add(block);
            else if (kind is not ("band" or "runOut" or "obstacle" or "spinner"))
            {
                others.Add((i, kind, x, d, line));
            }
            i++;
        }

        foreach (var b in blocks)
        {
            // what stands in the gun's way while it passes this block
            var row = blocks.Where(o => o.Front < b.Back + GunDepth && o.Back > b.Front - GunDepth).ToList();
            if (row.Min(o => o.Index) != b.Index || FreeCentres(row, minX, maxX).Count > 0) continue;
            string at = string.Join(", ", row.OrderBy(o => o.Index).Select(o => Describe(o.Index, o.Kind)));
            if (row.All(o => o.Wall))
                problems.Add(Line(name, b.Line, b, "x", $"the end cannot be reached: walls ({at}) close every lane at distance {Num(b.Front)}"));
            else
                problems.Add(Line(name, b.Line, b, "x", $"no lane of {Num(GunWidth)} past {at} at distance {Num(b.Front)}, and a starting gun cannot shoot them down in time"));
        }

        foreach (var b in blocks)
        {
            foreach (var o in blocks)
            {
                if (o.Index <= b.Index) continue;
                if (o.MinX < b.MaxX && o.MaxX > b.MinX && o.Front < b.Back && o.Back > b.Front)
                    problems.Add(Line(name, o.Line, o, "distance", $"overlaps {Describe(b.Index, b.Kind)}"));
            }
            foreach (var (index, kind, x, d, line) in others)
            {
                if (x > b.MinX && x < b.MaxX && d > b.Front && d < b.Back)
                    problems.Add(string.Create(CultureInfo.InvariantCulture, $"{name} line {line}: {Describe(index, kind)}, field 'distance': stands inside {Describe(b.Index, b.Kind)}"));
            }
        }
        return problems;
    }

    private static string Line(string name, int line, Block b, string field, string problem)
        => string.Create(CultureInfo.InvariantCulture, $"{name} line {line}: {Describe(b.Index, b.Kind)}, field '{field}': {problem}");

    private static string Describe(int index, string kind) => string.Create(CultureInfo.InvariantCulture, $"objects[{index}] ({kind})");

    private static string Num(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private static Vector3 Size(JsonElement settings)
    {
        if (settings.ValueKind == JsonValueKind.Object && settings.TryGetProperty("size", out var s) && s.ValueKind == JsonValueKind.Array && s.GetArrayLength() == 3)
            return new Vector3(s[0].GetSingle(), s[1].GetSingle(), s[2].GetSingle());
        return new Vector3(1.6f, 1.9f, 1.6f);
    }

    private static float Number(JsonElement settings, string field, float fallback)
        => settings.ValueKind == JsonValueKind.Object && settings.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    private static bool Bool(JsonElement settings, string field)
        => settings.ValueKind == JsonValueKind.Object && settings.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.True;

    /// <summary>The line on which each element of the top-level "objects" list starts.</summary>
    private static List<int> ObjectLines(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var found = new List<int>();
        int depth = 0, objectsDepth = -1;
        bool nextIsObjects = false;
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    nextIsObjects = depth == 1 && reader.ValueTextEquals("objects");
                    break;
                case JsonTokenType.StartArray:
                    if (nextIsObjects) objectsDepth = depth + 1;
                    nextIsObjects = false;
                    depth++;
                    break;
                case JsonTokenType.StartObject:
                    if (depth == objectsDepth) found.Add(LineAt(bytes, (int)reader.TokenStartIndex));
                    depth++;
                    break;
                case JsonTokenType.EndArray:
                case JsonTokenType.EndObject:
                    depth--;
                    if (depth < objectsDepth) objectsDepth = -1;
                    break;
            }
        }
        return found;
    }

    private static int LineAt(byte[] bytes, int index)
    {
        int line = 1;
        for (int i = 0; i < index; i++)
            if (bytes[i] == (byte)'\n') line++;
        return line;
    }
}
