using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.UI;

/// <summary>
/// Text in the element's rect, with markup (see <see cref="richText"/>): colours, bold, sizes and
/// inline sprites from a <see cref="TextSpriteSheet"/>. The text is parsed once per change and laid
/// out once per change of text, size or rect, through the host's <see cref="ITextMeasurer"/>; the
/// renderer only draws the runs. Markup colours replace the text's colour but keep its alpha.
/// </summary>
public sealed class Text : Graphic
{
    private string textValue = string.Empty;

    // parse and layout caches
    [NonCloned] private List<TextSegment> segments = new();
    [NonCloned] private TextLayout layout = new();
    [NonCloned] private TextLayout measureLayout = new();
    [NonCloned] private string? parsedText;
    private bool parsedRich;
    private LayoutKey drawKey;
    private LayoutKey preferredWidthKey;
    private LayoutKey preferredHeightKey;
    private float preferredWidthValue;
    private float preferredHeightValue;
    private float fittedSize;
    private int parseVersion;

    public float fontSize = 40f;
    public bool bold;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;

    /// <summary>Multiplies the height of every line.</summary>
    public float lineSpacing = 1f;

    /// <summary>When false, markup is shown as it is written.</summary>
    public bool richText = true;

    /// <summary>Picks the largest size in [<see cref="resizeTextMinSize"/>, <see cref="resizeTextMaxSize"/>] at which the text fits its rect.</summary>
    public bool resizeTextForBestFit;

    public float resizeTextMinSize = 10f;
    public float resizeTextMaxSize = 40f;

    public TextEffectStyle effectStyle = TextEffectStyle.None;
    public Color effectColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset of the effect pass in local units (x right, y up).</summary>
    public Vector2 effectDistance = new(2f, -2f);

    /// <summary>Sprites for sprite tags; null uses <see cref="TextSpriteSheet.defaultSheet"/>.</summary>
    public TextSpriteSheet? spriteSheet;

    public string text
    {
        get => textValue;
        set => textValue = value ?? string.Empty;
    }

    /// <summary>Width of the longest line without wrapping, markup excluded.</summary>
    public float preferredWidth
    {
        get
        {
            EnsureParsed();
            var key = KeyFor(float.PositiveInfinity, 0f, fontSize, preferred: true);
            if (!key.Equals(preferredWidthKey))
            {
                measureLayout.Build(segments, key.measurer!, fontSize, 1f, bold, float.PositiveInfinity, lineSpacing, key.sheet, materialize: false);
                preferredWidthValue = measureLayout.maxLineWidth;
                preferredWidthKey = key;
            }
            return preferredWidthValue;
        }
    }

    /// <summary>Height of all lines, wrapped at the rect's width when wrapping is on.</summary>
    public float preferredHeight
    {
        get
        {
            EnsureParsed();
            float width = horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity;
            var key = KeyFor(width, 0f, fontSize, preferred: true);
            if (!key.Equals(preferredHeightKey))
            {
                measureLayout.Build(segments, key.measurer!, fontSize, 1f, bold, width, lineSpacing, key.sheet, materialize: false);
                preferredHeightValue = measureLayout.totalHeight;
                preferredHeightKey = key;
            }
            return preferredHeightValue;
        }
    }

    /// <summary>The size the text is drawn at (differs from <see cref="fontSize"/> with best fit).</summary>
    public float resolvedFontSize
    {
        get
        {
            EnsureDrawLayout();
            return fittedSize;
        }
    }

    /// <summary>Number of lines of the current layout (after wrapping, before truncation).</summary>
    public int lineCount
    {
        get
        {
            EnsureDrawLayout();
            return layout.lines.Count;
        }
    }

    private static readonly HostLocal<float> growth = new(static () => 1f);

    /// <summary>
    /// How much larger every text of the current host may draw (the larger-text setting; 1 is as
    /// built). A text grows only as far as its box's width allows and, when it has several lines,
    /// as far as its box's height keeps them all, so nothing is cut off.
    /// </summary>
    public static float textGrowth
    {
        get => growth.Value;
        set => growth.Value = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }

    private TextSpriteSheet? Sheet => spriteSheet ?? TextSpriteSheet.defaultSheet;

    private static ITextMeasurer Measurer => EngineHost.Current.Services.GetOrAdd<ITextMeasurer>(static () => new HeadlessTextMeasurer());

    private void EnsureParsed()
    {
        if (ReferenceEquals(parsedText, textValue) && parsedRich == richText) return;
        if (parsedText is null || parsedRich != richText || !string.Equals(parsedText, textValue, StringComparison.Ordinal))
        {
            RichTextParser.Parse(textValue, richText, segments);
            parseVersion++;
        }
        parsedText = textValue;
        parsedRich = richText;
    }

