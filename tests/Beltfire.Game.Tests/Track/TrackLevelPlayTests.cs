using Beltfire.Engine.Physics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Game.Core;
using Beltfire.Game.Plinko;
using Beltfire.Game.Runner;
using Beltfire.Game.Scenes;
using Beltfire.Game.Track;
using VantorSDK;

namespace Beltfire.Game.Tests.Track;

/// <summary>The real gameplay scene on the level that shows every track object, played by a scripted finger.</summary>
public sealed class TrackLevelPlayTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string dataDir = Directory.CreateTempSubdirectory("beltfire-track-").FullName;
    private EngineHost host = null!;
    private HeadlessPlatform platform = null!;

    public void Dispose()
    {
        host.Dispose();
        VantorCore.Shutdown();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // left in the temporary directory
        }
    }

    /// <summary>Level 3 with a seasoned player's upgrades, so the shots are strong enough to spend the pendulums.</summary>
    private void StartLevel3()
    {
        File.WriteAllText(Path.Combine(dataDir, Constants.PLAYER_DATA_KEY + ".json"), """
            { "level": 3, "tutorialPlayed": true, "vibrationEnabled": true, "soundEnabled": true,
              "upgrades": [ { "name": "Range", "level": 10 }, { "name": "FireRate", "level": 10 },
                            { "name": "BulletPower", "level": 12 }, { "name": "BeltCount", "level": 1 } ] }
            """);
        host = HeadlessHost.Create(out platform, seed: 99);
        GameBootstrap.Register(host, new GameOptions { DataDir = dataDir });
        host.Scenes.LoadNow(GameBootstrap.FirstScene);
        host.StepFrames(2, Frame);
        Assert.Equal("Level 3", LevelManagerLevelName());
        // these runs go straight down the middle, through the wall there: driving into it would end them
        PlayerController.instance!.GetComponent<Beltfire.Game.Flow.RunCrash>()!.enabled = false;
        platform.PointerDown(540f, 1100f);
        host.Step(Frame);
        platform.PointerUp(540f, 1100f);
        host.Step(Frame);
    }

    private static string? LevelManagerLevelName() => Object.FindObjectOfType<LevelManager>()?.curLevel?.name.Replace("(Clone)", "", StringComparison.Ordinal).Trim();

    [Fact]
    public void Coins_a_pendulum_drops_ride_the_band_into_the_end_box_before_the_level_end()
    {
        StartLevel3();
        var pendulums = Object.FindObjectsOfType<PendulumController>();
        Assert.Equal(3, pendulums.Count);
        var box = PlinkoController.instance!.endBox;
        int atEnd = -1;

        bool ended = host.StepUntil(() =>
        {
            if (box.isLevelEndTrigered && atEnd < 0) atEnd = box.enteredCollectables.Count;
            return box.isLevelEndTrigered;
        }, 60 * 60, Frame);

        Assert.True(ended, "the gun reached the level end");
        Assert.True(atEnd > 0, "coins were in the end box when the gun arrived");
        // none stranded: every free coin left is still falling or riding
        foreach (var coin in Object.FindObjectsOfType<CoinController>().FindAll(c => c.transform.parent is null))
            Assert.True(Tween.IsTweening(coin.transform) || coin.GetComponent<Rigidbody>() is { isKinematic: false }, coin.name + " is stranded at " + coin.transform.position);
        Assert.Contains(pendulums, p => !p.IsAlive() || p.rotationParents.Exists(a => !a.activeSelf));
        Assert.Empty(host.Log.Errors());
    }

    [Fact]
    public void Shots_open_the_gates_and_wear_down_the_blocks_on_the_way()
    {
        StartLevel3();
        var balloon = Object.FindObjectOfType<BalloonGateController>()!;
        var wood = Object.FindObjectOfType<WoodGateController>()!;
        var blocks = Object.FindObjectsOfType<GameObstacleController>().FindAll(o => !o.isObstacleImmune);
        var wall = Object.FindObjectsOfType<GameObstacleController>().Find(o => o.isObstacleImmune)!;
        float wallHealth = wall.currentHealth;
        var player = PlayerController.instance!;

        // down the middle, but over to the left-hand block of the pair at 68 and back before the layer gate
        float pointerX = 540f;
        platform.PointerDown(pointerX, 1100f);
        Assert.True(host.StepUntil(() =>
        {
            float z = player.transform.position.Z;
            float lane = z > 56f && z < 72f ? -1.7f : 0f;
            float step = Math.Clamp(lane - player.transform.localPosition.X, -0.1f, 0.1f);
            pointerX += step * 100f / MathF.Max(player.sensitivity, 0.01f);
            platform.PointerMove(pointerX, 1100f);
            return z > 110f;
        }, 60 * 40, Frame));
        platform.PointerUp(pointerX, 1100f);

        // the gun runs down the middle, between the gate pair: its shots take layers off one or both
        Assert.True(balloon.currentStepCount + wood.currentStepCount < balloon.layerStepCount + wood.layerStepCount);
        Assert.Contains(blocks, b => b.currentHealth < b.maxHealth);
        Assert.Equal(wallHealth, wall.currentHealth);
        Assert.Empty(host.Log.Errors());
    }
}
