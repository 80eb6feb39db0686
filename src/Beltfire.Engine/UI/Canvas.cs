using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.UI;

/// <summary>
/// The root of a user interface: it draws its descendants' graphics in hierarchy order (later
/// siblings on top) and routes the pointer to them.
/// </summary>
/// <remarks>
/// A screen canvas (<see cref="RenderMode.ScreenSpaceOverlay"/>) is laid out at
/// <see cref="referenceResolution"/> and scaled to the window by <see cref="scaleFactor"/>; its
/// rect covers the whole drawing area, so element positions are screen pixels. By default it
/// matches the width: the portrait layout keeps its horizontal proportions on any phone shape and a
/// taller screen only gains vertical room (the desktop window is letterboxed to 9:16, where width
/// and height give the same scale). Keep screen canvases at the root of the scene.
/// A world canvas (<see cref="RenderMode.WorldSpace"/>) is a flat panel in the 3D world: its rect
/// is in the canvas object's local units and the object's transform (scale included) places it.
/// World canvases draw but do not take pointer input.
/// Canvases draw in ascending <see cref="sortingOrder"/>; equal orders draw in the order they were
/// enabled. A canvas inside another canvas draws its own subtree as a batch of its own.
/// </remarks>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    public Vector2 referenceResolution = DefaultReferenceResolution;

    /// <summary>0 scales by the width ratio, 1 by the height ratio; in between blends them logarithmically.</summary>
    public float matchWidthOrHeight;

    /// <summary>
    /// World canvases: when above 0, the height in the canvas's own units of what must read on it (a label's
    /// letters). The canvas then fades out where the main camera would show that too small to read,
    /// large enough to fill the view, or up in the top bar's band (see <see cref="WorldCanvasView"/>).
    /// </summary>
    public float readableHeight;

    /// <summary>
    /// World canvases: gives way to nearer canvases that ask the same, fading where they cover it on
    /// screen (see <see cref="WorldLabelSpacing"/>), so labels along a track do not pile up.
    /// </summary>
    public bool keepApart;

    /// <summary>This frame's fade from <see cref="keepApart"/>, set as the interface is collected.</summary>
    internal float spacingFade = 1f;

    internal int enableSequence;

    /// <summary>Screen pixels per reference unit (1 for world canvases).</summary>
    public float scaleFactor { get; private set; } = 1f;

    public RectTransform rectTransform => UIUtility.RectOf(gameObject);

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c && !c.isDestroyed) return false;
            return true;
        }
    }

    protected internal override void OnEnable()
    {
        var host = EngineHost.Current;
        host.GetSystem<EventSystem>();
        host.GetSystem<CanvasRegistry>().Add(this);
        UpdateRoot();
    }

    protected internal override void OnDisable()
    {
        EngineHost.CurrentOrNull?.FindSystem<CanvasRegistry>()?.Remove(this);
    }

    /// <summary>The scale a screen canvas uses for a drawing area of this size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        float logW = MathF.Log(screenWidth / referenceResolution.X);
        float logH = MathF.Log(screenHeight / referenceResolution.Y);
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Exp(logW + (logH - logW) * m);
    }

    /// <summary>Sizes and places a root screen canvas for the current drawing area.</summary>
    internal void UpdateRoot()
    {
        if (renderMode != RenderMode.ScreenSpaceOverlay)
        {
            scaleFactor = 1f;
            return;
        }
        if (!isRootCanvas) return;
        var platform = EngineHost.Current.Platform;
        float w = platform.ScreenWidth, h = platform.ScreenHeight;
        float s = ComputeScaleFactor(w, h);
        scaleFactor = s;
        var parentScale = transform.parent?.lossyScale ?? Vector3.One;
        var local = new Vector3(SafeDiv(s, parentScale.X), SafeDiv(s, parentScale.Y), SafeDiv(1f, parentScale.Z));
        rectTransform.Drive(new Vector2(w / s, h / s), new Vector3(w * 0.5f, h * 0.5f, 0f), local);
    }

    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;
}
