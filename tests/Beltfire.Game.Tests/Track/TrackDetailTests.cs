/*
 * Checks that a level's baked trim and scenery meshes, and the bullet mesh, have coarser versions
 * that use fewer triangles and keep their place and extent. The first test builds a level from
 * inline JSON with the fixture's content, gathers the baked meshes from the finished objects and
 * compares them with what PrimitiveMesh returns. The second puts the shared bullet shape through
 * the same kind of comparison, with a medium step in between. The fixture supplies the host and is
 * disposed after the test.
 */
using System.Text.Json;
using Beltfire.Engine.Rendering;
using Beltfire.Game.Belts;
using Beltfire.Game.Levels;

namespace Beltfire.Game.Tests.Track;

/// <summary>The track's baked trim and scenery, and the bullets, carry coarser versions to draw far off or small.</summary>
public sealed class TrackDetailTests : IDisposable
{
    private readonly TrackFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Theory]
    // a straight track shares its stretches; a bend grows its own scenery round it
    [InlineData("[0,0,0],[0,0,100],[0,0,200]")]
    [InlineData("[0,0,0],[0,0,60],[40,0,120],[40,0,200]")]
    public void Every_trim_and_scenery_stretch_has_a_coarser_version_of_the_same_size(string points)
    {
        string json = "{ \"name\": \"Test\", \"track\": { \"points\": [" + points + "], \"width\": 6 }, \"objects\": [], \"end\": { \"distance\": 150 } }";
        using var doc = JsonDocument.Parse(json);
        var level = LevelLoader.Build("test.json", doc.RootElement, fx.Content);

        // Meshes are picked by object name, and inactive objects are searched too, so the result
        // does not depend on whether the built level is switched on.
        var baked = level.GetComponentsInChildren<MeshFilter>(includeInactive: true)
            .Where(f => f.gameObject.name is "Trim" or "Scenery").Select(f => f.sharedMesh!).ToList();
        // Both kinds must turn up before the loop, since a missing kind would otherwise go
        // unchecked and the test would still pass.
        Assert.Contains(baked, m => m.name.StartsWith("Track Trim", StringComparison.Ordinal));
        Assert.Contains(baked, m => m.name.StartsWith("Scenery", StringComparison.Ordinal));
        foreach (var mesh in baked)
        {
            var low = PrimitiveMesh.LowDetailOf(mesh);
            // Index arrays hold three entries per triangle, so both sides scale alike: a mesh of
            // 300 triangles passes with a far version of 149 but not 150.
            Assert.True(low.triangles.Length * 2 < mesh.triangles.Length, $"{mesh.name}: {low.triangles.Length / 3} of {mesh.triangles.Length / 3} triangles");
            Assert.InRange(PrimitiveMesh.DetailShare(mesh), 1e-3f, 0.2f);
            // the far version stands where the near one does: it may be a little slimmer, never bigger
            Assert.True(Vector3.Distance(mesh.boundsCenter, low.boundsCenter) < 0.2f, $"{mesh.name}: {low.boundsCenter} vs {mesh.boundsCenter}");
            Assert.True(low.boundsSize.X <= mesh.boundsSize.X + 1e-3f && low.boundsSize.Y <= mesh.boundsSize.Y + 1e-3f && low.boundsSize.Z <= mesh.boundsSize.Z + 1e-3f);
        }
    }

    [Fact]
    public void A_bullet_small_on_screen_is_drawn_with_fewer_sides_and_keeps_its_length()
    {
        var full = BulletMesh.Shape;
        var medium = PrimitiveMesh.MediumDetailOf(full);
        var low = PrimitiveMesh.LowDetailOf(full);

        // Both comparisons are strict, so a medium version that merely repeats its neighbour
        // fails.
        Assert.True(low.triangles.Length < medium.triangles.Length && medium.triangles.Length < full.triangles.Length);
        foreach (var coarse in new[] { medium, low })
        {
            Assert.Equal(full.boundsMin.Y, coarse.boundsMin.Y, 4);
            Assert.Equal(full.boundsMax.Y, coarse.boundsMax.Y, 4);
            // The width is held to two decimals and the length along Y to four, because a round
            // outline with fewer sides may shift slightly.
            Assert.Equal(full.boundsMax.X, coarse.boundsMax.X, 2);
            Assert.Equal(coarse.vertices.Length, coarse.uv.Length);
            Assert.All(coarse.uv, uv => Assert.InRange(uv.Y, 0f, 1f));
        }
        Assert.True(PrimitiveMesh.DetailShare(full) > 0f);
    }
}
