using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Storage;
using Beltfire.Engine.UI;
using Beltfire.Game.Content;
using Beltfire.Game.Core;
using Beltfire.Game.Plinko;
using Beltfire.Game.UI;
using VantorSDK;

namespace Beltfire.Game.Tests.Plinko;

/// <summary>
/// The real "Level Base" scene on a headless host with a temporary data folder, for the Plinko
/// stage: coins put into the end box, the level end reached, the finger pressing buttons and
/// dragging bags. A record can be stored before the scene starts.
/// </summary>
public sealed class PlinkoStageFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly int seed;

    public PlinkoStageFixture(Action<PlayerData>? storedRecord = null, int seed = 1234)
    {
        this.seed = seed;
        DataDir = Directory.CreateTempSubdirectory("beltfire-plinko-").FullName;
        ResetTutorialState();
        // a player past the tutorial level, so the numbered levels (and their Plinko stage) are placed
        Start(record =>
        {
            record.tutorialPlayed = true;
            storedRecord?.Invoke(record);
        });
    }

    private void Start(Action<PlayerData>? storedRecord)
    {
        TuningAssets.ResetForTests();
        Host = HeadlessHost.Create(out var platform, seed: seed);
        Platform = platform;
        GameBootstrap.Register(Host, new GameOptions { DataDir = DataDir });
        if (storedRecord is not null)
        {
            var record = new PlayerData(GameContent.Current.Upgrades);
            storedRecord(record);
            SaveStore.Current.Save(Constants.PLAYER_DATA_KEY, record);
        }
        Host.Scenes.LoadNow(GameBootstrap.FirstScene);
        Host.Step(Frame);
        Host.Step(Frame);
    }

    /// <summary>Quits and starts the game again on the same data folder, as a second launch would.</summary>
    public void Restart()
    {
        Host.Dispose();
        // a new program starts with blank class-level state
        ResetTutorialState();
        Start(null);
    }

    public string DataDir { get; }
    public EngineHost Host { get; private set; } = null!;
    public HeadlessPlatform Platform { get; private set; } = null!;

    public PlinkoController Plinko => PlinkoController.instance!;
    public PlinkoEndBoxController EndBox => Plinko.endBox;
    public PlinkoPanel Screen => PanelManager.GetPanel<PlinkoPanel>()!;
    public GameController Game => GameController.instance!;
    public PlayerData Record => Game.playerData;

    /// <summary>The record as the save store holds it now.</summary>
    public PlayerData Stored
    {
        get
        {
            var record = new PlayerData();
            SaveStore.Current.LoadInto(Constants.PLAYER_DATA_KEY, record);
            return record;
        }
    }

    public void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, Frame);

    public bool StepUntil(Func<bool> condition, float maxSeconds = 60f) => Host.StepUntil(condition, (int)(maxSeconds / Frame), Frame);

    /// <summary>Coins of the given kinds enter the end box as the band would bring them, and settle there.</summary>
    public void AddCoins(int count, PlinkoCoinController.CollectableType type = PlinkoCoinController.CollectableType.GoldCoin)
    {
        for (int i = 0; i < count; i++)
        {
            EndBox.CollectableEntered(type);
            if (i % 4 == 3) Step();
        }
        StepSeconds(1f);
    }

    /// <summary>Taps the start screen: the run begins.</summary>
    public void StartRun()
    {
        Platform.PointerDown(540f, 1100f);
        Step();
        Platform.PointerUp(540f, 1100f);
        Step();
    }

    /// <summary>The gun reaches the level end: the stage begins.</summary>
    public void ReachLevelEnd() => EndBox.LevelEndTrigered();

    /// <summary>Steps until the merge phase has begun and the earnings box is up.</summary>
    public void WaitForMerge(float maxSeconds = 60f) => Assert.True(StepUntil(() => Plinko.isMergeStarted, maxSeconds), "the merge phase never started");

    public Vector2 ScreenPointOf(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses and releases the finger on the middle of a UI element, a frame each.</summary>
    public void Tap(Component element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)element.transform).GetWorldCorners(corners);
        var p = (corners[0] + corners[2]) * 0.5f;
        Platform.PointerDown(p.X, p.Y);
        Step();
        Platform.PointerUp(p.X, p.Y);
        Step();
    }

    /// <summary>
    /// Drags from one world point to another in <paramref name="frames"/> moves, holds there a few
    /// frames (overlaps are found by the physics steps) and lets go.
    /// </summary>
    public void Drag(Vector3 fromWorld, Vector3 toWorld, int frames = 12, int hold = 4)
    {
        var from = ScreenPointOf(fromWorld);
        var to = ScreenPointOf(toWorld);
        Platform.PointerDown(from.X, from.Y);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            Platform.PointerMove(p.X, p.Y);
            Step();
        }
        Step(hold);
        Platform.PointerUp(to.X, to.Y);
        Step();
    }

    /// <summary>Where the finger picks up the bag standing on <paramref name="area"/>, or drops on that area.</summary>
    public static Vector3 GripOf(BagPlacementAreaController area) => area.transform.position + new Vector3(0f, 0.75f, 0f);

    /// <summary>Reaches the merge phase with nothing earned, taps on to the merge controls and lets the view settle.</summary>
    public void OpenMergeControls()
    {
        ReachLevelEnd();
        WaitForMerge();
        Tap(Screen.earnedCollectablePanelContinueButton);
        // the camera blends over to the merge view and the bags settle after their pop
        StepSeconds(1.5f);
    }

    /// <summary>The class-level tutorial state outlives scenes; every test starts from a blank one.</summary>
    public static void ResetTutorialState()
    {
        PlinkoPanel.firstBag = PlinkoPanel.secondBag = PlinkoPanel.firstEmptyZone = null;
        PlinkoPanel.addBagButtonClicked = PlinkoPanel.secondAddBagButtonClicked = PlinkoPanel.firstBagPlaced = PlinkoPanel.bagsMerged = false;
    }

    public void Dispose()
    {
        Host.Dispose();
        VantorCore.Shutdown();
        TuningAssets.ResetForTests();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
