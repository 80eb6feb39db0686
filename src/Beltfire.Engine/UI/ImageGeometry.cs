using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;

namespace Beltfire.Engine.UI;

/// <summary>The geometry of sliced and radially filled images.</summary>
internal static class ImageGeometry
{
    /// <summary>Nine quads: corners at border size, edges stretched along one axis, centre along both.</summary>
    public static void AddSliced(Image image, UIDrawList list, in UIDrawContext context, Rect r, Sprite sprite, Color color)
    {
        var b = sprite.border; // left, bottom, right, top in pixels
        float k = 100f / sprite.pixelsPerUnit / Math.Max(image.pixelsPerUnitMultiplier, 1e-4f);
        float left = b.X * k, bottom = b.Y * k, right = b.Z * k, top = b.W * k;
        // a rect smaller than its borders shrinks them in proportion
        float sx = left + right > r.width && left + right > 0f ? r.width / (left + right) : 1f;
        float sy = bottom + top > r.height && bottom + top > 0f ? r.height / (bottom + top) : 1f;
        left *= sx;
        right *= sx;
        bottom *= sy;
        top *= sy;

        var uv = UIUtility.UvRectOf(sprite);
        var tex = sprite.texture;
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + left, r.xMax - right, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bottom, r.yMax - top, r.yMax };
        Span<float> us = stackalloc float[] { uv.xMin, uv.xMin + b.X / tex.width, uv.xMax - b.Z / tex.width, uv.xMax };
        Span<float> vs = stackalloc float[] { uv.yMin, uv.yMin + b.Y / tex.height, uv.yMax - b.W / tex.height, uv.yMax };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !image.fillCenter) continue;
                var local = Rect.MinMax(xs[col], ys[row], xs[col + 1], ys[row + 1]);
                var piece = Rect.MinMax(us[col], vs[row], us[col + 1], vs[row + 1]);
                image.AddPiece(list, context, local, piece, color);
            }
        }
    }

    /// <summary>
    /// A radial fill as a triangle fan from the rect's centre: the sector from the origin side
    /// sweeping <paramref name="amount"/> × 360°, cut at the rect's edge. Angles are measured in the
    /// rect's normalised square, so an eighth of a fill reaches a corner exactly.
    /// </summary>
    public static void AddRadial(Image image, UIDrawList list, in UIDrawContext context, Rect r, Rect uv, Color color, float amount, int origin, bool clockwise)
    {
        float start = origin switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => 270f,
        };
        float sweep = 360f * amount * (clockwise ? -1f : 1f);
        float end = start + sweep;

        // boundary points: the start ray, every corner strictly inside the sweep, the end ray
        Span<Vector2> pts = stackalloc Vector2[6];
        int n = 0;
        pts[n++] = EdgePoint(start);
        float lo = MathF.Min(start, end), hi = MathF.Max(start, end);
        Span<float> corners = stackalloc float[4];
        int cc = 0;
        for (int k = -5; k <= 8; k++)
        {
            float a = 45f + 90f * k;
            if (a > lo && a < hi) corners[cc++] = a;
            if (cc == 4) break;
        }
        if (clockwise)
        {
            for (int i = cc - 1; i >= 0; i--) pts[n++] = EdgePoint(corners[i]);
        }
        else
        {
            for (int i = 0; i < cc; i++) pts[n++] = EdgePoint(corners[i]);
        }
        pts[n++] = EdgePoint(end);

        var centre = new Vector2(0.5f, 0.5f);
        int tris = n - 1;
        var verts = list.AddVertices(tris * 3, out int first);
        for (int i = 0; i < tris; i++)
        {
            verts[i * 3] = Vertex(context, r, uv, centre, color);
            verts[i * 3 + 1] = Vertex(context, r, uv, pts[i], color);
            verts[i * 3 + 2] = Vertex(context, r, uv, pts[i + 1], color);
        }
        ref var c = ref list.Add();
        c.kind = UIDrawKind.Triangles;
        c.firstVertex = first;
        c.vertexCount = tris * 3;
        c.sprite = image.sprite;
        c.texture = image.sprite?.texture;
        c.color = color;
        c.source = image;
        // the corners still describe the whole rect, for renderers that want bounds
        c.bottomLeft = context.ToDraw(r.xMin, r.yMin);
        c.bottomRight = context.ToDraw(r.xMax, r.yMin);
        c.topRight = context.ToDraw(r.xMax, r.yMax);
        c.topLeft = context.ToDraw(r.xMin, r.yMax);
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the unit square (normalised coordinates).</summary>
    internal static Vector2 EdgePoint(float degrees)
    {
        float rad = degrees * Mathf.Deg2Rad;
        float cx = MathF.Cos(rad), sy = MathF.Sin(rad);
        float m = MathF.Max(MathF.Abs(cx), MathF.Abs(sy));
        return new Vector2(0.5f + 0.5f * cx / m, 0.5f + 0.5f * sy / m);
    }

    private static UIVertex Vertex(in UIDrawContext context, Rect r, Rect uv, Vector2 n, Color color)
    {
        var local = new Vector2(r.x + r.width * n.X, r.y + r.height * n.Y);
        var tex = new Vector2(uv.x + uv.width * n.X, uv.y + uv.height * n.Y);
        return new UIVertex(context.ToDraw(local), tex, color);
    }
}
