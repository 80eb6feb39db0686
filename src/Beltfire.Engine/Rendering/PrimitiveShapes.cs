namespace Beltfire.Engine.Rendering;

/// <summary>Builds the meshes of <see cref="PrimitiveType"/> (new ones each call; <see cref="PrimitiveMesh"/> caches them).</summary>
internal static class PrimitiveShapes
{
    private static readonly Vector3[] FaceNormals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    /// <summary>A coarser version for things far away or small on screen (the renderer swaps it in); null when the shape is already simple.</summary>
    public static Mesh? BuildLowDetail(PrimitiveType type) => type switch
    {
        PrimitiveType.RoundedCube => RoundedCube(0.15f, 1, "RoundedCube Low"),
        PrimitiveType.Sphere => Sphere(12, 8),
        PrimitiveType.Cylinder => Lathe(CylinderProfile(), 12, "Cylinder Low", capUv: true),
        PrimitiveType.Capsule => Lathe(CapsuleProfile(3), 12, "Capsule Low", capUv: false),
        PrimitiveType.Torus => Torus(0.4f, 0.1f, 16, 8),
        PrimitiveType.Coin => Lathe(CoinProfile(), 16, "Coin Low", capUv: true),
        PrimitiveType.Cone => Lathe(ConeProfile(), 12, "Cone Low", capUv: true),
        _ => null,
    };

    /// <summary>Coarser still, for baking far scenery that stands in the haze; null when the low version is as coarse as the shape goes.</summary>
    public static Mesh? BuildCoarsest(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => Sphere(8, 6),
        PrimitiveType.Cylinder => Lathe(CylinderProfile(), 6, "Cylinder Coarsest", capUv: true),
        PrimitiveType.Cone => Lathe(ConeProfile(), 6, "Cone Coarsest", capUv: true),
        // a coin's face under ten pixels across shows no more than ten sides, a ring's no more than twelve
        PrimitiveType.Coin => Lathe(CoinProfile(), 10, "Coin Coarsest", capUv: true),
        PrimitiveType.Torus => Torus(0.4f, 0.1f, 12, 4),
        PrimitiveType.Capsule => Lathe(CapsuleProfile(2), 8, "Capsule Coarsest", capUv: false),
        _ => null,
    };

    /// <summary>For a sphere or cylinder only a few pixels across on screen, where even six or eight sides show no facets; null for the other shapes.</summary>
    public static Mesh? BuildTiniest(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => Sphere(6, 4),
        PrimitiveType.Cylinder => Lathe(CylinderProfile(), 4, "Cylinder Tiniest", capUv: true),
        _ => null,
    };

    /// <summary>Between the full and the coarse version, for things of middling size on screen; null when the shape is already simple.</summary>
    public static Mesh? BuildMediumDetail(PrimitiveType type) => type switch
    {
        PrimitiveType.RoundedCube => RoundedCube(0.15f, 2, "RoundedCube Medium"),
        PrimitiveType.Sphere => Sphere(16, 12),
        PrimitiveType.Cylinder => Lathe(CylinderProfile(), 16, "Cylinder Medium", capUv: true),
        PrimitiveType.Capsule => Lathe(CapsuleProfile(5), 16, "Capsule Medium", capUv: false),
        PrimitiveType.Torus => Torus(0.4f, 0.1f, 24, 8),
        PrimitiveType.Coin => Lathe(CoinProfile(), 24, "Coin Medium", capUv: true),
        PrimitiveType.Cone => Lathe(ConeProfile(), 16, "Cone Medium", capUv: true),
        _ => null,
    };

