/*
 * Checks that a 2D simulation repeats exactly for the same seed, by running a full peg board twice
 * and comparing final positions and the order of messages.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tests.Physics2D;

public sealed class Determinism2DTests
{
    /// <summary>Forty coins with seeded random starts and pushes fall through a board of pegs.</summary>
    private static (List<Vector3> poses, List<string> messages) Run(int seed)
    {
        // The host lives only for this run, so a second run starts from a new host and the given
        // seed.
        using var host = HeadlessHost.Create(seed: seed);
        var messages = new List<string>();
        for (int row = 0; row < 8; row++)
            for (int col = -4; col <= 4; col++)
                Board.Peg($"peg{row}.{col}", new Vector2(col + (row % 2) * 0.5f, -row));
        var coins = new List<Transform>();
        for (int i = 0; i < 40; i++)
        {
            // The order of the random draws is part of the result: two for the position, then two
            // for the push.
            var (coin, body) = Board.Coin("coin" + i, new Vector2(Random.Range(-2f, 2f), Random.Range(1f, 4f)), 0.18f, bounce: 0.3f);
            body.AddForce(new Vector2(Random.Range(-200, 200), Random.Range(100, 200)));
            coin.Log().onMessage = (log, what, other) => messages.Add(log.name + ">" + what + ":" + other.name);
            coins.Add(coin.transform);
        }
        host.StepFrames(300, 1f / 60f);
        var poses = new List<Vector3>();
        foreach (var t in coins) poses.Add(t.position);
        return (poses, messages);
    }

    [Fact]
    public void The_same_seed_gives_the_same_poses_and_messages_twice()
    {
        var first = Run(11);
        var second = Run(11);

        Assert.Equal(first.poses, second.poses);
        Assert.Equal(first.messages, second.messages);
        // Two empty lists would also be equal, so this proves that coins hit pegs. The next check
        // proves that the seed has an effect.
        Assert.Contains(first.messages, m => m.Contains(">hit:peg"));
        Assert.NotEqual(first.poses, Run(12).poses);
    }
}
