/*
 * Checks two ways of leaving triangles out of a ModelMesh by baking a whole shape and a reduced
 * one and comparing the two meshes. The cap test sorts triangles by the Y of their normal, and the
 * box test works out from vertex heights which ones should be gone. Both then check that the
 * remaining indices still point into the shortened vertex list. The tests work on mesh data alone
 * and build no scene.
 */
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

        // Takes each triangle's normal from the cross product of two edges, so the winding order
        // decides its sign: a flat top gives Y = 1, a flat bottom -1, an upright side 0. A
        // triangle without area gives NaN, which passes none of the comparisons and is not
        // counted.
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
        // A cap that was not asked for must keep as many faces as the whole shape has.
        Assert.Equal(top ? 0 : Faces(whole, y => y > 0.999f), Faces(open, y => y > 0.999f));
        Assert.Equal(bottom ? 0 : Faces(whole, y => y < -0.999f), Faces(open, y => y < -0.999f));
        Assert.True(open.triangles.Length < whole.triangles.Length);
        // the vertices only the dropped caps used go with them
        Assert.True(open.vertices.Length < whole.vertices.Length);
        Assert.All(open.triangles, i => Assert.InRange(i, 0, open.vertices.Length - 1));
    }

    [Fact]
    public void Triangles_wholly_inside_a_box_go_with_the_vertices_only_they_used_and_the_rest_stay_in_order()
    {
        var size = new Vector3(1f, 0.4f, 2f);
        var whole = new ModelMesh().Block(size, 0.1f, Color.white, Vector3.Zero).Bake("whole");
        var model = new ModelMesh().Shape(PrimitiveType.Cube, Color.red, new Vector3(5f, 0f, 0f), Vector3.One);
        // The number of triangles so far is the index of the block's first one, so the cut starts
        // there and skips the cube.
        int first = model.TriangleCount;
        model.Block(size, 0.1f, Color.white, Vector3.Zero);
        // the block's lower half sunk into something: the cube before it is not touched
        model.DropInside(first, new Vector3(-1f, -1f, -2f), new Vector3(1f, 0f, 2f));
        var cut = model.Bake("cut");

        var cube = PrimitiveMesh.Cube;
        Assert.Equal(cube.triangles, cut.triangles.AsSpan(0, cube.triangles.Length).ToArray());
        Assert.Equal(Vector3.Transform(cube.vertices[0], Matrix4x4.CreateTranslation(5f, 0f, 0f)), cut.vertices[0]);
        // The cutting box ends at Y = 0, halfway up the 0.4 high block, and is wider than the
        // block on the other sides. One corner above 0 is therefore enough to keep a triangle.
        int kept = 0;
        for (int t = 0; t < whole.triangles.Length; t += 3)
            if (whole.vertices[whole.triangles[t]].Y > 0f || whole.vertices[whole.triangles[t + 1]].Y > 0f || whole.vertices[whole.triangles[t + 2]].Y > 0f) kept++;
        Assert.Equal(cube.triangles.Length / 3 + kept, cut.triangles.Length / 3);
        Assert.True(kept < whole.triangles.Length / 3);
        // no vertex is left that no triangle uses
        var used = new HashSet<int>(cut.triangles);
        Assert.Equal(cut.vertices.Length, used.Count);
        Assert.All(cut.triangles, i => Assert.InRange(i, 0, cut.vertices.Length - 1));
        // Colours run parallel to the vertices, so both lists have to shrink together.
        Assert.Equal(cut.vertices.Length, cut.colors!.Length);
    }
}
