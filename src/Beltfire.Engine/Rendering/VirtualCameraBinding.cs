namespace Beltfire.Engine.Rendering;

/// <summary>The space in which a virtual camera reads its follow and look-at offsets.</summary>
public enum VirtualCameraBinding
{
    /// <summary>Offsets are world vectors: the camera keeps its direction whatever the target does.</summary>
    World,

    /// <summary>
    /// Offsets turn with the target's heading about world up, ignoring its pitch and roll, so a camera
    /// set behind the gun stays behind it round a bend while a recoil tilt does not shake the view.
    /// </summary>
    TargetHeading,

    /// <summary>Offsets turn with the target's full rotation.</summary>
    Target,
}
