using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Game.Runner;

namespace Beltfire.Game.Tests.Runner;

public sealed class ModelMeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Cylinder, true, true)]
    [InlineData(PrimitiveType.Cylinder, false, true)]
    [InlineData(PrimitiveType.Cone, false, true)]
    public void A_shape_without_caps_keeps_its_sides_and_loses_only_the_flat_faces_asked(PrimitiveType type, bool top, bool bottom)
    {
        var whole = new ModelMesh().Shape(type, Color.white, Vector3.Zero, Vector3.One, detail: 2).Bake("whole");
        var open = new ModelMesh().ShapeWithoutCaps(type, Color.white, Vector3.Zero, Vector3.One, detail: 2, top, bottom).Bake("open");

        int Faces(Mesh m, Func<float, bool> facing)
        {
            int n = 0;
            for (int t = 0; t < m.triangles.Length; t += 3)
            {
                var a = m.vertices[m.triangles[t]];
                var face = Vector3.Normalize(Vector3.Cross(m.vertices[m.triangles[t + 1]] - a, m.vertices[m.triangles[t + 2]] - a));
                if (facing(face.Y)) n++;
            }
            return n;
        }
        Assert.Equal(Faces(whole, y => MathF.Abs(y) < 0.999f), Faces(open, y => MathF.Abs(y) < 0.999f));
        Assert.Equal(top ? 0 : Faces(whole, y => y > 0.999f), Faces(open, y => y > 0.999f));
        Assert.Equal(bottom ? 0 : Faces(whole, y => y < -0.999f), Faces(open, y => y < -0.999f));
        Assert.True(open.triangles.Length < whole.triangles.Length);
        // the vertices only the dropped caps used go with them
        Assert.True(open.vertices.Length < whole.vertices.Length);
        Assert.All(open.triangles, i => Assert.InRange(i, 0, open.vertices.Length - 1));
    }
}
