/*
 * Plays the first level through a headless harness with scripted finger input and checks the state
 * the run leaves behind. Play does the driving for both tests: it starts the run, swerves, lifts
 * the finger and rides on, counting bullets through a static event. One test compares the end
 * state with expected ranges; the other plays twice and compares the texts that Snapshot builds.
 * Snapshot reads static belt powers and searches the live scene, so it has to run before its
 * harness is disposed.
 */
using System.Globalization;
using System.Text;
using Beltfire.Game.Belts;
using Beltfire.Game.Levels;
using Beltfire.Game.Plinko;
using Beltfire.Game.Runner;
using Beltfire.Game.Tests.Core;
using Beltfire.Game.Tests.Runner;

namespace Beltfire.Game.Tests.Levels;

public sealed class FirstLevelPlaythroughTests
{
    /// <summary>Taps the start screen, swerves right and back with the finger, then rides the first level to its end.</summary>
    private static (float widestSwerve, int shots) Play(LevelBaseHarness game)
    {
        game.StartRun();
        var player = game.Player;
        int shots = 0;
        // The event is static and outlives the harness, so the finally block takes the handler off
        // even when a step throws; otherwise later runs would go on counting here.
        Throwable.OnMovementCompleted += Count;
        float widest = 0f;
        try
        {
            game.Platform.PointerDown(540f, 600f);
            game.Step();
            for (int i = 1; i <= 30; i++)
            {
                // Half a sine wave: step 15 puts the finger at 540 + 150 = 690, and step 30 brings
                // it back to 540.
                game.Platform.PointerMove(540f + 150f * MathF.Sin(MathF.PI * i / 30f), 600f);
                game.Step();
                widest = MathF.Max(widest, player.transform.localPosition.X);
            }
            game.Platform.PointerUp();
            game.StepSeconds(40f);
        }
        finally
        {
            Throwable.OnMovementCompleted -= Count;
        }
        return (widest, shots);

        // Counts bullets whose movement has completed, so those still in flight when Play returns
        // are left out.
        void Count(Throwable t, Beltfire.Engine.Pooling.ObjectPool<Throwable> pool) => shots++;
    }

    [Fact]
    public void The_first_level_played_from_the_start_tap_fires_hits_boxes_gains_belts_and_stops_at_the_end()
    {
        using var game = new LevelBaseHarness(pastTutorial: true);
        var level = game.Game.GetComponent<Beltfire.Game.Core.LevelManager>()!.curLevel!;
        Assert.Equal("Level 1(Clone)", level.name);
        // Gathered before the run, so boxes shot away during it are still in the list to be
        // checked.
        var boxes = level.GetComponentsInChildren<BulletBoxController>();
        Assert.Equal(1, game.Player.bulletBeltLevel);

        var (widest, shots) = Play(game);
        var player = game.Player;

        Assert.InRange(widest, 1.5f, 2.3f);
        Assert.True(shots > 20, $"{shots} shots");
        Assert.Contains(boxes, b => b.bulletBoxHealth < b.bulletBoxStartHealth);
        Assert.True(player.bulletBeltLevel >= 2, $"{player.bulletBeltLevel} belts");
        Assert.Equal(player.bulletBeltLevel, player.currentBulletBeltParent.bulletBeltsControllers.Count);
        Assert.Equal(player.bulletBeltLevel, BulletBeltsParentController.BulletBeltPowers.Count);
        Assert.Contains(BulletBeltsParentController.BulletBeltPowers, p => p > 1);

        Assert.False(player.isShooting);
        Assert.Equal(0f, player.follower.followSpeed);
        var end = level.GetComponent<LevelTrack>()!.levelEnd!;
        // The gun must stop at most 2 units short of the end and never beyond it.
        Assert.InRange(end.position.Z - player.transform.position.Z, 0f, 2f);
        Assert.True(PlinkoController.instance!.endBox.isLevelEndTrigered);
    }

    [Fact]
    public void The_same_seed_plays_the_same_run()
    {
        string first, second;
        using (var game = new LevelBaseHarness(pastTutorial: true))
        {
            Play(game);
            first = Snapshot(game);
        }
        using (var game = new LevelBaseHarness(pastTutorial: true))
        {
            Play(game);
            second = Snapshot(game);
        }
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Invariant culture and the round-trip format keep the text independent of the machine's
    /// locale and expose tiny float differences. Box order is part of the comparison too.
    /// </summary>
    private static string Snapshot(LevelBaseHarness game)
    {
        var s = new StringBuilder();
        var player = game.Player;
        var slider = game.Game.bulletBeltSliderController;
        s.Append(CultureInfo.InvariantCulture, $"{player.transform.position} {player.bulletBeltLevel} {slider.achievedLevel} {slider.achievedPercentage:R};");
        s.AppendJoin(',', BulletBeltsParentController.BulletBeltPowers).Append(';');
        foreach (var box in Object.FindObjectsOfType<BulletBoxController>()) s.Append(CultureInfo.InvariantCulture, $"{box.bulletBoxStartHealth}/{box.bulletBoxHealth} ");
        return s.ToString();
    }
}
