using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;

namespace Beltfire.Bench;

/// <summary>
/// One frame of a run with 8 belts at fire rate 20 on a track lined with bullet boxes, belt gates
/// and stackable targets (the shots hit, boxes shed bullets that fly to the bar, gates shake and
/// level up), game and physics updates together. Target: at most 2 ms median on one core.
/// In quick mode run 3600 iterations: 60 s of game time.
/// </summary>
[MemoryDiagnoser]
public class RunnerBenchmarks : ISampleFilter
{
    private RunnerBenchmarkScene scene = null!;

    /// <summary>A bullet box, a four-belt gate and a target every 30 units, left, centre and right in turn.</summary>
    public static string LinedTrack()
    {
        var s = new StringBuilder();
        for (float d = 30f; d < RunnerBenchmarkScene.TrackLength - 60f; d += 30f)
        {
            float x = ((int)(d / 30f) % 3 - 1) * 1.5f;
            if (s.Length > 0) s.Append(',');
            s.Append(CultureInfo.InvariantCulture, $$"""
                { "kind": "bulletBox", "distance": {{d}}, "x": {{x}}, "settings": { "bullets": 34 } },
                { "kind": "beltGate", "distance": {{d + 10f}}, "x": {{-x}}, "settings": { "belts": 4, "levels": 20, "firstLevelCost": 5, "costGrowth": 5 } },
                { "kind": "stackable", "distance": {{d + 20f}}, "x": {{x * 0.5f}}, "settings": { "maxStacks": 200, "showBar": true, "showCount": true } }
                """);
        }
        return s.ToString();
    }

    [GlobalSetup]
    public void Setup() => scene = new RunnerBenchmarkScene(LinedTrack());

    public bool NextCallCounts => scene.Steady;

    [Benchmark]
    public void Frame() => scene.Step();

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();
}
