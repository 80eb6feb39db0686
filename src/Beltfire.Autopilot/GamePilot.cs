using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using Beltfire.Game.Flow;
using Beltfire.Game.Plinko;
using Beltfire.Game.Runner;
using Beltfire.Game.Screens;

namespace Beltfire.Autopilot;

/// <summary>
/// A player for tests and the desktop's <c>--autoplay</c>: buys an upgrade it can pay for and taps
/// start, steers the run (<see cref="RunPilot"/>), goes through the Plinko stage (new gun, earnings,
/// bags bought, placed and merged by drag, <see cref="MergePilot"/>), continues, and taps on through
/// the level-completed, game-over and pause screens. It works only through the finger of an
/// <see cref="AutopilotPlatform"/>, at a human pace on real time, and decides after each frame for
/// the next one.
/// </summary>
public sealed class GamePilot : EngineSystem
{
    /// <summary>Seconds a screen is looked at before the finger acts on it.</summary>
    public const float LookTime = 1.1f;

    /// <summary>Seconds between two moves of the merge phase.</summary>
    public const float MovePause = 0.8f;

    /// <summary>The merge phase lasts at least this long, so it can be seen.</summary>
    public const float MergeTime = 4.5f;

    /// <summary>Seconds the start screen is looked at before the pilot acts on it; the desktop's <c>--bench</c> holds it longer, so the screen is measured on enough frames.</summary>
    public float StartScreenLookTime { get; set; } = LookTime;

    private readonly Queue<(Vector2 at, bool pressed)> script = new();
    private AutopilotPlatform? finger;
    private LoopStage stage = LoopStage.None;
    private float inStage;
    private float nextMoveAt;
    private bool upgradeTried;
    private RunPilot? run;
    private MergePilot? merge;
    private PlinkoController? mergeFor;
    private PilotPlan plan = PilotPlan.Balanced;
    private System.Random dice = new(1);
    private SteeringHand? hand;

    public override FrameStage Stage => FrameStage.AfterLateUpdate;

    // after the camera and the particles: the frame is final when the pilot looks at it
    public override int Order => 1000;

    /// <summary>What the pilot buys and how well it steers; set it before the first run.</summary>
    public PilotPlan Plan
    {
        get => plan;
        set
        {
            plan = value;
            dice = new System.Random(value.Seed);
            hand = null;
        }
    }

    /// <summary>Steering and buying; the desktop and the tests read these to report.</summary>
    public int RunsStarted { get; private set; }

    public int UpgradesBought { get; private set; }

    public int BagsBought { get; private set; }

    public int Restarts { get; private set; }

    public LoopStage CurrentStage => stage;

    /// <summary>The pilot of the current run, once one has begun.</summary>
    public RunPilot? CurrentRun => run;

    /// <summary>Starts the autopilot on a host whose platform is <paramref name="platform"/>.</summary>
    public static GamePilot Engage(EngineHost host, AutopilotPlatform platform)
    {
        if (!ReferenceEquals(host.Platform, platform)) throw new ArgumentException("The host does not read its pointer from this autopilot platform.", nameof(platform));
        var pilot = host.GetSystem<GamePilot>();
        pilot.finger = platform;
        platform.Engaged = true;
        return pilot;
    }

    protected override void Run()
    {
        if (finger is null) return;
        if (script.Count > 0)
        {
            var (at, pressed) = script.Dequeue();
            finger.MoveTo(at);
            if (pressed) finger.Press(at);
            else finger.Release();
            return;
        }
        float dt = Host.Time.unscaledDeltaTime;
        var current = LoopStages.Current();
        if (current != stage)
        {
            Leave(stage);
            stage = current;
            inStage = 0f;
            nextMoveAt = 0f;
        }
        else
        {
            inStage += dt;
        }

        switch (current)
        {
            case LoopStage.StartScreen:
                StartScreen();
                break;
            case LoopStage.Run or LoopStage.RunOut:
                Steer();
                break;
            case LoopStage.NewGun:
                TapWhenLooked(PanelManager.GetPanel<NewGunUnlockedPopUpPanel>()?.continueButton);
                break;
            case LoopStage.Earnings:
                TapWhenLooked(PanelManager.GetPanel<PlinkoPanel>()?.earnedCollectablePanelContinueButton);
                break;
            case LoopStage.Merge:
                Merge();
                break;
            case LoopStage.LevelCompleted:
                TapWhenLooked(PanelManager.GetPanel<LevelCompletedPanel>()?.nextLevelButton, LookTime * 1.5f);
                break;
            case LoopStage.GameOver:
                if (TapWhenLooked(PanelManager.GetPanel<GameOverPanel>()?.tapToRestartButton, LookTime * 1.5f)) Restarts++;
                break;
            case LoopStage.Paused:
                if (inStage >= LookTime * 0.5f) Tap(Middle());
                break;
        }
    }

    private void Leave(LoopStage left)
    {
        if (left is LoopStage.Run or LoopStage.RunOut) finger!.Release();
        if (left == LoopStage.StartScreen) upgradeTried = false;
    }

