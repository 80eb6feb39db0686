/*
 * Reports whether a behaviour's class overrides `Update` and `LateUpdate`, by a reflection search
 * whose answer is cached per type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Beltfire.Engine.Scene;

/// <summary>Which of the per-frame callbacks a behaviour's class overrides, found once per class.</summary>
internal static class FrameCallbacks
{
    private static readonly ConcurrentDictionary<Type, (bool update, bool lateUpdate)> known = new();

    public static (bool update, bool lateUpdate) Of(Type type) => known.GetOrAdd(type, static t => (Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Stops below `Behaviour`, whose own empty virtuals would otherwise match.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, Declared, Type.EmptyTypes);
            // The base definition is compared because a method that hides `Update` with `new` has
            // the same name but is not an override.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
