using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// The transform of a user-interface element: a rectangle placed by anchors in its parent's
/// rectangle. <see cref="anchoredPosition"/> is the pivot's offset from the anchor reference point
/// (the point between the anchor corners weighted by the pivot); the size is the anchor span plus
/// <see cref="sizeDelta"/>. The local position of the underlying transform always follows, so the
/// world <c>position</c> of an element on a screen canvas is its pivot's screen point (pixels,
/// origin bottom left, z 0) and writing <c>position</c> moves the element there.
/// </summary>
/// <remarks>
/// Layout is kept current eagerly: changing anchors, pivot or size re-places the element and
/// every child whose placement depends on it. A reparented element is re-placed on its next use
/// (any member here, or the frame's UI pass): if its local position was left as it was (the
/// parent was set without keeping the world pose) it keeps its anchored position, otherwise it
/// keeps where it was put. An element whose parent is not a rectangle anchors to its parent's origin.
/// </remarks>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 sizeDeltaValue = new(100f, 100f);

    // layout state: the reference point anchoredPosition is measured from, the resolved rect,
    // the parent it was resolved against and the local position this code last wrote
    private Vector2 anchorRef;
    private Rect rectValue = new(-50f, -50f, 100f, 100f);
    private Transform? layoutParent;
    private Vector3 lastWrittenLocal;
    private bool laidOut;

    /// <summary>A number that changes whenever this element's rect changes size or shape.</summary>
    public int rectVersion { get; private set; }

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => SetLayout(value, anchorMaxValue, pivotValue, sizeDeltaValue, null);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => SetLayout(anchorMinValue, value, pivotValue, sizeDeltaValue, null);
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => SetLayout(anchorMinValue, anchorMaxValue, value, sizeDeltaValue, null);
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => SetLayout(anchorMinValue, anchorMaxValue, pivotValue, value, null);
    }

    public Vector2 anchoredPosition
    {
        get
        {
            EnsureLayout();
            var lp = localPosition;
            return new Vector2(lp.X, lp.Y) - anchorRef;
        }
        set
        {
            EnsureLayout();
            WriteLocal(new Vector3(anchorRef + value, localPosition.Z));
        }
    }

    public Vector3 anchoredPosition3D
    {
        get
        {
            var a = anchoredPosition;
            return new Vector3(a, localPosition.Z);
        }
        set
        {
            EnsureLayout();
            WriteLocal(new Vector3(anchorRef + new Vector2(value.X, value.Y), value.Z));
        }
    }

    /// <summary>The lower left corner relative to the lower left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaValue * pivotValue;
        set
        {
            var offset = value - offsetMin;
            SetLayout(anchorMinValue, anchorMaxValue, pivotValue, sizeDeltaValue - offset, anchoredPosition + offset * (Vector2.One - pivotValue));
        }
    }

    /// <summary>The upper right corner relative to the upper right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var offset = value - offsetMax;
            SetLayout(anchorMinValue, anchorMaxValue, pivotValue, sizeDeltaValue + offset, anchoredPosition + offset * pivotValue);
        }
    }

    /// <summary>The rectangle in this element's own space (the pivot is the origin).</summary>
    public Rect rect
    {
        get
        {
            EnsureLayout();
            return rectValue;
        }
    }

    /// <summary>World position; on a screen canvas, screen pixels. Resolves pending layout first.</summary>
    public new Vector3 position
    {
        get
        {
            EnsureLayout();
            return base.position;
        }
        set
        {
            EnsureLayout();
            base.position = value;
        }
    }

    /// <summary>Sets anchors, pivot, size and position in one step (one re-layout).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
        => SetLayout(anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition);

    /// <summary>Makes the size along one axis <paramref name="size"/> with the current anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        EnsureLayout();
        var span = ParentRect().size * (anchorMaxValue - anchorMinValue);
        var d = sizeDeltaValue;
        if (axis == RectAxis.Horizontal) d.X = size - span.X;
        else d.Y = size - span.Y;
        sizeDelta = d;
    }

    /// <summary>Corners in this element's space: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>Corners in world space (screen pixels on a screen canvas): bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    // ---- layout ----

    /// <summary>Re-places this element if its parent changed since it was last laid out.</summary>
    public void EnsureLayout()
    {
        var p = parent;
        if (laidOut && ReferenceEquals(p, layoutParent)) return;
        if (p is RectTransform pr) pr.EnsureLayout();
        Relayout(null);
    }

    private void SetLayout(Vector2 aMin, Vector2 aMax, Vector2 piv, Vector2 size, Vector2? anchored)
    {
        EnsureLayout();
        var keep = anchored ?? new Vector2(localPosition.X, localPosition.Y) - anchorRef;
        anchorMinValue = aMin;
        anchorMaxValue = aMax;
        pivotValue = piv;
        sizeDeltaValue = size;
        Relayout(keep);
    }

    private Rect ParentRect() => parent is RectTransform pr ? pr.rect : default;

    /// <summary>
    /// Resolves anchor reference, rect and local position against the current parent. The anchored
    /// position kept is <paramref name="anchored"/> when given, else the one the current state implies.
    /// </summary>
    private void Relayout(Vector2? anchored)
    {
        var p = parent;
        Rect pr = p is RectTransform prt ? prt.rectValue : default;
        var aMin = pr.min + pr.size * anchorMinValue;
        var aMax = pr.min + pr.size * anchorMaxValue;
        var newRef = aMin + (aMax - aMin) * pivotValue;
        var size = aMax - aMin + sizeDeltaValue;
        var lp = localPosition;
        var local2 = new Vector2(lp.X, lp.Y);

        Vector2 keep;
        if (anchored is { } a) keep = a;
        else if (!laidOut) keep = lp == lastWrittenLocal ? local2 - anchorRef : local2 - newRef;
        else if (ReferenceEquals(p, layoutParent)) keep = local2 - anchorRef;
        // moved to a new parent: an untouched local position keeps the anchored position, one
        // written while reparenting (world pose kept) stays where it was put
        else keep = lp == lastWrittenLocal ? local2 - anchorRef : local2 - newRef;

        anchorRef = newRef;
        layoutParent = p;
        laidOut = true;
        var newRect = new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        bool rectChanged = newRect != rectValue;
        rectValue = newRect;
        WriteLocal(new Vector3(newRef + keep, lp.Z));
        if (rectChanged)
        {
            rectVersion++;
            foreach (var c in children)
                if (c is RectTransform child) child.OnParentRectChanged();
        }
    }

    private void OnParentRectChanged()
    {
        // not laid out yet, or waiting for a reparent: it resolves itself on next use
        if (!laidOut || !ReferenceEquals(parent, layoutParent)) return;
        Relayout(null);
    }

    private void WriteLocal(Vector3 value)
    {
        if (localPosition != value) localPosition = value;
        lastWrittenLocal = value;
    }

    /// <summary>Used by a screen canvas to size and place its root rect.</summary>
    internal void Drive(Vector2 size, Vector3 worldPosition, Vector3 localScaleValue)
    {
        EnsureLayout();
        if (base.position != worldPosition) base.position = worldPosition;
        if (rotation != Quaternion.Identity) rotation = Quaternion.Identity;
        if (localScale != localScaleValue) localScale = localScaleValue;
        lastWrittenLocal = localPosition;
        if (sizeDeltaValue != size || anchorMinValue != anchorMaxValue || pivotValue != new Vector2(0.5f, 0.5f))
            SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, anchoredPosition);
    }

    internal override void CopyFrom(Transform source)
    {
        base.CopyFrom(source);
        if (source is not RectTransform r) return;
        anchorMinValue = r.anchorMinValue;
        anchorMaxValue = r.anchorMaxValue;
        pivotValue = r.pivotValue;
        sizeDeltaValue = r.sizeDeltaValue;
        anchorRef = r.anchorRef;
        rectValue = r.rectValue;
        lastWrittenLocal = r.lastWrittenLocal;
        // a copy made under the copy of the original's parent is laid out as the original was
        bool wasResolved = r.laidOut && ReferenceEquals(r.layoutParent, r.parent);
        laidOut = wasResolved && (r.parent is null) == (parent is null);
        layoutParent = laidOut ? parent : null;
    }
}