    public static Mesh Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => RoundedCube(0f, 1, "Cube"),
        PrimitiveType.RoundedCube => RoundedCube(0.15f, 4, "RoundedCube"),
        PrimitiveType.Sphere => Sphere(24, 16),
        PrimitiveType.Cylinder => Lathe(CylinderProfile(), 24, "Cylinder", capUv: true),
        PrimitiveType.Capsule => Lathe(CapsuleProfile(8), 24, "Capsule", capUv: false),
        PrimitiveType.Plane => Plane(10),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Torus => Torus(0.4f, 0.1f, 32, 12),
        PrimitiveType.Coin => Lathe(CoinProfile(), 32, "Coin", capUv: true),
        PrimitiveType.Cone => Lathe(ConeProfile(), 24, "Cone", capUv: true),
        PrimitiveType.Wedge => Wedge(),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>A unit cube whose edges are rounded at <paramref name="radius"/>; each face is a grid dense near its edges.</summary>
    public static Mesh RoundedCube(float radius, int arcSegments, string name)
    {
        var b = new MeshBuilder();
        float h = 0.5f, inner = h - radius;
        var coords = new List<float>();
        if (radius <= 0f)
        {
            coords.Add(-h);
            coords.Add(h);
        }
        else
        {
            // tan spacing gives equal angles along each face's half of the edge arc
            for (int k = 0; k <= arcSegments; k++) coords.Add(-inner - radius * MathF.Tan((1f - k / (float)arcSegments) * MathF.PI / 4f));
            for (int k = 0; k <= arcSegments; k++) coords.Add(inner + radius * MathF.Tan(k / (float)arcSegments * MathF.PI / 4f));
        }
        int n = coords.Count;
        foreach (var normal in FaceNormals)
        {
            // seen from outside: v runs up the face (forward on the top, back on the bottom), u to the right
            var v = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ * MathF.Sign(normal.Y) : Vector3.UnitY;
            var u = Vector3.Cross(normal, v);
            int first = -1;
            for (int j = 0; j < n; j++)
            {
                for (int i = 0; i < n; i++)
                {
                    var p = normal * h + u * coords[i] + v * coords[j];
                    var clamped = Vector3.Clamp(p, new Vector3(-inner), new Vector3(inner));
                    var dir = radius > 0f ? Vector3.Normalize(p - clamped) : normal;
                    var pos = radius > 0f ? clamped + dir * radius : p;
                    var uv = new Vector2(coords[i] + 0.5f, coords[j] + 0.5f);
                    int idx = b.Vertex(pos, dir, uv);
                    if (first < 0) first = idx;
                }
            }
            b.Grid(first, n - 1, n - 1);
        }
        return b.Build(name);
    }

