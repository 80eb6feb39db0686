using System.Text.Json;
using System.Text.Json.Nodes;
using Beltfire.Engine.Audio;
using Beltfire.Engine.Storage;
using Beltfire.Game.Core;
using Beltfire.Game.Flow;
using Beltfire.Game.Screens;
using Xunit.Abstractions;

namespace Beltfire.Game.Tests.Flow;

/// <summary>The whole loop, again and again, as a new player goes round it: played by the autopilot, relaunched between levels, the record checked at every step.</summary>
public sealed class LoopTests(ITestOutputHelper output)
{
    /// <summary>One level from its start screen to the next start screen: the stages seen, with the record compared to the stored copy at every change.</summary>
    private List<LoopStage> PlayLevel(LoopSession s, float maxSeconds = 150f)
    {
        int level = s.Game.playerData.level;
        var seen = new List<LoopStage> { s.Stage };
        bool leftStart = false;
        bool done = s.StepUntil(() =>
        {
            var stage = s.Stage;
            if (stage != seen[^1])
            {
                seen.Add(stage);
                // every step of the loop is saved: the stored copy never lags behind what the player sees
                if (stage != LoopStage.None) AssertSaved(s);
            }
            leftStart |= stage != LoopStage.StartScreen;
            return leftStart && stage == LoopStage.StartScreen;
        }, maxSeconds);
        output.WriteLine($"level {level}: {string.Join(" > ", seen)}; stored level {s.Stored.level}, money {s.Stored.totalCollectable}");
        Assert.True(done, $"level {level} did not come round to a start screen: {string.Join(" > ", seen)}");
        Assert.DoesNotContain(LoopStage.Crashed, seen);
        Assert.DoesNotContain(LoopStage.GameOver, seen);
        return seen;
    }

    private static void AssertSaved(LoopSession s)
    {
        var live = JsonNode.Parse(JsonSerializer.Serialize(s.Game.playerData, RecordJson.Options))!;
        var stored = JsonNode.Parse(File.ReadAllText(s.RecordPath))!;
        Assert.True(JsonNode.DeepEquals(live, stored), $"the stored record lags behind at {s.Stage}:\nlive   {live.ToJsonString()}\nstored {stored.ToJsonString()}");
    }

    private static string StoredText(LoopSession s) => JsonNode.Parse(File.ReadAllText(s.RecordPath))!.ToJsonString();

    private static string LevelName(LoopSession s) => s.Game.GetComponent<LevelManager>()!.curLevel!.name.Replace("(Clone)", "", StringComparison.Ordinal);

    [Fact]
    public void A_new_player_goes_from_the_tutorial_through_four_levels_with_every_step_saved_and_relaunches_between_them()
    {
        using var s = new LoopSession();
        Assert.Equal(LoopStage.StartScreen, s.Stage);
        Assert.Equal("Tutorial", LevelName(s));
        Assert.Equal((1, false), (s.Stored.level, s.Stored.tutorialPlayed));

        // the tutorial ends on its own finish and the level-completed screen, without a Plinko stage
        var tutorial = PlayLevel(s);
        Assert.Equal([LoopStage.StartScreen, LoopStage.Run, LoopStage.LevelEnd, LoopStage.LevelCompleted], tutorial.Where(st => st != LoopStage.None).SkipLast(1).Distinct());
        var afterTutorial = s.Stored;
        Assert.Equal((2, true), (afterTutorial.level, afterTutorial.tutorialPlayed));
        Assert.True(afterTutorial.totalCollectable > 0f, "the tutorial's money is banked");

        // a second launch carries on where the first stopped
        string before = StoredText(s);
        var (upgrades, bags) = (s.Pilot.UpgradesBought, s.Pilot.BagsBought);
        s.Relaunch();
        Assert.Equal("Level 2", LevelName(s));
        Assert.Equal(before, StoredText(s));

        // the first Plinko stage: its tutorial has the first bag bought and placed on the board
        var first = PlayLevel(s);
        Assert.Contains(LoopStage.PlinkoDrop, first);
        Assert.Contains(LoopStage.Earnings, first);
        Assert.Contains(LoopStage.Merge, first);
        var afterFirst = s.Stored;
        Assert.Equal(3, afterFirst.level);
        Assert.Equal(1, afterFirst.addBagButtonClickAmount);
        Assert.True(afterFirst.addBagButtonClicked && afterFirst.firstBagPlaced);
        Assert.Single(afterFirst.gameZonePlacedBagIndexes, i => i >= 0);
        Assert.All(afterFirst.initialZonePlacedBagIndexes, i => Assert.Equal(-1, i));
        Assert.Equal("Level 3", LevelName(s));

        PlayLevel(s);
        Assert.Equal(4, s.Stored.level);

        // the settings are the player's too: switched off here, they stay off through loads and launches
        s.Finger.Engaged = false;
        var hand = s.Hand;
        Tap(s, hand, PanelManager.GetPanel<TopPanel>()!.settingsButton);
        Tap(s, hand, PanelManager.GetPanel<SettingsPanel>()!.soundButton);
        Tap(s, hand, PanelManager.GetPanel<SettingsPanel>()!.closeButton);
        Assert.False(s.Stored.soundEnabled);
        s.Finger.Engaged = true;

        before = StoredText(s);
        (upgrades, bags) = (upgrades + s.Pilot.UpgradesBought, bags + s.Pilot.BagsBought);
        s.Relaunch();
        Assert.Equal(before, StoredText(s));
        Assert.Equal(0f, AudioListener.volume);

        // by now the money has bought something on a start screen, and every upgrade bought is kept
        PlayLevel(s);
        var last = s.Stored;
        Assert.Equal(5, last.level);
        Assert.False(last.soundEnabled);
        (upgrades, bags) = (upgrades + s.Pilot.UpgradesBought, bags + s.Pilot.BagsBought);
        Assert.True(upgrades > 0, "no start screen had an upgrade the money could pay for");
        Assert.Equal(4 + upgrades, last.upgrades.Sum(u => u.level));
        Assert.Contains(last.gameZonePlacedBagIndexes, i => i >= 0);
        Assert.Equal(bags, last.addBagButtonClickAmount);
        Assert.True(last.totalCollectable >= 0f);
        Assert.Equal(0, s.Pilot.Restarts);
        Assert.Empty(s.Host.Log.Errors());
        Assert.Equal(4, s.AnalyticsLines.Count(l => l.Contains("level_completed", StringComparison.Ordinal)));
    }

    private static void Tap(LoopSession s, Beltfire.Engine.Platform.HeadlessPlatform hand, Beltfire.Engine.Scene.Component element)
    {
        var at = Beltfire.Autopilot.ScreenPoints.CentreOf(element);
        hand.PointerDown(at.X, at.Y);
        s.Step();
        hand.PointerUp(at.X, at.Y);
        s.Step();
    }
}
