using Beltfire.Engine.Platform;
using Beltfire.Engine.Replay;
using Beltfire.Game.Flow;

namespace Beltfire.Desktop;

/// <summary><c>--replay FILE</c> in the window: feeds each frame its recorded input and stops on the recorded last frame, printing the state's hash.</summary>
internal sealed class ReplayDriver : FrameObserver, IDisposable
{
    private readonly ReplayFile file;
    private readonly ReplayPlatform platform;
    private readonly ShotLog shots;

    public ReplayDriver(EngineHost host, ReplayFile file, ReplayPlatform platform)
    {
        this.file = file;
        this.platform = platform;
        shots = new ShotLog(host);
    }

    /// <summary>0 when the replay ended as recorded (or the recording had no hash to compare), 5 when it played differently.</summary>
    public int ExitCode { get; private set; }

    public override void Stepping(EngineHost host) => platform.Prepare(host, host.FrameCount + 1);

    public override bool StopsStepping(EngineHost host) => host.FrameCount >= file.LastFrame;

    public override bool FrameDone(EngineHost host, int frame) => host.FrameCount >= file.LastFrame;

    public override void Closed(EngineHost host)
    {
        string hash = RunHash.Of(host, shots).Hash;
        ExitCode = Report(host.Log.Info, file, host.FrameCount, hash);
    }

    /// <summary>Says how the replay ended, against the recording's own hash; returns the exit code.</summary>
    public static int Report(Action<string> say, ReplayFile file, int frame, string hash)
    {
        say($"Replay hash: {hash} (frame {frame})");
        if (file.End is not { Hash.Length: > 0 } end) return 0;
        if (end.Frame == frame && end.Hash == hash)
        {
            say("The replay ended in the state the recording ended in.");
            return 0;
        }
        say($"The recording ended at frame {end.Frame} with hash {end.Hash}: the replay played differently.");
        return 5;
    }

    public void Dispose() => shots.Dispose();
}
