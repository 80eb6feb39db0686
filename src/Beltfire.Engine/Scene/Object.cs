using System.Diagnostics.CodeAnalysis;
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Scene;

/// <summary>
/// Base of everything that lives in a scene (game objects and components). A destroyed object
/// compares equal to null, as game programmers expect from a component engine; use
/// <see cref="ObjectExtensions.IsAlive"/> where the null-conditional operators would bypass that.
/// </summary>
public abstract class Object
{
    private static int nextInstanceId;

    private int instanceId = Interlocked.Increment(ref nextInstanceId);
    internal bool isDestroyed;

    public abstract string name { get; set; }

    public int GetInstanceID() => instanceId;

    /// <summary>A field-by-field copy with its own identity (the instantiator remaps references afterwards).</summary>
    internal Object ShallowCopy()
    {
        var copy = (Object)MemberwiseClone();
        copy.instanceId = Interlocked.Increment(ref nextInstanceId);
        copy.isDestroyed = false;
        return copy;
    }

    public static bool IsAlive([NotNullWhen(true)] Object? obj) => obj is not null && !obj.isDestroyed;

    public static implicit operator bool(Object? obj) => IsAlive(obj);

    public static bool operator ==(Object? a, Object? b)
    {
        bool aliveA = IsAlive(a), aliveB = IsAlive(b);
        if (!aliveA || !aliveB) return aliveA == aliveB;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => instanceId;
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (!IsAlive(obj)) return;
        EngineHost.Current.Lifecycle.RequestDestroy(obj, delay);
    }

    /// <summary>Destroys the object now, running its disable and destroy callbacks before returning.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (!IsAlive(obj)) return;
        EngineHost.Current.Lifecycle.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Object target)
    {
        GameObject? go = target as GameObject ?? (target as Component)?.gameObject;
        if (!IsAlive(go)) return;
        EngineHost.Current.Lifecycle.MakePersistent(go.transform.root.gameObject);
    }

    public static T Instantiate<T>(T original) where T : Object
        => Instantiator.Instantiate(original, null, null, null, instantiateInWorldSpace: true);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace = false) where T : Object
        => Instantiator.Instantiate(original, null, null, parent, instantiateInWorldSpace);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object
        => Instantiator.Instantiate(original, position, rotation, null, instantiateInWorldSpace: true);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object
        => Instantiator.Instantiate(original, position, rotation, parent, instantiateInWorldSpace: true);

    /// <summary>The first live, active component of type T in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in EngineHost.Current.Lifecycle.EnumerateSceneObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var go in EngineHost.Current.Lifecycle.EnumerateSceneObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            go.GetComponents(result);
        }
        return result;
    }
}
