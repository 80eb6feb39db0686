using Beltfire.Engine.Rendering;

namespace Beltfire.Game.Plinko;

/// <summary>Meshes of the Plinko stage that the primitives do not give: the sack, turned from a profile.</summary>
internal static class PlinkoMeshes
{
    // radius, height: a flat-bottomed belly, a waist where the tie sits, a ruffled top
    private static readonly Vector2[] SackProfile =
    [
        new(0f, 0f), new(0.42f, 0.02f), new(0.6f, 0.12f), new(0.7f, 0.32f), new(0.7f, 0.55f), new(0.6f, 0.8f),
        new(0.4f, 0.98f), new(0.2f, 1.08f), new(0.18f, 1.14f), new(0.26f, 1.22f), new(0.34f, 1.32f), new(0.28f, 1.38f),
        new(0.12f, 1.36f), new(0f, 1.34f),
    ];

    private static readonly Lazy<Mesh> sack = new(() => Lathe("Sack", SackProfile, 28));

    /// <summary>A sack 1.4 wide and 1.38 high standing on its base at the origin.</summary>
    public static Mesh Sack => sack.Value;

    /// <summary>A surface of revolution about y through the (radius, height) points, in order.</summary>
    public static Mesh Lathe(string name, Vector2[] profile, int segments)
    {
        int rings = profile.Length;
        var vertices = new Vector3[rings * (segments + 1)];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int i = 0; i < rings; i++)
        {
            var prev = profile[Math.Max(i - 1, 0)];
            var next = profile[Math.Min(i + 1, rings - 1)];
            var tangent = next - prev;
            // outward in the profile's plane: the tangent turned a quarter
            var n2 = Vector2.Normalize(new Vector2(tangent.Y, -tangent.X));
            for (int s = 0; s <= segments; s++)
            {
                float a = s / (float)segments * MathF.PI * 2f;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                int k = i * (segments + 1) + s;
                vertices[k] = new Vector3(profile[i].X * cos, profile[i].Y, profile[i].X * sin);
                normals[k] = Vector3.Normalize(new Vector3(n2.X * cos, n2.Y, n2.X * sin));
                uv[k] = new Vector2(s / (float)segments, i / (float)(rings - 1));
            }
        }
        var triangles = new List<int>(rings * segments * 6);
        for (int i = 0; i < rings - 1; i++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = i * (segments + 1) + s, b = a + 1, c = a + segments + 1, d = c + 1;
                AddTriangle(triangles, vertices, normals, a, b, d);
                AddTriangle(triangles, vertices, normals, a, d, c);
            }
        }
        var mesh = new Mesh(name) { vertices = vertices, normals = normals, uv = uv, triangles = triangles.ToArray() };
        mesh.RecalculateBounds();
        mesh.MarkChanged();
        return mesh;
    }

    // wound like the engine's generated meshes: the face's cross product points along the vertex normals
    private static void AddTriangle(List<int> into, Vector3[] p, Vector3[] n, int a, int b, int c)
    {
        var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
        if (face.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f) (b, c) = (c, b);
        into.Add(a);
        into.Add(b);
        into.Add(c);
    }
}
