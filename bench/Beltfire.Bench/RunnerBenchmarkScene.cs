using System.Text.Json;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Splines;
using Beltfire.Game.Belts;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;
using Beltfire.Game.Runner;
using Beltfire.Game.Scenes;
using VantorSDK;

namespace Beltfire.Bench;

/// <summary>
/// The real gameplay scene for the runner benchmarks: the level swapped for a long straight track
/// (with the objects given), the gun on 8 belts of power 5 at fire rate 20, the run started. One
/// benchmark call is one frame of 1/60 s: the game's updates, routines, tweens, bones and physics,
/// no drawing. Near the track's end the gun is put back on it, so any number of frames keeps firing.
/// </summary>
public sealed class RunnerBenchmarkScene : IDisposable
{
    public const float Frame = 1f / 60f;
    public const float TrackLength = 900f;

    private readonly string dataDir;
    private readonly SplineFollower follower;
    private readonly GameObject track;
    private readonly LevelManager manager;
    private int settling;

    public RunnerBenchmarkScene(string objects)
    {
        dataDir = Directory.CreateTempSubdirectory("beltfire-bench-").FullName;
        Host = HeadlessHost.Create(out var platform, seed: 5);
        Host.RethrowExceptions = true;
        var content = GameBootstrap.Register(Host, new GameOptions { DataDir = dataDir });
        Host.Scenes.LoadNow(GameBootstrap.FirstScene);
        Host.Step(Frame);
        Host.Step(Frame);

        var game = GameController.instance!;
        var manager = game.GetComponent<LevelManager>()!;
        Object.Destroy(manager.curLevel);
        string json = $$"""
            { "name": "Benchmark Track", "track": { "points": [[0, 0, 0], [0, 0, {{TrackLength}}]], "width": 6 },
              "objects": [ {{objects}} ], "end": { "distance": {{TrackLength - 5f}} } }
            """;
        using (var doc = JsonDocument.Parse(json)) track = LevelLoader.Build("benchmark", doc.RootElement, content);
        this.manager = manager;
        manager.curLevel = Object.Instantiate(track, manager.transform);

        var player = PlayerController.instance!;
        BulletBeltsParentController.BulletBeltPowers = [5];
        player.OnBulletBeltSliderFilledAfterUpgrade(7);
        game.AdditionalFireRate(20f - game.GetFireRate());
        follower = player.transform.parent!.gameObject.GetComponent<SplineFollower>()!;

        platform.PointerDown(540f, 1100f);
        Host.Step(Frame);
        platform.PointerUp(540f, 1100f);
        Host.Step(Frame);
    }

    public EngineHost Host { get; }

    public PlayerController Player => PlayerController.instance!;

    /// <summary>False for the frame that puts the gun back and lays the track's objects anew, and the two after it (their start-up).</summary>
    public bool Steady => settling == 0 && follower.distance <= TrackLength - 40f;

    public void Step()
    {
        if (settling > 0) settling--;
        if (follower.distance > TrackLength - 40f)
        {
            follower.SetDistance(20f);
            // the shots left the track bare: a fresh copy of its objects, so every lap has hits
            Object.Destroy(manager.curLevel);
            manager.curLevel = Object.Instantiate(track, manager.transform);
            settling = 2;
        }
        Host.Step(Frame);
    }

    public void Dispose()
    {
        Host.Dispose();
        VantorCore.Shutdown();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // left in the temporary folder
        }
    }
}
