/*
 * Checks which draws SmallDrawBatch accepts and what it makes of those added to it. The geometry
 * tests add PrimitiveMesh.Cube with matrices from ViewSetup.Model, then compare the Snapshot mesh
 * or the Glows with values worked out by hand. The acceptance tests ask Accepts alone and add
 * nothing. Vertices are laid out copy after copy in the order of the Add calls, and the index
 * arithmetic in the tests relies on that.
 */
using Beltfire.Desktop.Rendering;
using Beltfire.Engine.Rendering;
using EngineColor = Beltfire.Engine.Mathematics.Color;

namespace Beltfire.Desktop.Tests.Rendering;

/// <summary>
/// Small plain-coloured draws gathered into one mesh: each vertex must land where its own draw
/// would have put it, lit the same way and in its material's colour.
/// </summary>
public sealed class SmallDrawBatchTests
{
    /// <summary>
    /// The baseline look: no texture, black emission and both flags off. Tests vary it using a with
    /// expression, so a single property differs from an accepted draw.
    /// </summary>
    private static WorldPass.Look Plain(EngineColor color) => new(color, null, Vector2.One, Vector2.Zero, EngineColor.black, false, false);

    [Fact]
    public void Instances_land_in_world_space_with_their_colour_and_normals_square_to_their_faces()
    {
        var batch = new SmallDrawBatch();
        var cube = PrimitiveMesh.Cube;
        // stretched along x and turned a quarter round y, then moved; as the renderer hands it over
        var world = Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 2f, 30f);
        // The batch gets the converted matrix, while the expected values below use world and
        // convert the result with ToGl, so the two routes check each other.
        var model = ViewSetup.Model(world);
        var red = new EngineColor(1f, 0f, 0f);

        Assert.True(batch.Accepts(cube, Plain(red), 1));
        batch.Add(cube, Plain(red), [model]);
        var m = batch.Snapshot();

        Assert.Equal(cube.vertices.Length, m.vertices.Length);
        // With a single copy in the batch the indices need no offset and must equal the cube's
        // own.
        Assert.Equal(cube.triangles, m.triangles);
        for (int i = 0; i < cube.vertices.Length; i++)
        {
            var expected = ViewSetup.ToGl(Vector3.Transform(cube.vertices[i], world));
            Assert.True(Vector3.Distance(expected, m.vertices[i]) < 1e-4f, $"vertex {i}: {m.vertices[i]} instead of {expected}");
            // under uneven scale only the inverse transpose keeps a normal square to its face
            var normal = ViewSetup.ToGl(Vector3.Normalize(Vector3.TransformNormal(cube.normals[i], Matrix4x4.Transpose(Inverse(world)))));
            Assert.True(Vector3.Distance(normal, m.normals[i]) < 1e-4f, $"normal {i}: {m.normals[i]} instead of {normal}");
            Assert.Equal(red, m.colors![i]);
        }
    }

    /// <summary>
    /// Throws on a matrix without an inverse, so a badly chosen test transform stops the test
    /// instead of yielding meaningless expected normals.
    /// </summary>
    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : throw new InvalidOperationException();

    [Fact]
    public void Several_draws_share_one_mesh_each_with_its_own_vertices_and_colour()
    {
        var batch = new SmallDrawBatch();
        var cube = PrimitiveMesh.Cube;
        var a = ViewSetup.Model(Matrix4x4.CreateTranslation(1f, 0f, 0f));
        var b = ViewSetup.Model(Matrix4x4.CreateTranslation(-1f, 0f, 5f));
        batch.Add(cube, Plain(EngineColor.white), [a, b]);
        batch.Add(cube, Plain(new EngineColor(0f, 0f, 1f, 0.5f)), [a]);
        var m = batch.Snapshot();

        int n = cube.vertices.Length;
        Assert.Equal(3 * n, m.vertices.Length);
        // Three cubes of Length / 3 triangles each; the product is taken first, so the division is
        // exact.
        Assert.Equal(3 * cube.triangles.Length / 3, batch.Triangles);
        // the second copy's triangles point at its own vertices
        Assert.Equal(cube.triangles[0] + n, m.triangles[cube.triangles.Length]);
        // Vertex 2n is the first of the third copy, the half-transparent blue one. Two decimals
        // leave room for rounding: 128 / 255 = 0.502 still passes.
        Assert.Equal(new EngineColor(0f, 0f, 1f, 0.5f).a, m.colors![2 * n].a, 2);
        batch.Clear();
        Assert.True(batch.IsEmpty);
    }

    /// <summary>
    /// Each row after the first changes one thing about the accepted plain draw, so a wrong answer
    /// points at one rule. The text in what serves only as the failure message.
    /// </summary>
    [Theory]
    [InlineData("plain colour, a few copies", false, 0f, false, false, 4, true)]
    [InlineData("textured", true, 0f, false, false, 1, false)]
    [InlineData("glowing", false, 1f, false, false, 1, true)]
    [InlineData("unlit", false, 0f, true, false, 1, false)]
    [InlineData("double-sided", false, 0f, false, true, 1, false)]
    [InlineData("so many copies an instanced draw is cheaper", false, 0f, false, false, 1000, false)]
    public void Only_small_untextured_draws_are_gathered(string what, bool textured, float glow, bool unlit, bool doubleSided, int copies, bool accepted)
    {
        // a black glow (the default) is no glow
        var look = Plain(EngineColor.white) with
        {
            Texture = textured ? new Texture2D(2, 2) : null,
            Emission = new EngineColor(glow, glow * 0.5f, 0f),
            Unlit = unlit,
            DoubleSided = doubleSided,
        };
        // A new batch for each row keeps the answer independent of anything gathered earlier.
        Assert.True(accepted == new SmallDrawBatch().Accepts(PrimitiveMesh.Cube, look, copies), what);
    }

    [Fact]
    public void Each_draw_keeps_its_own_glow_in_its_vertices()
    {
        var batch = new SmallDrawBatch();
        var cube = PrimitiveMesh.Cube;
        var model = ViewSetup.Model(Matrix4x4.Identity);
        // a glow's strength is its alpha, as the lit shader's emission takes it
        batch.Add(cube, Plain(EngineColor.white) with { Emission = new EngineColor(1f, 0.5f, 0f, 0.2f) }, [model]);
        batch.Add(cube, Plain(EngineColor.white), [model]);

        // The first copy's colour (1, 0.5, 0) times its alpha 0.2 gives (0.2, 0.1, 0) with a
        // fourth component of 0. The second copy starts at n and must stay at zero, which shows
        // that the glow does not spill over.
        int n = cube.vertices.Length;
        var glows = batch.Glows;
        Assert.Equal(2 * n, glows.Length);
        for (int i = 0; i < n; i++)
        {
            Assert.True(Vector4.Distance(new Vector4(0.2f, 0.1f, 0f, 0f), glows[i]) < 1e-5f, $"vertex {i}: {glows[i]}");
            Assert.Equal(Vector4.Zero, glows[n + i]);
        }
    }

    [Fact]
    public void A_mesh_with_many_vertices_keeps_its_own_draw()
    {
        // One vertex over the limit, with an accepted look and a single copy, so only the mesh
        // size can cause the refusal.
        var big = new Mesh("Big") { vertices = new Vector3[SmallDrawBatch.MaxMeshVertices + 1], normals = new Vector3[SmallDrawBatch.MaxMeshVertices + 1] };
        Assert.False(new SmallDrawBatch().Accepts(big, Plain(EngineColor.white), 1));
    }
}
