using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Engine.Rendering;

/// <summary>
/// World texts ("3D text") are user-interface <see cref="Text"/> components on a world-space
/// <see cref="Canvas"/>: the same markup, sprites, alignment and anchored position as screen
/// texts, drawn in the 3D pass through the canvas's transform. This builds one: a canvas of
/// <c>worldSize</c> units, scaled so that 100 canvas units make one world unit,
/// holding a centred text. It reads correctly from a camera looking along the parent's forward.
/// </summary>
public static class WorldText
{
    public const float UnitsPerWorldUnit = 100f;

    public static Text Create(Transform? parent, string name, string text, float worldHeight, Color color, Vector2 worldSize, Vector3 localPosition = default)
    {
        var canvas = UIFactory.CreateCanvas(name, RenderMode.WorldSpace);
        var rt = canvas.rectTransform;
        if (parent is not null) rt.SetParent(parent, worldPositionStays: false);
        rt.localPosition = localPosition;
        rt.localScale = new Vector3(1f / UnitsPerWorldUnit);
        rt.sizeDelta = worldSize * UnitsPerWorldUnit;
        var label = canvas.transform.CreateLabel("Text", text, worldHeight * UnitsPerWorldUnit, color);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        return label;
    }
}
