using System.Collections;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using BenchmarkDotNet.Attributes;

namespace Beltfire.Bench;

/// <summary>
/// One engine frame with a busy scene: 10,000 running tweens (transform moves, rotations, scales,
/// punches and free float values, endless so they never finish) and 1,000 running routines.
/// Target: at most 1 ms per frame on one core and nothing allocated in a steady frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    public const int TweenCount = 10_000;
    public const int RoutineCount = 1_000;

    private EngineHost host = null!;
    private readonly float[] values = new float[TweenCount];

    private sealed class RoutineOwner : Behaviour
    {
        public static IEnumerator Tick()
        {
            while (true) yield return null;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new HeadlessPlatform(1080, 1920), seed: 7);
        var parent = new GameObject("Track").transform;
        for (int i = 0; i < TweenCount; i++)
        {
            var t = new GameObject("T" + i, i % 2 == 0 ? parent : null).transform;
            t.position = new Vector3(i % 100, i / 100, 0f);
            TweenHandle h = (i % 5) switch
            {
                0 => t.TweenMove(t.position + new Vector3(0f, 0f, 10f), 1f).SetEase(Ease.Linear),
                1 => t.TweenRotate(new Vector3(0f, 0f, -360f), 1f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear),
                2 => t.TweenScale(2f, 0.7f).SetEase(Ease.InOutSine),
                3 => t.TweenLocalMoveY(3f, 0.9f),
                _ => FloatTween(i),
            };
            h.SetLoops(-1, LoopType.Yoyo);
        }
        var owners = new GameObject("Routines");
        for (int i = 0; i < RoutineCount; i++)
        {
            var owner = i % 10 == 0 ? owners.AddComponent<RoutineOwner>() : owners.GetComponent<RoutineOwner>()!;
            owner.StartCoroutine(RoutineOwner.Tick());
        }
        // settle: every tween has started, lists and pools have their size
        for (int i = 0; i < 120; i++) host.Step(1f / 60f);
    }

    private TweenHandle FloatTween(int i) => Tween.To(() => values[i], v => values[i] = v, 1f, 0.8f);

    [Benchmark]
    public void Frame() => host.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
