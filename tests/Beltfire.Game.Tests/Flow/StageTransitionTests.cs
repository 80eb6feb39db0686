/*
 * Plays the real loop without a window and watches the StageTransition that covers or sweeps the
 * screen between stages. The theory steps through a whole level, with and without reduced motion,
 * and compares each change it sees with StageTransition.Between, then checks how long the
 * transition plays and that its images switch off. The two facts cover what can happen during a
 * veil: steering, pausing and restarting. They rely on a press that starts the run under a cover,
 * so they check that the cover is playing before going on.
 */
using Beltfire.Engine.Rendering;
using Beltfire.Game.Flow;
using Beltfire.Game.Screens;
using Beltfire.Game.Tests.Core;
using Xunit.Abstractions;

namespace Beltfire.Game.Tests.Flow;

/// <summary>
/// The veil and the sweep between the stages of a level: each change shows the way it should, the
/// first frame of a stage is already seen through its own camera, every transition ends, and no
/// press or drag is lost or held back while one plays.
/// </summary>
public sealed class StageTransitionTests(ITestOutputHelper output)
{
    /// <summary>
    /// Looked up again on each read, so no reference is kept across a restart. Single throws unless
    /// exactly one is found.
    /// </summary>
    private static StageTransition Transition => Object.FindObjectsOfType<StageTransition>().Single();

