namespace Beltfire.Engine.UI;

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit in the rect's height are not drawn (the first line always is).</summary>
    Truncate,

    /// <summary>Every line is drawn, past the rect if need be.</summary>
    Overflow,
}
