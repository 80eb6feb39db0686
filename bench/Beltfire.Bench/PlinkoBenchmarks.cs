using Beltfire.Engine.Platform;
using Beltfire.Game.Core;
using Beltfire.Game.Scenes;
using Beltfire.Game.Plinko;
using BenchmarkDotNet.Attributes;
using VantorSDK;

namespace Beltfire.Bench;

/// <summary>
/// One frame of a Plinko drop of 300 coins through the real board (the game's updates, routines,
/// tweens and both physics worlds, no drawing), from the moment the hopper's lid opens. When a drop
/// is over (the merge phase has begun) the next call starts another one, so any number of calls
/// measures drops. Target: at most 3 ms median on one core. The clean-up prints how each drop
/// ended: every coin must have finished within the stage's real-time limit.
/// In quick mode run about 1500 iterations: a couple of drops.
/// </summary>
[MemoryDiagnoser]
public class PlinkoBenchmarks
{
    public const int Coins = 300;
    public const float Frame = 1f / 60f;

    private string dataDir = null!;
    private EngineHost host = null!;
    private double dropStartedAt;
    private readonly List<string> report = new();

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Directory.CreateTempSubdirectory("beltfire-bench-plinko-").FullName;
        host = HeadlessHost.Create(out _, seed: 11);
        host.RethrowExceptions = true;
        GameBootstrap.Register(host, new GameOptions { DataDir = dataDir });
        StartDrop();
    }

    /// <summary>A fresh level scene, the hopper filled as a long run would fill it, the level end reached and the lid open.</summary>
    private void StartDrop()
    {
        host.Scenes.LoadNow(GameBootstrap.FirstScene);
        host.Step(Frame);
        host.Step(Frame);
        var box = PlinkoController.instance!.endBox;
        for (int i = 0; i < Coins; i++)
        {
            box.CollectableEntered((PlinkoCoinController.CollectableType)(i % 3));
            if (i % 5 == 4) host.Step(Frame);
        }
        host.StepSeconds(2f, Frame);
        box.LevelEndTrigered();
        host.StepSeconds(2.1f, Frame);
        dropStartedAt = host.Time.realtimeSinceStartup;
    }

    [Benchmark]
    public void DropFrame()
    {
        var plinko = PlinkoController.instance!;
        if (plinko.isMergeStarted)
        {
            Report(plinko);
            StartDrop();
            return;
        }
        host.Step(Frame);
    }

    private void Report(PlinkoController plinko)
    {
        double seconds = host.Time.realtimeSinceStartup - dropStartedAt;
        int unfinished = plinko.collectedObjectCount - plinko.interactedCoins.Count;
        report.Add($"drop of {plinko.collectedObjectCount} coins: merge phase after {seconds:0.0} s of the drop (limit {plinko.safeCheckTime} s), "
            + $"{unfinished} coins unfinished, {plinko.boxCoinAmount} through the pipes, {plinko.earnedCoinAmount} earned");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var line in report) Console.WriteLine("  " + line);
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
