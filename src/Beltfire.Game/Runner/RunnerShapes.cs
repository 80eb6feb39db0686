using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;

namespace Beltfire.Game.Runner;

/// <summary>
/// Building blocks of the runner's models: shaped parts, rounded blocks and world labels. Parts cast
/// no shadow unless asked (<see cref="CastShadow"/>): each object gives one soft shadow from the
/// part that stands on the track, not a smudge from every piece of it.
/// </summary>
internal static class RunnerShapes
{
    private static readonly Dictionary<(float, float, float, float), Mesh> roundedBoxes = new();

    public static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale, Vector3 eulerAngles = default)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        renderer.castShadows = false;
        var t = go.transform;
        t.localPosition = localPosition;
        t.localScale = localScale;
        if (eulerAngles != default) t.localEulerAngles = eulerAngles;
        return go;
    }

    public static GameObject Part(Transform parent, string name, PrimitiveType type, Material material, Vector3 localPosition, Vector3 localScale, Vector3 eulerAngles = default)
        => Part(parent, name, PrimitiveMesh.Get(type), material, localPosition, localScale, eulerAngles);

    /// <summary>Arc steps for a rounded corner of <paramref name="radius"/>: one for a bevel, up to three for the big round blocks.</summary>
    public static int ArcSteps(float radius) => radius < 0.07f ? 1 : radius < 0.16f ? 2 : 3;

    /// <summary>Lets the part cast its soft shadow on the track.</summary>
    public static GameObject CastShadow(GameObject part)
    {
        if (part.GetComponent<Renderer>() is { } r) r.castShadows = true;
        return part;
    }

    /// <summary>A cylinder along +z from <paramref name="from"/> for <paramref name="length"/> (the primitive runs along y, two units long).</summary>
    public static GameObject Tube(Transform parent, string name, Material material, Vector3 from, float length, float radius)
        => Part(parent, name, PrimitiveType.Cylinder, material, from + new Vector3(0f, 0f, length * 0.5f), new Vector3(radius * 2f, length * 0.5f, radius * 2f), new Vector3(90f, 0f, 0f));

    /// <summary>A ring around the z axis (a torus stood up) of centre radius <paramref name="radius"/>, for muzzles and bands.</summary>
    public static GameObject RingZ(Transform parent, string name, Material material, Vector3 centre, float radius)
    {
        // the torus has a centre radius of 0.4 and a tube a quarter of that
        return Part(parent, name, PrimitiveType.Torus, material, centre, new Vector3(radius / 0.4f), new Vector3(90f, 0f, 0f));
    }

    /// <summary>
    /// A rounded block whose corners keep <paramref name="radius"/>; one mesh per size, shared. The
    /// corners get as few arc steps as their size allows (<see cref="ArcSteps"/>): the software
    /// renderer pays for every triangle, and a small bevel shows no facets.
    /// </summary>
    public static GameObject Block(Transform parent, string name, Vector3 size, float radius, Material material, Vector3 localPosition, Vector3 eulerAngles = default)
    {
        var key = (size.X, size.Y, size.Z, radius);
        Mesh mesh;
        lock (roundedBoxes)
        {
            if (!roundedBoxes.TryGetValue(key, out mesh!)) roundedBoxes[key] = mesh = PrimitiveMesh.RoundedBox(size, radius, ArcSteps(radius));
        }
        return Part(parent, name, mesh, material, localPosition, Vector3.One, eulerAngles);
    }

    /// <summary>
    /// A world canvas of one unit per world unit holding one label: bold white text with a dark
    /// outline, <paramref name="height"/> world units tall, facing down the track (toward the gun).
    /// It fades out while too far off to read, and while so near the camera that it would cover the
    /// view or the top bar; with <paramref name="keepApart"/>, also where a nearer label covers it.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, float height, Vector2 size, Vector3 localPosition, bool keepApart = true)
    {
        var canvas = UIFactory.CreateCanvas(name + " Canvas", RenderMode.WorldSpace);
        canvas.readableHeight = height;
        canvas.keepApart = keepApart;
        var rt = canvas.rectTransform;
        rt.SetParent(parent, false);
        rt.localPosition = localPosition;
        rt.localRotation = Quaternion.Identity;
        rt.localScale = Vector3.One;
        rt.sizeDelta = size;
        return Style(canvas.transform.CreateText(name, text, height, Palette.TextLight, new Vector2(0.5f, 0.5f), size), height);
    }

    /// <summary>A second label on the canvas of <paramref name="sibling"/>, styled like it.</summary>
    public static Text SiblingLabel(Text sibling, string name, float height)
    {
        var canvas = sibling.transform.parent!;
        var size = sibling.rectTransform.sizeDelta;
        return Style(canvas.CreateText(name, string.Empty, height, Palette.TextLight, new Vector2(0.5f, 0.5f), size), height);
    }

    private static Text Style(Text label, float height)
    {
        label.bold = true;
        label.effectStyle = TextEffectStyle.Outline;
        label.effectColor = Palette.TextOutline;
        label.effectDistance = new Vector2(height * 0.07f, -height * 0.07f);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.verticalOverflow = VerticalWrapMode.Overflow;
        return label;
    }

    /// <summary>A bar on a world canvas: a dark rounded back and a horizontal fill; returns the canvas root and the fill.</summary>
    public static (RectTransform root, Image fill) Bar(Transform parent, string name, Vector2 size, Vector3 localPosition, Color fillColor)
    {
        var canvas = UIFactory.CreateCanvas(name, RenderMode.WorldSpace);
        // a bar reads like letters twice its height
        canvas.readableHeight = size.Y * 2f;
        canvas.keepApart = true;
        var rt = canvas.rectTransform;
        rt.SetParent(parent, false);
        rt.localPosition = localPosition;
        rt.localScale = Vector3.One;
        rt.sizeDelta = size;
        var back = canvas.transform.CreateImage("Back", null, Palette.TextOutline, new Vector2(0.5f, 0.5f), size);
        back.raycastTarget = false;
        float inset = size.Y * 0.18f;
        var fill = back.transform.CreateImage("Fill", null, fillColor, new Vector2(0.5f, 0.5f), size - new Vector2(inset * 2f, inset * 2f));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        return (rt, fill);
    }
}
