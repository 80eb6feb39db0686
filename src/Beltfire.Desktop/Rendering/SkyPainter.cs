using Beltfire.Engine.Rendering;
using EngineColor = Beltfire.Engine.Mathematics.Color;

namespace Beltfire.Desktop.Rendering;

/// <summary>
/// The sky: a gradient from the top colour down to the horizon colour at the camera's horizon,
/// then to the colour below it, drawn in horizontal bands so the horizon line follows the camera's pitch.
/// </summary>
internal static class SkyPainter
{
    private const int Bands = 24;

    /// <summary>The sky over the whole area at depth <paramref name="z"/> of the current projection.</summary>
    public static void Draw(uint white, float width, float height, float horizonY, RenderEnvironment env, float z)
    {
        float above = height * 0.75f, below = height * 0.35f;
        for (int i = 0; i < Bands; i++)
        {
            float y0 = height * i / Bands, y1 = height * (i + 1) / Bands;
            Batch.VerticalGradient(white, 0f, y0, width, y1, Batch.ToRaylib(At(y0)), Batch.ToRaylib(At(y1)), z);
        }

        EngineColor At(float y)
        {
            if (y >= horizonY)
            {
                float t = Math.Clamp((y - horizonY) / above, 0f, 1f);
                return EngineColor.Lerp(env.skyHorizonColor, env.skyTopColor, MathF.Sqrt(t));
            }
            return EngineColor.Lerp(env.skyHorizonColor, env.skyBottomColor, Math.Clamp((horizonY - y) / below, 0f, 1f));
        }
    }
}
