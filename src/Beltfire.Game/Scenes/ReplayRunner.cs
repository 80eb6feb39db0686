using Beltfire.Engine.Platform;
using Beltfire.Engine.Replay;
using Beltfire.Game.Core;
using Beltfire.Game.Flow;

namespace Beltfire.Game.Scenes;

/// <summary>
/// Plays a replay file without a window: the recorded save in a data folder of its own, a host on
/// the recorded seed reading the recorded input frame by frame, up to the recorded last frame.
/// </summary>
public sealed class ReplayRunner : IDisposable
{
    private readonly ShotLog shots;

    /// <param name="file">The recording to play.</param>
    /// <param name="dataDir">The data folder the replayed game starts on.</param>
    /// <param name="register">Registers more scenes on the host before the first one loads (the desktop's own).</param>
    public ReplayRunner(ReplayFile file, string dataDir, Action<EngineHost>? register = null)
    {
        File = file;
        Warnings = ReplayIdentity.Differences(file.Header, ReplayIdentity.ContentHash(ContentPaths.Root));
        Warnings.AddRange(file.Skipped);
        string? level = ReplaySetup.Restore(file.Header, dataDir);
        Platform = new ReplayPlatform(file.Events, file.Header.Width, file.Header.Height);
        Host = new EngineHost(Platform, file.Header.Seed) { InputLagFrames = file.Header.InputLagFrames };
        // the keyboard and the gamepad's stick as recorded
        Platform.ServeKeys(Host);
        shots = new ShotLog(Host);
        register?.Invoke(Host);
        GameBootstrap.Register(Host, new GameOptions { DataDir = dataDir, Cheats = file.Header.Cheats, LevelFile = level });
        string scene = file.Header.Scene ?? GameBootstrap.FirstScene;
        if (!Host.Scenes.IsRegistered(scene)) throw new InvalidOperationException($"The replay starts in the scene \"{scene}\", which this program does not have.");
        Host.Scenes.RequestLoad(scene);
    }

    public ReplayFile File { get; }
    public EngineHost Host { get; }
    public ReplayPlatform Platform { get; }

    /// <summary>How the recording differs from this program (engine, content, format); empty when it matches.</summary>
    public List<string> Warnings { get; }

    public bool Finished => Host.FrameCount >= File.LastFrame;

    /// <summary>Steps one frame with its recorded input.</summary>
    public void Step()
    {
        Platform.Prepare(Host, Host.FrameCount + 1);
        Host.Step(File.Header.Step);
    }

    /// <summary>Plays to the last frame and returns the state hash there.</summary>
    public string PlayToEnd()
    {
        while (!Finished) Step();
        return Hash().Hash;
    }

    public StateHasher Hash() => RunHash.Of(Host, shots);

    public void Dispose()
    {
        shots.Dispose();
        Host.Dispose();
    }
}
