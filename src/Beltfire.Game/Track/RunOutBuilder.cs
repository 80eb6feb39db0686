using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;
using Beltfire.Game.Util;

namespace Beltfire.Game.Track;

/// <summary>
/// Builds the run-out before the level end: the <see cref="EndGameManager"/> with the high-score
/// sign as its first child, the rows it builds from its tuning asset (we author levels in the
/// loader, so the rows are made while the level template is built), and the big prize.
/// </summary>
public static class RunOutBuilder
{
    private static readonly Vector3 BlockSize = new(1.3f, 1.8f, 1.3f);
    private static readonly Vector3 BigBlockSize = new(4.2f, 2.1f, 1.5f);

    /// <summary>Builds the run-out inside a level template; <paramref name="trackWidth"/> places the sign beside the track.</summary>
    public static EndGameManager Build(ITrackContent content, Transform parent, RunOutData data, Vector3 localPosition, float trackWidth)
    {
        var root = new GameObject("Run-out", parent);
        // built asleep: the components wake once every field is set
        root.SetActive(false);
        root.transform.localPosition = localPosition;
        var manager = root.AddComponent<EndGameManager>();
        manager.parameters = TuningAssets.Get<EndGameParameters>(data.parameters);
        manager.endGameObstaclePrefab = content.RunOutObstacle;
        manager.endGameBigObstaclePrefab = content.RunOutBigObstacle;
        manager.bigPrizePrefab = content.BigPrize;
        manager.showBigPrize = data.bigPrize;
        manager.highscoreSign = Sign(content, root.transform, trackWidth);
        manager.CreateLevelEnd();
        foreach (var prize in root.GetComponentsInChildren<MoneyCollectableController>(includeInactive: true))
        {
            prize.moneyAmount = data.prizeMoney;
            var label = prize.GetComponentInChildren<Text>(includeInactive: true);
            if (label is not null) label.text = MoneyText(data.prizeMoney);
        }
        root.AddComponent<RunOutHighScoreMark>().manager = manager;
        root.SetActive(true);
        return manager;
    }

    public static EndGameObstacleController Obstacle(ITrackContent content, bool big) => Template.Build(big ? "Run-out Big Block" : "Run-out Block", root =>
    {
        var m = content.TrackMaterials;
        var s = big ? BigBlockSize : BlockSize;
        var block = ObstacleBuilder.Body(root.transform, s, big ? m.RunOutBig : m.RunOut, big ? m.RunOutBigDeep : m.RunOutDeep, rivets: false);
        var obstacle = root.AddComponent<EndGameObstacleController>();
        obstacle.colliders = [ObstacleBuilder.Hitbox(root, s, new Vector3(0f, s.Y * 0.5f, 0f))];
        obstacle.showHealthText = true;
        obstacle.healthText = ObstacleBuilder.HealthLabel(root.transform, s, block);
        root.AddComponent<HitFlash>().sparkColor = big ? Color.Hex("#9B5CFF") : Color.Hex("#FF6B6B");
    }).Require<EndGameObstacleController>();

