/*
 * Makes the scene objects, meshes, labels and materials the machine is assembled from. The shape
 * helpers all end in the Part overload that takes a mesh, which adds the filter and renderer and
 * sets the local placement; Block, Tube and Joint only work out its arguments, and Tube then turns
 * the result. Rounded meshes come from a static cache behind a lock, while each material call
 * makes a new instance for the caller to reuse.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;

namespace Beltfire.Game.Plinko;

/// <summary>Building blocks of the Plinko machine: shaped parts, rounded blocks (one mesh per size), world labels and materials.</summary>
internal static class PlinkoParts
{
    /// <summary>
    /// Keyed by width, height, depth and corner radius, compared as exact floats, so sizes
    /// differing by a rounding error get separate meshes. Guarded by a lock on itself.
    /// </summary>
    private static readonly Dictionary<(float, float, float, float), Mesh> roundedBoxes = new();

    public static GameObject Empty(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>
    /// Mesh and material are assigned as shared, so changing either afterwards shows on every part
    /// that uses it.
    /// </summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale, Vector3 euler = default)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        go.transform.localPosition = localPosition;
        go.transform.localScale = localScale;
        // Zero angles leave the new object's rotation untouched.
        if (euler != default) go.transform.localRotation = QuaternionUtil.Euler(euler.X, euler.Y, euler.Z);
        return go;
    }

    public static GameObject Part(Transform parent, string name, PrimitiveType type, Material material, Vector3 localPosition, Vector3 localScale, Vector3 euler = default)
        => Part(parent, name, PrimitiveMesh.Get(type), material, localPosition, localScale, euler);

    /// <summary>A rounded block of <paramref name="size"/> whose corners keep <paramref name="radius"/>.</summary>
    public static GameObject Block(Transform parent, string name, Vector3 size, float radius, Material material, Vector3 localPosition)
        => Part(parent, name, RoundedBox(size, radius), material, localPosition, Vector3.One);

    /// <summary>
    /// Equal sizes and radii return the same mesh object, so callers must not alter it. Creation
    /// happens inside the lock, so two threads can't both build one size.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius)
    {
        var key = (size.X, size.Y, size.Z, radius);
        lock (roundedBoxes)
        {
            if (!roundedBoxes.TryGetValue(key, out var mesh)) roundedBoxes[key] = mesh = PrimitiveMesh.RoundedBox(size, radius);
            return mesh;
        }
    }

    /// <summary>A tube from <paramref name="from"/> to <paramref name="to"/> (local points), a cylinder turned along the segment.</summary>
    public static GameObject Tube(Transform parent, string name, Vector3 from, Vector3 to, float radius, Material material)
    {
        // The two ends must differ, because the direction is the difference divided by its length.
        var d = to - from;
        float length = d.Length();
        var rotation = FromUp(d / length);
        // The scale treats the cylinder mesh as 2 units tall and 1 across: radius 0.1 and length 3
        // give (0.2, 1.5, 0.2), centred on the midpoint.
        var go = Part(parent, name, PrimitiveType.Cylinder, material, (from + to) * 0.5f, new Vector3(radius * 2f, length * 0.5f, radius * 2f));
        go.transform.localRotation = rotation;
        return go;
    }

    /// <summary>The turn that takes +y onto <paramref name="direction"/> (a unit vector).</summary>
    private static Quaternion FromUp(Vector3 direction)
    {
        // Rounding can push the dot product slightly past 1, where Acos gives NaN, hence the
        // clamp.
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1f, 1f);
        // Near straight up or down the cross product is almost zero and can't be normalised, so
        // both cases are answered directly: no turn, or a half turn about x. For +x the general
        // path gives dot 0 and axis -z, a quarter turn.
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>A ball joint where two tubes meet.</summary>
    public static GameObject Joint(Transform parent, string name, Vector3 at, float radius, Material material)
        => Part(parent, name, PrimitiveType.Sphere, material, at, new Vector3(radius * 2f));

    /// <summary>White bold text with a dark outline, <paramref name="height"/> world units per line, reading from the cameras.</summary>
    public static Text Label(Transform parent, string name, string text, float height, Vector2 size, Vector3 localPosition, Color? color = null)
    {
        // With no colour given, the palette's light text colour is used. The outline grows with
        // the text: height 0.5 gives an offset of (3, -3). Lines beyond the given size still show,
        // as vertical overflow is allowed.
        var label = WorldText.Create(parent, name, text, height, color ?? Palette.TextLight, size, localPosition);
        label.bold = true;
        label.effectStyle = TextEffectStyle.Outline;
        label.effectColor = Palette.TextOutline;
        label.effectDistance = new Vector2(height * 6f, -height * 6f);
        label.verticalOverflow = VerticalWrapMode.Overflow;
        return label;
    }

    /// <summary>
    /// Emission scales the base colour, so 0.5 glows at half of it; zero or less gives black,
    /// meaning no glow.
    /// </summary>
    public static Material Lit(string name, Color color, float emission = 0f)
        => new(name) { color = color, emission = emission > 0f ? color * emission : Color.black };

    public static Material Unlit(string name, Color color, SurfaceMode surface = SurfaceMode.Opaque)
        => new(name) { color = color, unlit = true, surface = surface };

    /// <summary>
    /// Double-sided, so the inner faces show through the transparent front ones.
    /// </summary>
    public static Material Glass(string name, Color color) => new(name) { color = color, surface = SurfaceMode.Transparent, doubleSided = true };
}
