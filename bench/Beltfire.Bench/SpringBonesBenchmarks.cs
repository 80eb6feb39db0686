using Beltfire.Engine.Animation;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using BenchmarkDotNet.Attributes;

namespace Beltfire.Bench;

/// <summary>
/// One engine frame with 16 belt chains of 12 bones each hanging from a gun that steers from side
/// to side, so every chain swings. The 60 fps frame takes two fixed steps of every chain; the 20 fps
/// frame takes six. Target: a small share of the frame (well under 1 ms at 60 fps) and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class SpringBonesBenchmarks
{
    public const int ChainCount = 16;
    public const int BonesPerChain = 12;

    private EngineHost host = null!;

    private sealed class Steer : Behaviour
    {
        protected internal override void Update()
            => transform.localPosition = new Vector3(MathF.Sin((float)EngineHost.Current.Time.time * 3f) * 2f, 0f, 0f);
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new HeadlessPlatform(1080, 1920), seed: 7);
        var gun = new GameObject("Gun");
        gun.AddComponent<Steer>();
        for (int c = 0; c < ChainCount; c++)
        {
            var belt = new GameObject("Belt " + c, gun.transform).transform;
            belt.localPosition = new Vector3(c * 0.1f, 0f, 0f);
            var parent = belt;
            for (int b = 0; b < BonesPerChain; b++)
            {
                var bone = new GameObject("c" + b, parent).transform;
                bone.localPosition = new Vector3(0f, -0.12f, 0f);
                parent = bone;
            }
            var chain = belt.gameObject.AddComponent<SpringBoneChain>();
            chain.root = belt.GetChild(0);
        }
        for (int i = 0; i < 120; i++) host.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame60() => host.Step(1f / 60f);

    [Benchmark]
    public void Frame20() => host.Step(1f / 20f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
