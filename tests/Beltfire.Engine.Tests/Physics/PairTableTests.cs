/*
 * Checks that the table of touching pairs in the physics world follows the load: small when quiet,
 * larger for a crowd, small again afterwards. One test takes a single world through these stages
 * in order, each building on the last. The final coin shows that contacts are still found after
 * the table has been shrunk.
 */
using Beltfire.Engine.Physics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tests.Physics;

public sealed class PairTableTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_pair_table_grows_for_a_crowd_shrinks_after_it_and_still_finds_new_contacts()
    {
        var world = host.GetSystem<PhysicsWorld3D>();
        PhysicsScene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        host.StepFrames(1, PhysicsScene.Step);
        Assert.True(world.PairTableSize <= 1024, $"a quiet world walks {world.PairTableSize} slots a step");

        // 40 balls in one spot: 780 pairs, more than the small table takes
        var crowd = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            // The centres spread over just 0.039 with a radius of 0.5, so each ball overlaps the
            // other 39: 40 * 39 / 2 = 780 pairs. They float well above the floor and add no pair
            // with it.
            var ball = PhysicsScene.Ball("ball" + i, new Vector3(0f, 2f + i * 0.001f, 0f), 0.5f);
            ball.Body(kinematic: false, gravity: false);
            crowd.Add(ball);
        }
        host.StepFrames(1, PhysicsScene.Step);
        Assert.True(world.PairTableSize > 1024);
        Assert.Contains(crowd[0].Log().entries, e => e.StartsWith("hit:ball", StringComparison.Ordinal));

        foreach (var ball in crowd) Object.Destroy(ball);
        host.StepFrames(2, PhysicsScene.Step);
        Assert.True(world.PairTableSize <= 1024);

        var coin = PhysicsScene.Ball("coin", new Vector3(3f, 2f, 3f), 0.25f);
        coin.Body(kinematic: false);
        host.StepFrames(60, PhysicsScene.Step);
        Assert.Equal(["hit:floor"], coin.Log().entries);
    }
}
