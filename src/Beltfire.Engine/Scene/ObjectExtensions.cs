using System.Diagnostics.CodeAnalysis;

namespace Beltfire.Engine.Scene;

public static class ObjectExtensions
{
    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Object? obj) => Object.IsAlive(obj);

    /// <summary>The object itself when alive, else null; safe to combine with ?. and ??.</summary>
    public static T? OrNull<T>(this T? obj) where T : Object => Object.IsAlive(obj) ? obj : null;
}
