using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Beltfire.Engine.Physics2D;

/// <summary>Copies between System.Numerics and Aether's own Vector2, and small 2D helpers.</summary>
internal static class AetherMath
{
    public static AetherVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AetherVector2 v) => new(v.X, v.Y);

    public static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }

    /// <summary>The same angle brought into (−π, π].</summary>
    public static float Wrap(float radians)
    {
        radians %= MathF.Tau;
        if (radians > MathF.PI) radians -= MathF.Tau;
        else if (radians <= -MathF.PI) radians += MathF.Tau;
        return radians;
    }

    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
}
