using System.Collections.Concurrent;

namespace Beltfire.Game.Levels;

/// <summary>
/// The kinds of objects a level file may place ("bulletBox", "beltGate", "gate", …), each with its
/// builder. Kinds come from the game's <see cref="ILevelObjectKindSource"/> classes, gathered on
/// first use; tests may register more. Names are case-sensitive. Shared by the whole program.
/// </summary>
public static class LevelObjectKinds
{
    private static readonly ConcurrentDictionary<string, LevelObjectBuilder> builders = new(StringComparer.Ordinal);
    private static readonly Lazy<bool> gathered = new(GatherSources);
    private static LevelTrackBuilder? track;

    /// <summary>Adds a kind, or replaces the builder of a kind with that name.</summary>
    public static void Register(string kind, LevelObjectBuilder builder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(kind);
        ArgumentNullException.ThrowIfNull(builder);
        builders[kind] = builder;
    }

    /// <summary>Sets what builds every level's track and finish (the runner's deck).</summary>
    internal static void RegisterTrack(LevelTrackBuilder builder) => track = builder ?? throw new ArgumentNullException(nameof(builder));

    /// <summary>What builds every level's track and finish.</summary>
    internal static LevelTrackBuilder Track
    {
        get
        {
            _ = gathered.Value;
            return track ?? throw new InvalidOperationException("No level object kind source registered the level's track.");
        }
    }

    public static bool TryGet(string kind, out LevelObjectBuilder builder)
    {
        _ = gathered.Value;
        return builders.TryGetValue(kind, out builder!);
    }

    /// <summary>Every known kind, sorted (for error messages).</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            _ = gathered.Value;
            var names = builders.Keys.ToList();
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    private static bool GatherSources()
    {
        var sources = typeof(LevelObjectKinds).Assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && typeof(ILevelObjectKindSource).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        foreach (var type in sources) ((ILevelObjectKindSource)Activator.CreateInstance(type)!).RegisterKinds();
        return true;
    }
}
