/*
 * Software-renders one gun level into a 320 by 200 raster, without the engine's own renderer.
 * Paint gathers the body, glow and rotary meshes, measures them once turned, and derives the scale
 * that fits them in the picture. Draw then shades each triangle in one flat colour and Fill writes
 * it into depth and colour arrays that all the meshes share, so nearer surfaces win whatever the
 * drawing order. Finish reads both arrays last: an untouched depth marks an empty sample, which
 * gives the coverage for smooth edges, outline and shadow.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;

namespace Beltfire.Game.Plinko;

/// <summary>
/// Paints a gun model into a picture: its baked meshes turned three-quarters on, barrels to the
/// right, drawn with a depth buffer and soft light at twice the size and shrunk down for smooth
/// edges, then ringed with the interface's dark outline and a drop shadow. So the pop-up shows
/// the very gun the player will carry.
/// </summary>
internal static class GunPortrait
{
    public const int Width = 320;
    public const int Height = 200;
    private const int Super = 2;

    // towards the light: above, a little to the left and in front
    private static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.35f, 0.8f, -0.55f));

    public static Raster Paint(int level, float yawDegrees = 62f, float pitchDegrees = -16f)
    {
        var meshes = GunModelBuilder.Meshes(1, level);
        // Vectors are multiplied as rows, so the yaw acts first and the pitch then tilts the yawed
        // gun about the picture's horizontal axis. Swapping the factors would give another pose.
        var turn = Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateRotationX(pitchDegrees * MathF.PI / 180f);
        var parts = new List<(Mesh mesh, Vector3 offset, bool glow)> { (meshes.body, Vector3.Zero, false), (meshes.glow, Vector3.Zero, true) };
        var centres = GunDesign.Layout(level).rotaries;
        float k = GunModelBuilder.SizeScale(1);
        // The offset is added before the turn, so it is in model space, and takes the same scale
        // argument as the meshes. A rotary without a matching centre is left out.
        for (int i = 0; i < meshes.rotaries.Length && i < centres.Length; i++) parts.Add((meshes.rotaries[i], centres[i] * k, false));

        // fit the turned model into the picture
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (mesh, offset, _) in parts)
            foreach (var v in mesh.vertices)
            {
                // This must stay the same transform as in Draw, or the measured bounds no longer
                // match what is painted.
                var p = Vector3.Transform(v + offset, turn);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        int w = Width * Super, h = Height * Super;
        // 14 pixels of the finished picture on each side: the shadow reaches 12 below the gun (6
        // down plus a radius of 6) and the outline 3 around it, so neither is cut off.
        float margin = 14f * Super;
        // The smaller ratio keeps the proportions: the turned model must fit in 584 by 344 large
        // pixels, and the tighter side decides.
        float scale = MathF.Min((w - 2f * margin) / (max.X - min.X), (h - 2f * margin) / (max.Y - min.Y));
        var centre = (min + max) * 0.5f;
        // Rows count upwards, as the model's y does. Z passes through unscaled because it only
        // serves to compare depths.
        Vector3 ToPicture(Vector3 p) => new((p.X - centre.X) * scale + w * 0.5f, (p.Y - centre.Y) * scale + h * 0.5f, p.Z);

        var depth = new float[w * h];
        // The farthest value lets the first surface at a pixel pass the depth test, and Finish
        // later takes it to mean that nothing was drawn there.
        Array.Fill(depth, float.MaxValue);
        var colour = new Color[w * h];
        foreach (var (mesh, offset, glow) in parts) Draw(mesh, offset, glow, turn, ToPicture, depth, colour, w, h);
        return Finish(colour, depth, level);
    }

    private static void Draw(Mesh mesh, Vector3 offset, bool glow, Matrix4x4 turn, Func<Vector3, Vector3> toPicture, float[] depth, Color[] colour, int w, int h)
    {
        var vs = mesh.vertices;
        var tris = mesh.triangles;
        var cols = mesh.colors;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int ia = tris[t], ib = tris[t + 1], ic = tris[t + 2];
            var wa = Vector3.Transform(vs[ia] + offset, turn);
            var wb = Vector3.Transform(vs[ib] + offset, turn);
            var wc = Vector3.Transform(vs[ic] + offset, turn);
            var normal = Vector3.Cross(wb - wa, wc - wa);
            // A triangle without area has no direction, and normalising its zero normal would
            // spread NaN into the colour.
            if (normal.LengthSquared() < 1e-14f) continue;
            normal = Vector3.Normalize(normal);
            // the camera looks along +z: faces turned towards it have normals pointing to -z
            if (normal.Z > 0f) normal = -normal;
            var baseColour = cols is not null && ia < cols.Length ? (cols[ia] + cols[ib] + cols[ic]) * (1f / 3f) : Color.white;
            Color lit;
            if (glow)
            {
                lit = Color.Lerp(baseColour, Color.white, 0.25f);
            }
            else
            {
                // Normals are taken after the turn while ToLight stays fixed, so the light keeps
                // its place in the picture whatever the yaw and pitch.
                float diffuse = MathF.Max(0f, Vector3.Dot(normal, ToLight));
                // Zero for a face square to the camera, rising to 0.25 for one seen edge on.
                float rim = MathF.Pow(1f - MathF.Abs(normal.Z), 3f) * 0.25f;
                float specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(Vector3.Reflect(-ToLight, normal), -Vector3.UnitZ)), 24f) * 0.35f;
                float shade = 0.5f + 0.6f * diffuse;
                lit = new Color(baseColour.r * shade + specular + rim, baseColour.g * shade + specular + rim, baseColour.b * shade + specular + rim, 1f);
            }
            Fill(toPicture(wa), toPicture(wb), toPicture(wc), lit, depth, colour, w, h);
        }
    }

    private static void Fill(Vector3 a, Vector3 b, Vector3 c, Color lit, float[] depth, Color[] colour, int w, int h)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        // Twice the signed area. Dividing by it, sign included, makes the weights inside positive
        // for either winding, so back faces are filled too and only depth hides them.
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                // Samples are taken at pixel centres. A centre exactly on a shared edge passes for
                // both triangles, and at equal depth the first one drawn stays.
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
                float w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
                float w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = y * w + x;
                if (z >= depth[i]) continue;
                depth[i] = z;
                colour[i] = lit;
            }
        }
    }

    /// <summary>Shrinks the big picture down (each pixel the mean of its block) and rings it with the outline and a shadow.</summary>
    private static Raster Finish(Color[] colour, float[] depth, int level)
    {
        int w = Width, h = Height, bw = Width * Super;
        var cover = new float[w * h];
        var paint = new Color[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float r = 0f, g = 0f, b = 0f, n = 0f;
                for (int sy = 0; sy < Super; sy++)
                    for (int sx = 0; sx < Super; sx++)
                    {
                        int i = (y * Super + sy) * bw + x * Super + sx;
                        if (depth[i] == float.MaxValue) continue;
                        r += colour[i].r;
                        g += colour[i].g;
                        b += colour[i].b;
                        n += 1f;
                    }
                int o = y * w + x;
                // With 3 of 4 samples hit, coverage is 0.75 while the colour is the mean of those
                // 3 alone, so empty samples do not darken the edge.
                cover[o] = n / (Super * Super);
                paint[o] = n > 0f ? new Color(r / n, g / n, b / n, 1f) : Color.clear;
            }
        }
        var raster = new Raster(w, h);
        // The greatest coverage within a disc around the pixel, which widens the silhouette by the
        // radius and keeps its soft edge. Neighbours outside the picture are ignored.
        float Near(int x, int y, int radius)
        {
            float best = 0f;
            for (int dy = -radius; dy <= radius; dy++)
                for (int dx = -radius; dx <= radius; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if (nx < 0 || ny < 0 || nx >= w || ny >= h || dx * dx + dy * dy > radius * radius) continue;
                    best = MathF.Max(best, cover[ny * w + nx]);
                }
            return best;
        }
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // the shadow below and the dark rim, then the gun itself
                float shadow = y + 6 < h ? Near(x, y + 6, 6) : 0f;
                // Looking 6 rows up puts the shadow below the gun. The blends must run shadow,
                // outline, gun, as each covers the one before.
                if (shadow > 0f) raster.Blend(x, y, new Color(0f, 0.02f, 0.08f, 0.3f * shadow));
                float rim = Near(x, y, 3);
                if (rim > 0f) raster.Blend(x, y, Palette.TextOutline, rim);
                float c = cover[y * w + x];
                if (c > 0f) raster.Blend(x, y, paint[y * w + x], c);
            }
        }
        return raster;
    }
}
