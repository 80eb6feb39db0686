/*
 * Runs a LoopSession whose track is emptied first, so that each test meets only the blocks it
 * places through Block. The lane cases ask LaneHazards directly about a sideways move, while the
 * other tests play stepped time and watch the loop's stage. The Engaged flag of s.Finger decides
 * who steers: it is off from the constructor on, and a test switches it on when the autopilot
 * should take over.
 */
using Beltfire.Autopilot;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Flow;
using Beltfire.Game.Scenes;
using Beltfire.Game.Track;

namespace Beltfire.Game.Tests.Flow;

/// <summary>The autopilot's steering on a bare track of the real scene: which lanes end in a crash, and that it drives round what stands.</summary>
public sealed class AutopilotTests : IDisposable
{
    private readonly LoopSession s = new(r => r.tutorialPlayed = true);

    public AutopilotTests()
    {
        // The autopilot is off so that nothing steers before a test asks for it. The clearing loop
        // depends on DestroyImmediate: its condition reads childCount, which a deferred destroy
        // would not lower within the loop.
        s.Finger.Engaged = false;
        while (Objects.childCount > 0) Object.DestroyImmediate(Objects.GetChild(0).gameObject);
    }

    public void Dispose() => s.Dispose();

    private Transform Objects => s.Game.GetComponent<LevelManager>()!.curLevel!.transform.Find("Objects")!;

    /// <summary>
    /// The default health is far too much to shoot down on the way, and growPerLevel is off so that
    /// the block keeps exactly the health given.
    /// </summary>
    private GameObstacleController Block(float x, float ahead, float health = 1e6f, bool immune = false)
        => ObstacleBuilder.Build(GameContent.Current, Objects, new ObstacleData { health = health, immune = immune, growPerLevel = false }, new Vector3(x, 0f, ahead));

    /// <summary>
    /// The wall has health 0 but is immune, so immunity has to count before health. The weak block
    /// is harmless at 12 ahead, yet a crash at 2.5 when the gun starts in another lane.
    /// </summary>
    public static TheoryData<string, float, float, float, bool, float, float, bool> Lanes => new()
    {
        // what stands where (lane, distance ahead, health, immune), and the move asked about (from, to)
        { "a block straight ahead", 0f, 12f, 1e6f, false, 0f, 0f, true },
        { "the lane beside it", 0f, 12f, 1e6f, false, 0f, 2f, false },
        { "a wall straight ahead", 0f, 12f, 0f, true, 0f, 0f, true },
        { "a block weak enough to shoot down on the way", 0f, 12f, 0.5f, false, 0f, 0f, false },
        { "a weak block, but the gun only swings into its lane at the last moment", 1.5f, 2.5f, 0.5f, false, -1.5f, 1.5f, true },
        { "across a block beside the gun", 1.5f, 0.6f, 1e6f, false, 0f, 2.3f, true },
        { "away from a block beside the gun", 1.5f, 0.6f, 1e6f, false, 0f, -2.3f, false },
        { "into the lane of a block far ahead, with time to leave it", 0f, 22f, 1e6f, false, 2f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Lanes))]
    public void A_lane_is_dangerous_when_the_gun_would_meet_a_block_still_standing(string what, float x, float ahead, float health, bool immune, float from, float to, bool crash)
    {
        Block(x, ahead, health, immune);
        s.Step();
        var hazards = new LaneHazards(s.Player, s.Game.GetComponent<LevelManager>()!.curLevel!);
        hazards.Refresh();
        // Comparing inside Assert.True leaves room for the row's description as the failure
        // message.
        Assert.True(crash == hazards.WouldCrash(from, to), what);
    }

    [Fact]
    public void The_autopilot_drives_round_a_wall_in_its_lane_and_through_the_gap_between_two_blocks()
    {
        // The wall forces the gun out of the middle lane, and the two later blocks leave a gap
        // only around the middle, so it has to come back.
        Block(0f, 16f, immune: true);
        Block(-1.6f, 36f);
        Block(1.6f, 36f);
        s.Finger.Engaged = true;
        // The wait also ends on a crash, which the stage check below then reports.
        Assert.True(s.StepUntil(() => s.Stage is LoopStage.Crashed || s.Player.transform.position.Z > 42f, 40f));
        Assert.Equal(LoopStage.Run, s.Stage);
        Assert.Equal(1, s.Pilot.RunsStarted);
        Assert.InRange(s.Player.transform.localPosition.X, -0.4f, 0.4f);
    }

    [Fact]
    public void After_a_crash_the_autopilot_restarts_the_same_level_and_then_finishes_it()
    {
        // the finger is the test's: the gun runs straight into the wall
        Block(s.Player.transform.localPosition.X, 10f, immune: true);
        var hand = s.Hand;
        // Press and release without moving starts the run and leaves the gun in the lane where the
        // wall stands.
        hand.PointerDown(540f, 1000f);
        s.Step();
        hand.PointerUp(540f, 1000f);
        Assert.True(s.StepUntil(LoopStage.GameOver, 10f));
        Assert.Equal(1, s.Game.playerData.level);

        s.Finger.Engaged = true;
        Assert.True(s.StepUntil(LoopStage.StartScreen, 10f));
        Assert.Equal(1, s.Pilot.Restarts);
        // The restart repeats level 1, and the stored session amount is back at zero.
        Assert.Equal((1, 0f), (s.Stored.level, s.Stored.sessionCollectable));
        Assert.Single(s.AnalyticsLines, l => l.Contains("level_failed", StringComparison.Ordinal));

        // Waits for the stored record, so the level counts as finished only once it has been
        // saved.
        Assert.True(s.StepUntil(() => s.Stored.level == 2, 150f), "the restarted level was not finished");
        Assert.Equal(1, s.Pilot.Restarts);
    }
}
