/*
 * Checks the tween-based effects on transforms and on a skinned mesh renderer by running them on a
 * headless host. Each test starts an effect, steps a known number of frames and reads the scale,
 * position or weight at that moment. Frames last a sixtieth of a second, so a time in seconds
 * times 60 gives the frame to look at. The returned tween handles show whether an effect is still
 * running or was cut short.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Game.Util;

namespace Beltfire.Game.Tests.Util;

public sealed class OrvikEffectsTests : IDisposable
{
    private const float Frame = 1 / 60f;
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Bounce_peaks_at_half_time_returns_at_full_time_and_hands_back_the_second_half()
    {
        // The scale of 3 differs from the start scale, which shows that the bounce overwrites it
        // at once. The whole bounce takes 0.4 s or 24 frames, so the peak of 1.2 falls on frame
        // 12, and the returned tween waits 0.2 s for the first half.
        var t = new GameObject("o").transform;
        t.localScale = new Vector3(3f);
        var second = t.ZX_Bounce(Vector3.One, 0.4f, 1.2f);
        Assert.Equal(Vector3.One, t.localScale); // set at once
        Assert.Equal(0.2f, second.delay);
        host.StepFrames(12);
        Assert.Equal(new Vector3(1.2f), t.localScale);
        host.StepFrames(12);
        Assert.Equal(Vector3.One, t.localScale);
        Assert.False(second.IsActive());
    }

    [Fact]
    public void A_second_bounce_cuts_the_first_and_restarts_from_the_start_scale()
    {
        var t = new GameObject("o").transform;
        var first = t.ZX_Bounce(Vector3.One, 0.4f, 1.2f);
        // After 18 frames, 0.3 s, the first bounce is already on its way back. The second call
        // must stop that half too, or two tweens would write the same scale.
        host.StepFrames(18);
        t.ZX_Bounce(Vector3.One, 0.4f, 1.5f);
        Assert.False(first.IsActive());
        Assert.Equal(Vector3.One, t.localScale);
        host.StepFrames(12);
        Assert.Equal(new Vector3(1.5f), t.localScale);
        host.StepFrames(12);
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Scale_to_zero_ends_near_zero_and_destroys_only_when_asked(bool yOnly, bool destroy)
    {
        var go = new GameObject("o");
        go.transform.localScale = new Vector3(2f);
        if (yOnly) go.transform.ZX_ScaleToZeroY(0.4f, destroy, false);
        else go.transform.ZX_ScaleToZero(0.4f, destroy, false);
        host.StepFrames(24);
        // The scale ends at 0.001 and not at exactly zero. The Y-only form leaves X and Z at 2.
        var expected = yOnly ? new Vector3(2f, 0.001f, 2f) : new Vector3(0.001f);
        Assert.Equal(expected, go.transform.localScale);
        // The object is still read at the end of the tween, so its destruction is checked one
        // frame later.
        host.Step(Frame);
        Assert.Equal(!destroy, go.IsAlive());
    }

    [Fact]
    public void Scale_to_zero_kills_earlier_tweens_only_when_asked()
    {
        var t = new GameObject("o").transform;
        t.TweenMoveX(10f, 1f);
        // The last argument decides whether tweens already on the transform are killed. Left
        // false, the move reaches 10 after its 60 frames; set true, it is stopped before its first
        // frame and X stays 0.
        t.ZX_ScaleToZero(0.5f, false, false);
        host.StepFrames(60);
        Assert.Equal(10f, t.position.X); // the move went on

        var u = new GameObject("u").transform;
        u.TweenMoveX(10f, 1f);
        u.ZX_ScaleToZero(0.5f, false, true);
        host.StepFrames(60);
        Assert.Equal(0f, u.position.X);
        Assert.Equal(new Vector3(0.001f), u.localScale);
    }

    [Fact]
    public void Move_up_and_down_goes_up_relatively_then_down_to_an_absolute_height()
    {
        var t = new GameObject("o").transform;
        t.position = new Vector3(0f, 2f, 0f);
        // The 3 is added to the starting height of 2, giving 5 after 30 frames, while the -1 is
        // the final height itself. Were it relative too, the object would end at 4.
        t.ZX_MoveUpAndMoveDown(3f, -1f, 0.5f, 0.25f);
        host.StepFrames(30);
        Assert.Equal(5f, t.position.Y);
        host.StepFrames(16); // the down move joins a frame after the up move ends
        Assert.Equal(-1f, t.position.Y);
    }

    [Fact]
    public void Blend_shape_weight_tweens_from_its_current_value_and_dies_with_the_renderer()
    {
        var renderer = new GameObject("bullet").AddComponent<SkinnedMeshRenderer>();
        renderer.SetBlendShapeWeight(1, 20f);
        // Linear easing makes the halfway value easy to work out: 20 + (100 - 20) * 15 / 30 = 60.
        // The tween belongs to the renderer, so destroying its object must end it.
        var h = renderer.ZX_SetBlendShapeWeight(1, 100f, 0.5f).SetEase(Ease.Linear);
        host.StepFrames(15);
        Assert.Equal(60f, renderer.GetBlendShapeWeight(1), 3);
        Assert.Equal(0f, renderer.GetBlendShapeWeight(0));
        Assert.True(Tween.IsTweening(renderer));
        Object.Destroy(renderer.gameObject);
        host.StepFrames(2);
        Assert.False(h.IsActive());
    }
}
