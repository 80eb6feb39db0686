using BenchmarkDotNet.Attributes;

namespace Beltfire.Bench;

/// <summary>
/// One frame of a run with 8 belts at fire rate 20 on an open track: shots leave the pools, spin
/// and trail to their range and go back, the belts feed on every shot and swing. After the first
/// shots of the run firing must allocate nothing (the quick runner prints bytes per frame).
/// </summary>
[MemoryDiagnoser]
public class RunnerFiringBenchmarks
{
    private RunnerBenchmarkScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new RunnerBenchmarkScene("");
        // the first shots fill the pool and the first feed animation rents its bone moves
        for (int i = 0; i < 240; i++) scene.Step();
    }

    [Benchmark]
    public void Frame() => scene.Step();

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();
}