    /// <summary>
    /// A rotation and its negated quaternion are the same turn, hence the absolute value of the dot
    /// product. The limit of 0.99999 lets the two views differ by about half a degree.
    /// </summary>
    private static bool ShowsLiveCamera()
    {
        var camera = Camera.main!;
        var live = camera.GetComponent<CameraBrain>()!.ActiveVirtualCamera!;
        return Vector3.Distance(camera.transform.position, live.State.position) < 1e-3f
            && MathF.Abs(Quaternion.Dot(camera.transform.rotation, live.State.rotation)) > 0.99999f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Round_the_loop_each_change_of_stage_shows_its_own_way_ends_and_opens_on_the_new_camera(bool calm)
    {
        using var s = new LoopSession(r =>
        {
            r.tutorialPlayed = true;
            r.level = 2;
            r.totalCollectable = 30f;
            r.reducedMotion = calm;
        });
        var seen = new List<string>();
        var last = s.Stage;
        float playingFor = 0f;
        bool leftStart = false;
        // Holds a change that should have shown a sweep but had none yet when it was seen; the
        // next step must show it.
        string? wipeDue = null;
        bool done = s.StepUntil(() =>
        {
            var stage = s.Stage;
            var transition = Transition;
            // a change made after the screens' last step of the frame (a burst's last particle) is seen the frame after
            if (wipeDue is not null)
            {
                Assert.True(transition.Playing == StageTransition.Kind.Wipe, $"{wipeDue} showed no sweep");
                // The entry was noted as None, so it is rewritten here; otherwise the checks for
                // ":Wipe" at the end would miss a sweep that came a frame late.
                seen[^1] = wipeDue + ":Wipe";
                wipeDue = null;
            }
            // Paused and Other do not update the last stage, so a change that passes through them
            // is judged from the stage before: Run, Paused, RunOut counts as Run to RunOut.
            if (stage != last && stage is not (LoopStage.Paused or LoopStage.Other))
            {
                var kind = transition.Playing;
                var expected = StageTransition.Between(last, stage);
                if (calm && expected == StageTransition.Kind.Wipe) expected = StageTransition.Kind.None;
                seen.Add($"{last}>{stage}:{kind}");
                // Only a missing sweep gets a frame's grace. A missing cover, or the wrong kind,
                // fails at once.
                if (expected == StageTransition.Kind.Wipe && kind == StageTransition.Kind.None) wipeDue = $"{last}>{stage}";
                else Assert.True(expected == kind, $"{last}>{stage} showed {kind}, not {expected}, after {string.Join("  ", seen)}");
                // the frame a stage comes in under the veil already shows that stage's camera
                if (kind == StageTransition.Kind.Cover) Assert.True(ShowsLiveCamera(), $"{last}>{stage}: the old camera's view under a clearing veil");
                last = stage;
                playingFor = 0f;
            }
            if (transition.Playing != StageTransition.Kind.None)
            {
                playingFor += LoopSession.Frame;
                // With reduced motion no sweep is expected, so the calm cover sets the limit.
                // Otherwise the longer of the two lengths serves for both kinds, with two and a
                // half frames to spare.
                float longest = calm ? transition.calmCoverSeconds : MathF.Max(transition.coverSeconds, transition.wipeSeconds);
                Assert.True(playingFor <= longest + 2.5f * LoopSession.Frame, $"a transition still plays {playingFor:0.00} s after {last}");
                // An image that took raycasts would catch presses meant for the controls beneath
                // it.
                Assert.False(transition.veil.raycastTarget || transition.band.raycastTarget);
            }
            else
            {
                Assert.False(transition.veil.gameObject.activeSelf || transition.band.gameObject.activeSelf);
            }
            // The session begins on the start screen, so reaching it only counts once the loop has
            // left it.
            leftStart |= stage != LoopStage.StartScreen;
            return leftStart && stage == LoopStage.StartScreen;
        }, 150f);
        output.WriteLine(string.Join("  ", seen));
        Assert.True(done, "the level did not come round to the next start screen: " + string.Join("  ", seen));
        Assert.Contains("StartScreen>Run:Cover", seen);
        // The prefix "Run" matches both Run and RunOut, as the drop may follow either.
        Assert.Contains(seen, c => c.StartsWith("Run", StringComparison.Ordinal) && c.Contains(">PlinkoDrop:Cover", StringComparison.Ordinal));
        Assert.Contains(calm ? "Run>RunOut:None" : "Run>RunOut:Wipe", seen);
        Assert.Contains(calm ? "Earnings>Merge:None" : "Earnings>Merge:Wipe", seen);
    }

    [Fact]
    public void The_run_steers_and_pauses_from_its_first_frame_while_the_veil_clears_even_paused()
    {
        using var game = new LevelBaseHarness(pastTutorial: true);
        game.Step(5);
        // the finger that starts the run stays down and drags: the drag steers at once
        game.Platform.PointerDown(540f, 1100f);
        game.Step();
        game.Platform.PointerUp(540f, 1100f);
        game.Step();
        var transition = Transition;
        Assert.Equal(StageTransition.Kind.Cover, transition.Playing);
        // The veil must still be more than half opaque here, or the drag below would prove nothing
        // about steering under it.
        Assert.True(transition.veil.color.a > 0.5f);
        var player = Beltfire.Game.Runner.PlayerController.instance!;
        float x = player.transform.localPosition.X;
        game.Platform.PointerDown(540f, 900f);
        game.Step();
        for (int i = 1; i <= 6; i++)
        {
            // Six moves of 40 take the pointer from 540 to 780, one frame each, and the player
            // must follow to the right.
            game.Platform.PointerMove(540f + i * 40f, 900f);
            game.Step();
        }
        Assert.True(player.transform.localPosition.X > x + 0.1f, "a drag under the veil did not steer");
        game.Platform.PointerUp(780f, 900f);
        game.Step();

        // the pause button takes its press under the veil, and the veil goes on clearing at time scale 0
        Assert.Equal(StageTransition.Kind.Cover, transition.Playing);
        game.Tap(game.Panel<GamePlayPanel>().pauseButton);
        Assert.True(PanelManager.IsPanelActive<PausePanel>());
        Assert.Equal(0f, Engine.Time.Time.timeScale);
        // Part of the cover has already played, so its full length is more than enough. With the
        // time scale at 0, a veil that ran on scaled time would still be playing after it.
        game.StepSeconds(transition.coverSeconds);
        Assert.Equal(StageTransition.Kind.None, transition.Playing);
        Assert.False(transition.veil.gameObject.activeSelf);
    }

    [Fact]
    public void A_restart_in_the_middle_of_a_transition_leaves_no_veil_behind()
    {
        using var game = new LevelBaseHarness(pastTutorial: true);
        game.Step(5);
        game.StartRun();
        // Makes sure the restart really does interrupt a cover.
        Assert.Equal(StageTransition.Kind.Cover, Transition.Playing);
        game.Game.RestartGame();
        game.Step(2);
        Assert.Equal(StageTransition.Kind.None, Transition.Playing);
        Assert.True(PanelManager.IsPanelActive<StartPanel>());
        game.StartRun();
        // The second run starts a cover of its own, which must end within 0.4 s even though the
        // one before it was cut short.
        game.StepSeconds(0.4f);
        Assert.Equal(StageTransition.Kind.None, Transition.Playing);
    }
}
