using Beltfire.Autopilot;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Flow;
using Beltfire.Game.Plinko;
using Beltfire.Game.Runner;
using Beltfire.Game.Track;

namespace Beltfire.Lab;

/// <summary>
/// Watches a game after every frame and writes down one <see cref="LevelRow"/> a level: what the
/// record's money did on each screen, the run, the drop and the pay-out. A fresh "Level Base" is a
/// new level, or another attempt at the same one after a crash.
/// </summary>
public sealed class LevelRecorder : IDisposable
{
    private readonly string profile;
    private readonly int seed;
    private LevelRow? row;
    private GameController? seenGame;
    private LoopStage last = LoopStage.None;
    private float lastTotal;
    private float clock;
    private float runStart;
    private float dropStart;
    private double rowWallStart;
    private bool inRun;
    private bool dropStarted;
    private bool mergeStarted;
    private float shownEarned;
    private bool paid;

    public LevelRecorder(string profile, int seed)
    {
        this.profile = profile;
        this.seed = seed;
        Shooter.OnShot += CountShot;
        PendulumController.OnCoinDropped += CountCoin;
    }

    /// <summary>A level is done: the player has gone on to the next one, or was given up on.</summary>
    public event Action<LevelRow>? RowDone;

    /// <summary>The record's level of the scene played now.</summary>
    public int GameLevel { get; private set; }

    /// <summary>Scenes played so far: a new one for each attempt.</summary>
    public int Attempt { get; private set; }

    public int CurrentAttempts => row?.Attempts ?? 0;

    public void Observe(float deltaTime, double wallSeconds)
    {
        clock += deltaTime;
        var game = GameController.instance;
        if (game is null || !game.IsAlive()) return;
        if (row is not null) row.GameSeconds += deltaTime;
        if (!ReferenceEquals(game, seenGame))
        {
            seenGame = game;
            OnScene(game, wallSeconds);
        }
        var record = game.playerData;
        float total = record.totalCollectable;
        var stage = LoopStages.Current();
        float delta = total - lastTotal;
        lastTotal = total;
        if (delta < -0.001f && row is not null)
        {
            if (stage == LoopStage.StartScreen)
            {
                row.SpentUpgrades -= delta;
                row.UpgradesBought++;
            }
            else
            {
                row.SpentBags -= delta;
                row.BagsBought++;
            }
        }
        if (stage != last)
        {
            Enter(stage, game);
            last = stage;
        }
    }

    /// <summary>Ends the level played now as stuck.</summary>
    public void GiveUp(double wallSeconds)
    {
        if (row is null || seenGame is null) return;
        row.Stuck = true;
        Finish(seenGame, wallSeconds, completed: false);
    }

    public void Dispose()
    {
        Shooter.OnShot -= CountShot;
        PendulumController.OnCoinDropped -= CountCoin;
    }

    // pendulums go when spent or passed, their counts with them: counted as they fall
    private void CountCoin(PendulumController pendulum)
    {
        if (row is not null && inRun) row.CoinsLoose++;
    }

    private void CountShot(Shooter shooter)
    {
        if (row is not null && inRun) row.Shots++;
    }

    private void OnScene(GameController game, double wallSeconds)
    {
        var record = game.playerData;
        bool tutorial = !record.tutorialPlayed;
        Attempt++;
        inRun = dropStarted = mergeStarted = paid = false;
        last = LoopStage.None;
        lastTotal = record.totalCollectable;
        if (row is not null && row.Level == record.level && row.Tutorial == tutorial)
        {
            // the same level again after a crash: the row describes the attempt that gets through
            row.Attempts++;
            row.Shots = 0;
            row.PickedUp = 0f;
            row.CoinsLoose = 0;
            return;
        }
        if (row is not null) Finish(game, wallSeconds, completed: true);
        GameLevel = record.level;
        var level = game.GetComponent<LevelManager>()?.curLevel;
        row = new LevelRow
        {
            Profile = profile,
            Seed = seed,
            Level = record.level,
            Tutorial = tutorial,
            LevelName = level is null ? "" : level.name.Replace("(Clone)", "", StringComparison.Ordinal).Trim(),
            Attempts = 1,
            MoneyBefore = record.GetSessionAndTotalCollectable(),
        };
        rowWallStart = wallSeconds;
    }

