namespace Beltfire.Engine.UI;

/// <summary>
/// A font-free measurer with fixed proportions, so layout is the same on every machine: each
/// character advances 0.55 × size (0.6 × size when bold), a line is 1.2 × size high and its
/// baseline sits 0.95 × size below the line's top.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float Advance = 0.55f;
    public const float BoldAdvance = 0.6f;
    public const float LineHeight = 1.2f;
    public const float Ascent = 0.95f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
        => text.Length * fontSize * (bold ? BoldAdvance : Advance);

    public float GetLineHeight(float fontSize) => fontSize * LineHeight;

    public float GetAscent(float fontSize) => fontSize * Ascent;
}
