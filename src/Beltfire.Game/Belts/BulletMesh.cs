using Beltfire.Engine.Rendering;

namespace Beltfire.Game.Belts;

/// <summary>
/// The cartridge shape the belts' bullets are drawn with, in the bent-bullet frame (axis along y
/// from -1 at the first bone to 1 at the second, radius 0.5): a flat base with a rim and a groove, a
/// straight casing, and a rounded, pointed tip from where the bullet textures start the tip colour.
/// Texture u runs around, v from the base to the point. Coarser versions (fewer sides, a plainer
/// rim and point) stand in for it when it is small on screen, as most bullets on belts and in
/// boxes are.
/// </summary>
public static class BulletMesh
{
    // (radius, height) from the centre of the base up to the point
    private static readonly (float r, float y)[] Profile =
    [
        (0f, -1f), (0.44f, -1f), (0.5f, -0.95f), (0.5f, -0.85f), (0.42f, -0.8f), (0.47f, -0.74f),
        (0.47f, 0.12f), (0.44f, 0.36f), (0.34f, 0.64f), (0.17f, 0.88f), (0f, 1f),
    ];

    private static readonly (float r, float y)[] MediumProfile =
    [
        (0f, -1f), (0.44f, -1f), (0.5f, -0.95f), (0.5f, -0.85f), (0.42f, -0.8f), (0.47f, -0.74f),
        (0.47f, 0.12f), (0.4f, 0.5f), (0.17f, 0.88f), (0f, 1f),
    ];

    // the groove is gone: on a bullet this small the rim reads as a lighter band
    private static readonly (float r, float y)[] LowProfile =
    [
        (0f, -1f), (0.47f, -1f), (0.5f, -0.9f), (0.47f, -0.74f), (0.47f, 0.12f), (0.36f, 0.58f), (0f, 1f),
    ];

    // the rim and groove are about this big in the mesh's units: the full shape is drawn while they show
    private const float FinestDetail = 0.3f;

    private static readonly Lazy<Mesh> shape = new(() =>
    {
        var full = Build(Profile, 10, "Bullet");
        PrimitiveMesh.SetDetailLevels(full, Build(MediumProfile, 8, "Bullet Medium"), Build(LowProfile, 6, "Bullet Low"), FinestDetail);
        return full;
    });

    public static Mesh Shape => shape.Value;

    private static Mesh Build((float r, float y)[] profile, int segments, string name)
    {
        int rings = profile.Length;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        // the flat base: its own ring with a downward normal, so the edge stays crisp
        int centre = vertices.Count;
        vertices.Add(new Vector3(0f, -1f, 0f));
        normals.Add(-Vector3.UnitY);
        uvs.Add(new Vector2(0.5f, 0f));
        int baseRing = vertices.Count;
        for (int s = 0; s <= segments; s++)
        {
            var (c, n) = Around(s, segments);
            vertices.Add(new Vector3(c * profile[1].r, -1f, n * profile[1].r));
            normals.Add(-Vector3.UnitY);
            uvs.Add(new Vector2(s / (float)segments, 0f));
        }
        for (int s = 0; s < segments; s++) Wound(triangles, vertices, normals, centre, baseRing + s, baseRing + s + 1);

        // the side, from the base's edge to the point, with normals along the profile's slope
        int side = vertices.Count;
        for (int i = 1; i < rings; i++)
        {
            var (r, y) = profile[i];
            var prev = profile[i - 1];
            var next = profile[Math.Min(i + 1, rings - 1)];
            float dr = next.r - prev.r, dy = next.y - prev.y;
            var slope = new Vector2(dy, -dr);
            slope = slope.LengthSquared() > 1e-8f ? Vector2.Normalize(slope) : Vector2.UnitY;
            for (int s = 0; s <= segments; s++)
            {
                var (c, n) = Around(s, segments);
                vertices.Add(new Vector3(c * r, y, n * r));
                normals.Add(Vector3.Normalize(new Vector3(c * slope.X, slope.Y, n * slope.X)));
                uvs.Add(new Vector2(s / (float)segments, (y + 1f) * 0.5f));
            }
        }
        for (int i = 0; i < rings - 2; i++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = side + i * (segments + 1) + s, b = a + 1, c = a + segments + 1, d = c + 1;
                Wound(triangles, vertices, normals, a, b, d);
                Wound(triangles, vertices, normals, a, d, c);
            }
        }
        var mesh = new Mesh(name)
        {
            vertices = vertices.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            triangles = triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        mesh.MarkChanged();
        return mesh;
    }

    private static (float cos, float sin) Around(int s, int segments)
    {
        float a = MathF.PI * 2f * s / segments;
        return (MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>A triangle whose front faces the way its normals point (clockwise seen from the front).</summary>
    private static void Wound(List<int> triangles, List<Vector3> v, List<Vector3> n, int a, int b, int c)
    {
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (face.LengthSquared() < 1e-14f) return;
        // clockwise from the front in a left-handed space is a cross product along the normal
        if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
