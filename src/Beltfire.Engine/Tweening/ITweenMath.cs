/*
 * Supplies add, subtract, scale and distance for the four value types that Tween.To accepts. Each
 * Tween.To overload names the matching struct as the TMath argument of ValueTween, so the
 * arithmetic is chosen at compile time by type and needs no instance or delegate. The structs hold
 * no state; a further value type needs its own implementation and a Tween.To overload that names
 * it.
 */
using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Tweening;

/// <summary>The arithmetic a value tween needs, as static members so generic tweens stay allocation-free.</summary>
internal interface ITweenMath<T> where T : struct
{
    static abstract T Add(T a, T b);
    static abstract T Subtract(T a, T b);
    static abstract T Scale(T a, float s);
    static abstract float Distance(T a, T b);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Add(float a, float b) => a + b;
    public static float Subtract(float a, float b) => a - b;
    public static float Scale(float a, float s) => a * s;
    public static float Distance(float a, float b) => MathF.Abs(b - a);
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Scale(Vector2 a, float s) => a * s;
    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 a, float s) => a * s;
    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Add(Color a, Color b) => a + b;
    public static Color Subtract(Color a, Color b) => a - b;
    public static Color Scale(Color a, float s) => a * s;
    /// <summary>
    /// Measured over the colour's four-component vector with equal weight, so several components
    /// changing together give a longer distance than one alone.
    /// </summary>
    public static float Distance(Color a, Color b) => Vector4.Distance(a.ToVector4(), b.ToVector4());
}
