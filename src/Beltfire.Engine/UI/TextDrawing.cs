/*
 * Turns a finished text layout into draw commands. Emit finds the top edge of the visible block,
 * then calls EmitPass once for each effect offset and a last time for the text itself, so effect
 * commands precede the text in the list. Positions are computed in the rect's local units with y
 * pointing up, while the layout measures lines downwards from the block's top; ToDraw converts the
 * corners at the end. The segments must be the list the layout was built from, because runs refer
 * to them by index.
 */
using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.UI;

/// <summary>Places a text's laid-out lines in its rect by alignment and emits the draw commands.</summary>
internal static class TextDrawing
{
    public static void Emit(Text text, UIDrawList list, in UIDrawContext context, TextLayout layout, List<TextSegment> segments,
        TextSpriteSheet? sheet, ITextMeasurer m, Rect r)
    {
        int visible = VisibleLines(text, layout, r);
        // Only visible lines count, so a truncated block is aligned by what is shown.
        float blockHeight = 0f;
        for (int i = 0; i < visible; i++) blockHeight += layout.lines[i].height;

        // Relies on TextAnchor listing its values row by row, three to a row: LowerCenter is 7,
        // giving row 2 and column 1.
        int row = (int)text.alignment / 3, col = (int)text.alignment % 3;
        // For the middle row, half the block goes above the centre: a block 60 high around y = 0
        // has its top at 30.
        float top = row switch
        {
            0 => r.yMax,
            1 => r.center.Y + blockHeight * 0.5f,
            _ => r.yMin + blockHeight,
        };

        var baseColor = text.ResolvedColor(context);
        if (text.effectStyle != TextEffectStyle.None)
        {
            var effect = context.Fade(text.effectColor);
            // Multiplying in the text's own alpha and its tint's alpha makes the effect fade along
            // with the text.
            effect.a *= text.color.a * text.tintColor.a;
            var d = text.effectDistance;
            if (text.effectStyle == TextEffectStyle.Shadow)
            {
                EmitPass(text, list, context, layout, segments, sheet, m, r, visible, top, col, d, effect, baseColor, effectPass: true);
            }
            else
            {
                // The outline is four copies, one towards each diagonal. A distance of (2, -2)
                // gives (2, -2), (-2, -2), (2, 2) and (-2, 2).
                EmitPass(text, list, context, layout, segments, sheet, m, r, visible, top, col, new Vector2(d.X, d.Y), effect, baseColor, effectPass: true);
                EmitPass(text, list, context, layout, segments, sheet, m, r, visible, top, col, new Vector2(-d.X, d.Y), effect, baseColor, effectPass: true);
                EmitPass(text, list, context, layout, segments, sheet, m, r, visible, top, col, new Vector2(d.X, -d.Y), effect, baseColor, effectPass: true);
                EmitPass(text, list, context, layout, segments, sheet, m, r, visible, top, col, new Vector2(-d.X, -d.Y), effect, baseColor, effectPass: true);
            }
        }
        EmitPass(text, list, context, layout, segments, sheet, m, r, visible, top, col, Vector2.Zero, baseColor, baseColor, effectPass: false);
    }

    /// <summary>With truncation, the lines whose bottom stays inside the rect; the first line always shows.</summary>
    private static int VisibleLines(Text text, TextLayout layout, Rect r)
    {
        int count = layout.lines.Count;
        if (text.verticalOverflow == VerticalWrapMode.Overflow) return count;
        int visible = 0;
        foreach (var line in layout.lines)
        {
            if (visible > 0 && line.top + line.height > r.height + 1e-3f) break;
            visible++;
        }
        // With truncation this gives at least 1 even for an empty layout, so Emit needs a layout
        // with lines; Text.PopulateUI returns early when there are none.
        return Math.Max(1, Math.Min(visible, count));
    }

