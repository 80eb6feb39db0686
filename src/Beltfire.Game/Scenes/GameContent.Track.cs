/*
 * Builds each track template on its first read and keeps it in a field, so later reads return the
 * same object. Effects, run-out blocks and the prize pass through Checked before they are stored,
 * so a check that throws leaves the field null and the next read builds again.
 */
using Beltfire.Engine.Scene;
using Beltfire.Game.Track;

namespace Beltfire.Game.Scenes;

/// <summary>The track objects' shared looks and one-shot templates: gates, obstacles, pendulums, the band, coins and the run-out.</summary>
public sealed partial class GameContent
{
    private TrackMaterials? trackMaterials;
    private GameObject? gateTakenEffect;
    private GameObject? balloonPopEffect;
    private GameObject? woodChipsEffect;
    private EndGameObstacleController? runOutObstacle;
    private EndGameObstacleController? runOutBigObstacle;
    private GameObject? bigPrize;

    public TrackMaterials TrackMaterials => trackMaterials ??= new TrackMaterials();

    /// <summary>The burst of a gate the gun takes.</summary>
    public GameObject GateTakenEffect => gateTakenEffect ??= Checked(TrackEffects.GateTaken(), "the gate effect");

    public GameObject BalloonPopEffect => balloonPopEffect ??= Checked(TrackEffects.BalloonPop(), "the balloon pop");

    public GameObject WoodChipsEffect => woodChipsEffect ??= Checked(TrackEffects.WoodChips(), "the wood chips");

    /// <summary>
    /// The builder receives this content while the field is still null, so it must not read
    /// RunOutObstacle itself, or the getter would call itself without end.
    /// </summary>
    public EndGameObstacleController RunOutObstacle => runOutObstacle ??= Checked(RunOutBuilder.Obstacle(this, big: false), "the run-out block");

    public EndGameObstacleController RunOutBigObstacle => runOutBigObstacle ??= Checked(RunOutBuilder.Obstacle(this, big: true), "the big run-out block");

    public GameObject BigPrize => bigPrize ??= Checked(RunOutBuilder.Prize(this), "the big prize");
}
