using System.Text.Json.Nodes;
using Beltfire.Game.Belts;
using Beltfire.Game.Core;
using Beltfire.Game.Flow;
using Beltfire.Game.Plinko;
using Beltfire.Game.Runner;

namespace Beltfire.Game.Tests.Flow;

/// <summary>
/// Two games in one process, each on its own host and thread, played in lockstep by the autopilot
/// through a level with a Plinko stage: the singletons, the belt powers, the static events, the
/// Plinko tutorial's state, the tuning and the publisher's files are each game's own, so each ends
/// exactly as it ends when played alone.
/// </summary>
public sealed class SideBySideTests
{
    private const int MaxFrames = 150 * 60;

    // a new player's first Plinko stage (its bag tutorial), and a stronger gun with more belts
    private static readonly (int seed, Action<PlayerData> record)[] Games =
    [
        (11, r => r.tutorialPlayed = true),
        (23, r =>
        {
            r.tutorialPlayed = true;
            r.level = 3;
            r.totalCollectable = 900f;
            r.upgrades.Single(u => u.name == Constants.BULLET_POWER).level = 4;
            r.upgrades.Single(u => u.name == Constants.BELT_COUNT).level = 3;
        }),
    ];

    [Fact]
    public void Two_hosts_on_two_threads_play_two_games_without_touching_each_other()
    {
        var alone = Games.Select(g => PlayTogether([g])[0]).ToArray();
        var together = PlayTogether(Games);

        Assert.NotEqual(alone[0], alone[1]);
        for (int i = 0; i < Games.Length; i++) Assert.Equal(alone[i], together[i]);
    }

    /// <summary>Plays each game on a thread of its own, a frame each in turn, and describes how each ended.</summary>
    private static string[] PlayTogether((int seed, Action<PlayerData> record)[] games)
    {
        var results = new string[games.Length];
        var errors = new Exception?[games.Length];
        using var lockstep = new Barrier(games.Length);
        var threads = games.Select((g, i) => new Thread(() =>
        {
            try
            {
                results[i] = PlayLevel(g.seed, g.record, lockstep);
            }
            catch (Exception e)
            {
                errors[i] = e;
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        foreach (var e in errors)
            if (e is not null) throw new Xunit.Sdk.XunitException("a game failed on its thread: " + e);
        return results;
    }

    /// <summary>One level from the start screen round to the next start screen; what it left behind, as text.</summary>
    private static string PlayLevel(int seed, Action<PlayerData> record, Barrier lockstep)
    {
        try
        {
            return PlayLevel(seed, record, () => lockstep.SignalAndWait());
        }
        finally
        {
            // a game that ended (or failed) no longer holds the other back
            lockstep.RemoveParticipant();
        }
    }

    private static string PlayLevel(int seed, Action<PlayerData> record, Action frameDone)
    {
        using var s = new LoopSession(record, seed);
        frameDone();
        int shots = 0, powerSum = 0;
        var stages = new List<LoopStage> { s.Stage };
        void OnShot(Shooter _)
        {
            shots++;
            powerSum += BulletBeltsParentController.BulletBeltPowers.Sum();
        }
        Shooter.OnShot += OnShot;
        bool leftStart = false;
        for (int frame = 0; frame < MaxFrames; frame++)
        {
            s.Step();
            var stage = s.Stage;
            if (stage != stages[^1])
            {
                stages.Add(stage);
                // the controller this thread reaches is the one in its own host's scene
                Assert.Same(Object.FindObjectOfType<GameController>(), GameController.instance);
            }
            leftStart |= stage != LoopStage.StartScreen;
            frameDone();
            if (leftStart && stage == LoopStage.StartScreen) break;
        }
        Shooter.OnShot -= OnShot;

        Assert.Contains(LoopStage.Merge, stages);
        Assert.Equal(LoopStage.StartScreen, stages[^1]);
        var events = s.AnalyticsLines.Select(l => JsonNode.Parse(l)!).Select(n => $"{n["event"]} {n["level"]}");
        return $"""
            stages {string.Join(" > ", stages.Where(st => st != LoopStage.None))}
            shots {shots}, belt powers summed over them {powerSum}
            first bag tutorial {PlinkoPanel.addBagButtonClicked}/{PlinkoPanel.firstBagPlaced}, merged {PlinkoPanel.bagsMerged}
            analytics {string.Join(", ", events)}
            record {File.ReadAllText(s.RecordPath)}
            """;
    }
}
