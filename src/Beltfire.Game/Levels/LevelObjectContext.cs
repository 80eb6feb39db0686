using System.Globalization;
using System.Text.Json;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Splines;
using Beltfire.Game.Core;

namespace Beltfire.Game.Levels;

/// <summary>
/// What a kind's builder gets for one object of a level file: where it stands on the track, its
/// settings, the level it goes into, and errors that name the file, the object and the field.
/// </summary>
public sealed class LevelObjectContext
{
    private readonly JsonElement settings;

    internal LevelObjectContext(LevelBuild level, int index, string kind, float distance, float x, JsonElement settings)
    {
        Level = level;
        Index = index;
        Kind = kind;
        Distance = distance;
        X = x;
        this.settings = settings;
    }

    internal LevelBuild Level { get; }

    /// <summary>The part of the host's content that <typeparamref name="T"/> declares (each folder's builders declare theirs).</summary>
    public T Content<T>() where T : class => Level.Content<T>();

    /// <summary>The level file, as the messages name it.</summary>
    public string File => Level.File;

    /// <summary>The object's place in the file's "objects" list.</summary>
    public int Index { get; }

    public string Kind { get; }

    /// <summary>Distance along the track, in world units from its start.</summary>
    public float Distance { get; }

    /// <summary>Sideways offset from the track's centre line (+x is right, looking down the track).</summary>
    public float X { get; }

    /// <summary>The level template's root (it carries the track's spline).</summary>
    public Transform LevelRoot => Level.Root;

    /// <summary>Where objects of the level go.</summary>
    public Transform Parent => Level.Objects;

    public Spline Track => Level.Track;

    public float TrackWidth => Level.Width;

    /// <summary>Distance of the level end along the track.</summary>
    public float EndDistance => Level.EndDistance;

    /// <summary>Where the object stands, in the level's space.</summary>
    public Vector3 Position => PositionAt(Distance, X);

    /// <summary>Facing down the track at the object's distance.</summary>
    public Quaternion Rotation => RotationAt(Distance);

    public Vector3 PositionAt(float distance, float x) => Level.PositionAt(distance, x);

    public Quaternion RotationAt(float distance) => Level.RotationAt(distance);

    /// <summary>A new object under <see cref="Parent"/>, standing at the object's place and facing down the track.</summary>
    public GameObject CreateRoot(string name)
    {
        var go = new GameObject(name, Parent);
        go.transform.SetPositionAndRotation(Position, Rotation);
        return go;
    }

    /// <summary>Puts a built object under <see cref="Parent"/> at the object's place.</summary>
    public void Place(GameObject obj)
    {
        obj.transform.SetParent(Parent, false);
        obj.transform.SetPositionAndRotation(Position, Rotation);
    }

    /// <summary>The object's "settings", read strictly into <typeparamref name="T"/>: every field present, no unknown ones.</summary>
    public T ReadSettings<T>() where T : new() => JsonFieldReader.Read<T>(File, settings, Path + ".settings");

    /// <summary>An error about a field of this object (a field of its settings is written "settings.name").</summary>
    public ContentException Error(string field, string problem) => JsonFieldReader.Error(File, Path, field, problem, ElementOf(field));

    // the line of a settings field where the file has it, else of the settings
    private JsonElement ElementOf(string field)
        => field.StartsWith("settings.", StringComparison.Ordinal) && settings.TryGetProperty(field["settings.".Length..], out var value) ? value : settings;

    /// <summary>Stops loading unless <paramref name="value"/> lies in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float InRange(float value, float min, float max, string field)
    {
        if (value >= min && value <= max) return value;
        throw Error(field, string.Create(CultureInfo.InvariantCulture, $"should be from {min} to {max}, not {value}"));
    }

    public int InRange(int value, int min, int max, string field)
    {
        if (value >= min && value <= max) return value;
        throw Error(field, string.Create(CultureInfo.InvariantCulture, $"should be from {min} to {max}, not {value}"));
    }

    /// <summary>How the messages name this object: its index and kind.</summary>
    public string Path => string.Create(CultureInfo.InvariantCulture, $"objects[{Index}] ({Kind})");
}
