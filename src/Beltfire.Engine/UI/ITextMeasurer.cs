namespace Beltfire.Engine.UI;

/// <summary>
/// Measures text in the font the renderer draws with, so that layout (wrapping, alignment,
/// preferred sizes) matches what ends up on screen. The renderer registers its own on
/// <c>EngineHost.Services</c>; without one, <see cref="HeadlessTextMeasurer"/> is used.
/// Layout happens in canvas units and the runs are drawn at size × canvas scale, so every
/// answer must scale linearly with the size (scale the letter spacing with it too).
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of a single line of plain text (no markup, no line breaks).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one baseline to the next at line spacing 1.</summary>
    float GetLineHeight(float fontSize);

    /// <summary>Distance from the top of a line box down to its baseline.</summary>
    float GetAscent(float fontSize);
}
