using Beltfire.Engine.Scene;

namespace Beltfire.Game.Track;

/// <summary>What the track's builders take from the host's content: the shared looks and the one-shot templates.</summary>
public interface ITrackContent
{
    TrackMaterials TrackMaterials { get; }

    /// <summary>The burst of a gate the gun takes.</summary>
    GameObject GateTakenEffect { get; }

    GameObject BalloonPopEffect { get; }

    GameObject WoodChipsEffect { get; }

    EndGameObstacleController RunOutObstacle { get; }

    EndGameObstacleController RunOutBigObstacle { get; }

    GameObject BigPrize { get; }
}
