using Beltfire.Engine.Rendering;

namespace Beltfire.Engine.UI;

/// <summary>
/// How a world canvas shows from the main camera: turned round when the camera sees its back (a
/// flat panel seen from behind would show its words mirrored), and, for canvases that ask for it
/// (<see cref="Canvas.readableHeight"/>), faded where it would not read or would cover the
/// interface: too small on screen, so big that it fills the view, or up in the top bar's band.
/// </summary>
public static class WorldCanvasView
{
    /// <summary>Letter height as a share of the screen's height: gone below the first (about 10 px at 960), full from the second.</summary>
    public const float TooSmall = 0.0105f, SmallEnough = 0.016f;

    /// <summary>Full below the first, gone above the second: letters a seventh of the screen tall are in the player's face.</summary>
    public const float LargeEnough = 0.09f, TooLarge = 0.14f;

    /// <summary>The canvas's centre in the screen's height (0 bottom, 1 top): full below the first, gone above the second.</summary>
    public const float BelowBar = 0.78f, InBar = 0.86f;

    /// <summary>The canvas's placement as drawn: <paramref name="canvasToWorld"/>, or mirrored across its upright centre line when the camera is behind it.</summary>
    public static Matrix4x4 Facing(in Matrix4x4 canvasToWorld, Vector3 cameraPosition)
    {
        var origin = canvasToWorld.Translation;
        var forward = new Vector3(canvasToWorld.M31, canvasToWorld.M32, canvasToWorld.M33);
        // the canvas reads correctly from a camera looking along its +z
        if (Vector3.Dot(origin - cameraPosition, forward) >= 0f) return canvasToWorld;
        return Matrix4x4.CreateScale(-1f, 1f, 1f) * canvasToWorld;
    }

    /// <summary>The opacity, from 0 to 1, of a canvas centred at <paramref name="center"/> whose letters are <paramref name="worldHeight"/> units tall.</summary>
    public static float Readability(Camera camera, Vector3 center, float worldHeight) => SizeFade(camera, center, worldHeight) * BarFade(camera, center);

    /// <summary>The part of <see cref="Readability"/> that depends on the letters' size on screen.</summary>
    public static float SizeFade(Camera camera, Vector3 center, float worldHeight)
    {
        var p = camera.WorldToCameraPoint(center);
        if (p.Z <= camera.nearClipPlane) return 0f;
        float screenShare = worldHeight / (2f * p.Z * MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f));
        return Ramp(screenShare, TooSmall, SmallEnough) * (1f - Ramp(screenShare, LargeEnough, TooLarge));
    }

    /// <summary>The part of <see cref="Readability"/> that keeps a point out of the top bar's band: 1 below it, 0 inside.</summary>
    public static float BarFade(Camera camera, Vector3 point)
    {
        var p = camera.WorldToViewportPoint(point);
        if (p.Z <= camera.nearClipPlane) return 0f;
        return 1f - Ramp(p.Y, BelowBar, InBar);
    }

    private static float Ramp(float x, float from, float to)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
