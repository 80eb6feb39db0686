using Beltfire.Engine.Platform;
using Beltfire.Game.Core;
using Beltfire.Game.Plinko;
using Beltfire.Game.Scenes;
using BenchmarkDotNet.Attributes;
using VantorSDK;

namespace Beltfire.Bench;

/// <summary>
/// One frame of the Plinko stage's merge phase, the board standing with its bags, the earnings
/// counted and nothing touched: the game's updates, routines, tweens, labels and both physics
/// worlds, no drawing. Target: 0 B allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class PlinkoMergeBenchmarks
{
    public const float Frame = 1f / 60f;

    private string dataDir = null!;
    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Directory.CreateTempSubdirectory("beltfire-bench-merge-").FullName;
        host = HeadlessHost.Create(out _, seed: 11);
        host.RethrowExceptions = true;
        GameBootstrap.Register(host, new GameOptions { DataDir = dataDir });
        host.Scenes.LoadNow(GameBootstrap.FirstScene);
        host.Step(Frame);
        host.Step(Frame);
        var plinko = PlinkoController.instance!;
        var box = plinko.endBox;
        for (int i = 0; i < 30; i++) box.CollectableEntered((PlinkoCoinController.CollectableType)(i % 3));
        host.StepSeconds(2f, Frame);
        box.LevelEndTrigered();
        for (int i = 0; i < 60 * 120 && !plinko.isMergeStarted; i++) host.Step(Frame);
        if (!plinko.isMergeStarted) throw new InvalidOperationException("the drop never reached the merge phase");
        // the earnings count up and the screens settle before the frames measured
        host.StepSeconds(8f, Frame);
    }

    [Benchmark]
    public void MergeFrame() => host.Step(Frame);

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
