using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.UI;

internal enum TextSegmentKind : byte
{
    Text,
    Sprite,
    LineBreak,
}

/// <summary>A piece of parsed text with one style: characters, an inline sprite, or a line break.</summary>
internal struct TextSegment
{
    public TextSegmentKind kind;
    public string text;
    public bool hasColor;
    public Color color;

    /// <summary>Font size from a size tag; 0 uses the text's own.</summary>
    public float size;
    public bool bold;
    public int spriteIndex;
    public bool tint;
}