    /// <summary>A gold coin spinning over a pedestal ringed with cash: the jackpot at the end of the run-out.</summary>
    public static GameObject Prize(ITrackContent content) => Template.Build("Big Prize", root =>
    {
        var m = content.TrackMaterials;
        var t = root.transform;
        RunnerShapes.CastShadow(RunnerShapes.Block(t, "Pedestal", new Vector3(2.2f, 0.7f, 2.2f), 0.2f, m.RunOutBig, new Vector3(0f, 0.35f, 0f)));
        RunnerShapes.Block(t, "Rim", new Vector3(2.4f, 0.16f, 2.4f), 0.06f, m.GoldRim, new Vector3(0f, 0.74f, 0f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            var stack = RunnerShapes.Block(t, "Cash", new Vector3(0.5f, 0.22f, 0.3f), 0.04f, m.Cash, new Vector3(MathF.Cos(a) * 0.8f, 0.93f, MathF.Sin(a) * 0.8f));
            stack.transform.localEulerAngles = new Vector3(0f, -a * 180f / MathF.PI, 0f);
            RunnerShapes.Block(stack.transform, "Band", new Vector3(0.12f, 0.24f, 0.32f), 0.02f, m.CashBand, Vector3.Zero);
        }
        var spin = new GameObject("Spin", t);
        spin.transform.localPosition = new Vector3(0f, 2.1f, 0f);
        spin.AddComponent<Spinner>().Speed = 0.4f;
        RunnerShapes.Part(spin.transform, "Coin", PrimitiveType.Coin, m.Gold, Vector3.Zero, new Vector3(2f, 3f, 2f), new Vector3(90f, 0f, 0f));
        Pickup(root, new Vector3(2.4f, 3.4f, 2.4f), 0f, 0.8f);
    });

    /// <summary>A bundle of cash on a little stand: a shot or the gun collects its <paramref name="amount"/>.</summary>
    public static MoneyCollectableController Money(ITrackContent content, Transform parent, float amount, Vector3 localPosition)
    {
        var m = content.TrackMaterials;
        var root = new GameObject("Money", parent);
        root.SetActive(false);
        root.transform.localPosition = localPosition;
        var t = root.transform;
        var spin = new GameObject("Spin", t);
        spin.transform.localPosition = new Vector3(0f, 1.3f, 0f);
        spin.AddComponent<Spinner>().Speed = 0.3f;
        for (int i = 0; i < 3; i++)
        {
            var bill = RunnerShapes.Block(spin.transform, "Cash", new Vector3(0.9f, 0.16f, 0.5f), 0.03f, m.Cash, new Vector3(0f, i * 0.17f - 0.17f, 0f));
            bill.transform.localEulerAngles = new Vector3(0f, i * 17f, 0f);
            RunnerShapes.Block(bill.transform, "Band", new Vector3(0.18f, 0.18f, 0.52f), 0.02f, m.CashBand, Vector3.Zero);
        }
        var pickup = Pickup(root, new Vector3(1.4f, 2.2f, 1.4f), amount, 0.6f);
        root.SetActive(true);
        return pickup;
    }

    /// <summary>The money part of a pick-up: its trigger, the pick-up and its contact, and the "$" label above it.</summary>
    private static MoneyCollectableController Pickup(GameObject root, Vector3 size, float amount, float labelHeight)
    {
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);
        var pickup = root.AddComponent<MoneyCollectableController>();
        pickup.moneyAmount = amount;
        root.AddComponent<MoneyPickupContact>().pickup = pickup;
        RunnerShapes.Label(root.transform, "Amount", MoneyText(amount), labelHeight, new Vector2(size.X + 0.6f, labelHeight * 1.3f), new Vector3(0f, size.Y + 0.3f, 0f));
        return pickup;
    }

    private static string MoneyText(float amount) => "$" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The best-run marker: a flag post beside the track and a gold line across it.</summary>
    private static GameObject Sign(ITrackContent content, Transform parent, float trackWidth)
    {
        var m = content.TrackMaterials;
        var sign = new GameObject("High Score Sign", parent) { tag = GameTags.Highscore };
        float side = trackWidth * 0.5f + 0.9f;
        sign.transform.localPosition = new Vector3(side, 0f, 0f);
        var t = sign.transform;
        RunnerShapes.CastShadow(RunnerShapes.Block(t, "Post", new Vector3(0.2f, 3.2f, 0.2f), 0.06f, m.SignPost, new Vector3(0f, 1.6f, 0f)));
        RunnerShapes.Block(t, "Board", new Vector3(1.8f, 0.9f, 0.16f), 0.18f, m.SignBoard, new Vector3(-0.7f, 2.8f, 0f));
        RunnerShapes.Part(t, "Star", PrimitiveType.Quad, m.Star, new Vector3(-1.3f, 2.8f, -0.1f), new Vector3(0.55f, 0.55f, 1f));
        var best = RunnerShapes.Label(t, "Best", "BEST", 0.5f, new Vector2(1.3f, 0.7f), new Vector3(-0.5f, 2.8f, -0.1f));
        var cheer = sign.AddComponent<BestMarkCheer>();
        cheer.label = best;
        cheer.confetti = content.GateTakenEffect;
        RunnerShapes.Block(t, "Line", new Vector3(trackWidth + 0.4f, 0.05f, 0.3f), 0.02f, m.SignBoard, new Vector3(-side, 0.04f, 0f));
        return sign;
    }
}
