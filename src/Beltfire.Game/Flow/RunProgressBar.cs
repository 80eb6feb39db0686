using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;
using Beltfire.Game.Runner;
using Beltfire.Game.Track;

namespace Beltfire.Game.Flow;

/// <summary>
/// The run's progress bar on the gameplay screen: the stretch from start to finish filling as the
/// gun goes, the run-out shaded at its end, the best mark's star where the last best run-out shot
/// reached, and a knob for the gun.
/// </summary>
public sealed class RunProgressBar : Behaviour
{
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public RectTransform track;
    public Image fill;
    public RectTransform runOut;
    public RectTransform best;
    public RectTransform knob;
#pragma warning restore CS8618

    private GameObject? level;
    private EndGameManager? runOutOf;

    protected override void LateUpdate()
    {
        var game = GameController.instance;
        var player = PlayerController.instance;
        var current = game?.GetComponent<LevelManager>()?.curLevel;
        var levelTrack = current.IsAlive() ? current!.GetComponent<LevelTrack>() : null;
        if (player is null || levelTrack is null || levelTrack.endDistance <= 0f) return;
        if (!ReferenceEquals(level, current))
        {
            level = current;
            runOutOf = current!.GetComponentInChildren<EndGameManager>();
        }
        float end = levelTrack.endDistance;
        float progress = LoopStages.RunProgress();
        float width = track.rect.width;
        fill.fillAmount = progress;
        knob.anchoredPosition = new Vector2(progress * width, 0f);

        bool hasRunOut = runOutOf.IsAlive();
        runOut.gameObject.SetActive(hasRunOut);
        float runOutAt = hasRunOut ? Along(player, runOutOf!.transform.position, end) : 1f;
        if (hasRunOut)
        {
            runOut.anchoredPosition = new Vector2(runOutAt * width, 0f);
            runOut.sizeDelta = new Vector2(MathF.Max(0f, (1f - runOutAt) * width), runOut.sizeDelta.Y);
        }
        var mark = hasRunOut ? runOutOf!.highscoreSign : null;
        bool hasBest = mark.IsAlive() && mark!.activeInHierarchy && game!.playerData.highScoreZPosition > 0f;
        best.gameObject.SetActive(hasBest);
        if (hasBest) best.anchoredPosition = new Vector2(Math.Max(runOutAt, Along(player, mark!.transform.position, end)) * width, 0f);
    }

    /// <summary>Where a world point lies along the level, 0 to 1: the gun's distance plus how far ahead of it the point is.</summary>
    private static float Along(PlayerController player, Vector3 world, float end)
    {
        var path = player.transform.parent;
        if (path is null || player.follower is null) return 1f;
        float ahead = path.InverseTransformPoint(world).Z - player.transform.localPosition.Z;
        return Math.Clamp((player.follower.distance + ahead) / end, 0f, 1f);
    }
}
