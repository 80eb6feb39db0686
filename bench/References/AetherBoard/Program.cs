using System.Diagnostics;
using Beltfire.Bench;
using Beltfire.Engine.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace AetherBoard;

/// <summary>
/// The board of the engine's 2D step benchmark built straight on Aether.Physics2D: 300 coins
/// (radius 0.15, mass 1, friction 0.2, bounce 0.3) falling through 150 pegs between two walls, a
/// coin that leaves the bottom put back on top, every coin's contacts counted in a begin-contact
/// callback, and as the wrapper does, no time-of-impact sweeps against what does not move (Aether's
/// default sweeps allocate on every step) and, since then no body asks for them, its continuous
/// physics off, and the wrapper's broad phase (<see cref="TightBroadPhase"/>, boxes sized for coins
/// instead of Aether's metre-sized ones), so both sides build the same contacts. Times 1/50 s steps as the bench's quick harness does (warm-up until a round is no
/// faster and the runtime has compiled nothing new for two seconds, then one call at a time) and prints one line the reference script reads:
/// <c>AetherBoard.Step: median … ms, mean … ms, p99 … ms, cpu median … ms, allocated … B/call</c>.
/// </summary>
public static class Program
{
    public const int CoinCount = 300, Columns = 15, Rows = 10;

    public static int Main(string[] args)
    {
        int iterations = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 3000;
        var board = new Board();
        for (int i = 0; i < 300; i++) board.Step();
        WarmUp(board.Step, Math.Max(20, iterations / 20));
        var samples = new double[iterations];
        var cpu = new double[iterations];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < iterations; i++)
        {
            double cpuStart = ThreadClock.NowMs();
            long start = Stopwatch.GetTimestamp();
            board.Step();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            cpu[i] = ThreadClock.NowMs() - cpuStart;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        double mean = samples.Average();
        Array.Sort(samples);
        Array.Sort(cpu);
        Console.WriteLine($"AetherBoard.Step: median {samples[iterations / 2]:0.000} ms, mean {mean:0.000} ms, p99 {samples[(int)(iterations * 0.99)]:0.000} ms, " +
            $"cpu median {cpu[iterations / 2]:0.000} ms, allocated {(double)allocated / iterations:0.#} B/call ({iterations} calls, {board.Hits} contacts begun)");
        return 0;
    }

    private static void WarmUp(Action call, int round)
    {
        var times = new double[round];
        double best = double.MaxValue;
        int calm = 0;
        var started = Stopwatch.StartNew();
        var jit = new JitWatch();
        while ((calm < 3 || !jit.QuietFor(TimeSpan.FromSeconds(2))) && started.Elapsed < TimeSpan.FromSeconds(60))
        {
            for (int i = 0; i < round; i++)
            {
                long start = Stopwatch.GetTimestamp();
                call();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(times);
            double median = times[round / 2];
            calm = median < best * 0.98 ? 0 : calm + 1;
            best = Math.Min(best, median);
        }
    }

    private sealed class Board
    {
        private readonly World world = new(new TightBroadPhase()) { Gravity = new AetherVector2(0f, -9.81f) };
        private readonly Body[] coins = new Body[CoinCount];
        private int respawn;

        public long Hits;

        public Board()
        {
            // no body here asks for sweeps, so the time-of-impact pass has nothing to do: off, as the wrapper has it then
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
            world.ContactManager.BeginContact = Count;
            for (int row = 0; row < Rows; row++)
            {
                for (int col = 0; col < Columns; col++)
                {
                    var peg = world.CreateBody(new AetherVector2(col - Columns / 2f + (row % 2) * 0.5f, -row), 0f, BodyType.Static);
                    peg.IgnoreCCD = true;
                    Surface(peg.CreateCircle(0.15f, 1f), 0.4f, 0f);
                }
            }
            foreach (float x in new[] { -Columns / 2f - 1f, Columns / 2f + 1f })
            {
                var wall = world.CreateBody(new AetherVector2(x, -5f), 0f, BodyType.Static);
                wall.IgnoreCCD = true;
                Surface(wall.CreateRectangle(0.5f, 40f, 1f, AetherVector2.Zero), 0.4f, 0f);
            }
            for (int i = 0; i < CoinCount; i++)
            {
                var coin = world.CreateBody(Top(i), 0f, BodyType.Dynamic);
                Surface(coin.CreateCircle(0.15f, 1f), 0.2f, 0.3f);
                coin.AngularDamping = 0.05f;
                // a coin weighs 1 whatever its disc's area, its inertia scaled with it
                float unitMass = coin.Mass, unitInertia = coin.Inertia;
                coin.Mass = 1f;
                coin.Inertia = unitInertia / unitMass;
                coins[i] = coin;
            }
        }

        private static void Surface(Fixture f, float friction, float bounce)
        {
            f.Friction = friction;
            f.Restitution = bounce;
        }

        private bool Count(Contact contact)
        {
            if (contact.FixtureA.Body.BodyType == BodyType.Dynamic) Hits++;
            if (contact.FixtureB.Body.BodyType == BodyType.Dynamic) Hits++;
            return true;
        }

        private static AetherVector2 Top(int i) => new((i % 30) * 0.45f - 6.5f, 1f + (i / 30) * 0.45f);

        public void Step()
        {
            foreach (var coin in coins)
            {
                if (coin.Position.Y > -12f) continue;
                coin.SetTransform(Top(respawn++ % CoinCount), coin.Rotation);
                coin.LinearVelocity = AetherVector2.Zero;
            }
            world.Step(1f / 50f);
        }
    }
}
