using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.Scene;
using BenchmarkDotNet.Attributes;

namespace Beltfire.Bench;

/// <summary>
/// The engine side of rendering in a busy frame: 500 registered mesh renderers, 50 moving trails
/// and 20 looping particle bursts of 30, stepped headless (trail sampling and particle simulation
/// after LateUpdate). The window's own cost is measured by the desktop's <c>--bench</c> on the
/// "Render Stress" scene. Target: well under 1 ms and nothing allocated in a steady frame.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private EngineHost host = null!;
    private readonly List<Transform> movers = new();
    private float t;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.Create(540, 960, seed: 5);
        var material = new Material("Bench");
        for (int i = 0; i < 500; i++)
            PrimitiveMesh.CreateObject(PrimitiveType.RoundedCube, "m" + i, null, material).transform.position = new Vector3(i % 20, 0f, i / 20);
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("trail" + i);
            var trail = go.AddComponent<TrailRenderer>();
            trail.time = 0.5f;
            trail.minVertexDistance = 0.05f;
            movers.Add(go.transform);
        }
        for (int i = 0; i < 20; i++)
        {
            var fx = new GameObject("fx" + i).AddComponent<ParticleEffect>();
            fx.burstCount = 30;
            fx.bursts = int.MaxValue;
            fx.burstInterval = 0.25f;
            fx.minLifetime = fx.maxLifetime = 0.8f;
        }
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        t += 1f / 60f;
        for (int i = 0; i < movers.Count; i++) movers[i].position = new Vector3(MathF.Cos(t * 3f + i), 1f, MathF.Sin(t * 3f + i) + i);
        host.Step(1f / 60f);
    }

    /// <summary>One anti-aliased shape on a fresh 128-pixel raster: the unit of start-up cost of the textures drawn in code.</summary>
    [Benchmark]
    public void PaintCircle128() => new Raster(128, 128).Fill(p => Sdf.Circle(p, new Vector2(64f), 40f), Color.white);
}
