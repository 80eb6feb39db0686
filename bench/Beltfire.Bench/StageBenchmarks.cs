using Beltfire.Engine.Platform;
using Beltfire.Game.Core;
using Beltfire.Game.Flow;
using Beltfire.Game.Plinko;
using Beltfire.Game.Scenes;
using Beltfire.Game.Screens;
using BenchmarkDotNet.Attributes;
using VantorSDK;

namespace Beltfire.Bench;

/// <summary>
/// One frame of a stage of the real "Level Base" scene with nothing touched (game, tweens, labels,
/// both physics worlds, no drawing): the start screen, the run paused, the settings over it, game
/// over, level complete, the earnings counting up (counted again whenever they are done; the frame
/// that starts a count is left out) and the new-gun pop-up. Target: 0 B allocated per frame. The
/// run, the Plinko drop and the merge phase have their own benches.
/// </summary>
[MemoryDiagnoser]
public class StageBenchmarks : ISampleFilter
{
    public const float FrameTime = 1f / 60f;

    public enum Stage
    {
        StartScreen,
        Paused,
        Settings,
        GameOver,
        LevelComplete,
        Earnings,
        NewGun,
    }

    [Params(Stage.StartScreen, Stage.Paused, Stage.Settings, Stage.GameOver, Stage.LevelComplete, Stage.Earnings, Stage.NewGun)]
    public Stage stage;

    private string dataDir = null!;
    private EngineHost host = null!;
    private CountUp? count;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Directory.CreateTempSubdirectory("beltfire-bench-stage-").FullName;
        File.WriteAllText(Path.Combine(dataDir, Constants.PLAYER_DATA_KEY + ".json"), """{ "tutorialPlayed": true }""");
        host = HeadlessHost.Create(out var platform, seed: 11);
        host.RethrowExceptions = true;
        GameBootstrap.Register(host, new GameOptions { DataDir = dataDir });
        host.Scenes.LoadNow(GameBootstrap.FirstScene);
        host.Step(FrameTime);
        host.Step(FrameTime);
        var expected = Reach(platform);
        // the screen's tweens and first-use caches settle before the frames measured
        host.StepSeconds(3f, FrameTime);
        if (stage == Stage.Earnings) StartCount();
        if (LoopStages.Current() != expected) throw new InvalidOperationException($"{stage}: the game shows {LoopStages.Current()}, not {expected}");
    }

    private LoopStage Reach(HeadlessPlatform platform)
    {
        var game = GameController.instance!;
        switch (stage)
        {
            case Stage.StartScreen:
                return LoopStage.StartScreen;
            case Stage.Earnings:
                DropCoins(12);
                count = PanelManager.GetPanel<PlinkoPanel>()!.earnedCount;
                return LoopStage.Earnings;
            case Stage.NewGun:
                // a new player's gun box fills with these
                DropCoins(80);
                return LoopStage.NewGun;
        }
        platform.PointerDown(540f, 1100f);
        host.Step(FrameTime);
        platform.PointerUp(540f, 1100f);
        host.Step(FrameTime);
        switch (stage)
        {
            case Stage.Paused:
                PanelManager.ShowPanel<PausePanel>(true, true);
                return LoopStage.Paused;
            case Stage.Settings:
                PanelManager.ShowPanel<SettingsPanel>(true, true);
                return LoopStage.Other;
            case Stage.GameOver:
                game.GameOver();
                return LoopStage.GameOver;
            default:
                game.LevelCompleted();
                return LoopStage.LevelCompleted;
        }
    }

    private void DropCoins(int coins)
    {
        var plinko = PlinkoController.instance!;
        var box = plinko.endBox;
        for (int i = 0; i < coins; i++) box.CollectableEntered(PlinkoCoinController.CollectableType.GoldCoin);
        host.StepSeconds(2f, FrameTime);
        box.LevelEndTrigered();
        for (int i = 0; i < 60 * 120 && !plinko.isMergeStarted; i++) host.Step(FrameTime);
        if (!plinko.isMergeStarted) throw new InvalidOperationException("the drop never reached the merge phase");
    }

    private void StartCount() => count!.CountTo(PlinkoController.instance!.earnedCoinAmount);

    public bool NextCallCounts => count is null || count.IsCounting;

    [Benchmark]
    public void Frame()
    {
        if (count is { IsCounting: false }) StartCount();
        host.Step(FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        VantorCore.Shutdown();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
