/*
 * Checks a chain of bones that swings behind a moving gun, by stepping a headless engine with
 * chosen frame times and reading the bones' transforms. MakeRig builds the gun, four nested bones
 * and the SpringBoneChain under test, and a Jolt component moves the gun along a path fixed by
 * game time. Each test adjusts the chain or the jolt before stepping, then compares rotations or
 * offsets with the rest pose. Rigs are built without naming a host, so the host must exist before
 * MakeRig is called.
 */
using Beltfire.Engine.Animation;
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tests.Animation;

public sealed class SpringBoneChainTests : IDisposable
{
    private const float BoneLength = 0.5f;
    /// <summary>
    /// The first bone sits 0.1 below the gun and the other three follow 0.5 apart, so the tip rests
    /// 0.1 + 3 × 0.5 = 1.6 below it.
    /// </summary>
    private const int BoneCount = 4;

    /// <summary>
    /// Not readonly, because RunJolt replaces it to start each run at time zero; Dispose then
    /// releases whichever host is current.
    /// </summary>
    private EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>Slides its object along x by <see cref="distance"/> in the first <see cref="duration"/> seconds, as a function of game time so every frame rate sees the same path.</summary>
    private sealed class Jolt : Behaviour
    {
        public Vector3 start;
        public float distance = 0.9f;
        public float duration = 0.3f;
        public float delay = 0.5f;

        protected internal override void Update()
        {
            // The movement starts only after the delay and then stays at its end. With the
            // defaults, at 0.65 s t is (0.65 − 0.5) / 0.3 = 0.5 and the gun stands 0.45 along x;
            // from 0.8 s on it rests at 0.9.
            float t = Math.Clamp(((float)EngineHost.Current.Time.time - delay) / duration, 0f, 1f);
            // Set from the start point and not added to the last position, so no error builds up
            // that would depend on the number of frames.
            transform.position = start + new Vector3(distance * t, 0f, 0f);
        }
    }

    /// <summary>Records in LateUpdate what the game's late steps would read.</summary>
    private sealed class LateReader : Behaviour
    {
        public Transform? bone;
        public Quaternion seen;

        /// <summary>
        /// The bone must be assigned before the first step, since it is read without a null check.
        /// </summary>
        protected internal override void LateUpdate() => seen = bone!.localRotation;
    }

    private sealed class Rig
    {
        public required Transform gun;
        public required Transform[] bones;
        public required SpringBoneChain chain;
        public required Jolt jolt;

        public Vector3 Tip => bones[^1].position;
    }

    /// <summary>A gun with a chain of bones below it; the rest pose points down, or along +z when <paramref name="horizontal"/>.</summary>
    private static Rig MakeRig(bool horizontal = false)
    {
        var gun = new GameObject("gun").transform;
        gun.position = new Vector3(0, 5, 0);
        var jolt = gun.gameObject.AddComponent<Jolt>();
        // Jolt writes the position on every update, so without this the gun would jump to the
        // origin on the first frame.
        jolt.start = gun.position;
        var step = horizontal ? new Vector3(0, 0, BoneLength) : new Vector3(0, -BoneLength, 0);
        var bones = new Transform[BoneCount];
        var parent = gun;
        for (int i = 0; i < BoneCount; i++)
        {
            bones[i] = new GameObject("c" + i, parent).transform;
            // No rotation is set on any bone, so the rest pose is the identity rotation that the
            // tests compare against. The first bone hangs 0.1 below the gun in the horizontal rig
            // as well.
            bones[i].localPosition = i == 0 ? new Vector3(0, -0.1f, 0) : step;
            parent = bones[i];
        }
        var chain = gun.gameObject.AddComponent<SpringBoneChain>();
        // Only the root is given; the chain has to find the other bones through the hierarchy,
        // which the count of four in the rest test confirms.
        chain.root = bones[0];
        return new Rig { gun = gun, bones = bones, chain = chain, jolt = jolt };
    }

    /// <summary>
    /// Compares the world offset between neighbours, so a wrong direction and a wrong length both
    /// fail. It starts at 1 because bone 0 has no bone before it.
    /// </summary>
    private static void AssertHangsStraightDown(Rig rig, float tol)
    {
        for (int i = 1; i < BoneCount; i++)
        {
            var d = rig.bones[i].position - rig.bones[i - 1].position;
            Assert.True(Vector3.Distance(new Vector3(0, -BoneLength, 0), d) < tol, $"bone {i} offset {d}");
        }
    }

