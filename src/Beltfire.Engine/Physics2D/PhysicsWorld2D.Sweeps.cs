using nkast.Aether.Physics2D;

namespace Beltfire.Engine.Physics2D;

public sealed partial class PhysicsWorld2D
{
    // Aether's time-of-impact pass walks every contact twice a step whenever its continuous physics
    // is on (a fifth of a crowded Plinko step), and it finds nothing to do unless a body asks for
    // sweeps: every other body here opts out. The switch is process-wide, so it stays on while a
    // body of any host does ask; a world with none steps the same either way.
    private static readonly Lock sweepLock = new();
    private static int sweptBodies;

    static PhysicsWorld2D()
    {
        lock (sweepLock) Settings.ContinuousPhysics = sweptBodies > 0;
    }

    /// <summary>Whether Aether's continuous physics is on in this process now (only while some body asks for sweeps).</summary>
    internal static bool SweepsOn => Settings.ContinuousPhysics;

    private static void CountSwept(Rigidbody2D rb, bool swept)
    {
        if (rb.swept == swept) return;
        rb.swept = swept;
        lock (sweepLock)
        {
            sweptBodies += swept ? 1 : -1;
            Settings.ContinuousPhysics = sweptBodies > 0;
        }
    }
}