    /// <summary>
    /// Emits the visible lines once, shifted by the offset. The horizontal start is found per line
    /// from its own width, so centred and right-aligned lines of different lengths each line up.
    /// </summary>
    private static void EmitPass(Text text, UIDrawList list, in UIDrawContext context, TextLayout layout, List<TextSegment> segments,
        TextSpriteSheet? sheet, ITextMeasurer m, Rect r, int visible, float top, int col, Vector2 offset, Color passColor, Color baseColor, bool effectPass)
    {
        float scale = context.verticalScale;
        for (int li = 0; li < visible; li++)
        {
            var line = layout.lines[li];
            float lx = col switch
            {
                0 => r.xMin,
                1 => r.center.X - line.width * 0.5f,
                _ => r.xMax - line.width,
            };
            float baseline = top - line.top - line.ascent + offset.Y;
            for (int ri = line.firstRun; ri < line.firstRun + line.runCount; ri++)
            {
                var run = layout.runs[ri];
                var seg = segments[run.segment];
                float x0 = lx + run.x + offset.X, x1 = x0 + run.width;
                if (run.isSprite)
                {
                    // Effects apply to letters only; a sprite is emitted once, in the final pass.
                    if (effectPass) continue;
                    EmitSprite(text, list, context, sheet, seg, run, x0, x1, baseline, baseColor);
                    continue;
                }
                if (string.IsNullOrEmpty(run.text)) continue;
                // The box uses the run's own size, not the line's, so runs of different sizes
                // share one baseline.
                float runTop = baseline + m.GetAscent(run.size);
                float runBottom = runTop - m.GetLineHeight(run.size);
                ref var c = ref list.Add();
                c.kind = UIDrawKind.Text;
                c.text = run.text;
                // The corners are converted by ToDraw, but the font size is a plain length and has
                // to be scaled separately.
                c.fontSize = run.size * scale;
                c.bold = run.bold;
                c.bottomLeft = context.ToDraw(x0, runBottom);
                c.bottomRight = context.ToDraw(x1, runBottom);
                c.topRight = context.ToDraw(x1, runTop);
                c.topLeft = context.ToDraw(x0, runTop);
                c.baselineOrigin = context.ToDraw(x0, baseline);
                // Effect passes ignore markup colours, so a shadow or outline has one colour
                // throughout.
                c.color = effectPass ? passColor : RunColor(seg, baseColor);
                c.source = text;
            }
        }
    }

    /// <summary>
    /// Markup replaces the colour but multiplies the alpha: 0.5 in the tag on text at 0.5 gives
    /// 0.25.
    /// </summary>
    private static Color RunColor(in TextSegment seg, Color baseColor)
        => seg.hasColor ? new Color(seg.color.r, seg.color.g, seg.color.b, seg.color.a * baseColor.a) : baseColor;

    private static void EmitSprite(Text text, UIDrawList list, in UIDrawContext context, TextSpriteSheet? sheet, in TextSegment seg, in TextRun run,
        float x0, float x1, float baseline, Color baseColor)
    {
        var sprite = sheet?.Get(seg.spriteIndex);
        // Without a sheet, a sprite at that index or a positive width, nothing is drawn.
        if (sprite is null || run.width <= 0f) return;
        // At size 40, scale 1 and no offset, the height is 40 and the bottom is 14 - 20 = 6 below
        // the baseline, which puts the middle 14 above it.
        float h = run.size * sheet!.scale;
        // centred on the middle of the capitals, which sit about 0.7 of the size above the baseline
        float bottom = baseline + 0.35f * run.size - h * 0.5f + sheet.verticalOffset * run.size;
        var uv = UIUtility.UvRectOf(sprite);
        ref var c = ref list.Add();
        c.kind = UIDrawKind.TextSprite;
        c.bottomLeft = context.ToDraw(x0, bottom);
        c.bottomRight = context.ToDraw(x1, bottom);
        c.topRight = context.ToDraw(x1, bottom + h);
        c.topLeft = context.ToDraw(x0, bottom + h);
        c.uvBottomLeft = new Vector2(uv.xMin, uv.yMin);
        c.uvBottomRight = new Vector2(uv.xMax, uv.yMin);
        c.uvTopRight = new Vector2(uv.xMax, uv.yMax);
        c.uvTopLeft = new Vector2(uv.xMin, uv.yMax);
        c.sprite = sprite;
        c.texture = sprite.texture;
        // An untinted sprite keeps its own colours and takes only the text's alpha, so it still
        // fades with the text.
        c.color = seg.tint ? RunColor(seg, baseColor) : new Color(1f, 1f, 1f, baseColor.a);
        c.source = text;
    }
}