    [Fact]
    public void At_rest_a_chain_hangs_straight_down_and_keeps_its_bone_lengths()
    {
        var rig = MakeRig();
        rig.jolt.distance = 0f;
        host.StepSeconds(2f);

        AssertHangsStraightDown(rig, 1e-4f);
        foreach (var b in rig.bones) Assert.True(QuaternionUtil.Angle(Quaternion.Identity, b.localRotation) < 0.01f);
        Assert.Equal(BoneCount, rig.chain.chain.Count);
    }

    /// <summary>
    /// Plays the same five seconds at the given frame time on a fresh host and returns the figures
    /// to compare: tip offset in mid swing and at the end, largest lag and largest change in bone
    /// length.
    /// </summary>
    private (Vector3 midSwing, Vector3 settled, float maxLag, float maxStretch) RunJolt(float dt)
    {
        host.Dispose();
        host = HeadlessHost.Create();
        var rig = MakeRig();
        Vector3 mid = default;
        float maxLag = 0f, maxStretch = 0f;
        // Rounded because the float division can land just under a whole number; the result is
        // 100, 300 or 1200 frames at 20, 60 or 240 per second.
        int frames = (int)MathF.Round(5f / dt);
        for (int i = 1; i <= frames; i++)
        {
            host.Step(dt);
            // Positive while the tip trails the gun along +x. The maximum starts at 0, so swinging
            // ahead of the gun does not count.
            maxLag = MathF.Max(maxLag, rig.gun.position.X - rig.Tip.X);
            for (int b = 1; b < BoneCount; b++)
                maxStretch = MathF.Max(maxStretch, MathF.Abs(Vector3.Distance(rig.bones[b].position, rig.bones[b - 1].position) - BoneLength));
            // Takes the sample at 0.9 s, a tenth of a second after the gun stops. That is frame
            // 18, 54 or 216, so the runs are compared at the same moment.
            if (i == (int)MathF.Round(0.9f / dt)) mid = rig.Tip - rig.gun.position;
        }
        AssertHangsStraightDown(rig, 2e-3f);
        return (mid, rig.Tip - rig.gun.position, maxLag, maxStretch);
    }

    [Fact]
    public void A_jolt_swings_the_chain_the_same_way_at_20_60_and_240_frames_per_second_and_it_settles()
    {
        var slow = RunJolt(1f / 20f);
        var normal = RunJolt(1f / 60f);
        var fast = RunJolt(1f / 240f);

        // the chain was left behind while the gun moved, then swung back
        Assert.True(normal.maxLag > 0.2f, $"lag {normal.maxLag}");
        Assert.True(Vector3.Distance(normal.midSwing, new Vector3(0, -1.6f, 0)) > 0.05f, "no swing after the jolt");
        Assert.True(normal.maxStretch < 1e-4f, $"bones stretched by {normal.maxStretch}");

        foreach (var other in new[] { slow, fast })
        {
            Assert.True(Vector3.Distance(normal.midSwing, other.midSwing) < 0.03f, $"mid swing {normal.midSwing} vs {other.midSwing}");
            Assert.True(Vector3.Distance(normal.settled, other.settled) < 1e-3f, $"settled {normal.settled} vs {other.settled}");
            // Compared to one decimal place only, since the peak is seen just at frame ends and a
            // slow run can step over it.
            Assert.Equal(normal.maxLag, other.maxLag, 1);
        }
    }

