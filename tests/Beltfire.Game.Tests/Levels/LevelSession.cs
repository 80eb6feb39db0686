using System.Globalization;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;
using Beltfire.Game.Plinko;
using Beltfire.Game.Runner;
using Beltfire.Game.Scenes;
using VantorSDK;

namespace Beltfire.Game.Tests.Levels;

/// <summary>
/// The real gameplay scene at a chosen level number, with a record of that player stored before
/// the game starts (every upgrade at one level), played with <see cref="LevelAutopilot"/> at
/// 30 frames a second: the run to its end, then the Plinko drop up to its earnings.
/// </summary>
public sealed class LevelSession : IDisposable
{
    public const float Frame = 1f / 30f;

    public LevelSession(int level, bool tutorialPlayed = true, int upgradeLevel = 1, int seed = 7, string? remoteConfig = null)
    {
        DataDir = Directory.CreateTempSubdirectory("beltfire-levels-").FullName;
        string upgrades = string.Join(", ", new[] { Constants.RANGE, Constants.FIRE_RATE, Constants.BULLET_POWER, Constants.BELT_COUNT }
            .Select(n => string.Create(CultureInfo.InvariantCulture, $$"""{ "name": "{{n}}", "level": {{upgradeLevel}} }""")));
        File.WriteAllText(Path.Combine(DataDir, Constants.PLAYER_DATA_KEY + ".json"), string.Create(CultureInfo.InvariantCulture, $$"""
            { "level": {{level}}, "tutorialPlayed": {{(tutorialPlayed ? "true" : "false")}}, "soundEnabled": true, "vibrationEnabled": true,
              "upgrades": [ {{upgrades}} ] }
            """));
        if (remoteConfig is not null) File.WriteAllText(Path.Combine(DataDir, VantorCore.RemoteConfigFileName), remoteConfig);
        Host = HeadlessHost.Create(out var platform, seed: seed);
        Platform = platform;
        GameBootstrap.Register(Host, new GameOptions { DataDir = DataDir });
        Host.Scenes.LoadNow(GameBootstrap.FirstScene);
        Host.StepFrames(2, Frame);
    }

    public string DataDir { get; }
    public EngineHost Host { get; }
    public HeadlessPlatform Platform { get; }

    public GameController Game => GameController.instance!;
    public PlayerController Player => PlayerController.instance!;
    public PlinkoController Plinko => PlinkoController.instance!;

    /// <summary>The placed level.</summary>
    public GameObject Level => Game.GetComponent<LevelManager>()!.curLevel!;

    /// <summary>The level's name without the copy's suffix.</summary>
    public string LevelName => Level.name.Replace("(Clone)", "", StringComparison.Ordinal).Trim();

    public LevelCompletionTrigger? Completion => Level.GetComponentInChildren<LevelCompletionTrigger>();

    public void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, Frame);

    /// <summary>Taps the start screen.</summary>
    public void StartRun()
    {
        Platform.PointerDown(540f, 1100f);
        Step();
        Platform.PointerUp(540f, 1100f);
        Step();
    }

    /// <summary>How a run went.</summary>
    public sealed record Result(string Level, bool Ended, float Seconds, int CoinsInEndBox, float RunMoney, float PlinkoEarnings, int Belts, float Range, float FireRate)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Level,-9} {(Ended ? "ended" : "STOPPED"),-7} {Seconds,5:0.0} s  coins {CoinsInEndBox,3}  run money {RunMoney,5:0}  Plinko {PlinkoEarnings,6:0}  belts {Belts}  range {Range:0.#}  fire rate {FireRate:0.#}");
    }

    /// <summary>Taps start, steers with the autopilot to the level end (at most <paramref name="maxSeconds"/>), then lets the Plinko stage pay.</summary>
    public Result PlayToEnd(float maxSeconds = 70f)
    {
        StartRun();
        var pilot = new LevelAutopilot(Platform, Player, Level);
        var endBox = Plinko.endBox;
        var completion = Completion;
        bool Ended() => endBox.isLevelEndTrigered || completion is { reached: true };
        float seconds = 0f;
        while (!Ended() && seconds < maxSeconds)
        {
            pilot.Steer(Frame);
            Step();
            seconds += Frame;
        }
        pilot.Release();
        bool ended = Ended();
        int coins = endBox.enteredCollectables.Count;
        int belts = Player.bulletBeltLevel;
        float range = Game.GetRange(), fireRate = Game.GetFireRate();
        // the last coin images fly to the counter
        StepSeconds(1.5f);
        float runMoney = Game.playerData.sessionCollectable;
        float earnings = 0f;
        if (endBox.isLevelEndTrigered && Host.StepUntil(() => Plinko.isMergeStarted, (int)(45f / Frame), Frame)) earnings = Plinko.earnedCoinAmount;
        return new Result(LevelName, ended, seconds, coins, runMoney, earnings, belts, range, fireRate);
    }

    public void Dispose()
    {
        Host.Dispose();
        VantorCore.Shutdown();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // left in the temporary directory
        }
    }
}
