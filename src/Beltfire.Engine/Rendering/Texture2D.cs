using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}

/// <summary>
/// An RGBA image held in memory. Pixels are stored row by row from the bottom row up. The
/// desktop uploads it to the graphics card on first use and again after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D
{
    private readonly Color32[] pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new Color32[width * height];
    }

    public readonly int width;
    public readonly int height;
    public string name;
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Clamp;

    /// <summary>Increments on every <see cref="Apply"/>, so the desktop knows when to upload again.</summary>
    public int version { get; private set; }

    public Span<Color32> Pixels => pixels;

    public Color32 GetPixel32(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    public Color GetPixel(int x, int y) => GetPixel32(x, y).ToColor();

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        pixels[y * width + x] = Color32.From(c);
    }

    public void SetPixel32(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        pixels[y * width + x] = c;
    }

    public void Fill(Color c)
    {
        var c32 = Color32.From(c);
        Array.Fill(pixels, c32);
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => version++;
}
