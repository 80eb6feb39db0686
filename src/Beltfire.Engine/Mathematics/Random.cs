/*
 * A static front for the RandomSource held by the current host, looked up again on each access, so
 * InitState reseeds the sequence that every member here draws from.
 */
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Mathematics;

/// <summary>The current host's seedable generator. Whole-number ranges exclude the upper bound; real ranges include it.</summary>
public static class Random
{
    private static RandomSource Source => EngineHost.Current.Random;

    public static void InitState(int seed) => Source.Seed(seed);

    /// <summary>
    /// Equal bounds return at once without drawing, so the sequence does not advance.
    /// </summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => Source.Range(minInclusive, maxInclusive);

    public static float value => Source.Value;

    public static Vector2 insideUnitCircle
    {
        get
        {
            float angle = Source.Range(0f, MathF.PI * 2f);
            // Area grows with the square of the radius, so the root spreads points evenly; without
            // it they would crowd the centre.
            float r = MathF.Sqrt(Source.Value);
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            float z = Source.Range(-1f, 1f);
            float angle = Source.Range(0f, MathF.PI * 2f);
            // Even z with an even angle covers the sphere evenly. At z = 0.6 the ring radius is
            // 0.8.
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }
}
