using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Content.Track;

/// <summary>Small building blocks of the track objects: a shaped part, a rounded block, a world label with its outline.</summary>
internal static class TrackShapes
{
    private static readonly Dictionary<(float, float, float, float), Mesh> roundedBoxes = new();

    /// <summary>A child drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale, Vector3 eulerAngles = default)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        go.transform.localPosition = localPosition;
        go.transform.localScale = localScale;
        if (eulerAngles != default) go.transform.localEulerAngles = eulerAngles;
        return go;
    }

    public static GameObject Part(Transform parent, string name, PrimitiveType type, Material material, Vector3 localPosition, Vector3 localScale, Vector3 eulerAngles = default)
        => Part(parent, name, PrimitiveMesh.Get(type), material, localPosition, localScale, eulerAngles);

    /// <summary>A rounded block of the given size whose corners keep <paramref name="radius"/>; one mesh per size, shared.</summary>
    public static GameObject Block(Transform parent, string name, Vector3 size, float radius, Material material, Vector3 localPosition)
    {
        var key = (size.X, size.Y, size.Z, radius);
        Mesh mesh;
        lock (roundedBoxes)
        {
            if (!roundedBoxes.TryGetValue(key, out mesh!)) roundedBoxes[key] = mesh = PrimitiveMesh.RoundedBox(size, radius);
        }
        return Part(parent, name, mesh, material, localPosition, Vector3.One);
    }

    /// <summary>
    /// A world label: white bold text with a dark outline, <paramref name="height"/> world units per
    /// line, facing down the track (towards the gun), inside a box of <paramref name="size"/>.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, float height, Vector2 size, Vector3 localPosition)
    {
        var label = WorldText.Create(parent, name, text, height, Palette.TextLight, size, localPosition);
        label.bold = true;
        label.effectStyle = TextEffectStyle.Outline;
        label.effectColor = Palette.TextOutline;
        label.effectDistance = new Vector2(height * 5f, -height * 5f);
        label.lineSpacing = 0.95f;
        label.verticalOverflow = VerticalWrapMode.Overflow;
        return label;
    }

    /// <summary>A progress bar on a world canvas: a dark rounded back and a filled bar; returns its root and the bar.</summary>
    public static (Transform root, Image bar) Slider(Transform parent, Vector2 worldSize, Vector3 localPosition, Color fill)
    {
        var canvas = UIFactory.CreateCanvas("Slider", RenderMode.WorldSpace);
        var rt = canvas.rectTransform;
        rt.SetParent(parent, worldPositionStays: false);
        rt.localPosition = localPosition;
        rt.localScale = new Vector3(1f / WorldText.UnitsPerWorldUnit);
        var size = worldSize * WorldText.UnitsPerWorldUnit;
        rt.sizeDelta = size;
        var back = canvas.transform.CreateImage("Back", Engine.Rendering.Textures.SpriteLibrary.Panel, Palette.TextOutline.WithAlpha(0.75f), new Vector2(0.5f, 0.5f), size);
        back.raycastTarget = false;
        var inner = size - new Vector2(10f, 10f);
        var bar = back.transform.CreateImage("Fill", Engine.Rendering.Textures.SpriteLibrary.White, fill, new Vector2(0.5f, 0.5f), inner);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillOrigin = 0;
        bar.fillAmount = 0f;
        bar.raycastTarget = false;
        return (rt, bar);
    }
}
