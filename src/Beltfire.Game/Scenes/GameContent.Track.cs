using Beltfire.Engine.Scene;
using Beltfire.Game.Plinko;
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
    public GameObject GateTakenEffect => gateTakenEffect ??= TrackEffects.GateTaken();

    public GameObject BalloonPopEffect => balloonPopEffect ??= TrackEffects.BalloonPop();

    public GameObject WoodChipsEffect => woodChipsEffect ??= TrackEffects.WoodChips();

    public EndGameObstacleController RunOutObstacle => runOutObstacle ??= RunOutBuilder.Obstacle(this, big: false);

    public EndGameObstacleController RunOutBigObstacle => runOutBigObstacle ??= RunOutBuilder.Obstacle(this, big: true);

    public GameObject BigPrize => bigPrize ??= RunOutBuilder.Prize(this);
}
