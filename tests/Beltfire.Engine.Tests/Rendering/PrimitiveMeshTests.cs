/*
 * Checks the meshes PrimitiveMesh builds and the coarser versions it gives for drawing them small.
 * The shape tests fetch a mesh by PrimitiveType and compare its arrays, normals, bounds and
 * texture coordinates with fixed expectations. The detail tests go on from a full mesh to its
 * medium, low, coarsest, tiniest or square-cornered version and compare triangle counts, bounds
 * and identity, since asking twice must give the same instance. AssertWellFormed is the shared
 * check of array lengths, index range and winding, used on full and coarse meshes alike. A test
 * that attaches detail levels does so on a fresh RoundedBox, because a mesh from Get can be shared
 * with other tests.
 */
using Beltfire.Engine.Rendering;
using static Beltfire.Tests.NearAssert;

namespace Beltfire.Engine.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveType> AllShapes()
    {
        // Reads the shapes from the enum, so a new PrimitiveType enters the winding and texture
        // coordinate theories without an edit here.
        var data = new TheoryData<PrimitiveType>();
        foreach (var t in Enum.GetValues<PrimitiveType>()) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Every_triangle_is_wound_towards_its_normals_and_the_arrays_agree(PrimitiveType type) => AssertWellFormed(PrimitiveMesh.Get(type), type);

    [Theory]
    [InlineData(PrimitiveType.RoundedCube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Torus)]
    [InlineData(PrimitiveType.Coin)]
    [InlineData(PrimitiveType.Cone)]
    public void Coarser_versions_keep_the_shape_and_its_size_with_fewer_triangles(PrimitiveType type)
    {
        var full = PrimitiveMesh.Get(type);
        var medium = PrimitiveMesh.MediumDetailOf(full);
        var low = PrimitiveMesh.LowDetailOf(full);
        // The arrays hold three indices per triangle, so their lengths can be compared directly
        // and only the message divides by 3. Both steps must be strict: a shape whose medium
        // version is its full mesh cannot be a row of this theory.
        Assert.True(low.triangles.Length < medium.triangles.Length && medium.triangles.Length < full.triangles.Length,
            $"{type}: {low.triangles.Length / 3} / {medium.triangles.Length / 3} / {full.triangles.Length / 3} triangles");
        foreach (var coarse in new[] { medium, low })
        {
            AssertWellFormed(coarse, type);
            // Both versions are measured against the full mesh, not against each other, so small
            // losses cannot add up unseen from one level to the next.
            Assert.True(Vector3.Distance(full.boundsSize, coarse.boundsSize) < 1e-3f, $"{coarse.name}: {coarse.boundsSize} vs {full.boundsSize}");
            Assert.True(Vector3.Distance(full.boundsCenter, coarse.boundsCenter) < 1e-3f);
        }
        // the same asked twice is the same mesh, and a mesh of the game's own comes back as it is
        Assert.Same(medium, PrimitiveMesh.MediumDetailOf(full));
        // A radius of 0 leaves no arcs to thin out, so both lookups hand back their argument,
        // neither null nor a copy, and the corner share is 0.
        var own = PrimitiveMesh.RoundedBox(Vector3.One, 0f);
        Assert.Same(own, PrimitiveMesh.MediumDetailOf(own));
        Assert.Same(own, PrimitiveMesh.LowDetailOf(own));
        Assert.Equal(0f, PrimitiveMesh.RoundedCornerShare(own));
    }

    /// <summary>
    /// With 4 segments both steps lose triangles, with 2 only the step to the low version does, and
    /// with 1 the corner is already a single step, so nothing is left to drop.
    /// </summary>
    [Theory]
    // size, corner radius, arc segments; whether the middle version is coarser than the full one,
    // and the low one coarser than the middle one
    [InlineData(6f, 0.5f, 10f, 0.25f, 4, true, true)]
    [InlineData(1f, 1f, 1f, 0.2f, 2, false, true)]
    [InlineData(1f, 1f, 1f, 0.2f, 1, false, false)]
    // a radius larger than half the thinnest side is cut to it
    [InlineData(2f, 0.4f, 2f, 1f, 4, true, true)]
    public void A_rounded_box_has_coarser_corners_to_draw_small_with_the_same_bounds(float x, float y, float z, float radius, int segments, bool coarserMedium, bool coarserLow)
    {
        var size = new Vector3(x, y, z);
        var full = PrimitiveMesh.RoundedBox(size, radius, segments);
        var medium = PrimitiveMesh.MediumDetailOf(full);
        var low = PrimitiveMesh.LowDetailOf(full);

        // A false flag is checked too: the count must then not be lower, so a box of few segments
        // that is thinned further than expected fails here.
        Assert.Equal(coarserMedium, medium.triangles.Length < full.triangles.Length);
        Assert.Equal(coarserLow, low.triangles.Length < medium.triangles.Length);
        foreach (var m in new[] { medium, low })
        {
            Assert.True(Vector3.Distance(full.boundsSize, m.boundsSize) < 1e-3f, $"{m.triangles.Length / 3} triangles: {m.boundsSize} vs {full.boundsSize}");
            Assert.True(Vector3.Distance(full.boundsCenter, m.boundsCenter) < 1e-3f);
            Assert.All(m.normals, n => Assert.Equal(1f, n.Length(), 3));
        }
        Assert.Same(low, PrimitiveMesh.LowDetailOf(full));
        // Repeats the cut of the radius to half the thinnest side, then divides by half the box's
        // diagonal. For the last row that is min(1, 0.4 · 0.5) = 0.2 over √8.16 / 2 ≈ 1.428, a
        // share of about 0.14.
        float corner = MathF.Min(radius, MathF.Min(x, MathF.Min(y, z)) * 0.5f);
        Assert.Equal(corner / (size.Length() * 0.5f), PrimitiveMesh.RoundedCornerShare(full), 4);
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere, true)]
    [InlineData(PrimitiveType.Cylinder, true)]
    [InlineData(PrimitiveType.Cone, false)]
    [InlineData(PrimitiveType.RoundedCube, false)]
    public void The_tiniest_version_is_coarser_than_the_coarsest_for_spheres_and_cylinders_only(PrimitiveType type, bool hasOwn)
    {
        var full = PrimitiveMesh.Get(type);
        var tiniest = PrimitiveMesh.TiniestOf(full);
        var coarsest = PrimitiveMesh.CoarsestOf(full);
        if (!hasOwn)
        {
            // The lookups fall back in a chain: a shape with no tiniest version gives its coarsest
            // one, which for RoundedCube is in turn the low one. The strict comparison below would
            // fail on a mesh set against itself, hence the early return.
            Assert.Same(coarsest, tiniest);
            return;
        }
        Assert.True(tiniest.triangles.Length < coarsest.triangles.Length, $"{type}: {tiniest.triangles.Length / 3} vs {coarsest.triangles.Length / 3}");
        AssertWellFormed(tiniest, type);
        // Only the height is compared. A circle of radius 0.5 drawn as a hexagon with corners on x
        // reaches 0.5 there but 0.5 · √3 / 2 ≈ 0.433 along z, so a check of the whole bounds could
        // fail on a sound mesh.
        Assert.Equal(full.boundsMin.Y, tiniest.boundsMin.Y, 3);
        Assert.Equal(full.boundsMax.Y, tiniest.boundsMax.Y, 3);
        Assert.Same(tiniest, PrimitiveMesh.TiniestOf(full));
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.Coin)]
    [InlineData(PrimitiveType.Torus)]
    [InlineData(PrimitiveType.Capsule)]
    public void The_coarsest_version_keeps_the_shape_with_fewer_triangles_than_the_low_one(PrimitiveType type)
    {
        var full = PrimitiveMesh.Get(type);
        var coarsest = PrimitiveMesh.CoarsestOf(full);
        var low = PrimitiveMesh.LowDetailOf(full);

        // Strictly fewer, which is why RoundedCube is not a row: its coarsest version is the low
        // one itself.
        Assert.True(coarsest.triangles.Length < low.triangles.Length, $"{type}: {coarsest.triangles.Length / 3} vs {low.triangles.Length / 3}");
        AssertWellFormed(coarsest, type);
        // fewer sides round the axis may fall short across it, never along it
        Assert.Equal(full.boundsMin.Y, coarsest.boundsMin.Y, 3);
        Assert.Equal(full.boundsMax.Y, coarsest.boundsMax.Y, 3);
        Assert.Same(coarsest, PrimitiveMesh.CoarsestOf(full));
        // a shape with no coarsest version of its own gives its low one
        var box = PrimitiveMesh.Get(PrimitiveType.RoundedCube);
        Assert.Same(PrimitiveMesh.LowDetailOf(box), PrimitiveMesh.CoarsestOf(box));
    }

    [Theory]
    // detail size, whether a middle version is given; the share is the detail over the bounding radius (√3 / 2 for the unit cube), at most 1
    [InlineData(0.1f, true, 0.1f / 0.8660254f)]
    [InlineData(0.5f, false, 0.5f / 0.8660254f)]
    [InlineData(5f, true, 1f)]
    public void A_mesh_of_the_games_own_draws_its_given_coarser_versions(float detailSize, bool withMedium, float share)
    {
        // Three separate boxes of equal content. Assert.Same compares references, so the test can
        // still tell which of them a lookup returned.
        var own = PrimitiveMesh.RoundedBox(Vector3.One, 0f);
        var medium = PrimitiveMesh.RoundedBox(Vector3.One, 0f);
        var low = PrimitiveMesh.RoundedBox(Vector3.One, 0f);
        // The share is 0 before any levels are set, so the value asserted below can only come from
        // the detail size passed in.
        Assert.Equal(0f, PrimitiveMesh.DetailShare(own));

        PrimitiveMesh.SetDetailLevels(own, withMedium ? medium : null, low, detailSize);

        Assert.Same(low, PrimitiveMesh.LowDetailOf(own));
        // With null for the middle version the lookup returns the full mesh, not the low one.
        Assert.Same(withMedium ? medium : own, PrimitiveMesh.MediumDetailOf(own));
        // The ratios of the three rows are about 0.1155, 0.5774 and 5.77; the last is cut to 1.
        Assert.Equal(share, PrimitiveMesh.DetailShare(own), 4);
        // the coarser versions are not coarsened again
        Assert.Same(low, PrimitiveMesh.LowDetailOf(low));
        // A detail size of 0 is refused with an exception, not stored as the share of 0 that a
        // mesh without levels reports.
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMesh.SetDetailLevels(own, null, low, 0f));
    }

    [Fact]
    public void A_rounded_box_drawn_tiny_has_square_edges_and_the_same_bounds()
    {
        var size = new Vector3(2f, 0.5f, 1f);
        var box = PrimitiveMesh.RoundedBox(size, 0.1f, 1);
        var square = PrimitiveMesh.SquareCornersOf(box);

        // Six faces of two triangles each is the least a closed box can have, so 12 proves that no
        // corner strip is left.
        Assert.Equal(12, square.triangles.Length / 3);
        Assert.True(Vector3.Distance(box.boundsSize, square.boundsSize) < 1e-4f, $"{square.boundsSize} vs {box.boundsSize}");
        Assert.True(Vector3.Distance(box.boundsCenter, square.boundsCenter) < 1e-4f);
        // The type passed here only names the shape in a failure message; it does not change what
        // is checked.
        AssertWellFormed(square, PrimitiveType.Cube);
        Assert.Same(square, PrimitiveMesh.SquareCornersOf(box));
        // the share of its corners is the rounded box's: it still draws by them
        Assert.Equal(PrimitiveMesh.RoundedCornerShare(box), PrimitiveMesh.DetailShare(box));
        var sphere = PrimitiveMesh.Get(PrimitiveType.Sphere);
        Assert.Same(sphere, PrimitiveMesh.SquareCornersOf(sphere));
    }

    [Fact]
    public void The_coarser_versions_asked_for_on_several_threads_at_once_are_one_mesh_each()
    {
        // the desktop builds them ahead on a worker while the render thread may ask for them too
        var box = PrimitiveMesh.RoundedBox(new Vector3(1.5f, 0.6f, 0.9f), 0.2f);
        // Each iteration writes only its own slot, so the array needs no lock. The box is new, so
        // its coarser versions are first asked for inside the parallel loop, which is where two
        // threads could each build one.
        var got = new (Mesh low, Mesh medium, Mesh square)[8];
        Parallel.For(0, got.Length, i => got[i] = (PrimitiveMesh.LowDetailOf(box), PrimitiveMesh.MediumDetailOf(box), PrimitiveMesh.SquareCornersOf(box)));
        Assert.All(got, g => Assert.Same(got[0].low, g.low));
        Assert.All(got, g => Assert.Same(got[0].medium, g.medium));
        Assert.All(got, g => Assert.Same(got[0].square, g.square));
        // Without this the identity checks above would also pass if each lookup simply returned
        // the box.
        Assert.NotSame(box, got[0].low);
        Assert.True(got[0].low.triangles.Length < got[0].medium.triangles.Length);
    }

    /// <summary>
    /// Checks that the arrays of one mesh fit together and that its triangles face the way its
    /// normals point. The index range is checked before the loop, so a bad index is reported as
    /// such and does not surface as an exception from the array access.
    /// </summary>
    private static void AssertWellFormed(Mesh m, PrimitiveType type)
    {
        Assert.Equal(m.vertices.Length, m.normals.Length);
        Assert.Equal(m.vertices.Length, m.uv.Length);
        Assert.True(m.triangles.Length > 0 && m.triangles.Length % 3 == 0);
        Assert.All(m.triangles, i => Assert.InRange(i, 0, m.vertices.Length - 1));
        Assert.All(m.normals, n => Assert.Equal(1f, n.Length(), 3));
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            int a = m.triangles[t], b = m.triangles[t + 1], c = m.triangles[t + 2];
            // The cross product of two edges gives the side the winding faces: (0,0,0), (1,0,0),
            // (0,1,0) gives +z, and swapping the last two gives -z. A triangle with no area gives
            // a zero vector and fails as well, because the dot product must be above 0.
            var face = Vector3.Cross(m.vertices[b] - m.vertices[a], m.vertices[c] - m.vertices[a]);
            // The sum is left unnormalised since only the sign of the dot product counts. On a
            // curved surface the three normals differ, and their sum stands for the average
            // direction.
            var n = m.normals[a] + m.normals[b] + m.normals[c];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{type}: triangle {t / 3} faces away from its normals");
        }
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Texture_coordinates_stay_inside_the_texture(PrimitiveType type)
    {
        var m = PrimitiveMesh.Get(type);
        Assert.All(m.uv, uv =>
        {
            // The margin of 1e-4 on both sides allows for rounding at the borders 0 and 1; a
            // coordinate of 1.01 still fails.
            Assert.InRange(uv.X, -1e-4f, 1.0001f);
            Assert.InRange(uv.Y, -1e-4f, 1.0001f);
        });
    }

    /// <summary>
    /// Torus is no row here: the inner side of its ring rightly faces the centre, so the rule holds
    /// only for convex shapes.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.RoundedCube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Coin)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.Wedge)]
    public void Normals_of_closed_convex_shapes_point_away_from_the_centre(PrimitiveType type)
    {
        var m = PrimitiveMesh.Get(type);
        var centre = m.boundsCenter;
        for (int i = 0; i < m.vertices.Length; i++)
        {
            var outward = m.vertices[i] - centre;
            // A vertex within 0.001 of the centre (1e-6 is the squared distance) has no meaningful
            // outward direction.
            if (outward.LengthSquared() < 1e-6f) continue;
            Assert.True(Vector3.Dot(m.normals[i], outward) > -1e-4f, $"{type}: vertex {i} normal points inward");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.RoundedCube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Coin, 1f, 0.1f, 1f)]
    [InlineData(PrimitiveType.Cone, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Torus, 1f, 0.2f, 1f)]
    public void Shapes_have_their_documented_size_centred_on_the_origin(PrimitiveType type, float x, float y, float z)
    {
        // The size runs from the lowest to the highest vertex on each axis, so a flat shape has 0
        // on one of them: y for the plane, z for the quad.
        var m = PrimitiveMesh.Get(type);
        Assert.Equal(x, m.boundsSize.X, 3);
        Assert.Equal(y, m.boundsSize.Y, 3);
        Assert.Equal(z, m.boundsSize.Z, 3);
        Assert.Equal(0f, m.boundsCenter.Length(), 3);
    }

    [Fact]
    public void The_quad_faces_a_camera_looking_along_forward_and_the_cube_top_maps_v_forward()
    {
        // A surface is seen from the side its normal points to, so for a view along +z the normals
        // must be -z.
        Assert.All(PrimitiveMesh.Quad.normals, n => Assert.Equal(-Vector3.UnitZ, n));
        var cube = PrimitiveMesh.Cube;
        // on the top face, texture v grows towards +z so a scrolled band texture runs along the track
        var top = Enumerable.Range(0, cube.vertices.Length).Where(i => cube.normals[i] == Vector3.UnitY).ToArray();
        // Corners tie for the largest z. The sort is stable and takes the first by index, and one
        // far corner is enough to compare with one near corner.
        var far = top.OrderByDescending(i => cube.vertices[i].Z).First();
        var near = top.OrderBy(i => cube.vertices[i].Z).First();
        Assert.True(cube.uv[far].Y > cube.uv[near].Y);
    }

    [Fact]
    public void Shapes_are_built_once_and_a_rounded_box_keeps_its_size()
    {
        Assert.Same(PrimitiveMesh.Get(PrimitiveType.Sphere), PrimitiveMesh.Sphere);
        // The radius of 0.3 is more than the height of 0.2 can hold: uncut, the arcs above and
        // below would need 0.6. The bounds below show that the radius gives way and not the size.
        var box = PrimitiveMesh.RoundedBox(new Vector3(3f, 0.2f, 1f), 0.3f);
        Assert.Equal(3f, box.boundsSize.X, 3);
        Assert.Equal(0.2f, box.boundsSize.Y, 3);
        Assert.Equal(1f, box.boundsSize.Z, 3);
    }

    [Fact]
    public void A_capsule_between_two_bones_spans_them_with_the_given_radius()
    {
        var a = new Vector3(1f, 2f, 3f);
        var b = new Vector3(1f, 2f, 5f);
        // The unit capsule's ends lie at y = -1 and y = 1. The bones are 2 apart along z, so the
        // matrix has to turn y onto z and keep the length, while the radius shrinks by half. The
        // last distance is taken along x, less the bones' own x of 1.
        var m = SkinnedMeshRenderer.CapsuleBetween(a, b, Quaternion.Identity, 0.25f);
        AssertNear(a, Vector3.Transform(new Vector3(0f, -1f, 0f), m));
        AssertNear(b, Vector3.Transform(new Vector3(0f, 1f, 0f), m));
        // the unit capsule's radius of 0.5 becomes 0.25
        Assert.Equal(0.25f, Vector3.Transform(new Vector3(0.5f, 0f, 0f), m).X - 1f + 0f, 3);
        Assert.True(m.GetDeterminant() > 0f, "a mirrored matrix would turn the capsule inside out");
    }

}
