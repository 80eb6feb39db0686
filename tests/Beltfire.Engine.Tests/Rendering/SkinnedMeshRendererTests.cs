/*
 * Checks the matrix that places a unit capsule between the two bones of a SkinnedMeshRenderer, and
 * the cases where there is nothing to draw. Bullet builds the hierarchy of parent, renderer and
 * bones; the tests then change the first bone's scale or remove the second bone and call
 * TryGetCapsuleMatrix. The matrix is judged by where it sends the capsule's ends and a point on
 * its side.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tests.Rendering;

public sealed class SkinnedMeshRendererTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>A bullet of radius 0.1 whose bones lie 0.4 apart along x, under a parent of the given scale.</summary>
    private static SkinnedMeshRenderer Bullet(float parentScale, out Transform first)
    {
        var parent = new GameObject("Belt");
        parent.transform.localScale = new Vector3(parentScale);
        var go = new GameObject("Bullet", parent.transform);
        var r = go.AddComponent<SkinnedMeshRenderer>();
        r.radius = 0.1f;
        r.firstBone = new GameObject("First", go.transform).transform;
        r.secondBone = new GameObject("Second", go.transform).transform;
        // The bones lie evenly about the parent's origin, so the capsule's middle is at world
        // zero. The tests rely on this when they read a radius as a plain vector length.
        r.firstBone.localPosition = new Vector3(-0.2f, 0f, 0f);
        r.secondBone.localPosition = new Vector3(0.2f, 0f, 0f);
        first = r.firstBone;
        return r;
    }

    [Theory]
    // own scale of the first bone, parent scale → distance between the capsule's ends, radius
    [InlineData(1f, 1f, 0.4f, 0.1f)]
    [InlineData(0.5f, 1f, 0.2f, 0.05f)]
    [InlineData(1f, 2f, 0.8f, 0.2f)]
    [InlineData(0.5f, 2f, 0.4f, 0.1f)]
    public void The_first_bones_scale_sizes_the_capsule_about_its_middle(float own, float parent, float length, float radius)
    {
        // The scales multiply: for own 0.5 under parent 2 the length is 0.4 · 0.5 · 2 = 0.4 and
        // the radius 0.1 · 0.5 · 2 = 0.1.
        var r = Bullet(parent, out var first);
        first.localScale = new Vector3(own);

        Assert.True(r.TryGetCapsuleMatrix(out var m));
        var bottom = Vector3.Transform(new Vector3(0f, -1f, 0f), m);
        var top = Vector3.Transform(new Vector3(0f, 1f, 0f), m);
        Assert.Equal(length, Vector3.Distance(bottom, top), 3);
        // Shrinking about the first bone instead would move the middle: at own 0.5 and parent 1 it
        // would lie at x = -0.1.
        Assert.Equal(0f, ((bottom + top) * 0.5f).Length(), 3);
        // the unit capsule's radius is 0.5
        Assert.Equal(radius, Vector3.Transform(new Vector3(0.5f, 0f, 0f), m).Length(), 3);
    }

    [Fact]
    public void A_bullet_shrunk_to_nothing_is_not_drawn_and_reappears_as_it_regrows()
    {
        var r = Bullet(1f, out var first);
        first.localScale = Vector3.Zero;
        Assert.False(r.TryGetCapsuleMatrix(out _));

        first.localScale = new Vector3(0.25f);
        Assert.True(r.TryGetCapsuleMatrix(out var m));
        // 0.1 · 0.25 = 0.025, so the earlier zero scale leaves no trace.
        Assert.Equal(0.025f, Vector3.Transform(new Vector3(0.5f, 0f, 0f), m).Length(), 3);
    }

    [Fact]
    public void A_missing_or_destroyed_bone_draws_nothing()
    {
        var r = Bullet(1f, out _);
        // A destroyed bone is still referenced by the field, so it is a different case from the
        // null set below; both must give false.
        Object.DestroyImmediate(r.secondBone!.gameObject);
        Assert.False(r.TryGetCapsuleMatrix(out _));
        r.secondBone = null;
        Assert.False(r.TryGetCapsuleMatrix(out _));
    }
}
