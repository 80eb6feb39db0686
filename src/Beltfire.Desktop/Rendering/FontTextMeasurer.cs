using Beltfire.Engine.UI;

namespace Beltfire.Desktop.Rendering;

/// <summary>Measures text with the font the renderer draws, so that the interface lays out exactly what appears.</summary>
internal sealed class FontTextMeasurer : ITextMeasurer
{
    /// <summary>Baselines are this many font heights apart: a little air between lines.</summary>
    public const float LineSpacing = 1.12f;

    private readonly GameFont font;

    public FontTextMeasurer(GameFont font) => this.font = font;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => font.MeasureWidth(text, fontSize);

    public float GetLineHeight(float fontSize) => fontSize * font.HeightAtBase / GameFont.BaseSize * LineSpacing;

    public float GetAscent(float fontSize) => fontSize * (font.AscentAtBase + (font.HeightAtBase * (LineSpacing - 1f) * 0.5f)) / GameFont.BaseSize;
}
