using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.UI;
using BenchmarkDotNet.Attributes;

namespace Beltfire.Bench;

/// <summary>
/// A full screen of user interface on a 540 × 960 window: a top bar, twelve upgrade-style buttons
/// with labels, prices with inline coin sprites and radial timers, a wrapped information text and
/// a faded overlay. Measures the engine frame (pointer routing, state tints) plus filling the draw
/// list. Target: well under 1 ms and nothing allocated in a steady frame.
/// </summary>
[MemoryDiagnoser]
public class UIBenchmarks
{
    private EngineHost host = null!;
    private HeadlessPlatform platform = null!;
    private readonly UIDrawList list = new();
    private float t;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.Create(out platform, 540, 960, seed: 3);
        host.RethrowExceptions = false;
        var tex = new Texture2D(64, 64);
        var panel = Sprite.Create(tex, 100f, new Vector4(16, 16, 16, 16));
        var coin = Sprite.Create(tex);
        TextSpriteSheet.defaultSheet = new TextSpriteSheet(new[] { coin, coin, coin, coin });

        var canvas = UIFactory.CreateCanvas("Screen");
        var top = canvas.transform.CreateChild("top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 160), Vector2.Zero, new Vector2(0.5f, 1));
        top.gameObject.AddComponent<Image>().sprite = panel;
        top.transform.CreateText("coins", "<sprite index=3 tint> 12.5K", 56, Color.white, Anchors.MiddleLeft, new Vector2(400, 100), new Vector2(220, 0));
        top.transform.CreateText("level", "Level 7", 56, Color.white, Anchors.Center, new Vector2(300, 100));
        top.transform.CreateButton("settings", panel, Color.white, Anchors.MiddleRight, new Vector2(120, 120), new Vector2(-80, 0));

        for (int i = 0; i < 12; i++)
        {
            var pos = new Vector2(-360 + (i % 4) * 240, -300 + (i / 4) * 320);
            var b = canvas.transform.CreateButton("upgrade" + i, panel, Color.white, Anchors.Center, new Vector2(220, 300), pos, label: "RANGE", fontSize: 40);
            b.transform.CreateText("level", "LEVEL " + (i + 1), 32, Color.white, Anchors.TopCenter, new Vector2(200, 50), new Vector2(0, -30));
            b.transform.CreateText("price", "<sprite index=3 tint> <color=#FFE066>" + (150 + i * 50) + "</color>", 36, Color.white, Anchors.BottomCenter, new Vector2(200, 50), new Vector2(0, 30));
            var timer = b.transform.CreateImage("timer", null, new Color(1, 1, 1, 0.3f), Anchors.Center, new Vector2(80, 80));
            timer.type = ImageType.Filled;
            timer.fillMethod = FillMethod.Radial360;
            timer.fillAmount = 0.1f + i * 0.07f;
        }

        var info = canvas.transform.CreateText("info", "Merge bags to get a level 2 bag! Drag one bag onto another of the same level.", 48, Color.white, Anchors.BottomCenter, new Vector2(900, 300), new Vector2(0, 200));
        info.effectStyle = TextEffectStyle.Shadow;
        var overlay = canvas.transform.CreateStretched("overlay").gameObject.AddComponent<CanvasGroup>();
        overlay.alpha = 0.5f;
        overlay.transform.CreateImage("dim", null, Color.black, Anchors.Center, new Vector2(1080, 400));

        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        // the pointer wanders over the buttons so hover and hit testing do real work
        t += 1f / 60f;
        platform.PointerMove(270 + 200 * MathF.Sin(t), 480 + 300 * MathF.Cos(t * 0.7f));
        host.Step(1f / 60f);
        UIRenderer.Collect(host, list);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
