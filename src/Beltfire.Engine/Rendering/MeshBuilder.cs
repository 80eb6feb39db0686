namespace Beltfire.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for generated meshes. Triangles are wound from their vertex
/// normals, so callers list corners in any order and the front always faces outward (clockwise
/// seen from the front, the engine's convention).
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var pa = positions[a];
        var face = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        if (face.LengthSquared() < 1e-14f) return; // degenerate (poles, zero-width rims)
        var n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A grid of rows × columns quads from a vertex index laid out row by row ((columns + 1) per row).</summary>
    public void Grid(int first, int rows, int columns)
    {
        int stride = columns + 1;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int i = first + r * stride + c;
                Quad(i, i + 1, i + stride + 1, i + stride);
            }
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            triangles = indices.ToArray(),
        };
        mesh.RecalculateBounds();
        mesh.MarkChanged();
        return mesh;
    }
}
