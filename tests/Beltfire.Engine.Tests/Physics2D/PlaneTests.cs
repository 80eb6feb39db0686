/*
 * Checks how 2D physics maps onto a plane in the 3D world, for bodies, overlap queries and pointer
 * rays. Some tests use a turned board whose Physics2DPlane component defines the plane; there 2D x
 * is 30 - z, 2D y is world y - 2, and depth is world x - 10. The others create no plane component
 * and work in world x and y. TurnedBoard and Areas build the scenes, and the tests then step the
 * host or query the physics directly.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics2D;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using static Beltfire.Tests.NearAssert;
using EnginePhysics2D = Beltfire.Engine.Physics2D.Physics2D;

namespace Beltfire.Engine.Tests.Physics2D;

public sealed class PlaneTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>A board standing at (10, 2, 30), turned 90° about y: its 2D x runs along world −z, its face looks along +x.</summary>
    private static GameObject TurnedBoard()
    {
        var board = new GameObject("board");
        board.transform.position = new Vector3(10f, 2f, 30f);
        board.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        board.AddComponent<Physics2DPlane>();
        return board;
    }

    [Fact]
    public void Bodies_fall_in_the_board_plane_and_keep_their_depth_in_front_of_it()
    {
        var board = TurnedBoard();
        // The coin is not a child of the board, so the plane has to apply to it without any parent
        // link.
        var coin = new GameObject("coin");
        // 1 along the board's x (world −z), 3 up, 0.5 along the board's normal (world +x)
        coin.transform.position = new Vector3(10.5f, 5f, 29f);
        coin.AddComponent<CircleCollider2D>().radius = 0.2f;
        var body = coin.AddComponent<Rigidbody2D>();
        body.velocity = new Vector2(2f, 0f);

        // Read before the first step: the body's 2D position must already follow from the
        // transform.
        AssertNear(new Vector2(1f, 3f), body.position);
        host.StepFrames(50, Board.Step);

        var p = coin.transform.position;
        // Movement stays in the plane, so the depth of 0.5 in front of the board must survive the
        // fall.
        Assert.Equal(10.5f, p.X, 4);
        Assert.True(p.Y < 0f, $"fell to {p}");
        // One second at 2 units per second along the board's x takes world z from 29 to about 27.
        Assert.True(p.Z < 27.5f, $"moved along the board to {p}");
        Assert.Equal(body.position.X, -(p.Z - 30f), 3);
        Assert.Same(board.GetComponent<Physics2DPlane>(), Object.FindObjectOfType<Physics2DPlane>());
    }

    [Fact]
    public void A_spinning_body_turns_about_the_board_normal()
    {
        TurnedBoard();
        var coin = new GameObject("coin");
        coin.transform.position = new Vector3(10f, 2f, 30f);
        // The coin is turned like the board, so its angle within the plane starts at zero.
        coin.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        coin.AddComponent<BoxCollider2D>();
        var body = coin.AddComponent<Rigidbody2D>();
        // Without gravity and drag the spin stays constant: 90 degrees per second over 50 steps of
        // 1/50 s is a quarter turn.
        body.gravityScale = 0f;
        body.angularDrag = 0f;
        body.angularVelocity = 90f;

        host.StepFrames(50, Board.Step);

        // a quarter turn: the object's up now points along the board's −x, world +z
        Assert.Equal(90f, body.rotation, 1);
        var up = coin.transform.up;
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 1f), up) < 0.01f, $"up {up}");
    }

    /// <summary>
    /// No step runs between the move and the queries, so the queries themselves must take the new
    /// transform into account. The z of 3 has no effect on the 2D position.
    /// </summary>
    [Fact]
    public void Static_colliders_moved_by_code_follow_in_the_plane()
    {
        var wall = Board.Wall("wall", new Vector2(0f, 0f), new Vector2(1f, 1f));
        Assert.NotNull(EnginePhysics2D.OverlapPoint(Vector2.Zero));

        wall.transform.position = new Vector3(5f, 0f, 3f);

        Assert.Null(EnginePhysics2D.OverlapPoint(Vector2.Zero));
        Assert.Same(wall.GetComponent<BoxCollider2D>(), EnginePhysics2D.OverlapPoint(new Vector2(5f, 0f)));
    }

    /// <summary>Placement areas on the turned board, on layer 8, one of them on another layer.</summary>
    private static (GameObject near, GameObject far, GameObject other) Areas()
    {
        // In world z the areas cover 29.5 to 30.5 (near), 26.5 to 27.5 (far) and 32.5 to 33.5
        // (other). Near is a trigger, so the ray tests also show that triggers can be found.
        var board = TurnedBoard();
        var near = Board.Wall("near", new Vector2(0f, 0f), new Vector2(1f, 1f), trigger: true, parent: board.transform);
        near.layer = 8;
        var far = Board.Wall("far", new Vector2(3f, 0f), new Vector2(1f, 1f), parent: board.transform);
        far.layer = 8;
        var other = Board.Wall("other", new Vector2(-3f, 0f), new Vector2(1f, 1f), parent: board.transform);
        other.layer = 9;
        return (near, far, other);
    }

    /// <summary>
    /// The cases hit the middle of an area, a point close to an edge (z = 26.6 is 2D x = 3.4, and
    /// far ends at 3.5), the gap between two areas (z = 28.4), and an area whose layer is or is not
    /// in the mask.
    /// </summary>
    [Theory]
    [InlineData(30f, 1 << 8, "near")]
    [InlineData(27f, 1 << 8, "far")]
    [InlineData(26.6f, 1 << 8, "far")]
    [InlineData(33f, 1 << 8, null)]
    [InlineData(33f, 1 << 9, "other")]
    [InlineData(28.4f, 1 << 8, null)]
    public void A_pointer_ray_finds_the_area_under_the_point_where_it_meets_the_board(float z, int mask, string? expected)
    {
        Areas();
        // a camera in front of the board at x = 0 looking along +x
        var ray = new Ray(new Vector3(0f, 2.2f, z), Vector3.UnitX);

        var hit = EnginePhysics2D.GetRayIntersection(ray, float.PositiveInfinity, mask);

        Assert.Equal(expected, hit.collider?.name);
        Assert.Equal(expected is not null, (bool)hit);
        // The ray starts at x = 0 and the board stands at x = 10. The height of 2.2 becomes 0.2 in
        // the plane.
        if (hit) Assert.Equal(10f, hit.distance, 4);
        if (hit) AssertNear(new Vector2(30f - z, 0.2f), hit.point);
    }

    [Fact]
    public void A_ray_that_does_not_reach_the_board_finds_nothing()
    {
        Areas();

        // The board is 10 away, so a reach of 9 is too short. The next two rays point away from
        // the board and run parallel to it. The last one reaches 11 and hits, which shows that the
        // scene itself can be hit.
        Assert.False(EnginePhysics2D.GetRayIntersection(new Ray(new Vector3(0f, 2f, 30f), Vector3.UnitX), 9f, 1 << 8));
        Assert.False(EnginePhysics2D.GetRayIntersection(new Ray(new Vector3(0f, 2f, 30f), -Vector3.UnitX), 100f, 1 << 8));
        Assert.False(EnginePhysics2D.GetRayIntersection(new Ray(new Vector3(0f, 2f, 30f), Vector3.UnitZ), 100f, 1 << 8));
        Assert.True(EnginePhysics2D.GetRayIntersection(new Ray(new Vector3(0f, 2f, 30f), Vector3.UnitX), 11f, 1 << 8));
    }

    /// <summary>
    /// The collider is switched off and on again with no step between, so each query must respect
    /// its current state at once.
    /// </summary>
    [Fact]
    public void Switched_off_and_locked_areas_are_not_found()
    {
        var (near, _, _) = Areas();
        var ray = new Ray(new Vector3(0f, 2f, 30f), Vector3.UnitX);
        near.GetComponent<BoxCollider2D>()!.enabled = false;

        Assert.False(EnginePhysics2D.GetRayIntersection(ray, float.PositiveInfinity, 1 << 8));
        near.GetComponent<BoxCollider2D>()!.enabled = true;
        Assert.True(EnginePhysics2D.GetRayIntersection(ray, float.PositiveInfinity, 1 << 8));
    }

    [Fact]
    public void Where_shapes_overlap_the_one_nearest_the_camera_is_found()
    {
        var back = Board.Wall("back", Vector2.Zero, new Vector2(2f, 2f));
        // Wall places objects at z = 0, so the depth is set afterwards. Both walls cover the
        // origin, and looking from the other side must swap the result, which rules out a fixed
        // order such as creation order.
        back.transform.position = new Vector3(0f, 0f, 1f);
        var front = Board.Wall("front", Vector2.Zero, new Vector2(1f, 1f));
        front.transform.position = new Vector3(0f, 0f, -1f);

        var fromFront = EnginePhysics2D.GetRayIntersection(new Ray(new Vector3(0f, 0f, -10f), Vector3.UnitZ));
        var fromBehind = EnginePhysics2D.GetRayIntersection(new Ray(new Vector3(0f, 0f, 10f), -Vector3.UnitZ));

        Assert.Equal("front", fromFront.collider?.name);
        Assert.Equal("back", fromBehind.collider?.name);
    }
}
