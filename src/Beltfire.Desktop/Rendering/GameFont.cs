using Beltfire.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Beltfire.Desktop.Rendering;

/// <summary>
/// The game's one font, rasterised at 96 px with mipmaps and trilinear filtering so it stays sharp
/// at every size, with ASCII, Latin-1 and a few typographic marks. Glyph metrics are read once
/// into arrays, so measuring and drawing never call into raylib per character. Without the font
/// file it falls back to raylib's built-in font (logged once).
/// </summary>
internal sealed unsafe class GameFont : IDisposable
{
    public const int BaseSize = 96;
    private const int TableSize = 0x2200;
    private static readonly int[] ExtraCodepoints = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2192, 0x2605, 0x00D7 };

    private int[] glyphOf = Array.Empty<int>();
    private bool ownsFont;

    public Font Font { get; private set; }
    public bool IsReal => ownsFont;

    /// <summary>Baseline below the top of the line, in pixels at <see cref="BaseSize"/>.</summary>
    public float AscentAtBase { get; private set; }

    /// <summary>The font's height (ascent + descent) at <see cref="BaseSize"/>.</summary>
    public float HeightAtBase { get; private set; }

    public void Load(string path, Log log)
    {
        Font font = default;
        if (File.Exists(path))
        {
            var cps = Codepoints();
            font = LoadFontEx(path, BaseSize, cps, cps.Length);
        }
        if (font.GlyphCount > 0 && IsFontValid(font))
        {
            ownsFont = true;
            var tex = font.Texture;
            GenTextureMipmaps(ref tex);
            font.Texture = tex;
            SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        else
        {
            log.Warning($"Font not found or unreadable ({path}): using the built-in font");
            font = GetFontDefault();
        }
        Font = font;
        BuildTable();
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(ExtraCodepoints);
        return list.ToArray();
    }

    private void BuildTable()
    {
        var f = Font;
        glyphOf = new int[TableSize];
        Array.Fill(glyphOf, -1);
        int question = -1;
        for (int i = 0; i < f.GlyphCount; i++)
        {
            int cp = f.Glyphs[i].Value;
            if (cp >= 0 && cp < TableSize) glyphOf[cp] = i;
            if (cp == '?') question = i;
        }
        for (int i = 0; i < TableSize; i++)
            if (glyphOf[i] < 0) glyphOf[i] = Math.Max(question, 0);
        float scale = BaseSize / (float)Math.Max(f.BaseSize, 1);
        int h = glyphOf['H'];
        AscentAtBase = (f.Glyphs[h].OffsetY + f.Recs[h].Height) * scale;
        int g = glyphOf['g'];
        float descent = (f.Glyphs[g].OffsetY + f.Recs[g].Height) * scale - AscentAtBase;
        HeightAtBase = ownsFont ? BaseSize : AscentAtBase + MathF.Max(descent, 0f);
    }

    public int GlyphIndex(char c) => c < TableSize ? glyphOf[c] : glyphOf['?'];

    /// <summary>Pixels per font-size unit of the atlas (the atlas may be smaller than <see cref="BaseSize"/> for the built-in font).</summary>
    public float ScaleFor(float fontSize) => fontSize / Font.BaseSize;

    public float Advance(int glyph, float fontSize)
    {
        var gi = Font.Glyphs[glyph];
        float adv = gi.AdvanceX != 0 ? gi.AdvanceX : Font.Recs[glyph].Width;
        return adv * ScaleFor(fontSize);
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++) w += Advance(GlyphIndex(text[i]), fontSize);
        return w;
    }

    public GlyphInfo Glyph(int index) => Font.Glyphs[index];

    public Rectangle Rec(int index) => Font.Recs[index];

    public void Dispose()
    {
        if (ownsFont) UnloadFont(Font);
        ownsFont = false;
    }
}