    private void StartScreen()
    {
        if (inStage < StartScreenLookTime) return;
        if (inStage < nextMoveAt) return;
        if (!upgradeTried && plan.Upgrades != UpgradeHabit.Never)
        {
            // the greedy player comes back for the next one after each purchase
            upgradeTried = plan.Upgrades == UpgradeHabit.OneAVisit;
            if (CheapestAffordableUpgrade() is { } upgrade)
            {
                Tap(ScreenPoints.CentreOf(upgrade));
                UpgradesBought++;
                nextMoveAt = inStage + MovePause;
                return;
            }
            upgradeTried = true;
        }
        var w = Host.Platform.ScreenWidth;
        var h = Host.Platform.ScreenHeight;
        Tap(new Vector2(w * 0.5f, h * 0.55f));
        RunsStarted++;
    }

    private static UpgradeButtonController? CheapestAffordableUpgrade()
    {
        UpgradeButtonController? best = null;
        foreach (var button in Object.FindObjectsOfType<UpgradeButtonController>())
        {
            if (!button.gameObject.activeInHierarchy || !button.button.interactable) continue;
            if (best is null || button.currentUpgradePrice < best.currentUpgradePrice) best = button;
        }
        return best;
    }

    private void Steer()
    {
        var player = PlayerController.instance;
        var level = GameController.instance?.GetComponent<LevelManager>()?.curLevel;
        if (player is null || !level.IsAlive()) return;
        if (run is null || !ReferenceEquals(run.Level, level))
        {
            run = new RunPilot(player, level!) { GateMissChance = plan.GateMissChance, Dice = dice };
            // a player who knows their thumb: moves start later and keep more room
            run.Hazards.ReactionDelay = plan.ReactionDelay;
            run.Hazards.ExtraMargin = 2f * plan.SteeringNoise;
            hand = new SteeringHand(plan, dice);
        }

        var limits = player.platformLimits;
        float target = Math.Clamp(hand!.Aim(run.ChooseLane(), Host.Time.deltaTime), limits.MinValue, limits.MaxValue);
        var centre = new Vector2(Host.Platform.ScreenWidth * 0.5f, Host.Platform.ScreenHeight * 0.45f);
        if (!finger!.IsPressed)
        {
            // a press frame moves nothing; the next ones steer
            finger.Press(centre);
            return;
        }
        float x = player.transform.localPosition.X;
        float step = Math.Clamp(target - x, -run.Hazards.SteerSpeed * Host.Time.deltaTime, run.Hazards.SteerSpeed * Host.Time.deltaTime);
        float pixels = step * 100f / MathF.Max(player.sensitivity, 0.01f);
        var next = finger.Position + new Vector2(pixels, 0f);
        if (MathF.Abs(next.X - centre.X) > Host.Platform.ScreenWidth * 0.4f)
        {
            // near the edge of the screen: lift the finger and put it down in the middle again
            finger.Release();
            return;
        }
        finger.MoveTo(next);
    }

    private void Merge()
    {
        var plinko = PlinkoController.instance;
        var screen = PanelManager.GetPanel<PlinkoPanel>();
        if (plinko is null || screen is null) return;
        if (!ReferenceEquals(mergeFor, plinko))
        {
            mergeFor = plinko;
            merge = new MergePilot(plan.Bags);
        }
        // the camera swings over to the board first
        if (inStage < LookTime || inStage < nextMoveAt) return;
        var move = merge!.Next();
        if (move is { Buy: true })
        {
            Tap(ScreenPoints.CentreOf(screen.addBagButton));
            BagsBought++;
            // the new bag pops up before it can be picked
            nextMoveAt = inStage + MovePause * 1.5f;
            return;
        }
        if (move is { From: { } from, To: { } to })
        {
            if (Grip(from) is { } a && Grip(to) is { } b) Drag(a, b);
            nextMoveAt = inStage + MovePause;
            return;
        }
        if (inStage >= MergeTime && screen.finalContinueButton.gameObject.activeInHierarchy && screen.finalContinueButton.interactable)
        {
            Tap(ScreenPoints.CentreOf(screen.finalContinueButton));
            nextMoveAt = float.PositiveInfinity;
        }
    }

    /// <summary>Where the finger picks up the bag on an area, or lets go over it.</summary>
    private static Vector2? Grip(BagPlacementAreaController area) => ScreenPoints.OfWorld(area.transform.position + new Vector3(0f, 0.75f, 0f));

    /// <returns>True when the tap was made now.</returns>
    private bool TapWhenLooked(Button? button, float look = LookTime)
    {
        if (button is null || inStage < look || inStage < nextMoveAt) return false;
        if (!button.gameObject.activeInHierarchy || !button.interactable) return false;
        Tap(ScreenPoints.CentreOf(button));
        // one tap per look: the screen may take a frame or two to go
        nextMoveAt = inStage + look;
        return true;
    }

    private Vector2 Middle() => new(Host.Platform.ScreenWidth * 0.5f, Host.Platform.ScreenHeight * 0.5f);

    /// <summary>Down now, up on the next frame.</summary>
    private void Tap(Vector2 at)
    {
        finger!.Press(at);
        script.Enqueue((at, false));
    }

    /// <summary>Down on <paramref name="from"/>, a steady move to <paramref name="to"/>, a short hold there (overlaps are found by the physics steps), up.</summary>
    private void Drag(Vector2 from, Vector2 to, int moves = 14, int hold = 5)
    {
        finger!.Press(from);
        for (int i = 1; i <= moves; i++) script.Enqueue((Vector2.Lerp(from, to, i / (float)moves), true));
        for (int i = 0; i < hold; i++) script.Enqueue((to, true));
        script.Enqueue((to, false));
    }

    protected override void OnSceneUnloaded()
    {
        script.Clear();
        finger?.Release();
        run = null;
    }
}
