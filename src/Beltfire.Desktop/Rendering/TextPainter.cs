using Raylib_cs;

namespace Beltfire.Desktop.Rendering;

/// <summary>Draws runs of text glyph by glyph in a y-up plane, along any direction, from a baseline origin.</summary>
internal sealed class TextPainter
{
    private readonly GameFont font;

    public TextPainter(GameFont font) => this.font = font;

    /// <summary>
    /// One line of <paramref name="text"/> starting at <paramref name="baseline"/> and running
    /// along <paramref name="along"/> (unit length in draw units; <paramref name="up"/> is its
    /// left-hand perpendicular), <paramref name="fontSize"/> draw units tall.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 baseline, Vector2 along, Vector2 up, float fontSize, Color color, in PlaneMap map)
    {
        var f = font.Font;
        float s = font.ScaleFor(fontSize);
        float pad = f.GlyphPadding;
        float ascent = font.AscentAtBase * f.BaseSize / GameFont.BaseSize;
        uint tex = f.Texture.Id;
        float invW = 1f / f.Texture.Width, invH = 1f / f.Texture.Height;
        float pen = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int g = font.GlyphIndex(text[i]);
            var info = font.Glyph(g);
            var rec = font.Rec(g);
            if (text[i] != ' ' && rec.Width > 0f)
            {
                float x0 = pen + (info.OffsetX - pad) * s;
                float x1 = x0 + (rec.Width + 2f * pad) * s;
                float yTop = (ascent - info.OffsetY + pad) * s;
                float yBottom = yTop - (rec.Height + 2f * pad) * s;
                var bl = baseline + along * x0 + up * yBottom;
                var br = baseline + along * x1 + up * yBottom;
                var tr = baseline + along * x1 + up * yTop;
                var tl = baseline + along * x0 + up * yTop;
                float u0 = (rec.X - pad) * invW, u1 = (rec.X + rec.Width + pad) * invW;
                float v0 = (rec.Y - pad) * invH, v1 = (rec.Y + rec.Height + pad) * invH;
                // atlas rows run downwards: the glyph's top is at the smaller v
                Batch.Quad(tex, map.Map(bl), map.Map(br), map.Map(tr), map.Map(tl), new(u0, v1), new(u1, v1), new(u1, v0), new(u0, v0), color);
            }
            pen += font.Advance(g, fontSize);
        }
    }
}
