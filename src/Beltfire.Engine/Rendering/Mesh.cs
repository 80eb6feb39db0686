using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Rendering;

/// <summary>Triangles with positions, normals, texture coordinates and optional vertex colours, kept in memory.</summary>
public sealed class Mesh
{
    public Mesh(string name = "Mesh") => this.name = name;

    public string name;
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public Color[]? colors;

    /// <summary>Three indices per triangle, clockwise seen from the front in the engine's left-handed space (the desktop flips the cull face when it mirrors z).</summary>
    public int[] triangles = Array.Empty<int>();

    /// <summary>Increments whenever the data changes, so the desktop knows when to upload again.</summary>
    public int version { get; private set; }

    public Vector3 boundsMin { get; private set; }
    public Vector3 boundsMax { get; private set; }
    public Vector3 boundsCenter => (boundsMin + boundsMax) * 0.5f;
    public Vector3 boundsSize => boundsMax - boundsMin;

    public int vertexCount => vertices.Length;

    public void MarkChanged() => version++;

    /// <summary>A deep copy of the arrays, with its own version.</summary>
    public Mesh Clone()
    {
        var m = new Mesh(name)
        {
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            uv = (Vector2[])uv.Clone(),
            colors = (Color[]?)colors?.Clone(),
            triangles = (int[])triangles.Clone(),
        };
        m.RecalculateBounds();
        return m;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            boundsMin = boundsMax = Vector3.Zero;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        boundsMin = min;
        boundsMax = max;
    }

    /// <summary>Smooth normals from the triangles (area weighted), following the winding of <see cref="triangles"/>.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        MarkChanged();
    }
}
