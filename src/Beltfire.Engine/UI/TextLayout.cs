/*
 * Turns parsed segments into positioned runs grouped into lines. Build walks the segments with one
 * open line and a pen position, both passed by reference: sprites and the words from PlaceText
 * become runs through AddRun, and EndLine stores the line and resets both. A line refers to its
 * runs as a range of the shared run list, so a run must be added while its own line is open. Each
 * Build discards the previous result.
 */
using Beltfire.Engine.Rendering;

namespace Beltfire.Engine.UI;

/// <summary>One run of a laid-out text: part of one segment on one line, or an inline sprite.</summary>
internal struct TextRun
{
    /// <summary>
    /// Index into the segment list given to Build; start and length are a character range in that
    /// segment's text and stay 0 for a sprite.
    /// </summary>
    public int segment;
    public int start;
    public int length;
    public float x;
    public float width;
    public float size;
    public bool bold;
    public bool isSprite;
    /// <summary>
    /// Null for a sprite, and for text too when Build ran without materialize.
    /// </summary>
    public string? text;
}

internal struct TextLine
{
    public float width;
    public float height;
    /// <summary>
    /// Largest ascent on the line; unlike height, it is not multiplied by the line spacing.
    /// </summary>
    public float ascent;

    /// <summary>Distance from the block's top down to this line's top.</summary>
    public float top;
    public int firstRun;
    public int runCount;
}

