using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.UI;

/// <summary>
/// Builds user-interface objects in code: a child with its rect transform, anchors and size in one
/// call, and the common elements on top. Anchors are (0,0) bottom left to (1,1) top right of the
/// parent's rect; <see cref="Anchors"/> names the usual ones.
/// </summary>
public static class UIFactory
{
    /// <summary>A root canvas object with its rect transform.</summary>
    public static Canvas CreateCanvas(string name, RenderMode mode = RenderMode.ScreenSpaceOverlay, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        if (mode == RenderMode.WorldSpace) rt.sizeDelta = new Vector2(100f, 100f);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = mode;
        canvas.sortingOrder = sortingOrder;
        if (canvas.isActiveAndEnabled) canvas.UpdateRoot();
        return canvas;
    }

    /// <summary>A child anchored at one point of the parent (anchorMin = anchorMax = <paramref name="anchor"/>), with the pivot there too unless given.</summary>
    public static RectTransform CreateChild(this Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 anchoredPosition = default, Vector2? pivot = null)
        => parent.CreateChild(name, anchor, anchor, size, anchoredPosition, pivot ?? anchor);

    /// <summary>A child with explicit anchors; <paramref name="sizeDelta"/> is added to the anchor span (use zero to fill it).</summary>
    public static RectTransform CreateChild(this Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 anchoredPosition, Vector2 pivot)
    {
        var go = new GameObject(name, parent);
        go.layer = parent.gameObject.layer;
        var rt = go.AddComponent<RectTransform>();
        rt.Set(anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition);
        return rt;
    }

    /// <summary>A child filling the parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform CreateStretched(this Transform parent, string name, float inset = 0f)
        => parent.CreateChild(name, Vector2.Zero, Vector2.One, new Vector2(-2f * inset, -2f * inset), Vector2.Zero, new Vector2(0.5f, 0.5f));

    /// <summary>A child at one anchor point carrying a new component of type T.</summary>
    public static T AddChild<T>(this Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 anchoredPosition = default) where T : Component, new()
        => parent.CreateChild(name, anchor, size, anchoredPosition).gameObject.AddComponent<T>();

    public static Image CreateImage(this Transform parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 size, Vector2 anchoredPosition = default)
    {
        var image = parent.AddChild<Image>(name, anchor, size, anchoredPosition);
        image.sprite = sprite;
        image.color = color;
        if (sprite is not null && sprite.border != Vector4.Zero) image.type = ImageType.Sliced;
        return image;
    }

    /// <summary>A text that does not catch the pointer (labels rarely should).</summary>
    public static Text CreateText(this Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 size,
        Vector2 anchoredPosition = default, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = parent.AddChild<Text>(name, anchor, size, anchoredPosition);
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A text filling its parent (a label inside a button or a box).</summary>
    public static Text CreateLabel(this Transform parent, string name, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = parent.CreateStretched(name).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A button: an image as its target graphic and, when <paramref name="label"/> is given, a label as its first child.</summary>
    public static Button CreateButton(this Transform parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 size,
        Vector2 anchoredPosition = default, string? label = null, float fontSize = 48f, Color? labelColor = null)
    {
        var image = parent.CreateImage(name, sprite, color, anchor, size, anchoredPosition);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        if (label is not null) image.transform.CreateLabel("Label", label, fontSize, labelColor ?? Color.white);
        return button;
    }
}
