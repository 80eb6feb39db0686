using System.Globalization;
using System.Text.Json;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Splines;
using Beltfire.Game.Core;

namespace Beltfire.Game.Levels;

/// <summary>
/// Turns a level file (content/levels/*.json) into a level template: the track's spline and deck,
/// every object through its kind's builder, and the level end. Anything wrong in the file (not
/// JSON, a missing or unknown field, an unknown kind, a value out of range) stops loading with a
/// <see cref="ContentException"/> naming the file, the object (index and kind) and the field.
/// </summary>
/// <remarks>
/// A file: <c>{ "name": "…", "track": { "points": [[x, y, z], …], "width": w }, "objects": [ { "kind":
/// "bulletBox", "distance": d, "x": offset, "settings": { … } }, … ], "end": { "distance": d } }</c>
/// (the end may add <c>"completes": true</c>: see <see cref="LevelCompletion"/>).
/// Distances run along the track from its first point; "x" (optional, 0 by default) is the sideways
/// offset from the centre line; "settings" (optional when a kind needs none) is read by the kind.
/// The track's z must rise from point to point: the game's objects and coins move along world z.
/// </remarks>
public static class LevelLoader
{
    /// <summary>Tracks narrower or wider than this are refused.</summary>
    public const float MinWidth = 3f;

    public const float MaxWidth = 16f;

    /// <summary>Track points lie within this of the level's origin on every axis: far beyond it a float no longer places objects on a frame.</summary>
    public const float MaxCoordinate = 10_000f;

    /// <summary>The longest track a run can ride to its end (about twenty minutes at the gun's speed).</summary>
    public const float MaxTrackLength = 20_000f;

    /// <summary>A point rises or falls at most this many units per unit along z: the gun cannot climb a wall.</summary>
    public const float MaxSlope = 1f;

    private static readonly HashSet<string> TopFields = new(StringComparer.Ordinal) { "name", "track", "objects", "end" };
    private static readonly HashSet<string> ObjectFields = new(StringComparer.Ordinal) { "kind", "distance", "x", "settings" };

    /// <summary>Builds the template of the level in <paramref name="path"/>.</summary>
    public static GameObject Load(string path, ILevelContent content)
    {
        if (!System.IO.File.Exists(path)) throw new ContentException($"{JsonFieldReader.Describe(path)}: the level file is missing.");
        using var doc = JsonFieldReader.Parse(path);
        return Build(path, doc.RootElement, content);
    }

    /// <summary>Builds a level template from an already parsed file (<paramref name="file"/> names it in messages).</summary>
    public static GameObject Build(string file, JsonElement level, ILevelContent content)
    {
        if (level.ValueKind != JsonValueKind.Object) throw JsonFieldReader.Error(file, "", null, "should be an object", level);
        foreach (var p in level.EnumerateObject())
            if (!TopFields.Contains(p.Name) && !p.Name.StartsWith('$')) throw JsonFieldReader.Error(file, "", p.Name, "is not a field of a level", p.Value);

        string name = Required(file, level, "name", JsonValueKind.String).GetString()!;
        var track = JsonFieldReader.Read<LevelTrackSettings>(file, Required(file, level, "track", JsonValueKind.Object), "track");
        var end = JsonFieldReader.Read<LevelEndSettings>(file, Required(file, level, "end", JsonValueKind.Object), "end");
        var objects = Required(file, level, "objects", JsonValueKind.Array);
        CheckTrack(file, track);

        return Template.Scope(() =>
        {
            var root = new GameObject(name);
            try
            {
                BuildInto(root, file, track, end, objects, content);
                SceneReferences.Check(root, JsonFieldReader.Describe(file));
            }
            catch
            {
                Object.DestroyImmediate(root);
                throw;
            }
            return root;
        });
    }

    private static void BuildInto(GameObject root, string file, LevelTrackSettings track, LevelEndSettings end, JsonElement objects, ILevelContent content)
    {
        var spline = root.AddComponent<Spline>();
        spline.SetPoints(track.points);
        if (!(float.IsFinite(spline.length) && spline.length <= MaxTrackLength))
            throw JsonFieldReader.Error(file, "track", "points", string.Create(CultureInfo.InvariantCulture, $"make a track {spline.length:0.##} long; a run can reach the end of at most {MaxTrackLength:0}"));
        if (!(end.distance > 0f && end.distance <= spline.length))
            throw JsonFieldReader.Error(file, "end", "distance", Range(0f, spline.length, end.distance, exclusiveMin: true));
        var endPoint = spline.EvaluatePosition(end.distance);
        if (!(float.IsFinite(endPoint.X) && float.IsFinite(endPoint.Y) && float.IsFinite(endPoint.Z)))
            throw JsonFieldReader.Error(file, "end", "distance", "lies on no point of the track the gun can reach");

        var objectsRoot = new GameObject("Objects", root.transform);
        var build = new LevelBuild
        {
            HostContent = content,
            File = file,
            Root = root.transform,
            Objects = objectsRoot.transform,
            Track = spline,
            Width = track.width,
            EndDistance = end.distance,
        };

        var levelTrack = root.AddComponent<LevelTrack>();
        levelTrack.spline = spline;
        levelTrack.width = track.width;
        levelTrack.endDistance = end.distance;

        var trackBuilder = LevelObjectKinds.Track;
        trackBuilder.BuildTrack(build);
        var levelEnd = trackBuilder.BuildLevelEnd(build);
        levelTrack.levelEnd = levelEnd.transform;
        if (end.completes) LevelCompletion.Apply(levelEnd, content);

        int index = 0;
        foreach (var entry in objects.EnumerateArray())
        {
            BuildObject(build, index, entry);
            index++;
        }
    }

