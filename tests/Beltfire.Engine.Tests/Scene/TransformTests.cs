/*
 * Checks the rotation helpers and the way a Transform derives its world pose from its parents. The
 * tests set poses and parents, then compare positions, rotations and scales with hand-worked
 * values or an independent formula. Since world values depend on the whole parent chain, several
 * tests change a parent after reading from it, to catch stale results. Float results are compared
 * within a tolerance.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using static Beltfire.Tests.NearAssert;

namespace Beltfire.Engine.Tests.Scene;

public sealed class TransformTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Negative_x_tilt_raises_forward_and_euler_order_is_z_then_x_then_y()
    {
        var tilt = QuaternionUtil.Euler(-5, 0, 0);
        var f = Vector3.Transform(Vector3.UnitZ, tilt);
        // Tilting by -5 degrees takes +z to about (0, 0.087, 0.996), just inside both limits.
        Assert.True(f.Y > 0.08f && f.Z > 0.99f);

        // z first, then x, then y: rotating +x by (0, 90, 90) ends on +z… check against explicit axis products
        var q = QuaternionUtil.Euler(30, 45, 60);
        // In a quaternion product the rightmost factor acts first, so this applies z, then x, then
        // y.
        var manual = QuaternionUtil.AngleAxis(45, Vector3.UnitY) * QuaternionUtil.AngleAxis(30, Vector3.UnitX) * QuaternionUtil.AngleAxis(60, Vector3.UnitZ);
        // The absolute value is needed because q and -q describe the same rotation, and their dot
        // product may be -1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, manual)) > 0.99999f);
        AssertNear(new Vector3(30, 45, 60), QuaternionUtil.ToEuler(q), 1e-3f);
        // A negative angle comes back wrapped: -5 is read as 355.
        AssertNear(new Vector3(355, 0, 0), QuaternionUtil.ToEuler(tilt), 1e-3f);
    }

    [Fact]
    public void World_pose_follows_parents_and_set_parent_can_keep_it()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = QuaternionUtil.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).transform;
        child.localPosition = new Vector3(0, 0, 1);

        // yaw 90 turns local +z into world +x, scale 2 doubles the offset
        AssertNear(new Vector3(12, 0, 0), child.position);
        AssertNear(Vector3.UnitX, child.forward);

        var other = new GameObject("o").transform;
        other.position = new Vector3(0, 5, 0);
        // Keeps the world pose, so the local values are worked out anew: under a parent at (0, 5,
        // 0) the local position becomes (12, -5, 0) and the scale stays 2.
        child.SetParent(other, worldPositionStays: true);
        AssertNear(new Vector3(12, 0, 0), child.position);
        AssertNear(new Vector3(2, 2, 2), child.lossyScale);

        var local = child.localPosition;
        // Keeps the local values, so the world pose jumps: (12, -5, 0) scaled by 2, turned by yaw
        // 90 and moved by 10 in x gives (10, -10, -24).
        child.SetParent(parent, worldPositionStays: false);
        Assert.Equal(local, child.localPosition);
        AssertNear(parent.TransformPoint(local), child.position);
        Assert.Equal(1, parent.childCount);
        Assert.Same(child, parent.GetChild(0));
    }

    [Fact]
    public void Sibling_order_and_find()
    {
        var root = new GameObject("root").transform;
        var a = new GameObject("a", root).transform;
        var b = new GameObject("b", root).transform;
        _ = new GameObject("deep", b);
        // Moving b to the front pushes a to index 1; children start in the order they were
        // created.
        b.SetSiblingIndex(0);
        Assert.Same(b, root.GetChild(0));
        Assert.Same(a, root.GetChild(1));
        Assert.Equal("deep", root.Find("b/deep")!.name);
        // The path is followed step by step, so "deep" under b is not found through a.
        Assert.Null(root.Find("a/deep"));
    }

    [Fact]
    public void Inverse_and_world_placement_follow_a_parent_that_moves_after_being_read()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        var child = new GameObject("c", parent).transform;
        // This read matters beyond its value: it makes the parent work out its inverse before the
        // pose changes below.
        AssertNear(new Vector3(-10, 0, 0), parent.InverseTransformPoint(Vector3.Zero));

        // the inverse is kept between reads: it must not outlive the pose it was made from
        parent.rotation = QuaternionUtil.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var target = new Vector3(3, 4, 5);
        var turn = QuaternionUtil.Euler(0, 0, 30);
        child.SetPositionAndRotation(target, turn);

        AssertNear(target, child.position);
        Assert.True(MathF.Abs(Quaternion.Dot(turn, child.rotation)) > 0.99999f);
        // The placement has to use the fresh inverse: (3, 4, 5) less (10, 0, 0), turned back and
        // halved, gives a local (-2.5, 2, -3.5).
        AssertNear(child.localPosition, parent.InverseTransformPoint(target));

        parent.position = new Vector3(0, 1, 0);
        // The child's local position is unchanged, so its world position follows the parent to
        // (-7, 5, 5). The factor 2 is the parent's uniform scale.
        AssertNear(parent.position + Vector3.Transform(child.localPosition * 2f, parent.rotation), child.position);
    }
}
