using Beltfire.Engine.Platform;
using Beltfire.Game.Core;
using Beltfire.Game.Plinko;
using Beltfire.Game.Scenes;
using BenchmarkDotNet.Attributes;
using VantorSDK;

namespace Beltfire.Bench;

/// <summary>
/// Frames of a Plinko drop of 300 coins through the real board (the game's updates, routines,
/// tweens and both physics worlds, no drawing), from the moment the hopper's lid opens.
/// <see cref="DropFrame"/> measures whole drops (the tail, when only a few coins are left, is cheap);
/// <see cref="FullBoardFrame"/> only the frames while at least nine in ten coins are still in play,
/// the drop's hardest part. When a drop is over the next call starts another one; in quick mode that
/// call is not counted. Targets with 300 coins: full-board frames at most 0.6 ms median and 1.5 ms
/// at the 99th percentile on one core; <see cref="PlinkoBenchmarks1000"/> at most 3 ms. The clean-up
/// prints how each drop ended: every coin must have finished within the stage's real-time limit.
/// </summary>
[MemoryDiagnoser]
public class PlinkoBenchmarks : ISampleFilter
{
    public const float Frame = 1f / 60f;

    /// <summary>Coins in the hopper when it opens.</summary>
    public virtual int Coins => 300;

    /// <summary>A full-board frame has at least this many coins still in play.</summary>
    public int FullBoard => Coins * 9 / 10;

    /// <summary>For the quick harness: whether the next call of <see cref="FullBoardFrame"/> steps a full board, or of <see cref="DropFrame"/> a drop, rather than starting a new drop.</summary>
    public bool NextCallCounts => PlinkoController.instance is { } plinko && !plinko.isMergeStarted && (!fullBoardOnly || InPlay(plinko) >= FullBoard);

    private bool fullBoardOnly;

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
        fullBoardOnly = false;
        if (plinko.isMergeStarted)
        {
            Report(plinko);
            StartDrop();
            return;
        }
        host.Step(Frame);
    }

    [Benchmark]
    public void FullBoardFrame()
    {
        var plinko = PlinkoController.instance!;
        fullBoardOnly = true;
        if (plinko.isMergeStarted || InPlay(plinko) < FullBoard)
        {
            // the rest of the drop is not this bench's: the next one starts at once
            StartDrop();
            return;
        }
        host.Step(Frame);
    }

    private static int InPlay(PlinkoController plinko) => plinko.collectedObjectCount - plinko.interactedCoins.Count;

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
