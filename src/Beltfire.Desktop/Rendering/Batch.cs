using Raylib_cs;
using EngineColor = Beltfire.Engine.Mathematics.Color;

namespace Beltfire.Desktop.Rendering;

/// <summary>
/// Immediate quads and triangles through raylib's batch, in whatever space the current matrices
/// set up (the screen's pixels, a canvas's plane, the world). Colours are straight alpha.
/// </summary>
internal static class Batch
{
    public static Color ToRaylib(EngineColor c) => new(B(c.r), B(c.g), B(c.b), B(c.a));

    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public static void Quad(uint texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Color color)
        => Quad(texture, a, b, c, d, ua, ub, uc, ud, color, color, color, color);

    /// <summary>A quad with its own colour at each corner.</summary>
    public static void Quad(uint texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Color ca, Color cb, Color cc, Color cd)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Rlgl.TexCoord2f(ua.X, ua.Y);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.TexCoord2f(ub.X, ub.Y);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A);
        Rlgl.TexCoord2f(uc.X, uc.Y);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Color4ub(cd.R, cd.G, cd.B, cd.A);
        Rlgl.TexCoord2f(ud.X, ud.Y);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>An axis-aligned rectangle with a colour at the top and another at the bottom (y up).</summary>
    public static void VerticalGradient(uint white, float x0, float y0, float x1, float y1, Color bottom, Color top, float z)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(white);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(x0, y0, z);
        Rlgl.Vertex3f(x1, y0, z);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(x1, y1, z);
        Rlgl.Vertex3f(x0, y1, z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

}