/// <summary>
/// Breaks parsed segments into lines and runs: greedy, between words, measured through the
/// <see cref="ITextMeasurer"/>. Run strings are made once per layout, so drawing an unchanged text
/// allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    public readonly List<TextLine> lines = new();
    public readonly List<TextRun> runs = new();
    public float maxLineWidth;
    public float totalHeight;

    /// <summary>
    /// Slack for rounding, so a word that exactly fills the width does not wrap.
    /// </summary>
    private const float Epsilon = 1e-3f;

    public void Build(List<TextSegment> segments, ITextMeasurer m, float baseSize, float sizeScale, bool bold, float maxWidth,
        float lineSpacing, TextSpriteSheet? sheet, bool materialize)
    {
        lines.Clear();
        runs.Clear();
        maxLineWidth = 0f;
        totalHeight = 0f;
        var line = default(TextLine);
        float lineX = 0f;
        float scaledBase = baseSize * sizeScale;

        for (int si = 0; si < segments.Count; si++)
        {
            var seg = segments[si];
            // With a base of 20 and a scale of 0.5, an untagged segment gets 10 and one tagged 30
            // gets 15.
            float size = (seg.size > 0f ? seg.size : baseSize) * sizeScale;
            bool b = bold || seg.bold;
            switch (seg.kind)
            {
                case TextSegmentKind.LineBreak:
                    // An empty line has no run to give it height, so the break's own size does.
                    if (line.runCount == 0) Grow(ref line, m, size);
                    EndLine(ref line, ref lineX, lineSpacing);
                    break;
                case TextSegmentKind.Sprite:
                    {
                        float w = SpriteWidth(sheet, seg.spriteIndex, size);
                        // A sprite wider than the limit still goes on an empty line, since
                        // wrapping would only leave a blank line above it.
                        if (line.runCount > 0 && lineX + w > maxWidth + Epsilon) EndLine(ref line, ref lineX, lineSpacing);
                        AddRun(ref line, m, new TextRun { segment = si, x = lineX, width = w, size = size, bold = b, isSprite = true });
                        lineX += w;
                        break;
                    }
                default:
                    PlaceText(seg.text, si, size, b, m, maxWidth, lineSpacing, ref line, ref lineX);
                    break;
            }
        }
        // the last line, also an empty one after a trailing line break
        bool endsWithBreak = segments.Count > 0 && segments[^1].kind == TextSegmentKind.LineBreak;
        // The open line may also be empty because PlaceText wrapped and then dropped trailing
        // spaces; that adds no line.
        if (line.runCount > 0 || lines.Count == 0 || endsWithBreak)
        {
            if (line.runCount == 0) Grow(ref line, m, scaledBase);
            EndLine(ref line, ref lineX, lineSpacing);
        }
        // Without segments the block above has just added one empty line; it is taken out again so
        // that empty text has no height.
        if (segments.Count == 0)
        {
            lines.Clear();
            totalHeight = 0f;
        }
        if (materialize) Materialize(segments);
    }

    /// <summary>
    /// At 10 units per character and a limit of 55, "aa bb cc" grows one run to "aa bb" (50); " cc"
    /// would reach 80, so the line ends, the space is dropped and "cc" starts at 0.
    /// </summary>
    private void PlaceText(string text, int si, float size, bool b, ITextMeasurer m, float maxWidth, float lineSpacing, ref TextLine line, ref float lineX)
    {
        int i = 0, n = text.Length;
        while (i < n)
        {
            // a word is its leading spaces plus the characters up to the next space
            int j = i;
            while (j < n && text[j] == ' ') j++;
            while (j < n && text[j] != ' ') j++;

            // The run count is tested first, so a run of the previous line is never extended and
            // an empty list is never indexed.
            bool extends = line.runCount > 0 && runs[^1] is var last && !last.isSprite && last.segment == si && last.start + last.length == i;
            // Measures the extended run as a whole, so its width matches the single string it
            // becomes.
            float endX = extends
                ? runs[^1].x + m.MeasureWidth(text.AsSpan(runs[^1].start, j - runs[^1].start), size, b)
                : lineX + m.MeasureWidth(text.AsSpan(i, j - i), size, b);
            // A word too wide for an empty line is left whole and overflows.
            if (endX > maxWidth + Epsilon && line.runCount > 0)
            {
                EndLine(ref line, ref lineX, lineSpacing);
                while (i < j && text[i] == ' ') i++;
                if (i == j) continue;
                extends = false;
                endX = m.MeasureWidth(text.AsSpan(i, j - i), size, b);
            }
            if (extends)
            {
                // Runs are structs, so the changed copy must be stored back.
                var r = runs[^1];
                r.length = j - r.start;
                r.width = endX - r.x;
                runs[^1] = r;
            }
            else
            {
                AddRun(ref line, m, new TextRun { segment = si, start = i, length = j - i, x = lineX, width = endX - lineX, size = size, bold = b });
            }
            lineX = endX;
            i = j;
        }
    }

    /// <summary>
    /// A 32 by 16 sprite at size 20 and scale 1 is 40 wide; a missing one takes no width.
    /// </summary>
    private static float SpriteWidth(TextSpriteSheet? sheet, int index, float size)
    {
        var sprite = sheet?.Get(index);
        if (sprite is null || sprite.rect.height <= 0f) return 0f;
        float h = size * sheet!.scale;
        return h * sprite.rect.width / sprite.rect.height;
    }

    private void AddRun(ref TextLine line, ITextMeasurer m, TextRun run)
    {
        if (line.runCount == 0) line.firstRun = runs.Count;
        runs.Add(run);
        line.runCount++;
        Grow(ref line, m, run.size);
    }

    private static void Grow(ref TextLine line, ITextMeasurer m, float size)
    {
        line.height = MathF.Max(line.height, m.GetLineHeight(size));
        line.ascent = MathF.Max(line.ascent, m.GetAscent(size));
    }

    /// <summary>
    /// Two lines of height 20 at spacing 1.5 get tops 0 and 30, and a total of 60.
    /// </summary>
    private void EndLine(ref TextLine line, ref float lineX, float lineSpacing)
    {
        line.width = lineX;
        line.height *= lineSpacing;
        line.top = totalHeight;
        if (line.runCount == 0) line.firstRun = runs.Count;
        totalHeight += line.height;
        maxLineWidth = MathF.Max(maxLineWidth, lineX);
        lines.Add(line);
        line = default;
        lineX = 0f;
    }

    private void Materialize(List<TextSegment> segments)
    {
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            if (r.isSprite) continue;
            var text = segments[r.segment].text;
            r.text = TextPieces.Of(text.AsSpan(r.start, r.length), text);
            runs[i] = r;
        }
    }

    /// <summary>The sprite a sprite run shows.</summary>
    public static Sprite? SpriteOf(TextSpriteSheet? sheet, in TextSegment seg) => sheet?.Get(seg.spriteIndex);
}
