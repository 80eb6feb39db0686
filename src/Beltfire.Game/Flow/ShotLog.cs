using Beltfire.Engine.Platform;
using Beltfire.Game.Runner;

namespace Beltfire.Game.Flow;

/// <summary>Every shot the gun fires in one host, folded into a count and a running hash of when and where it left.</summary>
public sealed class ShotLog : IDisposable
{
    private readonly EngineHost host;
    private ulong hash = 14695981039346656037ul;

    public ShotLog(EngineHost host)
    {
        this.host = host;
        Shooter.OnShot += OnShot;
    }

    public int Count { get; private set; }

    /// <summary>The count and the hash of the shots, for a state hash.</summary>
    public string Fingerprint => $"{Count} {hash:x16}";

    private void OnShot(Shooter shooter)
    {
        // the event is class-level: other hosts of the process fire through it too
        if (!ReferenceEquals(EngineHost.CurrentOrNull, host)) return;
        Count++;
        var p = shooter.transform.position;
        Mix(host.FrameCount);
        Mix((int)MathF.Round(p.X * 1000f));
        Mix((int)MathF.Round(p.Z * 1000f));
    }

    private void Mix(int value)
    {
        // FNV-1a over the value's four bytes
        for (int i = 0; i < 4; i++)
        {
            hash ^= (byte)(value >> (8 * i));
            hash *= 1099511628211ul;
        }
    }

    public void Dispose() => Shooter.OnShot -= OnShot;
}
