/*
 * Checks how a target that counts hits shows them through its fill bar, its number and a pulse of
 * its scale. Target builds such an object by hand on a headless host, and the tests then call
 * Stack directly, without shots or physics. Bar and scale move by tween, so a test steps the host
 * for the length of the movement before it reads them.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Runner;

namespace Beltfire.Game.Tests.Runner;

public sealed class StackableControllerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Everything is set while the root is inactive, because the target hides unused parts and
    /// notes its scale when it starts. The scale of 2 therefore has to be in place before
    /// SetActive(true), and the one step lets the start run.
    /// </summary>
    private StackableController Target(bool bar, bool text, float max = 5f)
    {
        var root = new GameObject("Target");
        root.SetActive(false);
        var target = root.AddComponent<StackableController>();
        target.maxStackCount = max;
        target.isSliderActive = bar;
        target.isTextActive = text;
        var barCanvas = UIFactory.CreateCanvas("Bar", RenderMode.WorldSpace);
        barCanvas.transform.SetParent(root.transform, false);
        target.sliderParent = barCanvas.transform;
        target.slider = barCanvas.transform.CreateImage("Fill", null, Color.white, new Vector2(0.5f, 0.5f), new Vector2(1f, 0.2f));
        target.slider.fillAmount = 0f;
        var textCanvas = UIFactory.CreateCanvas("Count", RenderMode.WorldSpace);
        textCanvas.transform.SetParent(root.transform, false);
        target.textParent = textCanvas.transform;
        target.text = textCanvas.transform.CreateText("Text", "0", 0.5f, Color.white, new Vector2(0.5f, 0.5f), new Vector2(1f, 0.5f));
        root.transform.localScale = new Vector3(2f, 2f, 2f);
        root.SetActive(true);
        host.Step(Frame);
        return target;
    }

    [Fact]
    public void Each_hit_fills_a_fifth_over_a_quarter_second_and_the_bar_goes_when_exactly_full_after_which_hits_change_nothing()
    {
        var target = Target(bar: true, text: true);
        for (int hit = 1; hit <= 5; hit++)
        {
            target.Stack(1f);
            // Two frames more than the quarter second make sure the tween has ended. Each hit then
            // stands at 1 / 5 = 0.2 more.
            host.StepSeconds(0.25f + 2 * Frame, Frame);
            Assert.Equal(hit * 0.2f, target.slider.fillAmount, 4);
            Assert.Equal(hit.ToString(System.Globalization.CultureInfo.CurrentCulture), target.text.text);
            Assert.Equal(hit < 5, target.sliderParent.gameObject.activeSelf);
        }
        target.Stack(1f);
        host.StepSeconds(0.3f, Frame);
        Assert.Equal(5f, target.currentStackCount);
        Assert.Equal("5", target.text.text);
    }

    [Fact]
    public void A_hit_pulses_the_scale_from_the_scale_at_start_and_back()
    {
        var target = Target(bar: false, text: false);
        target.Stack(1f);
        host.StepSeconds(0.1f, Frame);
        // A tenth of a second in, the pulse is under way. At 0.3 seconds it must be back at 2, the
        // scale at start, and not at 1.
        Assert.True(target.transform.localScale.X > 2.05f);
        host.StepSeconds(0.2f, Frame);
        Assert.Equal(new Vector3(2f, 2f, 2f), target.transform.localScale);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Parts_not_in_use_are_hidden_at_start_and_left_alone(bool bar, bool text)
    {
        var target = Target(bar, text);
        Assert.Equal(bar, target.sliderParent.gameObject.activeSelf);
        Assert.Equal(text, target.textParent.gameObject.activeSelf);
        target.Stack(2f);
        host.StepSeconds(0.3f, Frame);
        // Two of five give 0.4 and "2". A part not in use keeps the 0 it was built with, although
        // the count itself rises.
        Assert.Equal(bar ? 0.4f : 0f, target.slider.fillAmount, 4);
        Assert.Equal(text ? "2" : "0", target.text.text);
    }

    [Fact]
    public void The_last_hit_may_end_above_the_maximum_and_the_full_bar_still_goes()
    {
        var target = Target(bar: true, text: true, max: 3f);
        // The two hits come without a frame between them, so the second arrives while the bar is
        // still filling for the first. The count becomes 2 + 2 = 4 of 3 and is not cut back.
        target.Stack(2f);
        target.Stack(2f);
        host.StepSeconds(0.4f, Frame);
        Assert.Equal(4f, target.currentStackCount);
        // the share asked is above 1; the fill stops at exactly 1
        Assert.Equal(1f, target.slider.fillAmount);
        Assert.False(target.sliderParent.gameObject.activeSelf);
        // With the maximum passed, a further hit no longer counts.
        target.Stack(1f);
        Assert.Equal(4f, target.currentStackCount);
    }
}
