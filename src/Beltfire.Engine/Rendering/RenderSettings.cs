/*
 * Forwards each property to the environment of whichever host is current at that moment and stores
 * nothing itself, so a switch of host switches the values.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Rendering;

/// <summary>The current host's ambient light, fog and sky colours (see <see cref="RenderEnvironment"/>).</summary>
public static class RenderSettings
{
    /// <summary>
    /// A host without a registry gets a new one here, so a first read returns RenderEnvironment's
    /// defaults; the shadow fields, which have no property below, are reached through this.
    /// </summary>
    public static RenderEnvironment current => RenderRegistry.Of(EngineHost.Current).environment;

    public static Color ambientLight
    {
        get => current.ambientLight;
        set => current.ambientLight = value;
    }

    public static bool fog
    {
        get => current.fog;
        set => current.fog = value;
    }

    public static Color fogColor
    {
        get => current.fogColor;
        set => current.fogColor = value;
    }

    public static float fogStartDistance
    {
        get => current.fogStartDistance;
        set => current.fogStartDistance = value;
    }

    public static float fogEndDistance
    {
        get => current.fogEndDistance;
        set => current.fogEndDistance = value;
    }

    public static Color skyTopColor
    {
        get => current.skyTopColor;
        set => current.skyTopColor = value;
    }

    public static Color skyHorizonColor
    {
        get => current.skyHorizonColor;
        set => current.skyHorizonColor = value;
    }

    public static Color skyBottomColor
    {
        get => current.skyBottomColor;
        // Writes into the host's one environment object, so code already holding it sees the new
        // colour.
        set => current.skyBottomColor = value;
    }
}
