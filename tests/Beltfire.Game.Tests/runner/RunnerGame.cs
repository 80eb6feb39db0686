using Beltfire.Engine.Platform;
using Beltfire.Game.Content;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;
using VantorSDK;

namespace Beltfire.Game.Tests.Runner;

/// <summary>
/// The real "Level Base" scene on a headless host with a temporary data folder, played with a
/// scripted finger: tap the start screen, hold and drag to steer.
/// </summary>
public sealed class RunnerGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public RunnerGame(Action<string>? prepareDataFolder = null, int seed = 1234)
    {
        DataDir = Directory.CreateTempSubdirectory("beltfire-runner-").FullName;
        prepareDataFolder?.Invoke(DataDir);
        TuningAssets.ResetForTests();
        Host = HeadlessHost.Create(out var platform, seed: seed);
        Platform = platform;
        GameBootstrap.Register(Host, new GameOptions { DataDir = DataDir });
        Host.Scenes.LoadNow(GameBootstrap.FirstScene);
        Host.Step(Frame);
        Host.Step(Frame);
    }

    public string DataDir { get; }
    public EngineHost Host { get; }
    public HeadlessPlatform Platform { get; }

    public GameController Game => GameController.instance!;
    public PlayerController Player => PlayerController.instance!;

    public void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, Frame);

    /// <summary>Taps the start screen: the run begins.</summary>
    public void StartRun()
    {
        Platform.PointerDown(540f, 1100f);
        Step();
        Platform.PointerUp(540f, 1100f);
        Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        VantorCore.Shutdown();
        TuningAssets.ResetForTests();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // a file still open elsewhere leaves the folder in the temporary directory
        }
    }
}
