/*
 * Checks that a simulation with the same seed repeats exactly. Run builds its own host, drops 40
 * bodies, sweeps a trigger through them and returns the final positions and the messages in order
 * of arrival. The test calls it twice and compares both lists.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>A pile of crates and coins dropped at seeded random places, a kinematic pusher sweeping through it.</summary>
    private static (List<Vector3> poses, List<string> messages) Run(int seed)
    {
        using var host = HeadlessHost.Create(seed: seed);
        var messages = new List<string>();
        PhysicsScene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var bodies = new List<Transform>();
        for (int i = 0; i < 40; i++)
        {
            // Three draws per body in a fixed order; adding, removing or reordering a draw shifts
            // the places that follow.
            var p = new Vector3(Random.Range(-3f, 3f), Random.Range(1f, 8f), Random.Range(-3f, 3f));
            var go = i % 2 == 0
                ? PhysicsScene.Box("crate" + i, p, new Vector3(0.6f, 0.4f, 0.5f))
                : PhysicsScene.Ball("coin" + i, p, 0.3f);
            go.Body(kinematic: false);
            // The bodies share one list, so the order of messages between objects is compared too.
            go.Log().onMessage = (log, what) => messages.Add(log.name + ">" + what);
            bodies.Add(go.transform);
        }
        var pusher = PhysicsScene.Box("pusher", new Vector3(-6f, 0.5f, 0f), new Vector3(0.5f, 1f, 6f), trigger: true);
        pusher.Body(kinematic: true);
        for (int frame = 0; frame < 240; frame++)
        {
            pusher.transform.position = new Vector3(-6f + frame * 0.05f, 0.5f, 0f);
            // Frames of 1/60 s are shorter than the 1/50 s fixed step, so some frames run no
            // physics step and the carried-over time has to repeat as well.
            host.Step(1f / 60f);
        }
        var poses = new List<Vector3>();
        foreach (var t in bodies) poses.Add(t.position);
        return (poses, messages);
    }

    [Fact]
    public void The_same_seed_gives_the_same_poses_and_messages_twice()
    {
        var first = Run(7);
        var second = Run(7);

        Assert.Equal(first.poses, second.poses);
        Assert.Equal(first.messages, second.messages);
        // Two empty lists would also be equal; these checks prove that trigger and collision
        // messages did occur.
        Assert.Contains(first.messages, m => m.EndsWith(">enter:pusher", StringComparison.Ordinal));
        Assert.Contains(first.messages, m => m.EndsWith(">hit:floor", StringComparison.Ordinal));
    }
}
