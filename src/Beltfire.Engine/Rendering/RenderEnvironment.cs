using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Rendering;

/// <summary>Light and air of a host's world: ambient light, fog and the sky gradient. Read through <see cref="RenderSettings"/>.</summary>
public sealed class RenderEnvironment
{
    public Color ambientLight = new(0.42f, 0.45f, 0.52f, 1f);

    public bool fog;
    public Color fogColor = new(0.8f, 0.9f, 1f, 1f);
    public float fogStartDistance = 40f;
    public float fogEndDistance = 120f;

    /// <summary>Sky gradient: colour at the top of the view, at the horizon and below it.</summary>
    public Color skyTopColor = new(0.36f, 0.72f, 0.96f, 1f);
    public Color skyHorizonColor = new(0.8f, 0.93f, 1f, 1f);
    public Color skyBottomColor = new(0.62f, 0.8f, 0.9f, 1f);

    /// <summary>Height of the ground that soft blob shadows fall on.</summary>
    public float shadowPlaneHeight;

    /// <summary>Darkness of blob shadows, 0 (none) to 1 (black).</summary>
    public float shadowStrength = 0.35f;

    public void Reset() => CopyFrom(new RenderEnvironment());

    public void CopyFrom(RenderEnvironment o)
    {
        ambientLight = o.ambientLight;
        fog = o.fog;
        fogColor = o.fogColor;
        fogStartDistance = o.fogStartDistance;
        fogEndDistance = o.fogEndDistance;
        skyTopColor = o.skyTopColor;
        skyHorizonColor = o.skyHorizonColor;
        skyBottomColor = o.skyBottomColor;
        shadowPlaneHeight = o.shadowPlaneHeight;
        shadowStrength = o.shadowStrength;
    }
}
