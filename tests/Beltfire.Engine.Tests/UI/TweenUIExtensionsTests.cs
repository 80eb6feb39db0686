/*
 * Runs fill, fade and position tweens on UI components by stepping a headless host a set number of
 * frames. It checks that each lands on its end value without tolerance, then that a running tween
 * can be stopped through the component it drives.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;

namespace Beltfire.Engine.Tests.UI;

public sealed class TweenUIExtensionsTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();
    private readonly Canvas canvas;

    public TweenUIExtensionsTests() => canvas = UIFactory.CreateCanvas("UI");

    public void Dispose() => host.Dispose();

    [Fact]
    public void Ui_tweens_reach_their_end_exactly_and_are_killed_through_their_component()
    {
        var bar = canvas.transform.CreateImage("bar", null, Color.white, Anchors.Center, new Vector2(100, 10));
        bar.type = ImageType.Filled;
        bar.fillAmount = 0f;
        var backdrop = canvas.transform.CreateImage("backdrop", null, new Color(0, 0, 0, 0), Anchors.Center, new Vector2(10, 10));
        var label = canvas.transform.CreateChild("label", Anchors.Center, new Vector2(10, 10), new Vector2(5, 5));

        bar.TweenFillAmount(0.5f, 0.25f).SetEase(Ease.Linear);
        backdrop.TweenFade(0.9f, 1f);
        label.TweenAnchorPosY(100f, 0.5f).SetRelative();

        host.StepFrames(15); // 0.25 s
        Assert.Equal(0.5f, bar.fillAmount);
        // Together with the first 15 this makes 60 frames, one second, enough for the longest
        // tween. The relative move adds 100 to the starting y of 5, giving 105.
        host.StepFrames(45);
        Assert.Equal(0.9f, backdrop.color.a);
        Assert.Equal(new Color(0, 0, 0, 0.9f), backdrop.color);
        Assert.Equal(new Vector2(5, 105), label.anchoredPosition);

        bar.TweenFillAmount(1f, 1f);
        host.StepFrames(10);
        float mid = bar.fillAmount;
        Assert.InRange(mid, 0.5f, 1f);
        // Kill returns how many tweens it stopped: the bar's finished first tween no longer
        // counts.
        Assert.Equal(1, Tween.Kill(bar));
        host.StepFrames(60);
        Assert.Equal(mid, bar.fillAmount);
    }
}
