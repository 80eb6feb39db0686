/*
 * Checks how BulletBeltsParentController lays bullets along a gun's belts, moves them on a shot
 * and takes over belts from a gate. xUnit makes a new instance for each test, so each one gets its
 * own headless host and bullet template, and the static belt powers are reset. Rig builds a bone
 * tree with known positions, and the test then sets any powers it needs and calls
 * InitializeBulletBelt before it looks at belts or bullets. Gate builds the other side of a
 * takeover. Tests advance time by stepping the host in sixtieths of a second, so a check can sit
 * just before or just after an animation ends.
 */
using Beltfire.Engine.Physics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Belts;
using static Beltfire.Tests.NearAssert;

namespace Beltfire.Game.Tests.Belts;

public sealed class BeltRigTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// constructor builds the bullet template.
    /// </summary>
    private readonly EngineHost host = HeadlessHost.Create();
    private readonly SingleBulletController bulletTemplate;

    public BeltRigTests()
    {
        bulletTemplate = BeltRigBuilder.BuildBulletTemplate();
        // The powers are static and would carry over from one test to the next. Tests that depend
        // on particular powers replace the array before InitializeBulletBelt.
        BulletBeltsParentController.BulletBeltPowers = [1, 1, 1, 1];
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A rig model under path → pivot → belts (the frame gate belts fly in). Each belt root gets
    /// <paramref name="slots"/> fixed slots (childless pairs one unit apart along x), then a chain of
    /// <paramref name="chainBones"/> bones (first children, down along y), then one extra child.
    /// </summary>
    private BulletBeltsParentController Rig(int belts, int slots, int chainBones, out Transform path)
    {
        path = new GameObject("Path").transform;
        var pivot = new GameObject("Pivot", path).transform;
        var beltsParent = new GameObject("Belts", pivot).transform;
        var rigObject = new GameObject("Rig", beltsParent);
        var rig = rigObject.AddComponent<BulletBeltsParentController>();
        rig.singleBullet = bulletTemplate;
        for (int i = 0; i < belts; i++)
        {
            var branch = new GameObject("Branch " + i, rigObject.transform);
            var armature = new GameObject("Armature", branch.transform);
            var root = new GameObject("Root " + i, armature.transform).transform;
            // Roots stand three units apart, so a belt placed at the wrong root shows up in the
            // position checks.
            root.localPosition = new Vector3(i * 3f, 0f, 0f);
            for (int s = 0; s < slots * 2; s++) Bone(root, "s" + s, new Vector3(0.5f * s, 0f, 0f));
            // The chain starts after the slot bones, so c0 is always child number slots * 2 of the
            // root: child 4 with two slots, child 2 with one.
            var link = Bone(root, "c0", new Vector3(slots, -0.5f, 0f));
            // Each new bone becomes the parent of the next, so chainBones: 6 gives one line c0 to
            // c5 and not six siblings.
            for (int c = 1; c < chainBones; c++) link = Bone(link, "c" + c, new Vector3(0f, -0.5f, 0f));
            // This child comes after the chain and lies far from everything else. If it were read
            // as a slot or a chain bone, the counts and positions in the tests would no longer
            // match.
            Bone(root, "ignored", new Vector3(9f, 9f, 9f));
        }
        // The new component gets one frame in the scene before a test calls InitializeBulletBelt
        // by hand.
        host.Step(Frame);
        return rig;
    }

    private static Transform Bone(Transform parent, string name, Vector3 local)
    {
        var t = new GameObject(name, parent).transform;
        t.localPosition = local;
        return t;
    }

    /// <summary>
    /// Follows the fixed nesting made by Rig: Branch, then Armature, then Root. The index is valid
    /// only for belts, because the holder that InitializeBulletBelt adds comes after the last
    /// branch.
    /// </summary>
    private static Transform RootOf(BulletBeltsParentController rig, int belt) => rig.transform.GetChild(belt).GetChild(0).GetChild(0);

    [Fact]
    public void Every_branch_is_one_belt_and_the_holder_made_last_is_not_taken_for_one()
    {
        var rig = Rig(belts: 3, slots: 2, chainBones: 6, out _);
        rig.InitializeBulletBelt();

        Assert.True(rig.instantiated);
        // Three branches plus the holder. The holder is a child of the rig like the branches are,
        // so the controller count below shows that it was not read as a fourth belt.
        Assert.Equal(4, rig.transform.childCount);
        Assert.Same(rig.bulletBeltsHolder, rig.transform.GetChild(3));
        Assert.Equal("Bullet Belt Holder", rig.bulletBeltsHolder!.name);
        Assert.Equal(3, rig.bulletBeltsControllers.Count);
        for (int i = 0; i < 3; i++)
        {
            var belt = rig.bulletBeltsHolder.GetChild(i);
            Assert.Equal("Bullet Belt " + i, belt.name);
            // Two fixed slots plus three chain bullets, since six chain bones are used in pairs.
            Assert.Equal(2 + 3, belt.childCount);
            Assert.Equal(RootOf(rig, i).localPosition, belt.localPosition);
        }
    }

    [Fact]
    public void Slots_are_read_in_reverse_with_the_odd_bone_first_and_the_slot_at_the_feed_not_drawn()
    {
        var rig = Rig(belts: 1, slots: 2, chainBones: 6, out _);
        rig.InitializeBulletBelt();
        var root = RootOf(rig, 0);

        var slots = rig.bulletBelts[0];
        Assert.Equal(2, slots.Count);
        // With two slots the root's children 0 to 3 are slot bones. Reading backwards in pairs
        // gives slot 0 the bones 3 and 2, and slot 1 the bones 1 and 0, so the odd child is the
        // first bone of its pair.
        Assert.Same(root.GetChild(3), slots[0].firstBoneInfo.boneTransform);
        Assert.Same(root.GetChild(2), slots[0].secondBoneInfo.boneTransform);
        Assert.Same(root.GetChild(1), slots[1].firstBoneInfo.boneTransform);
        Assert.Same(root.GetChild(0), slots[1].secondBoneInfo.boneTransform);
        Assert.Equal(root.GetChild(1).localPosition, slots[1].firstBoneInfo.initialPos);

        var belt = rig.bulletBeltsHolder!.GetChild(0);
        var fixed0 = belt.GetChild(0).gameObject.GetComponent<SingleBulletController>()!;
        var fixed1 = belt.GetChild(1).gameObject.GetComponent<SingleBulletController>()!;
        Assert.Equal(root.GetChild(3).localPosition, fixed0.firstBone.localPosition);
        Assert.Equal(root.GetChild(2).localPosition, fixed0.secondBone.localPosition);
        Assert.True(fixed0.meshRenderer.enabled);
        // The last slot is the one at the feed. Its bullet exists and has a pose, but its renderer
        // is off.
        Assert.False(fixed1.meshRenderer.enabled);
    }

    [Fact]
    public void A_chain_of_six_bones_carries_three_bullets_the_first_on_the_two_deepest_bones()
    {
        var rig = Rig(belts: 1, slots: 2, chainBones: 6, out _);
        rig.InitializeBulletBelt();
        var root = RootOf(rig, 0);

        var bones = rig.wobboBoneBones[0];
        // Bones are listed from the free end up to the root, so bullet 0 sits on c5 and c4, bullet
        // 1 on c3 and c2, and bullet 2 on c1 and c0.
        Assert.Equal(["c5", "c4", "c3", "c2", "c1", "c0"], bones.Select(b => b.name));
        Assert.Equal(3, rig.wobboBoneBullets[0].Count);
        var first = rig.wobboBoneBullets[0][0].gameObject.GetComponent<SingleBulletController>()!;
        // A chain bone's own localPosition is relative to the bone above it, so its world position
        // is converted into the root's space, the space in which the bullet's bones are placed.
        Assert.Equal(root.InverseTransformPoint(bones[0].position), first.firstBone.localPosition);
        Assert.Equal(root.InverseTransformPoint(bones[1].position), first.secondBone.localPosition);
        // Chain bullets follow the fixed ones under the belt, so the first one is child 2 after
        // slots 0 and 1.
        Assert.Same(rig.bulletBeltsHolder!.GetChild(0).GetChild(2), rig.wobboBoneBullets[0][0]);
    }

    [Fact]
    public void Chain_bullets_stay_glued_to_their_bones_when_the_chain_swings()
    {
        var rig = Rig(belts: 1, slots: 1, chainBones: 4, out _);
        rig.InitializeBulletBelt();
        var root = RootOf(rig, 0);
        // One slot takes children 0 and 1, which leaves c0 at child 2. Turning c0 carries the
        // whole chain below it.
        var c0 = root.GetChild(2);
        c0.localRotation = Beltfire.Engine.Mathematics.QuaternionUtil.Euler(0f, 0f, 40f);
        host.Step(Frame);

        var bones = rig.wobboBoneBones[0];
        for (int j = 0; j < 2; j++)
        {
            var bullet = rig.wobboBoneBullets[0][j].gameObject.GetComponent<SingleBulletController>()!;
            // Bullet j spans bones 2j and 2j + 1, so the four bones make two bullets: 0 and 1,
            // then 2 and 3. The expected points are computed after the swing, so a bullet left in
            // its old pose fails.
            AssertNear(root.InverseTransformPoint(bones[2 * j].position), bullet.firstBone.localPosition);
            AssertNear(root.InverseTransformPoint(bones[2 * j + 1].position), bullet.secondBone.localPosition);
        }
    }

    [Fact]
    public void A_shot_moves_every_bullet_one_place_toward_the_feed_in_two_halves_and_puts_every_bone_back()
    {
        var rig = Rig(belts: 2, slots: 3, chainBones: 6, out _);
        rig.InitializeBulletBelt();
        var bullets = rig.GetComponentsInChildren<SingleBulletController>();
        // The pose of both bones of each bullet on both belts is stored before the shot, keyed by
        // the bone itself, and compared again when the animation has ended.
        var rest = bullets.SelectMany(b => new[] { b.firstBone, b.secondBone }).ToDictionary(t => t, t => (t.localPosition, t.localRotation));
        var slots = rig.bulletBelts[0];
        var fixed0 = rig.bulletBeltsHolder!.GetChild(0).GetChild(0).gameObject.GetComponent<SingleBulletController>()!;

        rig.BulletShootAnimation(0.8f);
        Assert.NotNull(rig.bulletShootAnimation);
        // The request only creates the animation; the moving flag is checked after a frame has
        // run.
        host.Step(Frame);
        Assert.True(rig.bulletsMoving);

        // a second request while one runs does nothing
        var running = rig.bulletShootAnimation;
        rig.BulletShootAnimation(0.1f);
        Assert.Same(running, rig.bulletShootAnimation);

        // 0.4 s per target: the first bone has reached where the second bone was
        host.StepSeconds(0.4f, Frame);
        AssertNear(slots[0].secondBoneInfo.initialPos, fixed0.firstBone.localPosition, 0.06f);
        // The steps so far add up to about 0.797 s, just short of the 0.8 s shot. The bullet has
        // all but reached the next slot and has not yet been put back.
        host.StepSeconds(0.38f, Frame);
        AssertNear(slots[1].firstBoneInfo.initialPos, fixed0.firstBone.localPosition, 0.06f);
        AssertNear(slots[1].secondBoneInfo.initialPos, fixed0.secondBone.localPosition, 0.06f);

        // Three more frames carry the time past 0.8 s, so the animation must have cleared itself
        // and restored the bones.
        host.StepFrames(3, Frame);
        Assert.Null(rig.bulletShootAnimation);
        Assert.False(rig.bulletsMoving);
        foreach (var (bone, pose) in rest)
        {
            AssertNear(pose.localPosition, bone.localPosition);
            // A dot product of 0.9999 lets the two rotations differ by about 1.6 degrees.
            Assert.True(Quaternion.Dot(pose.localRotation, bone.localRotation) > 0.9999f);
        }

        // the free end's bullet grows back
        var freeEnd = rig.wobboBoneBullets[0][0].gameObject.GetComponent<SingleBulletController>()!;
        // Scale is left out of the rest check above because this bullet is still growing when the
        // shot ends. Within another 0.15 s it must be at exactly full size.
        Assert.True(freeEnd.firstBone.localScale.X < 1f);
        host.StepSeconds(0.15f, Frame);
        Assert.Equal(Vector3.One, freeEnd.firstBone.localScale);

        // A finished shot must leave nothing behind that blocks the next request, unlike the
        // ignored request made while one was running.
        rig.BulletShootAnimation(0.8f);
        host.Step(Frame);
        Assert.True(rig.bulletsMoving);
    }

    [Fact]
    public void A_rig_switched_off_mid_shot_puts_its_bones_back_and_animates_again_when_it_returns()
    {
        var rig = Rig(belts: 1, slots: 2, chainBones: 4, out _);
        rig.InitializeBulletBelt();
        var fixed0 = rig.bulletBeltsHolder!.GetChild(0).GetChild(0).gameObject.GetComponent<SingleBulletController>()!;
        var rest = fixed0.firstBone.localPosition;

        rig.BulletShootAnimation(1f);
        host.StepSeconds(0.3f, Frame);
        Assert.NotEqual(rest, fixed0.firstBone.localPosition);
        // No frame is stepped between switching off and the checks, so the bones must be restored
        // and the animation cleared during SetActive itself. The comparison is exact, with no
        // tolerance.
        rig.gameObject.SetActive(false);
        Assert.Equal(rest, fixed0.firstBone.localPosition);
        Assert.Null(rig.bulletShootAnimation);

        // If the moving state had survived the switch-off, this request would be ignored as a
        // second one.
        rig.gameObject.SetActive(true);
        rig.BulletShootAnimation(1f);
        host.StepSeconds(0.2f, Frame);
        Assert.True(rig.bulletsMoving);
    }

    /// <summary>
    /// Powers 3, 1, 1, 2 with a count of 2 give indices 1 and 2, the tied ones in index order. A
    /// count of 5 on three belts returns all three, weakest first, and a count of 0 returns an
    /// empty list.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 1, 1, 2 }, 2, new[] { 1, 2 })]
    [InlineData(new[] { 5, 3, 4 }, 5, new[] { 1, 2, 0 })]
    [InlineData(new[] { 2, 2, 2 }, 2, new[] { 0, 1 })]
    [InlineData(new[] { 7 }, 0, new int[0])]
    public void The_weakest_belts_come_by_rising_power_with_ties_to_the_lower_index(int[] powers, int count, int[] expected)
    {
        var rig = Rig(belts: powers.Length, slots: 1, chainBones: 2, out _);
        BulletBeltsParentController.BulletBeltPowers = [.. powers];
        rig.InitializeBulletBelt();

        var lowest = rig.GetLowestBulletBelts(count);
        Assert.Equal(expected, lowest.Select(p => p.index));
        foreach (var (belt, index) in lowest) Assert.Same(rig.bulletBeltsControllers[index], belt);
    }

    /// <summary>
    /// The nudge has the opposite sign to the model's x on the gate: a model on the left lands 0.15
    /// to the right, and one on the right lands 0.15 to the left. A centred model gets none.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-0.6f, 0.15f)]
    [InlineData(0.6f, -0.15f)]
    public void A_gate_belt_jumps_to_the_replaced_belt_plus_an_inward_nudge_and_hands_over_its_level(float gateBeltX, float nudge)
    {
        var rig = Rig(belts: 2, slots: 1, chainBones: 2, out var path);
        BulletBeltsParentController.BulletBeltPowers = [4, 2];
        rig.InitializeBulletBelt();
        var gate = Gate(new Vector3(1f, 0f, 8f), hanged: 1, [gateBeltX]);
        gate.gateLevel = 6;
        var model = gate.bulletBelts[0];
        var target = rig.bulletBeltsControllers[1];
        // The landing point is worked out before the takeover starts, from the belt being
        // replaced: its position plus the nudge in x and 1.1 in z.
        var landing = target.transform.position + new Vector3(nudge, 0f, 1.1f);

        rig.ChangeBulletBelts(gate);
        // Belt 1 is the weaker with 2 against 4, so its entry becomes the gate's level of 6 at
        // once. The belt itself still shows 2 until the model arrives.
        Assert.Equal([4, 6], BulletBeltsParentController.BulletBeltPowers);
        // The model is moved from the gate to the path, so it travels along with the gun and no
        // longer depends on the gate object.
        Assert.Same(path, model.transform.parent);
        Assert.False(gate.gameObject.GetComponent<Collider>()!.enabled);
        Assert.Equal(2, target.power);

        // After 59 frames, just under a second, the model is near its landing point but not yet
        // gone. Two more frames pass the full second, when the belt takes the level and both the
        // model and the gate are destroyed.
        host.StepFrames(59, Frame);
        var at = model.transform.position;
        Assert.Equal(landing.X, at.X, 0.06f);
        Assert.Equal(landing.Z, at.Z, 0.2f);
        host.StepFrames(2, Frame);
        Assert.Equal(6, target.power);
        Assert.False(model.IsAlive());
        Assert.False(gate.IsAlive());
    }

    [Fact]
    public void A_gate_offering_more_belts_than_the_gun_has_hands_over_only_as_many_and_one_offering_none_still_goes()
    {
        var rig = Rig(belts: 1, slots: 1, chainBones: 2, out var path);
        BulletBeltsParentController.BulletBeltPowers = [1];
        rig.InitializeBulletBelt();
        var two = Gate(new Vector3(0f, 0f, 6f), hanged: 2, [-0.45f, 0.45f]);
        rig.ChangeBulletBelts(two);
        // The gun has one belt to replace, so the first model moves to the path while the second
        // stays under the gate and goes away with it.
        Assert.Same(path, two.bulletBelts[0].transform.parent);
        Assert.Same(two.transform, two.bulletBelts[1].transform.parent);

        var none = Gate(new Vector3(0f, 0f, 12f), hanged: 0, [0f]);
        // The level of 9 would show up in the powers if a gate with no belts handed anything over.
        none.gateLevel = 9;
        rig.ChangeBulletBelts(none);
        Assert.Equal([1], BulletBeltsParentController.BulletBeltPowers);
        Assert.False(none.gameObject.GetComponent<Collider>()!.enabled);
        host.StepSeconds(0.5f, Frame);
        Assert.False(none.IsAlive());
        Assert.False(two.bulletBelts[1].IsAlive());
    }

    [Fact]
    public void The_built_rigs_follow_the_layout_for_one_to_eight_belts()
    {
        // Rigs from all rounds stay under this one holder, so each round checks only the rig it
        // has just built.
        var holder = new GameObject("Belts").transform;
        for (int k = 1; k <= BeltRigBuilder.MaxBelts; k++)
        {
            // The array gets exactly one entry per belt before the rig reads it, and the same
            // value of 2 is expected back from each belt.
            BulletBeltsParentController.BulletBeltPowers = [.. Enumerable.Repeat(2, k)];
            var rig = BeltRigBuilder.BuildRig(holder, k, Beltfire.Game.Runner.PlayerController.GunSizeFor(k), bulletTemplate);
            rig.InitializeBulletBelt();
            Assert.Equal(k, rig.bulletBeltsControllers.Count);
            for (int i = 0; i < k; i++)
            {
                Assert.Equal(BeltRigBuilder.FixedSlots, rig.bulletBelts[i].Count);
                Assert.Equal(BeltRigBuilder.ChainBullets, rig.wobboBoneBullets[i].Count);
                Assert.Equal(2, rig.bulletBeltsControllers[i].power);
            }
        }
    }

    /// <summary>A belt gate with one model per x, each a strap and two bullets.</summary>
    private BulletBeltGateController Gate(Vector3 at, int hanged, float[] modelX)
    {
        var go = new GameObject("Gate");
        // The gate stays inactive while its count, collider and models are added, so its startup
        // code finds them all in place when it is switched on.
        go.SetActive(false);
        go.transform.position = at;
        var gate = go.AddComponent<BulletBeltGateController>();
        gate.hangedBeltCount = hanged;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        foreach (float x in modelX)
        {
            var model = new GameObject("Model", go.transform);
            model.transform.localPosition = new Vector3(x, 2f, 0f);
            new GameObject("Strap", model.transform).ToString();
            var bullet = new GameObject("Bullet", model.transform);
            // Each model has one child without a renderer, the strap, and one with a skinned
            // renderer, the bullet.
            bullet.AddComponent<SkinnedMeshRenderer>();
            gate.bulletBelts.Add(model);
        }
        go.SetActive(true);
        host.Step(Frame);
        // the gate's start shifts a pair; put the models back where the test wants them
        for (int i = 0; i < modelX.Length; i++) gate.bulletBelts[i].transform.localPosition = new Vector3(modelX[i], 2f, 0f);
        return gate;
    }

}