    private LayoutKey KeyFor(float width, float height, float size, bool preferred)
    {
        var sheet = Sheet;
        return new LayoutKey
        {
            version = parseVersion,
            width = width,
            height = height,
            size = size,
            bold = bold,
            lineSpacing = lineSpacing,
            wrap = horizontalOverflow,
            bestFit = !preferred && resizeTextForBestFit,
            minSize = resizeTextMinSize,
            maxSize = resizeTextMaxSize,
            measurer = Measurer,
            growth = preferred ? 1f : textGrowth,
            sheet = sheet,
            sheetCount = sheet?.sprites.Count ?? 0,
        };
    }

    private void EnsureDrawLayout()
    {
        EnsureParsed();
        var r = rectTransform.rect;
        float width = horizontalOverflow == HorizontalWrapMode.Wrap ? r.width : float.PositiveInfinity;
        var key = KeyFor(width, resizeTextForBestFit ? r.height : 0f, fontSize, preferred: false);
        if (key.Equals(drawKey)) return;
        drawKey = key;
        var m = key.measurer!;
        float size = fontSize;
        if (resizeTextForBestFit && fontSize > 0f) size = FitSize(m, width, r.width, r.height, key.sheet);
        if (key.growth > 1f && size > 0f) size = GrowSize(m, size, key.growth, width, r);
        fittedSize = size;
        layout.Build(segments, m, fontSize, fontSize > 0f ? size / fontSize : 1f, bold, width, lineSpacing, key.sheet, materialize: true);
    }

    /// <summary>The largest size up to <paramref name="growth"/> times <paramref name="size"/> that loses nothing the text showed at its own size.</summary>
    private float GrowSize(ITextMeasurer m, float size, float growth, float wrapWidth, Rect r)
    {
        measureLayout.Build(segments, m, fontSize, size / fontSize, bold, wrapWidth, lineSpacing, Sheet, materialize: false);
        // a label already wider than its box may stay as wide, but no wider
        float widthLimit = MathF.Max(r.width, measureLayout.maxLineWidth);
        int lines = measureLayout.lines.Count;
        bool Fits(float s)
        {
            measureLayout.Build(segments, m, fontSize, s / fontSize, bold, wrapWidth, lineSpacing, Sheet, materialize: false);
            if (measureLayout.maxLineWidth > widthLimit + 1e-3f) return false;
            if (verticalOverflow == VerticalWrapMode.Overflow || measureLayout.lines.Count <= 1) return true;
            return measureLayout.lines.Count <= lines && measureLayout.totalHeight <= MathF.Max(r.height, 0f) + 1e-3f;
        }
        float lo = size, hi = size * growth;
        if (Fits(hi)) return hi;
        for (int i = 0; i < 8; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fits(mid)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private float FitSize(ITextMeasurer m, float wrapWidth, float rectWidth, float rectHeight, TextSpriteSheet? sheet)
    {
        int lo = (int)MathF.Ceiling(Math.Max(1f, resizeTextMinSize));
        int hi = (int)MathF.Floor(Math.Max(lo, resizeTextMaxSize));
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            measureLayout.Build(segments, m, fontSize, mid / fontSize, bold, wrapWidth, lineSpacing, sheet, materialize: false);
            bool fits = measureLayout.totalHeight <= rectHeight + 1e-3f && measureLayout.maxLineWidth <= rectWidth + 1e-3f;
            if (fits)
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    public override void PopulateUI(UIDrawList list, in UIDrawContext context)
    {
        EnsureDrawLayout();
        if (layout.lines.Count == 0) return;
        TextDrawing.Emit(this, list, context, layout, segments, Sheet, Measurer, rectTransform.rect);
    }

    internal Color ResolvedColor(in UIDrawContext context) => DrawColor(context);

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        segments = new List<TextSegment>();
        layout = new TextLayout();
        measureLayout = new TextLayout();
        parsedText = null;
        drawKey = preferredWidthKey = preferredHeightKey = default;
    }

    private struct LayoutKey : IEquatable<LayoutKey>
    {
        public int version;
        public float width;
        public float height;
        public float size;
        public bool bold;
        public float lineSpacing;
        public HorizontalWrapMode wrap;
        public bool bestFit;
        public float minSize;
        public float maxSize;
        public ITextMeasurer? measurer;
        public float growth;
        public TextSpriteSheet? sheet;
        public int sheetCount;

        public readonly bool Equals(LayoutKey o)
            => measurer is not null && version == o.version && width.Equals(o.width) && height.Equals(o.height) && size == o.size && bold == o.bold
               && lineSpacing == o.lineSpacing && wrap == o.wrap && bestFit == o.bestFit && minSize == o.minSize && maxSize == o.maxSize
               && growth == o.growth && ReferenceEquals(measurer, o.measurer) && ReferenceEquals(sheet, o.sheet) && sheetCount == o.sheetCount;

        public override readonly bool Equals(object? obj) => obj is LayoutKey k && Equals(k);

        public override readonly int GetHashCode() => HashCode.Combine(version, width, size);
    }
}
