using Beltfire.Engine.Rendering;

namespace Beltfire.Engine.UI;

/// <summary>
/// How a world canvas shows from the main camera: turned round when the camera sees its back (a
/// flat panel seen from behind would show its words mirrored), and, for canvases that ask for it
/// (<see cref="Canvas.fadeWhenUnreadable"/>), faded where it would not read or would cover the
/// interface: too small on screen, so big that it fills the view, or up in the top bar's band.
/// </summary>
public static class WorldCanvasView
{
    /// <summary>Canvas height as a share of the screen's height: gone below the first, full from the second.</summary>
    public const float TooSmall = 0.014f, SmallEnough = 0.022f;

    /// <summary>Gone above the second, full below the first: a label as tall as a fifth of the screen is in the player's face.</summary>
    public const float LargeEnough = 0.12f, TooLarge = 0.2f;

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

    /// <summary>The opacity of a canvas of <paramref name="worldHeight"/> units whose centre is at <paramref name="center"/>, from 0 to 1.</summary>
    public static float Readability(Camera camera, Vector3 center, float worldHeight)
    {
        var p = camera.WorldToViewportPoint(center);
        if (p.Z <= camera.nearClipPlane) return 0f;
        float screenShare = worldHeight / (2f * p.Z * MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f));
        float alpha = Ramp(screenShare, TooSmall, SmallEnough);
        alpha *= 1f - Ramp(screenShare, LargeEnough, TooLarge);
        alpha *= 1f - Ramp(p.Y, BelowBar, InBar);
        return alpha;
    }

    private static float Ramp(float x, float from, float to)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
