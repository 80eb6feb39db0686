namespace Beltfire.Engine.Rendering;

/// <summary>Where a particle effect lives and draws.</summary>
public enum ParticleSpace
{
    /// <summary>In the 3D world: particles fly in world units and draw as camera-facing quads.</summary>
    World,

    /// <summary>In a canvas: particles fly in the element's local units (reference pixels on a screen canvas) and draw with the user interface, in hierarchy order.</summary>
    Canvas,
}
