using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Rendering;

/// <summary>
/// The look of a surface: a colour, an optional main texture with an offset and scale (the
/// texture property "_BaseMap", also reachable as "_MainTex"), lighting and blending. Shared by
/// every renderer that uses it unless a renderer asks for its own copy.
/// </summary>
public sealed class Material
{
    public const string BaseMap = "_BaseMap";
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public Material(string name = "Material") => this.name = name;

    /// <summary>A copy of <paramref name="source"/> with every setting (textures are shared).</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        surface = source.surface;
        unlit = source.unlit;
        emission = source.emission;
        doubleSided = source.doubleSided;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
    }

    public string name;
    public Color color = Color.white;
    public Texture2D? mainTexture;
    public Vector2 mainTextureOffset;
    public Vector2 mainTextureScale = Vector2.One;
    public SurfaceMode surface = SurfaceMode.Opaque;

    /// <summary>Ignore the light: draw the colour as it is.</summary>
    public bool unlit;

    /// <summary>Light the surface gives off on its own, added after shading.</summary>
    public Color emission = Color.black;

    public bool doubleSided;

    private static bool IsMainTexture(string property) => property is BaseMap or "_MainTex";

    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (IsMainTexture(property)) mainTextureOffset = offset;
    }

    public Vector2 GetTextureOffset(string property) => IsMainTexture(property) ? mainTextureOffset : Vector2.Zero;

    public void SetTextureScale(string property, Vector2 scale)
    {
        if (IsMainTexture(property)) mainTextureScale = scale;
    }

    public void SetTexture(string property, Texture2D? texture)
    {
        if (IsMainTexture(property)) mainTexture = texture;
    }

    public Texture2D? GetTexture(string property) => IsMainTexture(property) ? mainTexture : null;

    public void SetColor(string property, Color value)
    {
        if (property is "_Color" or "_BaseColor") color = value;
        else if (property == "_EmissionColor") emission = value;
    }

    public Color GetColor(string property) => property == "_EmissionColor" ? emission : color;

    public void SetFloat(string property, float value) => floats[property] = value;

    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;

    public override string ToString() => $"Material({name})";
}
