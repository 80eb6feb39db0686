using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Scene;

/// <summary>
/// Deep copies of object hierarchies. Every object and component of the original hierarchy is
/// copied; fields of the copies that point into the original hierarchy are redirected to the
/// matching copies. Lists and arrays are copied (their elements remapped), classes marked
/// [Serializable] are copied field by field, and every other reference (materials, sprites,
/// tuning assets, objects outside the hierarchy) is shared.
/// </summary>
internal static class Instantiator
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool instantiateInWorldSpace) where T : Object
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive()) throw new ArgumentException("The object to instantiate has been destroyed.", nameof(original));
        GameObject source = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot instantiate a {original.GetType().Name}.", nameof(original)),
        };

        var host = EngineHost.Current;
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var clones = new List<Component>();
        // a copy made while a template is built is a template too and never wakes; holding back
        // activations for it would, on release, run those an activation pass in progress still holds
        // (a level template built on first use inside an Awake)
        bool intoTemplate = host.Lifecycle.CreationSpace == ObjectSpace.Template && (parent is null || parent.gameObject.space == ObjectSpace.Template);
        if (!intoTemplate) host.Lifecycle.BeginDefer();
        GameObject copy;
        try
        {
            copy = CopyHierarchy(source, null, map, clones, isRoot: true);
            foreach (var c in clones) RemapFields(c, map);
            Place(copy, source, position, rotation, parent, instantiateInWorldSpace);
        }
        finally
        {
            if (!intoTemplate) host.Lifecycle.EndDefer();
        }
        return (T)map[original];
    }

    private static GameObject CopyHierarchy(GameObject src, Transform? parent, Dictionary<Object, Object> map, List<Component> clones, bool isRoot)
    {
        // the copy starts inactive so that nothing wakes up before it is wired and placed
        var go = new GameObject(isRoot ? src.name + "(Clone)" : src.name, parent);
        go.SetActiveSelfDirect(false);
        go.activeInHierarchyCached = false;
        go.tag = src.tag;
        go.layer = src.layer;
        map[src] = go;

        if (src.transform.GetType() != typeof(Transform)) go.AddComponent(src.transform.GetType());
        go.transform.CopyFrom(src.transform);
        map[src.transform] = go.transform;

        for (int i = 1; i < src.components.Count; i++)
        {
            var original = src.components[i];
            if (original.isDestroyed) continue;
            var clone = (Component)original.ShallowCopy();
            clone.Attach(go);
            clone.OnCloned(original);
            go.components.Add(clone);
            map[original] = clone;
            clones.Add(clone);
        }

        foreach (var child in src.transform.children)
            if (!child.isDestroyed) CopyHierarchy(child.gameObject, go.transform, map, clones, isRoot: false);

        go.SetActiveSelfDirect(src.activeSelf);
        return go;
    }

    private static void Place(GameObject copy, GameObject source, Vector3? position, Quaternion? rotation, Transform? parent, bool worldSpace)
    {
        var t = copy.transform;
        if (parent is not null)
        {
            if (worldSpace && position is null)
            {
                var wp = source.transform.position;
                var wr = source.transform.rotation;
                t.SetParent(parent, false);
                t.position = wp;
                t.rotation = wr;
            }
            else
            {
                t.SetParent(parent, false);
            }
        }
        else if (source.transform.parent is not null && position is null)
        {
            t.position = source.transform.position;
            t.rotation = source.transform.rotation;
        }
        if (position is not null) t.position = position.Value;
        if (rotation is not null) t.rotation = rotation.Value;

        // activation runs the lifecycle (deferred until the instantiation ends)
        EngineHost.Current.Lifecycle.RefreshActivation(copy);
    }

    private static void RemapFields(object target, Dictionary<Object, Object> map)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            object? value = f.GetValue(target);
            if (value is null) continue;
            object? remapped = Remap(value, f.FieldType, map);
            if (!ReferenceEquals(remapped, value) || f.FieldType.IsValueType) f.SetValue(target, remapped);
        }
    }

    private static object? Remap(object value, Type declaredType, Dictionary<Object, Object> map)
    {
        switch (value)
        {
            case Object obj:
                return map.TryGetValue(obj, out var copy) ? copy : obj;
            case string:
                return value;
            case Delegate:
                // subscribers belong to the original; a copy starts with none
                return null;
            case Array array:
                {
                    var elementType = array.GetType().GetElementType()!;
                    var result = Array.CreateInstance(elementType, array.Length);
                    for (int i = 0; i < array.Length; i++)
                    {
                        var e = array.GetValue(i);
                        result.SetValue(e is null ? null : Remap(e, elementType, map), i);
                    }
                    return result;
                }
        }

        var type = value.GetType();
        if (type.IsGenericType && value is IList list && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var result = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var e in list) result.Add(e is null ? null : Remap(e, elementType, map));
            return result;
        }
        if (type.IsGenericType && type.Namespace == "System.Collections.Generic" && value is IEnumerable)
        {
            // queues, stacks, sets and dictionaries: a copy of their own, elements shared
            return CopyCollection(value, type);
        }
        if (type.IsValueType)
        {
            if (type.IsPrimitive || type.IsEnum || !HasReferenceFields(type)) return value;
            object boxed = value;
            RemapFields(boxed, map);
            return boxed;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsArray)
        {
            var copy = CloneSerializable(value);
            RemapFields(copy, map);
            return copy;
        }
        return value;
    }

    private static object CopyCollection(object value, Type type)
    {
        try
        {
            if (type.GetGenericTypeDefinition() == typeof(Stack<>))
            {
                // a stack copied from its enumeration would come out reversed
                var items = ((IEnumerable)value).Cast<object>().Reverse().ToArray();
                var typed = Array.CreateInstance(type.GetGenericArguments()[0], items.Length);
                Array.Copy(items, typed, items.Length);
                return Activator.CreateInstance(type, typed)!;
            }
            return Activator.CreateInstance(type, value)!;
        }
        catch (MissingMethodException)
        {
            return value;
        }
    }

    private static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object CloneSerializable(object value) => memberwiseClone.Invoke(value, null)!;

    private static readonly ConcurrentDictionary<Type, bool> referenceFieldCache = new();

    private static bool HasReferenceFields(Type t) => referenceFieldCache.GetOrAdd(t, static type =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && (f.FieldType.IsClass || f.FieldType.IsInterface || HasReferenceFields(f.FieldType))));

    /// <summary>Instance fields of a type and its bases, excluding the engine's own bookkeeping in Object, Component and Behaviour.</summary>
    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(Behaviour) && cur != typeof(Object) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                if (f.IsDefined(typeof(NonClonedAttribute), false)) continue;
                var ft = f.FieldType;
                // plain values need no remapping
                if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string) || (ft.IsValueType && !HasReferenceFields(ft))) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });
}