    private void Enter(LoopStage stage, GameController game)
    {
        var r = row!;
        var record = game.playerData;
        var plinko = PlinkoController.instance;
        switch (stage)
        {
            case LoopStage.Run when !inRun:
                inRun = true;
                runStart = clock;
                break;
            case LoopStage.LevelEnd or LoopStage.Crashed or LoopStage.LevelCompleted or LoopStage.PlinkoDrop or LoopStage.NewGun or LoopStage.Earnings when inRun:
                inRun = false;
                r.RunSeconds = clock - runStart;
                if (stage == LoopStage.Crashed)
                {
                    r.Deaths++;
                    r.DiedAt = LoopStages.RunProgress();
                }
                break;
        }
        if (stage == LoopStage.LevelCompleted)
        {
            // a level without a Plinko stage (the tutorial): only an upgrade can be bought next
            r.PickedUp = record.sessionCollectable;
            r.CheapestUpgrade = MergePilot.CheapestUpgradePrice(game);
        }

        bool plinkoStage = stage is LoopStage.PlinkoDrop or LoopStage.NewGun or LoopStage.Earnings or LoopStage.Merge;
        if (plinkoStage && !dropStarted && plinko is not null)
        {
            dropStarted = true;
            dropStart = clock;
            r.CoinsBoard = plinko.collectedObjectCount;
            r.PickedUp = record.sessionCollectable;
        }
        if (stage is LoopStage.NewGun or LoopStage.Earnings or LoopStage.Merge && !mergeStarted && plinko is not null)
        {
            // what the earnings box shows; coins still rolling after this are banked as they land
            mergeStarted = true;
            r.DropSeconds = clock - dropStart;
            shownEarned = plinko.earnedCoinAmount;
            r.EarnedDrop = shownEarned;
            r.BagHits = plinko.bagCoinAmount;
            r.PipeCoins = plinko.boxCoinAmount;
            r.NewGun = plinko.isGunUpgraded;
        }
        if (mergeStarted && plinkoStage && plinko is not null) r.EarnedDrop = shownEarned + plinko.lateEarnedAmount;
        if (stage == LoopStage.Merge && !paid && plinko is not null)
        {
            paid = true;
            r.MoneyPaid = record.totalCollectable;
            r.CheapestUpgrade = MergePilot.CheapestUpgradePrice(game);
            r.BagPrice = plinko.CalculatePrice(record.addBagButtonClickAmount);
            // the pay-out starts the placement tutorial, whose hand points at the add-bag button
            if (!PlinkoPanel.addBagButtonClicked && !PlinkoPanel.firstBagPlaced && float.IsNaN(r.HandMoney))
            {
                r.HandMoney = record.totalCollectable;
                r.HandPrice = r.BagPrice;
            }
        }
    }

    private void Finish(GameController game, double wallSeconds, bool completed)
    {
        var r = row!;
        var record = game.playerData;
        r.Completed = completed;
        r.MoneyAfter = record.GetSessionAndTotalCollectable();
        r.GunIndex = record.currentGunIndex;
        var needs = PlinkoController.instance?.gunUpgradeRequiredCoinAmounts;
        r.BoxProgress = needs is null ? float.NaN
            : record.currentGunIndex < needs.Count && record.currentGunIndex >= 0 ? record.savedCoinAmount / needs[record.currentGunIndex] : 1f;
        r.RangeLevel = record.GetUpgradeLevel(Constants.RANGE);
        r.FireRateLevel = record.GetUpgradeLevel(Constants.FIRE_RATE);
        r.PowerLevel = record.GetUpgradeLevel(Constants.BULLET_POWER);
        r.BeltLevel = record.GetUpgradeLevel(Constants.BELT_COUNT);
        r.MaxedUpgrades = 0;
        foreach (var upgrade in game.Upgrades)
            if (AtTop(upgrade, record.GetUpgradeLevel(upgrade.UpgradeName))) r.MaxedUpgrades++;
        r.WallSeconds = (float)(wallSeconds - rowWallStart);
        r.Load = MachineLoad();
        row = null;
        RowDone?.Invoke(r);
    }

    /// <summary>The one-minute load average of the machine (Linux), NaN elsewhere.</summary>
    public static float MachineLoad()
    {
        try
        {
            string text = File.ReadAllText("/proc/loadavg");
            int space = text.IndexOf(' ', StringComparison.Ordinal);
            return float.TryParse(space > 0 ? text[..space] : text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float load) ? load : float.NaN;
        }
        catch (IOException)
        {
            return float.NaN;
        }
        catch (UnauthorizedAccessException)
        {
            return float.NaN;
        }
    }

    /// <summary>An upgrade at its top: past its purchase limit, or, without one, where its value meets the clamp.</summary>
    public static bool AtTop(UpgradeVariable upgrade, int level)
        => upgrade.UpgradeMaxLevel != -1 ? level > upgrade.UpgradeMaxLevel : upgrade.GetCurrentValue(level) >= upgrade.MaxValue;
}
