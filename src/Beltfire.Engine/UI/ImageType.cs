namespace Beltfire.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only <see cref="Image.fillAmount"/> of the sprite shows, by <see cref="Image.fillMethod"/>.</summary>
    Filled,
}
