using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Flow;
using Beltfire.Game.Runner;
using Beltfire.Game.Track;

namespace Beltfire.Desktop;

/// <summary>
/// <c>--shots DIR</c>: a picture of each stage of one trip round the loop (start screen, mid-run,
/// run-out, Plinko drop, earnings, merge, the next start screen) as <c>DIR/NN-stage.png</c>; the
/// program ends once the set is complete. Also names the stage for <c>--bench</c>. Through the
/// run-out it measures, with the font, whether a floating number covers one of the track's
/// labels in any frame, and logs the count when the run-out ends.
/// </summary>
internal sealed class StageShots : FrameObserver
{
    private readonly string folder;
    private readonly StageShotPlan plan = new();
    private string? due;

    public StageShots(string folder) => this.folder = folder;

    public bool IsComplete => plan.IsComplete;

    public IReadOnlyList<string> Skipped => plan.Skipped;

    private RunFeedback? feedback;
    private int numberFrames, coveringFrames;
    private bool inRunOut;

    // the first picture that fell due during the frame's steps is the one saved
    public override void Stepped(EngineHost host)
    {
        due ??= Due(host, host.Time.unscaledDeltaTime);
        WatchNumbers(host);
    }

    private void WatchNumbers(EngineHost host)
    {
        bool runOut = Stage(host) == LoopStage.RunOut;
        if (inRunOut && !runOut) host.Log.Info($"Run-out numbers: {numberFrames} frames with a number shown, {coveringFrames} with one over a label");
        inRunOut = runOut;
        if (!runOut || Camera.main is not { } camera) return;
        if (!feedback.IsAlive()) feedback = Object.FindObjectsOfType<RunFeedback>().FirstOrDefault();
        if (feedback is null) return;
        var (shown, covering) = LabelClearance.Count(camera, feedback.numbers, feedback.keepClearOf);
        if (shown > 0) numberFrames++;
        if (covering > 0) coveringFrames++;
    }

    public override string? PictureDue(int frame) => due;

    public override bool FrameDone(EngineHost host, int frame)
    {
        if (due is not null) host.Log.Info($"Stage picture {Path.GetFileName(due)}");
        due = null;
        if (!IsComplete) return false;
        foreach (var skipped in Skipped) host.Log.Info($"No stage picture {skipped}: the level went past that stage");
        return true;
    }

    /// <summary>After a step: the file to save this frame to, or null.</summary>
    private string? Due(EngineHost host, float deltaTime)
    {
        var name = plan.Advance(Stage(host), LoopStages.RunProgress(), deltaTime);
        return name is null ? null : Path.Combine(folder, name + ".png");
    }

    /// <summary>The loop's stage in the gameplay scene; none in any other.</summary>
    public static LoopStage Stage(EngineHost host) => host.Scenes.Active.name == Constants.LEVEL_BASE ? LoopStages.Current() : LoopStage.None;

    /// <summary>The scene, and in the gameplay scene the stage of the loop: how <c>--bench</c> groups its frames.</summary>
    public static string BenchLabel(EngineHost host)
    {
        string scene = host.Scenes.Active.name;
        if (scene != Constants.LEVEL_BASE) return scene;
        var stage = LoopStages.Current() switch
        {
            LoopStage.Run or LoopStage.RunOut or LoopStage.LevelEnd or LoopStage.Crashed => "run",
            LoopStage.PlinkoDrop => "Plinko drop",
            LoopStage.NewGun or LoopStage.Earnings or LoopStage.Merge => "merge",
            LoopStage.StartScreen => "start screen",
            LoopStage.None => "loading",
            _ => "other screens",
        };
        // built once per stage, so naming the frame allocates nothing and --bench measures only the game
        if (!benchLabels.TryGetValue((scene, stage), out var label)) benchLabels[(scene, stage)] = label = scene + ", " + stage;
        return label;
    }

    private static readonly Dictionary<(string scene, string stage), string> benchLabels = new();
}
