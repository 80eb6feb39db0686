/*
 * Builds a board of pegs, walls and coins once, then measures the physics world by itself: each
 * step recycles fallen coins and advances that world directly, without stepping the host. Setup
 * has to come first, because it fills the host, world and coin array that the step reads. It also
 * runs the step itself, so that measuring starts on a board in motion.
 */
using Beltfire.Engine.Physics2D;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using BenchmarkDotNet.Attributes;

namespace Beltfire.Bench;

/// <summary>
/// One 1/50 s step of the 2D physics with 300 coins falling through a Plinko board of 150 pegs
/// between two walls; a coin that leaves the bottom goes back to the top, so the board stays full.
/// Every coin listens for its collisions. Target: at most 2 ms per step and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class Physics2DBenchmarks
{
    public const int CoinCount = 300;
    public const int Columns = 15;
    public const int Rows = 10;

    private EngineHost host = null!;
    private PhysicsWorld2D world = null!;
    private readonly Rigidbody2D[] coins = new Rigidbody2D[CoinCount];
    private int respawn;

    private sealed class HitCounter : Behaviour
    {
        public int hits;

        protected internal override void OnCollisionEnter2D(Collision2D collision) => hits++;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new HeadlessPlatform(1080, 1920), seed: 5);
        world = host.GetSystem<PhysicsWorld2D>();
        var board = new GameObject("Board");
        board.AddComponent<Physics2DPlane>();
        for (int row = 0; row < Rows; row++)
        {
            for (int col = 0; col < Columns; col++)
            {
                var peg = new GameObject("Peg", board.transform);
                // Pegs start at x = -7.5 and go down from y = 0 to -9; odd rows shift half a unit
                // right, under the gaps of the row above.
                peg.transform.localPosition = new Vector3(col - Columns / 2f + (row % 2) * 0.5f, -row, 0f);
                peg.AddComponent<CircleCollider2D>().radius = 0.15f;
                peg.tag = "PlinkoObstacle";
            }
        }
        foreach (float x in new[] { -Columns / 2f - 1f, Columns / 2f + 1f })
        {
            var wall = new GameObject("Wall", board.transform);
            wall.transform.localPosition = new Vector3(x, -5f, 0f);
            wall.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 40f);
        }
        var bounce = new PhysicsMaterial2D(0.2f, 0.3f);
        for (int i = 0; i < CoinCount; i++)
        {
            var coin = new GameObject("Coin " + i, board.transform);
            coin.transform.localPosition = Top(i);
            var circle = coin.AddComponent<CircleCollider2D>();
            circle.radius = 0.15f;
            circle.sharedMaterial = bounce;
            coins[i] = coin.AddComponent<Rigidbody2D>();
            coin.AddComponent<HitCounter>();
        }
        // 6 simulated seconds, which break up the coins' starting grid.
        for (int i = 0; i < 300; i++) Step();
    }

    /// <summary>
    /// Slots are 0.45 apart, more than a coin's 0.3 diameter, so they don't overlap: i = 31 gives
    /// (-6.05, 1.45).
    /// </summary>
    private static Vector3 Top(int i) => new((i % 30) * 0.45f - 6.5f, 1f + (i / 30) * 0.45f, 0f);

    [Benchmark]
    public void Step()
    {
        foreach (var coin in coins)
        {
            if (coin.transform.localPosition.Y > -12f) continue;
            // The running index gives coins that leave in the same step different slots.
            coin.transform.localPosition = Top(respawn++ % CoinCount);
            // Otherwise the coin would re-enter at the speed it fell out with.
            coin.velocity = Vector2.Zero;
        }
        world.Step(1f / 50f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
