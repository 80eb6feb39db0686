using Beltfire.Engine.Physics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using BenchmarkDotNet.Attributes;

namespace Beltfire.Bench;

/// <summary>
/// One 1/50 s step of the 3D physics with 100 kinematic projectiles (trigger spheres on kinematic
/// bodies, moved by code every step) flying down a track lined with 200 static trigger gates.
/// Target: at most 1 ms per step and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    public const int ProjectileCount = 100;
    public const int GateCount = 200;
    private const float TrackLength = 200f;

    private EngineHost host = null!;
    private PhysicsWorld3D world = null!;
    private readonly Transform[] projectiles = new Transform[ProjectileCount];

    private sealed class HitCounter : Behaviour
    {
        public int hits;

        protected internal override void OnTriggerEnter(Collider other) => hits++;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new HeadlessPlatform(1080, 1920), seed: 3);
        world = host.GetSystem<PhysicsWorld3D>();
        for (int i = 0; i < GateCount; i++)
        {
            var gate = new GameObject("Gate " + i);
            gate.transform.position = new Vector3((i % 3 - 1) * 2.5f, 1f, i * TrackLength / GateCount);
            var box = gate.AddComponent<BoxCollider>();
            box.size = new Vector3(2f, 2f, 0.2f);
            box.isTrigger = true;
        }
        for (int i = 0; i < ProjectileCount; i++)
        {
            var p = new GameObject("Projectile " + i);
            p.transform.position = new Vector3((i % 7 - 3) * 0.9f, 1f, i * TrackLength / ProjectileCount);
            var ball = p.AddComponent<SphereCollider>();
            ball.radius = 0.15f;
            ball.isTrigger = true;
            p.AddComponent<Rigidbody>().isKinematic = true;
            p.AddComponent<HitCounter>();
            projectiles[i] = p.transform;
        }
        for (int i = 0; i < 200; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        // each projectile flies 0.8 units per step (40 m/s); at the end of the track it goes back to
        // the start the way a pooled shot does, switched off and on, so it does not sweep the whole track
        foreach (var t in projectiles)
        {
            var p = t.position;
            if (p.Z + 0.8f < TrackLength)
            {
                t.position = p with { Z = p.Z + 0.8f };
                continue;
            }
            t.gameObject.SetActive(false);
            t.position = p with { Z = 0f };
            t.gameObject.SetActive(true);
        }
        world.Step(1f / 50f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
