/*
 * Steps a headless engine in fixed frames and checks which virtual camera a CameraBrain shows, and
 * how it moves the real camera there by cut, blend or orbit. Tests build the scene with
 * MakeMainCamera and MakeVirtual, change priorities or targets, step the host, then compare the
 * camera's transform with the pose worked out by hand. Nothing moves between steps, so a change
 * and the step after it form one frame. Scene objects belong to the current host, which therefore
 * has to exist before they are made.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using static Beltfire.Tests.NearAssert;

namespace Beltfire.Engine.Tests.Rendering;

/// <summary>
/// xUnit makes a new instance for each test case, so the host and the objects in it are fresh every
/// time and Dispose ends them with the case.
/// </summary>
public sealed class CameraBrainTests : IDisposable
{
    /// <summary>
    /// Sixty steps make one second, so with a blend time of 1 a frame count reads directly as
    /// sixtieths of the blend.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>Moves its object along +x in Update, like the gun steering or riding the track.</summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 velocity;

        protected internal override void Update() => transform.position += velocity * EngineHost.Current.Time.deltaTime;
    }

    /// <summary>Moves its object in LateUpdate: the brain must still see this frame's position.</summary>
    private sealed class LateMover : Behaviour
    {
        /// <summary>
        /// One whole unit per frame, whatever the frame length, so a brain that ran too early would
        /// be a full unit behind and far outside the test's tolerance.
        /// </summary>
        protected internal override void LateUpdate() => transform.position += new Vector3(1f, 0f, 0f);
    }

    /// <summary>
    /// The brain sits on the same object as the camera it drives. A blend time of 0 turns priority
    /// changes into cuts, which suits tests that only ask who wins.
    /// </summary>
    private static (Camera cam, CameraBrain brain) MakeMainCamera(float blend = 1f)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        var brain = go.AddComponent<CameraBrain>();
        brain.defaultBlendTime = blend;
        return (cam, brain);
    }

    /// <summary>
    /// The component is live as soon as it is added and the priority is written afterwards, so
    /// among equal priorities the camera made last counts as the latest.
    /// </summary>
    private static VirtualCamera MakeVirtual(string name, int priority, Vector3 position, Vector3 euler, float fov = 60f)
    {
        var v = new GameObject(name).AddComponent<VirtualCamera>();
        v.priority = priority;
        v.transform.position = position;
        v.transform.eulerAngles = euler;
        v.fieldOfView = fov;
        return v;
    }

    [Fact]
    public void The_highest_priority_camera_is_shown_from_the_first_frame_without_a_blend()
    {
        var (cam, brain) = MakeMainCamera();
        MakeVirtual("start", 5, new Vector3(0, 10, -10), new Vector3(30, 0, 0), 50f);
        var ingame = MakeVirtual("ingame", 11, new Vector3(2, 6, -8), new Vector3(20, 10, 0), 70f);

        host.Step(Dt);

        Assert.Same(ingame, brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending);
        AssertNear(ingame.transform.position, cam.transform.position, 1e-3f);
        AssertNear(ingame.transform.rotation, cam.transform.rotation);
        Assert.Equal(70f, cam.fieldOfView);
    }

    [Fact]
    public void A_priority_change_blends_ease_in_out_half_way_at_half_time_and_ends_exactly_on_the_new_camera()
    {
        var (cam, brain) = MakeMainCamera(blend: 1f);
        var start = MakeVirtual("start", 11, new Vector3(0, 10, -10), new Vector3(30, 0, 0), 40f);
        var ingame = MakeVirtual("ingame", 5, new Vector3(4, 2, 0), new Vector3(10, 90, 0), 80f);
        // The first camera shown is cut to, so these frames leave the brain resting on start with
        // no blend under way.
        host.StepFrames(3, Dt);
        AssertNear(start.transform.position, cam.transform.position, 1e-3f);

        // what the game controller does on run start
        start.priority = 5;
        // Both priorities change between two steps, so the brain meets a single switch from start
        // to ingame.
        ingame.priority = 11;
        host.StepFrames(6, Dt);
        Assert.True(brain.IsBlending);
        // ease in: after a tenth of the time it has covered less than a tenth of the way
        float early = Vector3.Distance(start.transform.position, cam.transform.position) / Vector3.Distance(start.transform.position, ingame.transform.position);
        // Six frames are 0.1 of the blend. A linear blend would give about 0.1 and fail; a
        // smoothstep curve, 3t² - 2t³, gives 0.028.
        Assert.InRange(early, 0.005f, 0.05f);

        // 6 + 24 = 30 frames, half of the one second blend. The frame that notices the switch
        // already counts, or the position would miss its tight tolerance.
        host.StepFrames(24, Dt);
        AssertNear(Vector3.Lerp(start.transform.position, ingame.transform.position, 0.5f), cam.transform.position, 2e-3f);
        AssertNear(Quaternion.Slerp(start.transform.rotation, ingame.transform.rotation, 0.5f), cam.transform.rotation, 0.2f);
        // Half way between 40 and 80 degrees.
        Assert.Equal(60f, cam.fieldOfView, 1);

        // That makes 61 frames, one more than the blend needs, so rounding in the summed time
        // cannot leave it unfinished.
        host.StepFrames(31, Dt);
        Assert.False(brain.IsBlending);
        // Compared without tolerance: once the blend is over the camera must hold the virtual
        // camera's own pose, not an interpolation that comes close to it.
        Assert.Equal(ingame.transform.position, cam.transform.position);
        Assert.Equal(ingame.transform.rotation, cam.transform.rotation);
        Assert.Equal(80f, cam.fieldOfView);
    }

    [Fact]
    public void A_change_during_a_blend_starts_a_new_blend_from_the_blended_pose()
    {
        var (cam, brain) = MakeMainCamera(blend: 1f);
        var a = MakeVirtual("a", 20, new Vector3(0, 0, 0), Vector3.Zero);
        var b = MakeVirtual("b", 0, new Vector3(10, 0, 0), Vector3.Zero);
        host.StepFrames(2, Dt);

        b.priority = 30;
        // Half of the blend from x = 0 to x = 10, hence the expected 5.
        host.StepFrames(30, Dt);
        var midway = cam.transform.position;
        AssertNear(new Vector3(5, 0, 0), midway, 2e-2f);

        a.priority = 40;
        host.Step(Dt);
        // no jump back toward a: the new blend leaves from where the camera was
        Assert.True(Vector3.Distance(midway, cam.transform.position) < 0.01f);
        Assert.Same(a, brain.ActiveVirtualCamera);
        // With the step above this is frame 30 of the new blend, which runs its full second from x
        // = 5 to x = 0, so half way is 2.5.
        host.StepFrames(29, Dt);
        AssertNear(new Vector3(2.5f, 0, 0), cam.transform.position, 2e-2f);
        host.StepFrames(31, Dt);
        Assert.Equal(a.transform.position, cam.transform.position);
    }

    /// <summary>A cut asked for in the frame of a change, or while a blend runs; the next change blends again.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cut_asked_for_this_frame_shows_the_new_camera_at_once_and_only_this_once(bool duringBlend)
    {
        var (cam, brain) = MakeMainCamera(blend: 1f);
        var a = MakeVirtual("a", 20, new Vector3(0, 0, 0), Vector3.Zero);
        var b = MakeVirtual("b", 0, new Vector3(10, 0, 0), new Vector3(0, 40, 0));
        host.StepFrames(2, Dt);
        b.priority = 30;
        // Without these frames the cut meets the priority change in the same frame; with them it
        // has to end a blend that is a sixth of the way through.
        if (duringBlend) host.StepFrames(10, Dt);
        // The request is made between steps and is used by the next one, so it has to come before
        // the Step that should cut.
        brain.CutThisFrame();
        host.Step(Dt);
        Assert.False(brain.IsBlending);
        Assert.Equal(b.transform.position, cam.transform.position);
        Assert.Equal(b.transform.rotation, cam.transform.rotation);

        // The cut was spent by the step before, so this change blends: after one frame the camera
        // has left b by about 0.008 of the 10 units, well under 0.05.
        a.priority = 40;
        host.Step(Dt);
        Assert.True(brain.IsBlending);
        Assert.True(Vector3.Distance(b.transform.position, cam.transform.position) < 0.05f);
    }

    [Fact]
    public void Ties_go_to_the_camera_enabled_or_changed_last()
    {
        var (_, brain) = MakeMainCamera(blend: 0f);
        var a = MakeVirtual("a", 10, Vector3.Zero, Vector3.Zero);
        var b = MakeVirtual("b", 10, Vector3.One, Vector3.Zero);
        host.Step(Dt);
        Assert.Same(b, brain.ActiveVirtualCamera);

        // The priority ends where it began, but writing a different value in between counts as a
        // change and makes a the latest of the two. No step is needed between the writes.
        a.priority = 9;
        a.priority = 10;
        host.Step(Dt);
        Assert.Same(a, brain.ActiveVirtualCamera);

        // Switching off and on again renews b's place in the same way, with its priority
        // untouched.
        b.enabled = false;
        b.enabled = true;
        host.Step(Dt);
        Assert.Same(b, brain.ActiveVirtualCamera);

        // a disabled camera never wins, whatever its priority
        a.priority = 99;
        // Switched off through its game object, not its enabled flag, so the object's state has to
        // count as well. With priority 99 a would otherwise win.
        a.gameObject.SetActive(false);
        host.Step(Dt);
        Assert.Same(b, brain.ActiveVirtualCamera);
    }

    /// <summary>
    /// World adds the offset unturned. TargetHeading turns it by the yaw only: 90° takes (0, 5,
    /// -10) to (-10, 5, 0), which from x = 10 lands on (0, 5, 0). Target applies the pitch too,
    /// ending near (3.84, 9.33, 0).
    /// </summary>
    public static TheoryData<VirtualCameraBinding, Vector3> Bindings => new()
    {
        // target at (10, 0, 0), turned 90° right and pitched 30° down; offset (0, 5, -10)
        { VirtualCameraBinding.World, new Vector3(10, 5, -10) },
        { VirtualCameraBinding.TargetHeading, new Vector3(0, 5, 0) },
        { VirtualCameraBinding.Target, new Vector3(10, 0, 0) + Vector3.Transform(new Vector3(0, 5, -10), QuaternionUtil.Euler(30, 90, 0)) },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void The_follow_offset_is_read_in_the_chosen_space_and_the_camera_aims_at_its_look_at_target(VirtualCameraBinding binding, Vector3 expected)
    {
        var (cam, _) = MakeMainCamera();
        var target = new GameObject("gun").transform;
        target.position = new Vector3(10, 0, 0);
        target.eulerAngles = new Vector3(30, 90, 0);
        var v = MakeVirtual("ingame", 10, Vector3.Zero, Vector3.Zero);
        v.binding = binding;
        v.followOffset = new Vector3(0, 5, -10);
        v.Follow = target;
        v.LookAt = target;

        // One step is enough because a camera's first frame puts it on its target without damping.
        host.Step(Dt);

        AssertNear(expected, cam.transform.position, 1e-3f);
        // The aim is worked out from the expected position, so a camera in the right place but
        // looking along the target's heading would still fail.
        AssertNear(Vector3.Normalize(target.position - expected), cam.transform.forward, 1e-3f);
        // world up stays up: no roll
        Assert.Equal(0f, cam.transform.right.Y, 4);
    }

    [Fact]
    public void Clearing_the_targets_leaves_the_camera_where_it_is()
    {
        var (cam, _) = MakeMainCamera();
        var gun = new GameObject("gun").AddComponent<Mover>();
        gun.velocity = new Vector3(0, 0, 8);
        var v = MakeVirtual("ingame", 11, Vector3.Zero, Vector3.Zero);
        v.Follow = gun.transform;
        v.LookAt = gun.transform;
        // Damping keeps the camera trailing the gun, so a gap is still open when the targets are
        // cleared, and it must not go on closing.
        v.positionDamping = new Vector3(0.5f, 0.5f, 0.5f);
        v.aimDamping = 0.3f;
        host.StepFrames(40, Dt);
        // Makes sure the camera really was following; the gun has gone about 5.3 units in these 40
        // frames.
        Assert.True(cam.transform.position.Z > -7f);

        var pos = cam.transform.position;
        var rot = cam.transform.rotation;
        v.Follow = null;
        v.LookAt = null;
        // A second is longer than both damping times, so leftover motion would show in the exact
        // comparisons below.
        host.StepFrames(60, Dt);

        Assert.Equal(pos, cam.transform.position);
        Assert.Equal(rot, cam.transform.rotation);
        // The gun is some 13 units out by now, which proves that it kept moving while the camera
        // stood still.
        Assert.True(gun.transform.position.Z > pos.Z + 10f);
    }

    [Fact]
    public void Damping_closes_the_gap_at_the_same_rate_at_any_frame_rate_and_an_enabled_camera_starts_on_its_target()
    {
        // Returns what is left of a 10 unit gap after half a second at the given frame length. It
        // runs in a host of its own and has no brain, so the virtual camera follows its target by
        // itself.
        float Residue(float dt)
        {
            using var h = HeadlessHost.Create();
            var target = new GameObject("t").transform;
            var v = MakeVirtual("v", 10, Vector3.Zero, Vector3.Zero);
            v.binding = VirtualCameraBinding.World;
            v.followOffset = Vector3.Zero;
            v.positionDamping = new Vector3(0.5f, 0.5f, 0.5f);
            v.Follow = target;
            // Settles the camera on the target first. Without this step the move to x = 10 would
            // be its first frame and would be taken without damping, leaving no gap to measure.
            h.Step(dt);
            Assert.Equal(target.position, v.transform.position);

            target.position = new Vector3(10, 0, 0);
            h.StepSeconds(0.5f, dt);
            return 10f - v.transform.position.X;
        }

        // the damping time leaves 1 % of the gap
        Assert.Equal(0.1f, Residue(1f / 30f), 2);
        // Half a second is 15 steps at 30 frames a second and 72 at 144. Both must leave 0.1 of
        // the 10 units, which a fixed fraction per frame could not do.
        Assert.Equal(0.1f, Residue(1f / 144f), 2);
        // The hosts inside Residue replaced this one as the current host, so it is put back before
        // Dispose runs.
        host.MakeCurrent();
    }

    [Fact]
    public void The_brain_runs_after_late_update_and_sees_where_the_game_moved_the_target()
    {
        var (cam, _) = MakeMainCamera();
        var gun = new GameObject("gun").AddComponent<LateMover>();
        var v = MakeVirtual("ingame", 11, Vector3.Zero, Vector3.Zero);
        v.binding = VirtualCameraBinding.World;
        v.followOffset = new Vector3(0, 2, -4);
        v.Follow = gun.transform;

        // After three frames the gun is at x = 3 and the camera belongs at (3, 2, -4). A brain
        // that ran before LateUpdate would still show x = 2.
        host.StepFrames(3, Dt);
        AssertNear(gun.transform.position + v.followOffset, cam.transform.position, 1e-3f);
    }

    [Fact]
    public void With_no_virtual_camera_the_brain_leaves_its_camera_alone()
    {
        var (cam, brain) = MakeMainCamera();
        cam.transform.position = new Vector3(1, 2, 3);
        host.StepFrames(2, Dt);
        Assert.Null(brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(1, 2, 3), cam.transform.position);

        // the first virtual camera the brain ever shows is cut to, even when it appears late
        var late = MakeVirtual("late", 1, new Vector3(5, 5, 5), Vector3.Zero);
        // The blend time is 1 here, so landing on the new camera in a single step shows a cut and
        // not a very short blend.
        host.Step(Dt);
        Assert.Same(late, brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending);
        Assert.Equal(late.transform.position, cam.transform.position);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_pause_during_a_blend_freezes_it_unless_the_brain_runs_on_real_time(bool ignoreTimeScale, bool finishes)
    {
        var (cam, brain) = MakeMainCamera(blend: 1f);
        brain.ignoreTimeScale = ignoreTimeScale;
        var start = MakeVirtual("start", 11, new Vector3(0, 10, -10), new Vector3(30, 0, 0));
        var ingame = MakeVirtual("ingame", 5, new Vector3(4, 2, 0), new Vector3(10, 90, 0));
        host.StepFrames(3, Dt);
        start.priority = 5;
        ingame.priority = 11;
        // A third of the blend is done, which leaves 40 frames, or about 0.67 s.
        host.StepFrames(20, Dt);
        Assert.True(brain.IsBlending);

        host.Time.timeScale = 0f;
        // 1.5 s of real time, more than the rest of the blend needs, while scaled time stands
        // still.
        host.StepFrames(90, Dt);

        Assert.Equal(!finishes, brain.IsBlending);
        // When frozen, an eased blend has covered about a quarter of the 13.4 units, so roughly 10
        // remain and the limit of 1 is passed easily.
        if (finishes) AssertNear(ingame.transform.position, cam.transform.position, 1e-3f);
        else Assert.True(Vector3.Distance(ingame.transform.position, cam.transform.position) > 1f);
    }

    // a side view, a view from behind, and one from straight across the target
    [Theory]
    [InlineData(6f, 3f, 0f, 0f, 4f, -8f)]
    [InlineData(3.6f, 4.4f, 6.8f, 0f, 5f, -7f)]
    [InlineData(0f, 3f, 6f, 0f, 3f, -6f)]
    public void An_orbit_blend_keeps_the_target_in_the_middle_of_the_view_and_its_distance(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var pivot = new Vector3(0f, 1f, 0f);
        // Aims each end pose at the pivot, so the target is in the middle at both ends and any
        // drift comes from the blend itself.
        CameraState Looking(Vector3 at) => new(at, QuaternionUtil.LookRotation(pivot - at, Vector3.UnitY), 60f);
        var from = Looking(new Vector3(fx, fy, fz));
        var to = Looking(new Vector3(tx, ty, tz));
        // The nearer of the two ends is the least distance allowed on the way. In the first case
        // the ends are 6.32 and 8.54 from the pivot, so the floor is 6.32.
        float near = MathF.Min(Vector3.Distance(from.position, pivot), Vector3.Distance(to.position, pivot));

        // Both ends must come back unchanged, without rounding, so that a blend starts and stops
        // with no visible step.
        Assert.Equal(from, CameraBrain.Orbit(from, to, pivot, 0f));
        Assert.Equal(to, CameraBrain.Orbit(from, to, pivot, 1f));
        for (float t = 0.05f; t < 1f; t += 0.05f)
        {
            var s = CameraBrain.Orbit(from, to, pivot, t);
            var forward = Vector3.Transform(Vector3.UnitZ, s.rotation);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN, hence the clamp.
            float off = MathF.Acos(Math.Clamp(Vector3.Dot(forward, Vector3.Normalize(pivot - s.position)), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(off < 1f, $"at {t:0.00} the target is {off:0.0}° off the middle");
            Assert.True(Vector3.Distance(s.position, pivot) >= near - 1e-3f, $"at {t:0.00} the camera closes in on the target");
        }
    }

    [Fact]
    public void A_brain_with_orbit_blends_swings_round_the_new_cameras_look_at_target()
    {
        var (cam, brain) = MakeMainCamera(blend: 1f);
        brain.orbitBlends = true;
        var target = new GameObject("gun").transform;
        var start = MakeVirtual("start", 11, new Vector3(0, 3, 6), new Vector3(0, 180, 0));
        var ingame = MakeVirtual("ingame", 5, new Vector3(0, 3, -6), Vector3.Zero);
        // Only the new camera has a look-at target, so the pivot has to come from the camera being
        // blended to.
        ingame.LookAt = target;
        host.StepFrames(3, Dt);
        start.priority = 5;
        ingame.priority = 11;
        host.StepFrames(30, Dt);

        // half way: as far from the target as at either end, not 3 above it as a straight cut across would be
        Assert.True(brain.IsBlending);
        // The target is at the origin, so the length of the position is the distance to it. Both
        // ends are √45, about 6.71, away.
        Assert.True(cam.transform.position.Length() > 6.5f, $"camera at {cam.transform.position}");
    }
}
