using System.Text;
using Beltfire.Engine.Diagnostics;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Util;

/// <summary>
/// Small helpers the game calls on engine objects, all prefixed ZX_: log lines, showing and
/// hiding, transform resets, layers, number texts, membership tests, random picks, ready-made
/// tween effects and two routines that carry one object onto another.
/// </summary>
public static partial class OrvikExtensions
{
    /// <summary>Logs the object's text, one blank, then <paramref name="message"/>; an absent object has an empty text.</summary>
    public static void ZX_Print(this object? obj, string message) => Debug.Log($"{obj} {message}");

    /// <summary>As the other overload; a destroyed engine object counts as absent.</summary>
    public static void ZX_Print(this Object? obj, string message) => Debug.Log($"{(obj.IsAlive() ? obj.ToString() : "")} {message}");

    public static void ZX_Show(this GameObject obj) => obj.SetActive(true);

    public static void ZX_Hide(this GameObject obj) => obj.SetActive(false);

    /// <summary>Destroys (at the end of the frame) the object of every direct child, last child first.</summary>
    public static void ZX_DestroyChildren(this Transform transform)
    {
        for (int i = transform.childCount - 1; i >= 0; i--) Object.Destroy(transform.GetChild(i).gameObject);
    }

    public static void ZX_ResetTransform(this Transform trans)
    {
        trans.position = Vector3.Zero;
        trans.rotation = Quaternion.Identity;
        trans.localScale = Vector3.One;
    }

    public static void ZX_ResetLocalTransform(this Transform trans)
    {
        trans.localPosition = Vector3.Zero;
        trans.localRotation = Quaternion.Identity;
        trans.localScale = Vector3.One;
    }

    /// <summary>Sets the layer of the object and of every descendant, inactive ones included. An absent transform is ignored.</summary>
    public static void ZX_SetLayerRecursively(this Transform? transform, int layerNumber)
    {
        if (!transform.IsAlive()) return;
        transform.gameObject.layer = layerNumber;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).ZX_SetLayerRecursively(layerNumber);
    }

    /// <summary>Sets the active flag of every direct child, last child first.</summary>
    public static void ZX_SetActiveChildren(this GameObject gameObject, bool boolen)
    {
        var t = gameObject.transform;
        for (int i = t.childCount - 1; i >= 0; i--) t.GetChild(i).gameObject.SetActive(boolen);
    }

    public static T ZX_GetOrAddComponent<T>(this GameObject gameObject) where T : Component, new()
        => gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();

    /// <summary>One log line: every element's text followed by ", ", the last one included.</summary>
    public static void ZX_PrintArray<T>(this T[] array)
    {
        var line = new StringBuilder();
        foreach (var item in array) line.Append(item).Append(", ");
        Debug.Log(line.ToString());
    }

    /// <summary>One log line: every element's text followed by a line feed.</summary>
    public static void ZX_PrintList<T>(this List<T> list)
    {
        var line = new StringBuilder();
        foreach (var item in list) line.Append(item).Append('\n');
        Debug.Log(line.ToString());
    }
}