    public static Mesh Sphere(int longitude, int latitude)
    {
        var b = new MeshBuilder();
        int first = -1;
        for (int j = 0; j <= latitude; j++)
        {
            float theta = MathF.PI * j / latitude; // from the bottom pole
            float y = -MathF.Cos(theta), r = MathF.Sin(theta);
            for (int i = 0; i <= longitude; i++)
            {
                float phi = MathF.PI * 2f * i / longitude;
                var n = new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi));
                int idx = b.Vertex(n * 0.5f, n, new Vector2(i / (float)longitude, j / (float)latitude));
                if (first < 0) first = idx;
            }
        }
        b.Grid(first, latitude, longitude);
        return b.Build("Sphere");
    }

    /// <summary>
    /// A surface of revolution around y from a profile of (radius, height) points with their
    /// outward normals in the radius–height plane, bottom to top. Points with radius 0 close it.
    /// Each profile segment with a change of direction carries its own normals.
    /// </summary>
    private static Mesh Lathe(List<(Vector2 p, Vector2 n)> profile, int segments, string name, bool capUv)
    {
        var b = new MeshBuilder();
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var (p, _) in profile)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        int first = -1;
        for (int j = 0; j < profile.Count; j++)
        {
            var (p, n) = profile[j];
            bool flat = MathF.Abs(n.Y) > 0.999f;
            for (int i = 0; i <= segments; i++)
            {
                float phi = MathF.PI * 2f * i / segments;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                var pos = new Vector3(p.X * c, p.Y, p.X * s);
                var normal = new Vector3(n.X * c, n.Y, n.X * s);
                // flat caps map the texture as a disc, sides wrap it around
                var uv = capUv && flat
                    ? new Vector2(0.5f + pos.X, 0.5f + pos.Z * MathF.Sign(n.Y))
                    : new Vector2(i / (float)segments, (p.Y - minY) / (maxY - minY));
                int idx = b.Vertex(pos, normal, uv);
                if (first < 0) first = idx;
            }
        }
        int stride = segments + 1;
        for (int j = 0; j + 1 < profile.Count; j++)
        {
            // rings that repeat a point with a new normal form a hard edge, not a face
            if (profile[j].p == profile[j + 1].p) continue;
            for (int i = 0; i < segments; i++)
            {
                int a = first + j * stride + i;
                b.Quad(a, a + 1, a + stride + 1, a + stride);
            }
        }
        return b.Build(name);
    }

    private static List<(Vector2, Vector2)> CylinderProfile() => new()
    {
        (new(0f, -1f), -Vector2.UnitY), (new(0.5f, -1f), -Vector2.UnitY),
        (new(0.5f, -1f), Vector2.UnitX), (new(0.5f, 1f), Vector2.UnitX),
        (new(0.5f, 1f), Vector2.UnitY), (new(0f, 1f), Vector2.UnitY),
    };

    private static List<(Vector2, Vector2)> CapsuleProfile(int arc)
    {
        var list = new List<(Vector2, Vector2)>();
        for (int k = 0; k <= arc; k++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 2f * k / arc;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            list.Add((new Vector2(0f, -0.5f) + n * 0.5f, n));
        }
        for (int k = 0; k <= arc; k++)
        {
            float a = MathF.PI / 2f * k / arc;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            list.Add((new Vector2(0f, 0.5f) + n * 0.5f, n));
        }
        return list;
    }

    private static List<(Vector2, Vector2)> CoinProfile()
    {
        const float r = 0.5f, h = 0.05f, bevel = 0.025f;
        var slopeDown = Vector2.Normalize(new Vector2(1f, -1f));
        var slopeUp = Vector2.Normalize(new Vector2(1f, 1f));
        return new()
        {
            (new(0f, -h), -Vector2.UnitY), (new(r - bevel, -h), -Vector2.UnitY),
            (new(r - bevel, -h), slopeDown), (new(r, -h + bevel), slopeDown),
            (new(r, -h + bevel), Vector2.UnitX), (new(r, h - bevel), Vector2.UnitX),
            (new(r, h - bevel), slopeUp), (new(r - bevel, h), slopeUp),
            (new(r - bevel, h), Vector2.UnitY), (new(0f, h), Vector2.UnitY),
        };
    }

    private static List<(Vector2, Vector2)> ConeProfile()
    {
        var side = Vector2.Normalize(new Vector2(1f, 0.5f));
        return new()
        {
            (new(0f, -0.5f), -Vector2.UnitY), (new(0.5f, -0.5f), -Vector2.UnitY),
            (new(0.5f, -0.5f), side), (new(0f, 0.5f), side),
        };
    }

    public static Mesh Plane(int cells)
    {
        var b = new MeshBuilder();
        int first = -1;
        for (int j = 0; j <= cells; j++)
        {
            for (int i = 0; i <= cells; i++)
            {
                float u = i / (float)cells, v = j / (float)cells;
                int idx = b.Vertex(new Vector3((u - 0.5f) * 10f, 0f, (v - 0.5f) * 10f), Vector3.UnitY, new Vector2(u, v));
                if (first < 0) first = idx;
            }
        }
        b.Grid(first, cells, cells);
        return b.Build("Plane");
    }

    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int a = b.Vertex(new(-0.5f, -0.5f, 0f), n, new(0f, 0f));
        int c = b.Vertex(new(0.5f, -0.5f, 0f), n, new(1f, 0f));
        int d = b.Vertex(new(0.5f, 0.5f, 0f), n, new(1f, 1f));
        int e = b.Vertex(new(-0.5f, 0.5f, 0f), n, new(0f, 1f));
        b.Quad(a, c, d, e);
        return b.Build("Quad");
    }

    public static Mesh Torus(float major, float minor, int ringSegments, int tubeSegments)
    {
        var b = new MeshBuilder();
        int first = -1;
        for (int j = 0; j <= tubeSegments; j++)
        {
            float t = MathF.PI * 2f * j / tubeSegments;
            for (int i = 0; i <= ringSegments; i++)
            {
                float phi = MathF.PI * 2f * i / ringSegments;
                var radial = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                var n = radial * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                int idx = b.Vertex(radial * major + n * minor, n, new Vector2(i / (float)ringSegments, j / (float)tubeSegments));
                if (first < 0) first = idx;
            }
        }
        b.Grid(first, tubeSegments, ringSegments);
        return b.Build("Torus");
    }

    public static Mesh Wedge()
    {
        var b = new MeshBuilder();
        Vector3 p000 = new(-0.5f, -0.5f, -0.5f), p100 = new(0.5f, -0.5f, -0.5f);
        Vector3 p001 = new(-0.5f, -0.5f, 0.5f), p101 = new(0.5f, -0.5f, 0.5f);
        Vector3 p010 = new(-0.5f, 0.5f, -0.5f), p110 = new(0.5f, 0.5f, -0.5f);
        var slope = Vector3.Normalize(new Vector3(0f, 1f, 1f));
        Face(b, -Vector3.UnitY, p000, p100, p101, p001);
        Face(b, -Vector3.UnitZ, p000, p100, p110, p010);
        Face(b, slope, p010, p110, p101, p001);
        Tri(b, -Vector3.UnitX, p000, p010, p001);
        Tri(b, Vector3.UnitX, p100, p110, p101);
        return b.Build("Wedge");
    }

    private static void Face(MeshBuilder b, Vector3 n, Vector3 a, Vector3 c, Vector3 d, Vector3 e)
    {
        int i0 = b.Vertex(a, n, new(0f, 0f)), i1 = b.Vertex(c, n, new(1f, 0f));
        int i2 = b.Vertex(d, n, new(1f, 1f)), i3 = b.Vertex(e, n, new(0f, 1f));
        b.Quad(i0, i1, i2, i3);
    }

    private static void Tri(MeshBuilder b, Vector3 n, Vector3 a, Vector3 c, Vector3 d)
    {
        int i0 = b.Vertex(a, n, new(0f, 0f)), i1 = b.Vertex(c, n, new(0f, 1f)), i2 = b.Vertex(d, n, new(1f, 0f));
        b.Triangle(i0, i1, i2);
    }
}