    [Fact]
    public void Above_the_step_rate_every_frame_still_shows_a_new_pose()
    {
        var rig = MakeRig();
        // Stops inside the jolt, which lasts from 0.5 to 0.8 s. The 48 frames that follow cover
        // the remaining 0.2 s, so the gun is moving throughout and a repeated pose means a frame
        // was skipped.
        host.StepSeconds(0.6f, 1f / 240f);
        var last = rig.bones[1].localRotation;
        for (int i = 0; i < 48; i++)
        {
            host.Step(1f / 240f);
            Assert.NotEqual(last, rig.bones[1].localRotation);
            last = rig.bones[1].localRotation;
        }
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Inertia_decides_whether_the_chain_lags_behind_its_moving_parent(float inertia, bool lags)
    {
        var rig = MakeRig();
        rig.chain.inertia = inertia;
        // Drag is switched off so that inertia alone decides the outcome. At 0.7 s the gun is two
        // thirds through its move, when a lagging chain is clearly bent.
        rig.chain.drag = 0f;
        host.StepSeconds(0.7f);

        float angle = QuaternionUtil.Angle(Quaternion.Identity, rig.bones[0].localRotation);
        if (lags) Assert.True(angle > 5f, $"angle {angle}");
        else Assert.True(angle < 0.01f, $"angle {angle}");
    }

    [Fact]
    public void Without_gravity_stiffness_brings_a_jolted_chain_back_to_its_rest_pose()
    {
        var rig = MakeRig(horizontal: true);
        // Gravity would pull this sideways chain away from its rest pose, so it is removed before
        // the first step and only stiffness is left to bring the bones back.
        rig.chain.gravity = Vector3.Zero;
        var restTip = rig.Tip - rig.gun.position;
        host.StepSeconds(0.8f);
        // Makes sure the chain was really displaced when the gun stopped; otherwise the return to
        // rest below would prove nothing.
        Assert.True(Vector3.Distance(restTip, rig.Tip - rig.gun.position) > 0.05f);

        host.StepSeconds(6f);
        Assert.True(Vector3.Distance(restTip, rig.Tip - rig.gun.position) < 1e-3f);
        foreach (var b in rig.bones) Assert.True(QuaternionUtil.Angle(Quaternion.Identity, b.localRotation) < 0.1f);
    }

    [Fact]
    public void Only_rotations_are_written_and_the_game_reads_this_frames_pose_in_late_update()
    {
        var rig = MakeRig();
        var positions = rig.bones.Select(b => b.localPosition).ToArray();
        var reader = new GameObject("rig reader").AddComponent<LateReader>();
        reader.bone = rig.bones[1];

        for (int i = 0; i < 80; i++)
        {
            host.Step(1f / 60f);
            // Exact equality checks the order within a frame: a reader that ran before the chain
            // wrote its rotations would hold the previous frame's pose.
            Assert.Equal(rig.bones[1].localRotation, reader.seen);
        }
        Assert.Equal(positions, rig.bones.Select(b => b.localPosition).ToArray());
        // Shows that the chain did swing, so the unchanged positions are not just those of a rig
        // that stood still.
        Assert.True(QuaternionUtil.Angle(Quaternion.Identity, rig.bones[1].localRotation) > 1f);
    }

    [Fact]
    public void Game_time_stopped_freezes_the_swing_and_reset_puts_the_rest_pose_back()
    {
        var rig = MakeRig();
        host.StepSeconds(0.75f);
        var frozen = rig.bones.Select(b => b.localRotation).ToArray();
        // Jolt runs on game time too, so the gun stops partway through its move while 30 more
        // frames pass, and the rotations must stay exactly equal.
        host.Time.timeScale = 0f;
        host.StepFrames(30);
        Assert.Equal(frozen, rig.bones.Select(b => b.localRotation).ToArray());

        // Takes effect at once, with no step in between.
        rig.chain.ResetToRest();
        foreach (var b in rig.bones) Assert.Equal(Quaternion.Identity, b.localRotation);
    }

    [Fact]
    public void A_copy_of_a_swinging_rig_swings_its_own_bones()
    {
        var original = MakeRig();
        original.jolt.distance = 0f;
        // The chain has already run when it is copied, so a copy that kept references to the
        // original's bones would show up below.
        host.StepSeconds(0.2f);

        var copy = Object.Instantiate(original.gun.gameObject);
        var copyJolt = copy.GetComponent<Jolt>()!;
        // The copied start point is still the original's, so it is moved three units aside. The
        // jolt follows game time and not the copy's age: at 0.2 + 0.7 = 0.9 s it has just ended.
        copyJolt.start = new Vector3(3, 5, 0);
        copyJolt.distance = 0.9f;
        host.StepSeconds(0.7f);

        var copyRoot = copy.transform.GetChild(0);
        Assert.True(QuaternionUtil.Angle(Quaternion.Identity, copyRoot.localRotation) > 5f);
        foreach (var b in original.bones) Assert.True(QuaternionUtil.Angle(Quaternion.Identity, b.localRotation) < 0.01f);
    }

    [Fact]
    public void An_explicit_list_that_is_not_a_chain_is_reported_and_left_alone()
    {
        var rig = MakeRig();
        // The parent of bone 2 is bone 1, so this list leaves out a link. The root is still set,
        // and the unturned bones at the end show that the chain does not fall back to it.
        rig.chain.bones.AddRange(new[] { rig.bones[0], rig.bones[2] });
        host.StepSeconds(0.9f);

        Assert.NotEmpty(host.Log.Find("not a child of bone"));
        foreach (var b in rig.bones) Assert.Equal(Quaternion.Identity, b.localRotation);
    }
}
