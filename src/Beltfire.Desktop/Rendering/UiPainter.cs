/*
 * Turns one canvas batch's recorded commands into textured quads, submitted in list order.
 * DrawBatch picks a single PlaneMap from the batch's render mode and passes it down, so corners
 * stay in canvas units until each quad is emitted. Quads and text sprites go straight to Batch,
 * triangle runs read the list's shared vertex array, and text is laid out glyph by glyph by
 * TextPainter.
 */
using Beltfire.Engine.UI;

namespace Beltfire.Desktop.Rendering;

/// <summary>Draws the commands of one canvas batch in its draw space (screen pixels, or the canvas's plane under the current matrix).</summary>
internal sealed class UiPainter
{
    private readonly GpuTextureCache textures;
    private readonly TextPainter text;

    public UiPainter(GpuTextureCache textures, TextPainter text)
    {
        this.textures = textures;
        this.text = text;
    }

    public void DrawBatch(UIDrawList list, in UICanvasBatch batch)
    {
        var map = batch.renderMode == RenderMode.WorldSpace ? PlaneMap.World(batch.canvasToWorld) : PlaneMap.Screen;
        var commands = list.CommandsOf(batch);
        var vertices = list.Vertices;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.kind)
            {
                case UIDrawKind.Quad:
                case UIDrawKind.TextSprite:
                    Batch.Quad(textures.Get(c.texture).Id, map.Map(c.bottomLeft), map.Map(c.bottomRight), map.Map(c.topRight), map.Map(c.topLeft),
                        c.uvBottomLeft, c.uvBottomRight, c.uvTopRight, c.uvTopLeft, Batch.ToRaylib(c.color));
                    break;
                case UIDrawKind.Triangles:
                    DrawTriangles(vertices, c, textures.Get(c.texture).Id, map);
                    break;
                case UIDrawKind.Text:
                    DrawText(c, map);
                    break;
            }
        }
    }

    private static void DrawTriangles(ReadOnlySpan<UIVertex> vertices, in UIDrawCommand c, uint tex, in PlaneMap map)
    {
        // Clamped to the shared array; the loop then drops an incomplete last triangle: first 6,
        // count 7 gives end 13, so triangles start at 6 and 9 and vertex 12 is left out.
        int end = Math.Min(c.firstVertex + c.vertexCount, vertices.Length);
        for (int v = c.firstVertex; v + 2 < end; v += 3)
        {
            ref readonly var a = ref vertices[v];
            ref readonly var b = ref vertices[v + 1];
            ref readonly var d = ref vertices[v + 2];
            var cd = Batch.ToRaylib(d.color);
            // The third corner is given twice, which collapses the quad into the triangle.
            Batch.Quad(tex, map.Map(a.position), map.Map(b.position), map.Map(d.position), map.Map(d.position), a.uv, b.uv, d.uv, d.uv,
                Batch.ToRaylib(a.color), Batch.ToRaylib(b.color), cd, cd);
        }
    }

    private void DrawText(in UIDrawCommand c, in PlaneMap map)
    {
        if (string.IsNullOrEmpty(c.text) || c.fontSize <= 0f) return;
        // The box edges give only directions; their lengths must go, since TextPainter multiplies
        // them by distances already scaled to the font size.
        var along = c.bottomRight - c.bottomLeft;
        var up = c.topLeft - c.bottomLeft;
        along = along.LengthSquared() > 1e-12f ? Vector2.Normalize(along) : Vector2.UnitX;
        // Needs the final along: for a box without height it is turned a quarter left, (0.6, 0.8)
        // giving (-0.8, 0.6).
        up = up.LengthSquared() > 1e-12f ? Vector2.Normalize(up) : new Vector2(-along.Y, along.X);
        text.Draw(c.text, c.baselineOrigin, along, up, c.fontSize, Batch.ToRaylib(c.color), map);
    }
}