    private static void BuildObject(LevelBuild build, int index, JsonElement entry)
    {
        string file = build.File;
        string at = string.Create(CultureInfo.InvariantCulture, $"objects[{index}]");
        if (entry.ValueKind != JsonValueKind.Object) throw JsonFieldReader.Error(file, "", at, "should be an object", entry);
        if (!entry.TryGetProperty("kind", out var kindValue)) throw JsonFieldReader.Error(file, at, "kind", "is missing", entry);
        if (kindValue.ValueKind != JsonValueKind.String) throw JsonFieldReader.Error(file, at, "kind", "should be a text", kindValue);
        string kind = kindValue.GetString()!;
        at = string.Create(CultureInfo.InvariantCulture, $"objects[{index}] ({kind})");
        if (!LevelObjectKinds.TryGet(kind, out var builder))
            throw JsonFieldReader.Error(file, at, "kind", "is not a known kind (known: " + string.Join(", ", LevelObjectKinds.Names) + ")", kindValue);
        foreach (var p in entry.EnumerateObject())
            if (!ObjectFields.Contains(p.Name) && !p.Name.StartsWith('$')) throw JsonFieldReader.Error(file, at, p.Name, "is not a field of a level object", p.Value);

        float distance = Number(file, at, entry, "distance", required: true);
        if (!(distance >= 0f && distance <= build.EndDistance))
            throw JsonFieldReader.Error(file, at, "distance", Range(0f, build.EndDistance, distance, exclusiveMin: false), entry.GetProperty("distance"));
        float x = Number(file, at, entry, "x", required: false);
        float half = build.Width * 0.5f;
        if (!(x >= -half && x <= half)) throw JsonFieldReader.Error(file, at, "x", Range(-half, half, x, exclusiveMin: false), entry.GetProperty("x"));

        JsonElement settings;
        if (entry.TryGetProperty("settings", out var s))
        {
            if (s.ValueKind != JsonValueKind.Object) throw JsonFieldReader.Error(file, at, "settings", "should be an object", s);
            settings = s;
        }
        else
        {
            settings = EmptyObject;
        }
        builder(new LevelObjectContext(build, index, kind, distance, x, settings));
    }

    private static readonly JsonElement EmptyObject = JsonDocument.Parse("{}").RootElement.Clone();

    private static void CheckTrack(string file, LevelTrackSettings track)
    {
        if (track.points.Count < 2) throw JsonFieldReader.Error(file, "track", "points", "should hold at least two points");
        for (int i = 0; i < track.points.Count; i++)
        {
            var p = track.points[i];
            string at = string.Create(CultureInfo.InvariantCulture, $"points[{i}]");
            // NaN fails every comparison, so each test is written to pass only for a playable number
            if (!(MathF.Abs(p.X) <= MaxCoordinate && MathF.Abs(p.Y) <= MaxCoordinate && MathF.Abs(p.Z) <= MaxCoordinate))
                throw JsonFieldReader.Error(file, "track", at, string.Create(CultureInfo.InvariantCulture, $"should lie within {MaxCoordinate:0} of the origin on every axis, not [{p.X:0.##}, {p.Y:0.##}, {p.Z:0.##}]"));
            if (i == 0) continue;
            var before = track.points[i - 1];
            if (!(p.Z > before.Z))
                throw JsonFieldReader.Error(file, "track", at, "should lie further along z than the point before it");
            if (!(MathF.Abs(p.Y - before.Y) <= MaxSlope * (p.Z - before.Z)))
                throw JsonFieldReader.Error(file, "track", at, "climbs or drops more steeply than the gun can ride");
        }
        if (!(track.width >= MinWidth && track.width <= MaxWidth))
            throw JsonFieldReader.Error(file, "track", "width", Range(MinWidth, MaxWidth, track.width, exclusiveMin: false));
    }

    private static JsonElement Required(string file, JsonElement obj, string field, JsonValueKind kind)
    {
        if (!obj.TryGetProperty(field, out var value)) throw JsonFieldReader.Error(file, "", field, "is missing", obj);
        if (value.ValueKind != kind) throw JsonFieldReader.Error(file, "", field, "should be " + KindName(kind), value);
        return value;
    }

    private static float Number(string file, string at, JsonElement entry, string field, bool required)
    {
        if (!entry.TryGetProperty(field, out var v))
        {
            if (required) throw JsonFieldReader.Error(file, at, field, "is missing", entry);
            return 0f;
        }
        if (v.ValueKind != JsonValueKind.Number) throw JsonFieldReader.Error(file, at, field, "should be a number", v);
        return v.GetSingle();
    }

    private static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        _ => "a number",
    };

    private static string Range(float min, float max, float value, bool exclusiveMin)
        => string.Create(CultureInfo.InvariantCulture, $"should be {(exclusiveMin ? "above" : "from")} {min:0.##} {(exclusiveMin ? "and at most" : "to")} {max:0.##}, not {value:0.##}");
}
