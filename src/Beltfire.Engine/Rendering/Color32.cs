/*
 * Converts colours between float channels and 8-bit ones, and compares the stored form exactly,
 * byte by byte.
 */
using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Rendering;

/// <summary>A colour with 8-bit components, as textures store them.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color32 From(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Clamping before the byte cast keeps out-of-range channels from wrapping: 2 scales to 510 and
    /// is stored as 255. Halves round to even, so 0.5 (127.5) becomes 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Dividing by 255f maps 255 to exactly 1, and From turns the result back into the same bytes.
    /// </summary>
    public readonly Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public readonly bool Equals(Color32 o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
    public override readonly string ToString() => $"RGBA32({r}, {g}, {b}, {a})";
}
