using System.Diagnostics;
using System.Runtime;

namespace Beltfire.Bench;

/// <summary>
/// Tells how long the runtime has compiled no new code. Its tiers arrive in steps seconds apart
/// (quick code, then instrumented, then optimised with what the instrumented code saw), with
/// plateaus between them that look stable: a warm-up that stopped on one measured the 2D step at
/// 0.45, 0.81 and 1.14 ms in three runs, while the final code takes 0.30 ms.
/// </summary>
public sealed class JitWatch
{
    private long methods = JitInfo.GetCompiledMethodCount();
    private readonly Stopwatch sinceLast = Stopwatch.StartNew();

    /// <summary>Whether nothing new was compiled for at least <paramref name="quiet"/>; call it often.</summary>
    public bool QuietFor(TimeSpan quiet)
    {
        long now = JitInfo.GetCompiledMethodCount();
        if (now != methods)
        {
            methods = now;
            sinceLast.Restart();
        }
        return sinceLast.Elapsed >= quiet;
    }
}
