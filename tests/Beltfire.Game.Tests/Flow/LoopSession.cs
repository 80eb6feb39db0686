using System.Text.Json;
using Beltfire.Autopilot;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Storage;
using Beltfire.Game.Core;
using Beltfire.Game.Flow;
using Beltfire.Game.Plinko;
using Beltfire.Game.Runner;
using Beltfire.Game.Scenes;
using VantorSDK;

namespace Beltfire.Game.Tests.Flow;

/// <summary>
/// The real game as a program run sees it, played by the <see cref="GamePilot"/>: a data folder that
/// outlives the session, the loading scene moving on to "Level Base", 60 frames a second.
/// <see cref="Relaunch"/> quits and starts the program again on the same folder.
/// </summary>
public sealed class LoopSession : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly int seed;

    /// <param name="storedRecord">Changes to a fresh record, stored before the first launch; none starts as a new player.</param>
    /// <param name="seed">The seed of the game's random numbers.</param>
    public LoopSession(Action<PlayerData>? storedRecord = null, int seed = 11)
    {
        this.seed = seed;
        DataDir = Directory.CreateTempSubdirectory("beltfire-loop-").FullName;
        if (storedRecord is not null)
        {
            var record = new PlayerData(new GameContent(new GameOptions()).Upgrades);
            storedRecord(record);
            File.WriteAllText(RecordPath, JsonSerializer.Serialize(record, RecordJson.Options));
        }
        Launch();
    }

    public string DataDir { get; }

    public string RecordPath => Path.Combine(DataDir, Constants.PLAYER_DATA_KEY + ".json");

    public EngineHost Host { get; private set; } = null!;

    public AutopilotPlatform Finger { get; private set; } = null!;

    /// <summary>The platform under the autopilot's finger: the test's own finger while the autopilot is not engaged.</summary>
    public HeadlessPlatform Hand { get; private set; } = null!;

    public GamePilot Pilot { get; private set; } = null!;

    public GameController Game => GameController.instance!;

    public PlayerController Player => PlayerController.instance!;

    public PlinkoController Plinko => PlinkoController.instance!;

    public LoopStage Stage => LoopStages.Current();

    /// <summary>The record as the save store holds it now (what a crash of the program would leave).</summary>
    public PlayerData Stored
    {
        get
        {
            var record = new PlayerData();
            SaveStore.Current.LoadInto(Constants.PLAYER_DATA_KEY, record);
            return record;
        }
    }

    public string[] AnalyticsLines
    {
        get
        {
            string path = Path.Combine(DataDir, VantorCore.AnalyticsFileName);
            return File.Exists(path) ? File.ReadAllLines(path) : [];
        }
    }

    private void Launch()
    {
        // a new host is a new program run: tuning from the files, blank class-level tutorial state
        Hand = new HeadlessPlatform(1080, 1920);
        Finger = new AutopilotPlatform(Hand);
        Host = new EngineHost(Finger, seed) { RethrowExceptions = true };
        GameBootstrap.Register(Host, new GameOptions { DataDir = DataDir });
        Host.Scenes.LoadNow(GameBootstrap.FirstScene);
        Pilot = GamePilot.Engage(Host, Finger);
        Step(2);
    }

    /// <summary>Quits and starts again on the same data folder, as a second launch of the program would.</summary>
    public void Relaunch()
    {
        Host.Dispose();
        VantorCore.Shutdown();
        Launch();
    }

    public void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    /// <summary>Steps until the stage is reached; false when it was not within <paramref name="maxSeconds"/>.</summary>
    public bool StepUntil(LoopStage stage, float maxSeconds = 90f) => StepUntil(() => Stage == stage, maxSeconds);

    public bool StepUntil(Func<bool> condition, float maxSeconds = 90f) => Host.StepUntil(condition, (int)(maxSeconds / Frame), Frame);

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
