namespace Beltfire.Engine.UI;

/// <summary>Where a canvas draws.</summary>
public enum RenderMode
{
    /// <summary>On top of the 3D view, in screen pixels, scaled from the reference resolution.</summary>
    ScreenSpaceOverlay,

    /// <summary>A flat panel in the 3D world, in the canvas object's local units.</summary>
    WorldSpace,
}
