using System.Collections.Concurrent;
using System.Reflection;

namespace Beltfire.Engine.Scene;

/// <summary>
/// The check a builder runs once it has put a hierarchy together: every public field of a game
/// component that holds a reference and is not declared nullable must point at something alive.
/// A field a builder forgot fails here, naming the object and the field, instead of as a null
/// reference somewhere in play.
/// </summary>
public static class SceneReferences
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> required = new();

    /// <summary>Throws naming every unset reference under <paramref name="root"/> (inactive objects included).</summary>
    public static void Check(GameObject root, string builtBy)
    {
        var problems = Find(root);
        if (problems.Count > 0)
            throw new InvalidOperationException($"{builtBy} left {problems.Count} reference(s) unset: {string.Join("; ", problems)}");
    }

    /// <summary>Throws naming every unset reference in the current scene (and the objects kept across loads).</summary>
    public static void CheckScene(string builtBy)
    {
        var problems = new List<string>();
        foreach (var go in Platform.EngineHost.Current.Lifecycle.EnumerateSceneObjects()) Find(go.GetComponents<Component>(), problems);
        if (problems.Count > 0)
            throw new InvalidOperationException($"{builtBy} left {problems.Count} reference(s) unset: {string.Join("; ", problems)}");
    }

    /// <summary>"path (Component) field 'name'" for every unset reference under <paramref name="root"/>.</summary>
    public static List<string> Find(GameObject root)
    {
        var problems = new List<string>();
        Find(root.GetComponentsInChildren<Component>(includeInactive: true), problems);
        return problems;
    }

    private static void Find(List<Component> components, List<string> problems)
    {
        foreach (var component in components)
        {
            foreach (var field in RequiredFields(component.GetType()))
            {
                var value = field.GetValue(component);
                if (value is null || (value is Object o && !o.IsAlive()))
                    problems.Add($"'{PathOf(component.gameObject)}' ({component.GetType().Name}) field '{field.Name}'");
            }
        }
    }

    // public reference fields not declared nullable nor set at run time, on the game's own components (the engine's set themselves)
    private static FieldInfo[] RequiredFields(Type type) => required.GetOrAdd(type, static t =>
    {
        if (t.Assembly == typeof(SceneReferences).Assembly) return [];
        var nullability = new NullabilityInfoContext();
        return t.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => !f.FieldType.IsValueType && !f.IsDefined(typeof(SetAtRuntimeAttribute), true) && nullability.Create(f).WriteState == NullabilityState.NotNull)
            .ToArray();
    });

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t is not null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
