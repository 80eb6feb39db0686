/*
 * Checks the tween shortcuts on transforms and materials by running them on a headless host and
 * reading the property after a known number of frames. Durations are picked so that they divide
 * into 1/60 s frames, which makes the midpoint and the end fall on a frame. Midpoints show the
 * path taken and are compared with a tolerance; many end values are compared exactly. Most tests
 * set a linear ease where the midpoint matters, since only then is half the time also half the
 * way.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using static Beltfire.Tests.NearAssert;

namespace Beltfire.Engine.Tests.Tweening;

public sealed class TransformTweenTests : IDisposable
{
    private const float Frame = 1 / 60f;
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Relative_moves_add_to_the_start_and_single_axis_moves_keep_the_other_axes()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(0f, 10f, 0f);
        var t = new GameObject("c", parent).transform;
        t.localPosition = new Vector3(1f, 2f, 3f);
        // Relative means the 2 is added to the start: local y goes from 2 to 4 over 30 frames.
        t.TweenLocalMoveY(2f, 0.5f).SetRelative();
        host.StepFrames(30);
        Assert.Equal(new Vector3(1f, 4f, 3f), t.localPosition);

        t.TweenMoveY(0f, 0.5f); // world Y, absolute
        host.StepFrames(30);
        Assert.Equal(new Vector3(1f, 0f, 3f), t.position);

        // World y 0 under a parent at y 10 is local y -10, so adding 1 to each axis gives (2, -9,
        // 4).
        t.TweenLocalMove(new Vector3(1f, 1f, 1f), 0.5f).SetRelative();
        host.StepFrames(30);
        AssertNear(new Vector3(2f, -9f, 4f), t.localPosition);
    }

    [Fact]
    public void Scale_tweens_whole_and_single_axis()
    {
        var t = new GameObject("o").transform;
        t.localScale = new Vector3(2f, 3f, 4f);
        t.TweenScaleY(0.001f, 0.4f);
        host.StepFrames(24);
        Assert.Equal(new Vector3(2f, 0.001f, 4f), t.localScale);
        // A single number is the target for the three axes alike, even though they start out
        // uneven here.
        t.TweenScale(0.001f, 0.4f);
        host.StepFrames(24);
        Assert.Equal(new Vector3(0.001f), t.localScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Jump_peaks_at_its_power_halfway_and_lands_exactly(bool local)
    {
        var parent = new GameObject("p").transform;
        // The raised parent makes local and world positions differ by 5, so a jump that mixed up
        // the two spaces would miss the expected points.
        parent.position = new Vector3(0f, 5f, 0f);
        var t = new GameObject("c", parent).transform;
        var start = new Vector3(0f, 1f, 0f);
        var end = new Vector3(4f, 1f, 2f);
        if (local) t.localPosition = start;
        else t.position = start;
        var h = local
            ? t.TweenLocalJump(end, 3f, 1, 1f).SetEase(Ease.Linear)
            : t.TweenJump(end, 3f, 1, 1f).SetEase(Ease.Linear);
        host.StepFrames(30);
        var mid = local ? t.localPosition : t.position;
        // Halfway along the straight line is (2, 1, 1); the jump power of 3 on top gives y 4.
        AssertNear(new Vector3(2f, 4f, 1f), mid);
        host.StepFrames(30);
        Assert.False(h.IsActive());
        Assert.Equal(end, local ? t.localPosition : t.position);
    }

    [Fact]
    public void Several_jumps_touch_down_between_arcs()
    {
        var t = new GameObject("o").transform;
        t.TweenJump(new Vector3(0f, 0f, 6f), 2f, 3, 1.5f).SetEase(Ease.Linear);
        host.StepFrames(30); // the end of the first of three arcs
        AssertNear(new Vector3(0f, 0f, 2f), t.position);
        // Each arc lasts 0.5 s and covers 2 units of z. Frame 45 is the middle of the second arc:
        // z 3 at the full height of 2.
        host.StepFrames(15);
        AssertNear(new Vector3(0f, 2f, 3f), t.position);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(10, 0.5f)]
    [InlineData(0, 0f)]
    public void Punch_scale_swings_around_the_start_and_returns_to_it(int vibrato, float elasticity)
    {
        var t = new GameObject("o").transform;
        t.localScale = new Vector3(2f);
        var h = t.TweenPunchScale(new Vector3(0.5f), 1f, vibrato, elasticity).SetEase(Ease.Linear);
        float max = float.MinValue, min = float.MaxValue;
        // Only 59 of the 60 frames are sampled, so the extremes come from the running punch; the
        // last frame is stepped below to check the exact return.
        for (int i = 0; i < 59; i++)
        {
            host.Step(Frame);
            max = MathF.Max(max, t.localScale.X);
            min = MathF.Min(min, t.localScale.X);
        }
        Assert.True(max > 2.2f, $"peak {max}");
        // With elasticity the scale must also dip below its start of 2; with none it may only
        // swing outward, apart from a small rounding margin.
        if (elasticity > 0f) Assert.True(min < 2f, $"no swing back past the start: {min}");
        else Assert.True(min >= 2f - 1e-5f, $"elasticity 0 went below the start: {min}");
        host.Step(Frame);
        Assert.False(h.IsActive());
        Assert.Equal(new Vector3(2f), t.localScale);
    }

    [Fact]
    public void Punch_rotation_and_shake_end_on_their_start()
    {
        var t = new GameObject("o").transform;
        t.localPosition = new Vector3(1f, 2f, 3f);
        t.localRotation = QuaternionUtil.Euler(10f, 20f, 30f);
        var start = t.localRotation;
        // The punch works on the rotation and the shake on the position, so both can run on one
        // transform at the same time.
        t.TweenPunchRotation(new Vector3(0f, 0f, 30f), 0.5f, 3);
        t.TweenShakePosition(0.5f, 0.5f, 8);
        // Halfway through, both values must be off their start; otherwise a tween that never moved
        // anything would pass the end checks.
        host.StepFrames(15);
        Assert.NotEqual(new Vector3(1f, 2f, 3f), t.localPosition);
        Assert.True(QuaternionUtil.Angle(start, t.localRotation) > 1f);
        host.StepFrames(15);
        Assert.Equal(new Vector3(1f, 2f, 3f), t.localPosition);
        AssertNear(start, t.localRotation, 1e-3f);
    }

    [Fact]
    public void Fast_rotation_takes_the_shortest_way_and_ends_exactly_on_the_target()
    {
        var t = new GameObject("o").transform;
        t.eulerAngles = new Vector3(0f, 0f, 350f);
        // From 350° to 10° the short way is 20° forward, so half the time lands on 0°.
        t.TweenRotate(new Vector3(0f, 0f, 10f), 1f).SetEase(Ease.Linear);
        host.StepFrames(30);
        AssertNear(Quaternion.Identity, t.rotation); // through 0, not round through 180
        host.StepFrames(30);
        AssertNear(QuaternionUtil.Euler(0f, 0f, 10f), t.rotation, 1e-3f);

        // The second tween starts from the 10° turn about z left by the first and must still end
        // exactly on its own target.
        t.TweenRotate(new Vector3(-5f, 0f, 0f), 0.2f);
        host.StepFrames(12);
        Assert.Equal(QuaternionUtil.Euler(-5f, 0f, 0f), t.rotation);
    }

    [Fact]
    public void Beyond_360_relative_spin_turns_the_full_amount_and_yoyos_back()
    {
        // A full turn ends on the rotation it began with, so only the points in between can show
        // that it really turned.
        var t = new GameObject("o").transform;
        var h = t.TweenRotate(new Vector3(0f, 0f, -360f), 1f, RotateMode.FastBeyond360)
            .SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        host.StepFrames(15);
        AssertNear(QuaternionUtil.Euler(0f, 0f, -90f), t.rotation);
        // At -180° the expected 180° is the same rotation.
        host.StepFrames(15);
        AssertNear(QuaternionUtil.Euler(0f, 0f, 180f), t.rotation);
        host.StepFrames(45); // past the loop end and a quarter of the way back, at -270°
        AssertNear(QuaternionUtil.Euler(0f, 0f, 90f), t.rotation);
        Assert.True(h.IsActive());
    }

    [Fact]
    public void Relative_fast_rotation_also_turns_by_the_full_amount()
    {
        var t = new GameObject("o").transform;
        // No rotate mode is given here, yet the relative 360° must not shrink to nothing: halfway
        // it has to stand at 180°.
        t.TweenRotate(new Vector3(0f, 0f, 360f), 1f).SetRelative().SetEase(Ease.Linear);
        host.StepFrames(30);
        AssertNear(QuaternionUtil.Euler(0f, 0f, 180f), t.rotation);
    }

    [Fact]
    public void World_axis_add_turns_about_the_world_axes_and_local_axis_add_about_its_own()
    {
        // The starting tilt keeps the world x axis and the object's own x axis apart; without it
        // both modes would give the same result.
        var tilt = QuaternionUtil.Euler(0f, 90f, 0f);
        var world = new GameObject("w").transform;
        var own = new GameObject("l").transform;
        world.rotation = own.rotation = tilt;
        world.TweenRotate(new Vector3(-270f, 0f, 0f), 1f, RotateMode.WorldAxisAdd).SetEase(Ease.Linear);
        own.TweenRotate(new Vector3(-270f, 0f, 0f), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);
        host.StepFrames(30);
        // halfway through a 270° turn is 135°: beyond the shortest way to the end (90°)
        AssertNear(QuaternionUtil.AngleAxis(-135f, Vector3.UnitX) * tilt, world.rotation);
        // The order of the product is the difference: the added turn stands left of the tilt for
        // world axes and right of it for the object's own axes.
        AssertNear(tilt * QuaternionUtil.AngleAxis(-135f, Vector3.UnitX), own.rotation);
        host.StepFrames(30);
        AssertNear(QuaternionUtil.AngleAxis(-270f, Vector3.UnitX) * tilt, world.rotation);
        AssertNear(tilt * QuaternionUtil.AngleAxis(-270f, Vector3.UnitX), own.rotation);
    }

    [Fact]
    public void Local_rotation_tween_leaves_the_parent_alone()
    {
        var parent = new GameObject("p").transform;
        parent.rotation = QuaternionUtil.Euler(0f, 45f, 0f);
        var t = new GameObject("c", parent).transform;
        // The duration is shorter than one frame, so a single step already finishes the tween.
        t.TweenLocalRotate(new Vector3(50f, 220f, 0f), 0.01f);
        host.Step(Frame);
        AssertNear(QuaternionUtil.Euler(50f, 220f, 0f), t.localRotation, 1e-3f);
        AssertNear(QuaternionUtil.Euler(0f, 45f, 0f), parent.rotation, 1e-3f);
    }

    [Fact]
    public void Quaternion_rotation_goes_the_shortest_way()
    {
        var t = new GameObject("o").transform;
        var end = QuaternionUtil.Euler(0f, 170f, 0f);
        t.TweenRotateQuaternion(end, 1f).SetEase(Ease.Linear);
        host.StepFrames(30);
        // Half of the 170° turn is 85°; going the other way round would pass through -95°.
        AssertNear(QuaternionUtil.Euler(0f, 85f, 0f), t.rotation);
        host.StepFrames(30);
        Assert.Equal(end, t.rotation);
    }

    [Fact]
    public void Material_colour_fade_and_offset_tweens_target_the_material()
    {
        var m = new Material { color = new Color(0f, 1f, 0f, 1f) };
        var grey = new Color(0.7921569f, 0.7921569f, 0.7921569f, 1f);
        m.TweenColor(grey, 0.3f);
        host.StepFrames(18);
        Assert.Equal(grey, m.color);
        // The fade runs from alpha 1 to 0.2, so 15 of its 30 frames bring it to 0.6.
        m.TweenFade(0.2f, 0.5f).SetEase(Ease.Linear);
        m.TweenTextureOffset(new Vector2(0f, -1f), 0.5f);
        host.StepFrames(15);
        Assert.Equal(0.6f, m.color.a, 4);
        // The count is two, the fade and the offset; the colour tween has already finished and is
        // no longer filed under the material.
        Assert.Equal(2, Tween.Kill(m));
        // These frames would have completed the fade, so an alpha still at 0.6 proves the kill.
        // Red still has the tweened grey, untouched by the fade.
        host.StepFrames(30);
        Assert.Equal(0.6f, m.color.a, 4);
        Assert.Equal(grey.r, m.color.r);
    }
}
