namespace Beltfire.Engine.UI;

/// <summary>What a <see cref="UIDrawCommand"/> asks the renderer to draw.</summary>
public enum UIDrawKind : byte
{
    /// <summary>A textured (or solid) quad given by four corners and four texture coordinates.</summary>
    Quad,

    /// <summary>A list of triangles in <see cref="UIDrawList.Vertices"/> (radial fills).</summary>
    Triangles,

    /// <summary>One run of text on one line, in one colour and size, laid out with the registered <see cref="ITextMeasurer"/>.</summary>
    Text,

    /// <summary>An inline sprite of a text (a quad like <see cref="Quad"/>).</summary>
    TextSprite,
}
