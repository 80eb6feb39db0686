using System.Text.Json;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Storage;
using Beltfire.Game.Core;
using Beltfire.Game.Plinko;
using Beltfire.Game.Scenes;
using Beltfire.Game.Screens;
using Beltfire.Game.Tests.Core;

namespace Beltfire.Game.Tests.Plinko;

/// <summary>
/// The real "Level Base" scene (on the shared level base harness) for the Plinko stage: coins put
/// into the end box, the level end reached, the finger pressing buttons and dragging bags. A record
/// can be stored before the game starts.
/// </summary>
public sealed class PlinkoStageFixture : IDisposable
{
    public const float Frame = LevelBaseHarness.Frame;

    private readonly LevelBaseHarness harness;

    public PlinkoStageFixture(Action<PlayerData>? storedRecord = null)
    {
        harness = new LevelBaseHarness(prepareDataFolder: dir => StoreRecord(dir, storedRecord));
    }

    public string DataDir => harness.DataDir;
    public EngineHost Host => harness.Host;
    public HeadlessPlatform Platform => harness.Platform;

    public PlinkoController Plinko => PlinkoController.instance!;
    public PlinkoEndBoxController EndBox => Plinko.endBox;
    public PlinkoPanel Screen => PanelManager.GetPanel<PlinkoPanel>()!;
    public GameController Game => harness.Game;
    public PlayerData Record => harness.Record;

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

    /// <summary>A fresh record with the test's changes, written where the game will load it.</summary>
    private static void StoreRecord(string dataDir, Action<PlayerData>? change)
    {
        if (change is null) return;
        var record = new PlayerData(new GameContent(new GameOptions()).Upgrades);
        change(record);
        File.WriteAllText(Path.Combine(dataDir, Constants.PLAYER_DATA_KEY + ".json"), JsonSerializer.Serialize(record, RecordJson.Options));
    }

    public void Step(int frames = 1) => harness.Step(frames);

    /// <summary>A keystroke, then the frame that sees it.</summary>
    public void Key(Beltfire.Engine.Input.KeyCode key) => harness.Key(key);

    public void StepSeconds(float seconds) => harness.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, float maxSeconds = 60f) => Host.StepUntil(condition, (int)(maxSeconds / Frame), Frame);

    /// <summary>Coins of the given kind enter the end box as the band would bring them, and settle there.</summary>
    public void AddCoins(int count, PlinkoCoinController.CollectableType type = PlinkoCoinController.CollectableType.GoldCoin)
    {
        for (int i = 0; i < count; i++)
        {
            EndBox.CollectableEntered(type);
            if (i % 4 == 3) Step();
        }
        StepSeconds(1f);
    }

    public void StartRun() => harness.StartRun();

    /// <summary>The gun reaches the level end: the stage begins.</summary>
    public void ReachLevelEnd() => EndBox.LevelEndTrigered();

    /// <summary>Steps until the merge phase has begun and the earnings box is up.</summary>
    public void WaitForMerge(float maxSeconds = 60f) => Assert.True(StepUntil(() => Plinko.isMergeStarted, maxSeconds), "the merge phase never started");

    /// <summary>Reaches the merge phase with nothing earned, taps on to the merge controls and lets the view settle.</summary>
    public void OpenMergeControls()
    {
        ReachLevelEnd();
        WaitForMerge();
        Tap(Screen.earnedCollectablePanelContinueButton);
        // the camera blends over to the merge view and the bags settle after their pop
        StepSeconds(1.5f);
    }

    public Vector2 ScreenPointOf(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses and releases the finger on the middle of a UI element, a frame each.</summary>
    public void Tap(Beltfire.Engine.Scene.Component element) => harness.Tap(element);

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

    /// <summary>Quits and starts the game again on the same data folder, as a second launch would.</summary>
    public void Restart()
    {
        // a new host starts with blank class-level state, as a new program would
        harness.Restart();
    }

    public void Dispose() => harness.Dispose();
}
