/*
 * Checks what ray casts hit and what they report: layer masks, triggers, distance, order, bodies
 * and shapes. Most tests lay out Row, a trigger box in front of a solid one, and cast AlongX
 * through both, so the name of the hit tells which collider was skipped. No test steps the host,
 * so the queries have to work from the transforms as they stand at the call.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using EnginePhysics = Beltfire.Engine.Physics.Physics;

namespace Beltfire.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    private static readonly Ray AlongX = new(Vector3.Zero, Vector3.UnitX);

    /// <summary>A bag (trigger, layer 8) at x = 3 and a solid floor piece (layer 9) at x = 6, both unit boxes.</summary>
    private static (GameObject bag, GameObject floor) Row()
    {
        var bag = PhysicsScene.Box("bag", new Vector3(3f, 0f, 0f), Vector3.One, trigger: true);
        bag.layer = 8;
        var floor = PhysicsScene.Box("floor", new Vector3(6f, 0f, 0f), Vector3.One);
        floor.layer = 9;
        return (bag, floor);
    }

    /// <summary>
    /// Unit boxes have their near face half a unit before the centre: 3 - 0.5 = 2.5 for the bag and
    /// 6 - 0.5 = 5.5 for the floor. Layer 7 holds nothing, so that case expects no hit and its
    /// distance goes unused.
    /// </summary>
    [Theory]
    [InlineData(EnginePhysics.AllLayers, "bag", 2.5f)]
    [InlineData(1 << 8, "bag", 2.5f)]
    [InlineData(1 << 9, "floor", 5.5f)]
    [InlineData((1 << 8) | (1 << 9), "bag", 2.5f)]
    [InlineData(1 << 7, null, 0f)]
    public void Ray_casts_see_only_the_layers_of_the_mask(int mask, string? expected, float distance)
    {
        Row();

        bool found = EnginePhysics.Raycast(AlongX, out var hit, float.PositiveInfinity, mask);

        Assert.Equal(expected is not null, found);
        if (!found) return;
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(distance, hit.distance, 4);
        Assert.Equal(new Vector3(distance, 0f, 0f), hit.point);
        // The normal points back against the ray, out of the face that was hit.
        Assert.Equal(-1f, hit.normal.X, 4);
    }

    /// <summary>
    /// UseGlobal follows queriesHitTriggers, which is on here, so it gives the same hit as Collide.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, "bag")]
    [InlineData(QueryTriggerInteraction.Collide, "bag")]
    [InlineData(QueryTriggerInteraction.Ignore, "floor")]
    public void Triggers_are_hit_unless_the_query_says_otherwise(QueryTriggerInteraction triggers, string expected)
    {
        Row();

        Assert.True(EnginePhysics.Raycast(AlongX, out var hit, 100f, EnginePhysics.AllLayers, triggers));
        Assert.Equal(expected, hit.collider.name);
    }

    [Fact]
    public void The_global_switch_can_turn_trigger_hits_off()
    {
        Row();
        // The cast below passes no trigger setting, so it falls back on this switch and goes
        // through the bag to the solid floor piece.
        EnginePhysics.queriesHitTriggers = false;

        Assert.True(EnginePhysics.Raycast(AlongX, out var hit));
        Assert.Equal("floor", hit.collider.name);
    }

    /// <summary>
    /// The two lengths lie on either side of the bag's near face at 2.5.
    /// </summary>
    [Theory]
    [InlineData(2.4f, false)]
    [InlineData(2.6f, true)]
    public void The_distance_limits_the_ray(float maxDistance, bool hits)
    {
        Row();

        Assert.Equal(hits, EnginePhysics.Raycast(AlongX, maxDistance, EnginePhysics.AllLayers));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_skips_it()
    {
        Row();

        // The ray starts at the bag's centre. Neither its near nor its far face counts, so the
        // first hit is the floor piece at 5.5.
        Assert.True(EnginePhysics.Raycast(new Ray(new Vector3(3f, 0f, 0f), Vector3.UnitX), out var hit));
        Assert.Equal("floor", hit.collider.name);
    }

    [Fact]
    public void Objects_created_or_moved_this_frame_are_hit_before_any_step()
    {
        var (bag, _) = Row();
        // This first cast makes sure the bag is already known at its old place, so the second one
        // proves that a later move is noticed.
        Assert.True(EnginePhysics.Raycast(AlongX, out var first));
        Assert.Equal("bag", first.collider.name);

        bag.transform.position = new Vector3(0f, 5f, 0f);
        var moved = PhysicsScene.Box("late", new Vector3(1f, 0f, 0f), new Vector3(0.2f));

        Assert.True(EnginePhysics.Raycast(AlongX, out var second));
        Assert.Equal("late", second.collider.name);
        // The late box is 0.2 wide around x = 1, so its face is at 0.9.
        Assert.Equal(0.9f, second.distance, 4);
        // Without a body, hit.transform is the collider's own transform.
        Assert.Same(moved.transform, second.transform);
    }

    /// <summary>
    /// The panel sits at x = 4 - 1 = 3 in the world, so its face is at 2.5. The hit's collider is
    /// the child, while its rigidbody and transform belong to the cart above it.
    /// </summary>
    [Fact]
    public void The_hit_names_the_body_and_its_transform_for_a_child_collider()
    {
        var cart = new GameObject("cart");
        cart.transform.position = new Vector3(4f, 0f, 0f);
        var rb = cart.Body(kinematic: true);
        var panel = PhysicsScene.Box("panel", Vector3.Zero, Vector3.One);
        // false keeps the local pose instead of the world pose when the parent changes.
        panel.transform.SetParent(cart.transform, false);
        panel.transform.localPosition = new Vector3(-1f, 0f, 0f);

        Assert.True(EnginePhysics.Raycast(AlongX, out var hit));

        Assert.Equal("panel", hit.collider.name);
        Assert.Same(rb, hit.rigidbody);
        Assert.Same(cart.transform, hit.transform);
        Assert.Equal(2.5f, hit.distance, 4);
    }

    [Fact]
    public void Disabled_colliders_are_not_hit()
    {
        var (bag, _) = Row();
        bag.GetComponent<BoxCollider>()!.enabled = false;

        Assert.True(EnginePhysics.Raycast(AlongX, out var hit));
        Assert.Equal("floor", hit.collider.name);
    }

    [Fact]
    public void Raycast_all_reports_every_hit_nearest_first()
    {
        Row();
        // The ball is created last but lies nearest, at 1 - 0.25 = 0.75, so the expected order
        // cannot come from the order of creation.
        PhysicsScene.Ball("ball", new Vector3(1f, 0f, 0f), 0.25f);

        var hits = EnginePhysics.RaycastAll(AlongX, 10f, EnginePhysics.AllLayers);

        Assert.Equal(["ball", "bag", "floor"], hits.Select(h => h.collider.name));
        // Rounded because the distances may carry small float errors, and the sequences are
        // compared exactly.
        Assert.Equal([0.75f, 2.5f, 5.5f], hits.Select(h => MathF.Round(h.distance, 4)));
        Assert.Equal(["bag"], EnginePhysics.RaycastAll(AlongX, 10f, 1 << 8).Select(h => h.collider.name));
    }

    [Fact]
    public void Rotated_and_scaled_shapes_are_where_their_transform_puts_them()
    {
        var capsule = new GameObject("capsule");
        // The scale of 2 applies to the centre offset as well: local y = 1 becomes y = 2. The
        // radius becomes 0.5 and the height 4, which leaves a straight part from x = -1.5 to 1.5
        // between the caps.
        capsule.transform.position = new Vector3(0f, 0f, 5f);
        capsule.transform.localScale = new Vector3(2f, 2f, 2f);
        var c = capsule.AddComponent<CapsuleCollider>();
        c.radius = 0.25f;
        c.height = 2f;
        c.direction = 0;
        c.center = new Vector3(0f, 1f, 0f);

        // along x, at twice the scale: tip to tip from x = -2 to 2, at y = 2, 0.5 thick
        Assert.True(EnginePhysics.Raycast(new Ray(new Vector3(1f, 2f, 0f), Vector3.UnitZ), out var side));
        Assert.Equal(5f - 0.5f, side.point.Z, 3);
        // near the tip the ray meets the rounded cap (centre x = 1.5, radius 0.5)
        Assert.True(EnginePhysics.Raycast(new Ray(new Vector3(1.9f, 2f, 0f), Vector3.UnitZ), out var cap));
        // At x = 1.9 the ray is 0.4 from the cap's centre, so it meets the surface sqrt(0.5² -
        // 0.4²) = 0.3 before z = 5, at 4.7.
        Assert.Equal(5f - MathF.Sqrt(0.25f - 0.16f), cap.point.Z, 3);
        // Two misses: x = 2.1 is just past the tip, and y = 0 is below the capsule, whose
        // underside is at 1.5.
        Assert.False(EnginePhysics.Raycast(new Ray(new Vector3(2.1f, 2f, 0f), Vector3.UnitZ), 100f));
        Assert.False(EnginePhysics.Raycast(new Ray(new Vector3(0f, 0f, 0f), Vector3.UnitZ), 100f));

        var bounds = c.bounds;
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, 5f), bounds.center) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(4f, 1f, 1f), bounds.size) < 1e-5f);
    }

    [Fact]
    public void Bounds_of_a_turned_box_enclose_its_corners()
    {
        var go = PhysicsScene.Box("box", new Vector3(1f, 2f, 3f), new Vector3(2f, 1f, 1f));
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var box = go.GetComponent<BoxCollider>()!;

        Assert.Equal(new Vector3(1f, 2f, 3f), box.bounds.center);
        // A quarter turn about z swaps width and height, from (2, 1, 1) to (1, 2, 1). The
        // tolerance is for the rounded angle.
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 1f), box.bounds.size) < 1e-5f);

        box.enabled = false;
        // A disabled collider reports bounds of zero size.
        Assert.Equal(Vector3.Zero, box.bounds.size);
    }
}
